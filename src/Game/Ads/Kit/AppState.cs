namespace CarCombat.Kits;

/// <summary>Whether the app is the one the player is looking at.</summary>
public enum AppState { Foreground, Background }
