namespace CarCombat;

/// <summary>A pickup to place in a level; None places nothing.</summary>
public sealed class CusItem : ObjectIngameBase
{
    public ItemType ItemType;
}
