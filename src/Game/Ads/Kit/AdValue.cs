namespace CarCombat.Kits;

/// <summary>What one paid impression earned: a whole count of millionths of the currency unit.</summary>
public sealed class AdValue
{
    public AdValue(long valueMicros, string currencyCode)
    {
        Value = valueMicros;
        CurrencyCode = currencyCode;
    }

    public long Value { get; }
    public string CurrencyCode { get; }
}
