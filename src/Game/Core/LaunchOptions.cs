using System.Globalization;

namespace CarCombat;

/// <summary>
/// How the game was launched, from the desktop command line. The host sets <see cref="Current"/> before the
/// game starts; game code reads it (autoplay driver, data folder) and never parses arguments itself.
/// </summary>
public sealed record LaunchOptions
{
    /// <summary>No window: fixed frames of 1 / target frame rate, as fast as the machine allows.</summary>
    public bool Headless { get; init; }
    /// <summary>Folder for saves, preferences and logs; null uses the default data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Behave as if there were no internet connection.</summary>
    public bool Offline { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }
    /// <summary>Save the last frame as a PNG at this path (windowed runs only).</summary>
    public string? Screenshot { get; init; }
    /// <summary>Open straight into driving (a quick way to try the car).</summary>
    public bool Drive { get; init; }
    /// <summary>A scripted driver plays the levels (end-to-end tests, benchmarks).</summary>
    public bool Autoplay { get; init; }
    /// <summary>Open this popup when the start-up loading screen is done (screenshots): language, age, settings, loadingtask, toast.</summary>
    public string? ShowScreen { get; init; }
    /// <summary>HTTP address of the remote configuration; null reads remote-config.json from the data folder.</summary>
    public string? RemoteConfigUrl { get; init; }
    /// <summary>Start at this level (1-based) instead of the saved one; the autoplay driver plays from here.</summary>
    public int? Level { get; init; }
    /// <summary>Seed of the game's random numbers, so a run can be repeated exactly.</summary>
    public int? Seed { get; init; }
    /// <summary>The level camera to start with: "orbit" (default), "chase", or "hood" (the orbit camera riding on the hood).</summary>
    public string Camera { get; init; } = "orbit";
    /// <summary>Language to show, by table code ("ru") or name ("Русский"); null keeps the remembered one.</summary>
    public string? Language { get; init; }

    /// <summary>The options of this run; defaults until the host sets them.</summary>
    public static LaunchOptions Current { get; set; } = new();

    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void RegisterReset() => EngineHooks.OnReset(static () => Current = new());

    public const string Usage =
        "Usage: CarCombat.Desktop [--headless] [--data-dir DIR] [--offline] [--frames N] [--screenshot FILE] [--drive] [--autoplay] [--level N] [--seed N] [--screen NAME] [--camera orbit|chase|hood] [--language CODE] [--remote-config URL]\n" +
        "  --headless         run without a window (no drawing, fixed time steps, as fast as possible)\n" +
        "  --data-dir DIR     keep saves, preferences and logs in DIR\n" +
        "  --offline          behave as if there were no internet connection\n" +
        "  --frames N         quit after N frames\n" +
        "  --screenshot FILE  save the last frame as a PNG (needs a window)\n" +
        "  --drive            start straight in a level\n" +
        "  --autoplay         let a scripted driver play the levels\n" +
        "  --level N          start at level N (1 to the number of levels)\n" +
        "  --seed N           seed the game's random numbers (repeatable runs)\n" +
        "  --screen NAME      open one popup after the loading screen (language, age, settings, loadingtask, toast)\n" +
        "  --camera NAME      level camera to start with: orbit (default), chase or hood\n" +
        "  --language CODE    show the game in a language: en, es, fr, de, it, pt, ru, tr (or its name); remembered\n" +

        "  --remote-config URL  fetch the remote configuration from URL (else remote-config.json in the data folder)";

    /// <summary>Reads the command line; false with a one-line reason when a flag is unknown or lacks its value.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            switch (a)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--offline":
                    options = options with { Offline = true };
                    break;
                case "--drive":
                    options = options with { Drive = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--data-dir":
                    if (!TakeValue(args, ref i, a, out string dir, out error)) return false;
                    options = options with { DataDir = dir };
                    break;
                case "--camera":
                    if (!TakeValue(args, ref i, a, out string cam, out error)) return false;
                    if (cam is not ("orbit" or "chase" or "hood"))
                    {
                        error = "--camera takes orbit, chase or hood, got '" + cam + "'";
                        return false;
                    }
                    options = options with { Camera = cam };
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, a, out string file, out error)) return false;
                    options = options with { Screenshot = file };
                    break;
                case "--remote-config":
                    if (!TakeValue(args, ref i, a, out string address, out error)) return false;
                    options = options with { RemoteConfigUrl = address };
                    break;
                case "--language":
                    if (!TakeValue(args, ref i, a, out string lang, out error)) return false;
                    options = options with { Language = lang };
                    break;
                case "--screen":
                    if (!TakeValue(args, ref i, a, out string screen, out error)) return false;
                    options = options with { ShowScreen = screen };
                    break;
                case "--level":
                    if (!TakeValue(args, ref i, a, out string lv, out error)) return false;
                    if (!int.TryParse(lv, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level <= 0)
                    {
                        error = "--level needs a level number from 1, got '" + lv + "'";
                        return false;
                    }
                    options = options with { Level = level };
                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, a, out string sd, out error)) return false;
                    if (!int.TryParse(sd, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seedValue))
                    {
                        error = "--seed needs a whole number, got '" + sd + "'";
                        return false;
                    }
                    options = options with { Seed = seedValue };
                    break;
                case "--frames":
                    if (!TakeValue(args, ref i, a, out string n, out error)) return false;
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames <= 0)
                    {
                        error = "--frames needs a whole number above 0, got '" + n + "'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    break;
                default:
                    error = "Unknown option '" + a + "'";
                    return false;
            }
        }
        return true;
    }

    static bool TakeValue(IReadOnlyList<string> args, ref int i, string flag, out string value, out string error)
    {
        // A following flag is not a value: "--data-dir --offline" is a mistake, not a folder named "--offline".
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = flag + " needs a value";
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }
}
