namespace CarCombat.Kits;

/// <summary>Parameters of a consent refresh.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
    public ConsentDebugSettings? ConsentDebugSettings;
}
