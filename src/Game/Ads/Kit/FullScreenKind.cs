namespace CarCombat.Kits;

/// <summary>The three full-screen advert formats of the house kit.</summary>
public enum FullScreenKind { Interstitial, Rewarded, AppOpen }
