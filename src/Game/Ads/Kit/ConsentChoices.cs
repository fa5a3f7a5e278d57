namespace CarCombat.Kits;

/// <summary>What the player answered in the consent dialog.</summary>
public sealed record ConsentChoices(bool personalizedAds, bool analytics);
