namespace CarCombat;

/// <summary>A bot to create in a level; which bot car it is, is drawn when the level is spawned.</summary>
public sealed class Bot : ObjectIngameBase
{
}
