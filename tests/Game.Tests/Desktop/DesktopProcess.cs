using System.Diagnostics;
using System.Reflection;

namespace CarCombat.Game.Tests.Desktop;

/// <summary>Runs the built desktop executable in a child process (raylib must never load inside the test host).</summary>
public static class DesktopProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr)
    {
        public override string ToString() => "exit " + exitCode + "\n--- stdout\n" + stdout + "\n--- stderr\n" + stderr;
    }

    /// <summary>Path of CarCombat.Desktop.dll from the same build as the tests.</summary>
    public static string DllPath
    {
        get
        {
            var meta = typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>();
            foreach (var m in meta)
                if (m.Key == "DesktopDll" && m.Value is { } path && File.Exists(path)) return path;
            throw new FileNotFoundException("CarCombat.Desktop.dll was not built next to the tests; build the solution first");
        }
    }

    /// <summary>Finds a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var full = Path.Combine(dir, program);
            if (File.Exists(full)) return full;
        }
        return null;
    }

    /// <summary>
    /// Runs `dotnet CarCombat.Desktop.dll args`, optionally through xvfb-run, with a time limit. display null keeps
    /// the test's own DISPLAY, "" removes it (and WAYLAND_DISPLAY), anything else replaces it.
    /// </summary>
    public static Result Run(IEnumerable<string> args, bool underXvfb = false, string? display = null, int timeoutSeconds = 180, string? dll = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (underXvfb)
        {
            psi.FileName = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not installed");
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        else psi.FileName = "dotnet";
        psi.ArgumentList.Add(dll ?? DllPath);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null)
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
            if (display.Length > 0) psi.Environment["DISPLAY"] = display;
        }
        psi.Environment.Remove("CARCOMBAT_DATA_DIR");
        if (environment is not null)
            foreach (var (key, value) in environment) psi.Environment[key] = value;

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("Cannot start dotnet");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop run did not end within " + timeoutSeconds + " s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Copies the built program (with its content files) into a folder, so a test may damage the copy.</summary>
    public static string CopyProgramTo(string folder)
    {
        var source = Path.GetDirectoryName(DllPath)!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return Path.Combine(folder, Path.GetFileName(DllPath));
    }

    /// <summary>A fresh temporary folder, removed by the caller.</summary>
    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "carcombat-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
