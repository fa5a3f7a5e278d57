namespace CarCombat;

/// <summary>The bot cars: each its own body, paint and temper.</summary>
public enum BotKind { Raider, Marauder, Brute, Stinger, Juggernaut }
