namespace CarCombat;

/// <summary>Saved progress of one catalog item: which item, and whether the player owns it.</summary>
public class Itembase
{
    public int id;
    public bool isOwn;
}
