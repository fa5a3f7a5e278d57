using System.Net.NetworkInformation;
using System.Reflection;

namespace Engine;

/// <summary>Facts about the running application: data folder, identifier, version, network, frame rate.</summary>
public static class Application
{
    /// <summary>Until a game hands over its own: a neutral name, no data-folder variable.</summary>
    static readonly ProductIdentity Unnamed = new("app", "App", "App", null);

    static ProductIdentity _identity = Unnamed;
    static string? _dataPath;
    static bool _dataPathConfigured;
    static bool _offline;
    static NetworkReachability? _forcedReachability;
    static bool _folderFailureReported;

    /// <summary>The product's identity, as the game handed it over.</summary>
    public static ProductIdentity identity => _identity;
    public static string identifier => _identity.identifier;
    public static string productName => _identity.productName;

    /// <summary>The game's version, from the assembly's informational version.</summary>
    public static string version { get; } = ReadVersion();

    /// <summary>Frames per second the host aims for; −1 lets it run as fast as it can.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static bool isPlaying { get; internal set; }
    public static bool isQuitting { get; private set; }
    public static bool quitRequested { get; private set; }

    /// <summary>Raised on the main thread before the host shuts down.</summary>
    public static event Action? quitting;

    /// <summary>
    /// Folder for saves, preferences and logs: the host's data folder, else the identity's environment variable,
    /// else the identity's folder name under the local application data (~/.local/share). Created on first use.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            _dataPath ??= DefaultDataPath();
            try
            {
                Directory.CreateDirectory(_dataPath);
            }
            catch (Exception e) when (SafeFile.IsFileProblem(e))
            {
                if (!_folderFailureReported) Storage.ReportWriteFailure(_dataPath, new IOException("the data folder cannot be created (" + SafeFile.Describe(e) + ")", e));
                _folderFailureReported = true;
            }
            return _dataPath;
        }
    }

    public static NetworkReachability internetReachability
    {
        get
        {
            if (_offline) return NetworkReachability.NotReachable;
            if (_forcedReachability is { } forced) return forced;
            return DetectReachability();
        }
    }

    /// <summary>
    /// Takes the product's identity; the game calls this once, before the data folder or the names are read.
    /// A data folder already chosen from the old identity's defaults is chosen again.
    /// </summary>
    public static void SetIdentity(ProductIdentity identity)
    {
        if (_identity == identity) return;
        _identity = identity;
        if (!_dataPathConfigured) _dataPath = null;
    }

    /// <summary>Applies the host's command line: data folder and offline mode.</summary>
    public static void Configure(string? dataDir, bool offline)
    {
        _offline = offline;
        if (string.IsNullOrWhiteSpace(dataDir)) return;
        _dataPath = Path.GetFullPath(dataDir);
        _dataPathConfigured = true;
    }

    /// <summary>Pins the reachability (tests, or the host's --offline); null goes back to detection.</summary>
    public static void SetInternetReachability(NetworkReachability? value) => _forcedReachability = value;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => quitRequested = true;

    internal static void RaiseQuitting()
    {
        if (isQuitting) return;
        isQuitting = true;
        quitting?.Invoke();
    }

    internal static void Reset()
    {
        targetFrameRate = -1;
        isPlaying = true;
        isQuitting = false;
        quitRequested = false;
        quitting = null;
        _forcedReachability = null;
        // The host's command line is applied again after the host is created.
        _offline = false;
        _dataPath = null;
        _dataPathConfigured = false;
        _folderFailureReported = false;
    }

    static string DefaultDataPath()
    {
        if (_identity.dataDirVariable is { } variable && Environment.GetEnvironmentVariable(variable) is { } env
            && !string.IsNullOrWhiteSpace(env))
            return Path.GetFullPath(env);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, _identity.dataFolderName);
    }

    static string ReadVersion()
    {
        var asm = Assembly.GetEntryAssembly() ?? typeof(Application).Assembly;
        var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(info)) return "1.0.0";
        int plus = info.IndexOf('+');
        return plus > 0 ? info[..plus] : info;
    }

    static NetworkReachability DetectReachability()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return ni.NetworkInterfaceType == NetworkInterfaceType.Wwanpp || ni.NetworkInterfaceType == NetworkInterfaceType.Wwanpp2
                    ? NetworkReachability.ReachableViaCarrierDataNetwork
                    : NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }
}
