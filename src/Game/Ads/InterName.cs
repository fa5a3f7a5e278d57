namespace Korvo;

/// <summary>Interstitial placements; the text of a value is the unit's name in logs and events.</summary>
public enum InterName
{
    None = 0,
    Inter_Open = 1,
    Inter_Default = 2,
}
