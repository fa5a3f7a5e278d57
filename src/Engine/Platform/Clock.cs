using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Calendar date and time of day for game rules (daily rewards, time stamps). Reads the system clock
/// unless a test pinned it with <see cref="Set"/>; a new host goes back to the system clock.
/// </summary>
public static class Clock
{
    static DateTime? _pinnedUtc;

    [ModuleInitializer]
    internal static void Register() => EngineHooks.OnReset(UseSystem);

    /// <summary>Local date and time now.</summary>
    public static DateTime now => _pinnedUtc is { } t ? t.ToLocalTime() : DateTime.Now;

    /// <summary>UTC date and time now.</summary>
    public static DateTime utcNow => _pinnedUtc ?? DateTime.UtcNow;

    /// <summary>Today's local date at midnight.</summary>
    public static DateTime today => now.Date;

    /// <summary>True while the clock is pinned by <see cref="Set"/>.</summary>
    public static bool isPinned => _pinnedUtc.HasValue;

    /// <summary>Pins the clock to a moment; a local or unspecified time is taken as local time.</summary>
    public static void Set(DateTime moment)
        => _pinnedUtc = moment.Kind == DateTimeKind.Utc ? moment : DateTime.SpecifyKind(moment, DateTimeKind.Local).ToUniversalTime();

    /// <summary>Moves the clock on; a clock reading the system time is pinned at now plus the step.</summary>
    public static void Advance(TimeSpan step) => _pinnedUtc = utcNow + step;

    /// <summary>Goes back to reading the system clock.</summary>
    public static void UseSystem() => _pinnedUtc = null;
}
