namespace CarCombat.Kits;

/// <summary>Debug settings of a consent request: a pretend region and the test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography;
    public List<string> TestDeviceHashedIds = new();
}
