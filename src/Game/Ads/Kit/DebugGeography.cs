namespace CarCombat.Kits;

/// <summary>A region to pretend the player is in, for testing the consent form.</summary>
public enum DebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }
