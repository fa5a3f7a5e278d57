using System.Diagnostics;

namespace CarCombat.Desktop;

/// <summary>
/// Finds the UI's regular and bold font files: the system's sans-serif choices through fontconfig
/// (fc-match), taking the first that has a glyph for every character the game's texts use, else the
/// DejaVu fonts shipped beside the program. Main thread, once at start.
/// </summary>
public static class FontLookup
{
    public const string ShippedRegular = "DejaVuSans.ttf";
    public const string ShippedBold = "DejaVuSans-Bold.ttf";

    /// <summary>Folder of the fonts shipped with the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>The font to use and where it came from ("system" or "shipped").</summary>
    public readonly record struct Choice(TrueTypeMetrics metrics, string source);

    /// <summary>The best font for the weight that covers every code point in <paramref name="needed"/>.</summary>
    public static Choice Find(bool bold, IReadOnlyCollection<int> needed)
    {
        foreach (var path in SystemCandidates(bold))
        {
            var metrics = TryLoad(path);
            if (metrics is not null && Covers(metrics, needed)) return new Choice(metrics, "system");
        }
        var shipped = Path.Combine(ShippedFolder, bold ? ShippedBold : ShippedRegular);
        var own = TryLoad(shipped) ?? throw new FileNotFoundException("The shipped font is missing: " + shipped);
        return new Choice(own, "shipped");
    }

    /// <summary>True when the font has its own glyph for each code point (spaces and controls aside).</summary>
    public static bool Covers(TrueTypeMetrics font, IEnumerable<int> needed)
    {
        foreach (var cp in needed)
            if (cp > 0x20 && cp != 0xA0 && !font.HasGlyph(cp)) return false;
        return true;
    }

    /// <summary>fontconfig's sorted choices for a sans-serif face of the weight; none when it is not installed.</summary>
    static IEnumerable<string> SystemCandidates(bool bold)
    {
        var list = new List<string>();
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}\n");
            start.ArgumentList.Add(bold ? "sans-serif:weight=bold" : "sans-serif:weight=regular");
            using var p = Process.Start(start);
            if (p is null) return list;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) p.Kill();
            foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                // raylib reads only single-face TrueType and OpenType files.
                if (!line.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && !line.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) continue;
                if (!list.Contains(line)) list.Add(line);
                if (list.Count >= 12) break;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig here: the shipped fonts serve.
        }
        return list;
    }

    static TrueTypeMetrics? TryLoad(string path)
    {
        try
        {
            return File.Exists(path) ? TrueTypeMetrics.Load(path) : null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("[Fonts] Skipping " + path + ": " + e.Message);
            return null;
        }
    }
}
