/*
 * Wraps an untyped value and converts it on each read by its runtime type. The numeric and boolean
 * readers know bool, string, long and double; anything else, such as null or a boxed int, reads as
 * 0 or false.
 */
using System.Globalization;

namespace CarCombat.Kits;

/// <summary>Where a remote value came from.</summary>
public enum ValueSource { StaticValue, DefaultValue, RemoteValue }

/// <summary>One remote-configuration value with the client's conversions.</summary>
public readonly struct ConfigValue
{
    readonly object? _value;

    public ConfigValue(object? value, ValueSource source)
    {
        _value = value;
        Source = source;
    }

    public ValueSource Source { get; }

    public bool BooleanValue => _value switch
    {
        bool b => b,
        string s => s.Trim().ToLowerInvariant() is "true" or "1" or "yes" or "on",
        long l => l != 0,
        double d => d != 0,
        _ => false,
    };

    /// <summary>
    /// Math.Round sends halves to the even neighbour, so the double 2.5 gives 2 and 3.5 gives 4,
    /// while the string "2.5" fails the integer parse and gives 0.
    /// </summary>
    public long LongValue => _value switch
    {
        long l => l,
        double d => (long)Math.Round(d),
        bool b => b ? 1 : 0,
        string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long l) => l,
        _ => 0,
    };

    public double DoubleValue => _value switch
    {
        double d => d,
        long l => l,
        bool b => b ? 1 : 0,
        string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) => d,
        _ => 0,
    };

    public string StringValue => _value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => _value.ToString() ?? "",
    };
}
