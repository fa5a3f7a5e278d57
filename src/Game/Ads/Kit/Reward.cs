namespace CarCombat.Kits;

/// <summary>The reward a watched rewarded advert grants.</summary>
public sealed record Reward(string Type, double Amount);
