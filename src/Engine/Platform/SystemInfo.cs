/*
 * Reports memory size, processor speed and core count, reading the first two from Linux's /proc
 * and /sys files where they exist. Each of those two readings runs on first use and is kept by a
 * Lazy, so later calls cost no file access. An override, when set, wins over the reading and keeps
 * it from running.
 */
using System.Globalization;

namespace Engine;

/// <summary>Hardware facts read from the operating system once; tests may override them.</summary>
public static class SystemInfo
{
    static int? _memoryOverride, _frequencyOverride;
    static readonly Lazy<int> Memory = new(ReadMemoryMb);
    static readonly Lazy<int> Frequency = new(ReadFrequencyMhz);

    /// <summary>Physical memory in megabytes (0 when unknown).</summary>
    public static int systemMemorySize => _memoryOverride ?? Memory.Value;

    /// <summary>Highest processor frequency in MHz (0 when unknown).</summary>
    public static int processorFrequency => _frequencyOverride ?? Frequency.Value;

    public static int processorCount => Environment.ProcessorCount;

    public static void Override(int? memoryMb, int? frequencyMhz)
    {
        _memoryOverride = memoryMb;
        _frequencyOverride = frequencyMhz;
    }

    /// <summary>
    /// Clears the overrides only; readings already made stay cached.
    /// </summary>
    internal static void Reset() => Override(null, null);

    static int ReadMemoryMb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                // The line holds label, number and unit, split on runs of spaces: 16384000 kB
                // gives 16000 MB.
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], out long kb)) return (int)(kb / 1024);
            }
        }
        catch (Exception)
        {
            // Not Linux or no /proc: fall back to what the runtime can see.
        }
        // Also reached when no MemTotal line parses; this figure can be a container's limit rather
        // than physical memory.
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes > 0 ? (int)(bytes / (1024 * 1024)) : 0;
    }

    static int ReadFrequencyMhz()
    {
        try
        {
            const string max = "/sys/devices/system/cpu/cpu0/cpufreq/cpuinfo_max_freq";
            // The file gives kHz, so 3600000 becomes 3600 MHz; if it is absent or does not parse,
            // the highest value in /proc/cpuinfo is taken.
            if (File.Exists(max) && long.TryParse(File.ReadAllText(max).Trim(), out long khz)) return (int)(khz / 1000);
            float best = 0f;
            foreach (var line in File.ReadLines("/proc/cpuinfo"))
            {
                if (!line.StartsWith("cpu MHz", StringComparison.Ordinal)) continue;
                int colon = line.IndexOf(':');
                if (colon > 0 && float.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float mhz))
                    best = MathF.Max(best, mhz);
            }
            return (int)best;
        }
        catch (Exception)
        {
            return 0;
        }
    }
}
