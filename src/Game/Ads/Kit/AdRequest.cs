namespace CarCombat.Kits;

/// <summary>A load request of the ads kit; extras are key-value pairs some formats read (a collapsible banner).</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);
}
