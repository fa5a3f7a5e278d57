using System.Runtime;

namespace CarCombat.Desktop;

/// <summary>
/// Remembers which methods a windowed start compiles, so the next start compiles them on a background thread
/// ahead of the main thread instead of one by one as it first calls them. The profile is a cache in the user's
/// cache folder, not in the data folder: losing it only costs one slower start.
/// </summary>
internal static class StartupProfile
{
    /// <summary>Why no profile is kept this run, for the log once it is open; null when one is.</summary>
    public static string? problem { get; private set; }

    public static void Start()
    {
        try
        {
            string root = Folder();
            Directory.CreateDirectory(root);
            string name = FileName();
            // A profile of another build names methods that no longer exist; keep the folder to this build's.
            foreach (var old in Directory.EnumerateFiles(root, "startup-*.jitprofile"))
                if (Path.GetFileName(old) != name) File.Delete(old);
            ProfileOptimization.SetProfileRoot(root);
            ProfileOptimization.StartProfile(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
    }

    /// <summary>The game's folder under XDG_CACHE_HOME (or ~/.cache); under the local application data elsewhere.</summary>
    public static string Folder()
    {
        string folder = GameIdentity.Product.dataFolderName;
        if (!OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), folder, "cache");
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(Path.IsPathFullyQualified(xdg ?? "") ? xdg! : Path.Combine(home, ".cache"), folder);
    }

    /// <summary>Named after the build of the host, the game and the engine, so a rebuild starts a new profile.</summary>
    static string FileName()
    {
        Span<byte> id = stackalloc byte[16], mvid = stackalloc byte[16];
        foreach (var module in new[] { typeof(StartupProfile).Module, typeof(GameIdentity).Module, typeof(Application).Module })
        {
            module.ModuleVersionId.TryWriteBytes(mvid);
            for (int i = 0; i < 16; i++) id[i] ^= mvid[i];
        }
        return "startup-" + new Guid(id).ToString("N") + ".jitprofile";
    }
}
