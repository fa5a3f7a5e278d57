namespace CarCombat.Kits;

/// <summary>The consent form kit's answer about the player's advertising consent.</summary>
public enum ConsentStatus { Unknown = 0, NotRequired = 1, Required = 2, Obtained = 3 }
