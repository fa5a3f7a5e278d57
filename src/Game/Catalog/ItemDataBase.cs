namespace CarCombat;

/// <summary>Display and ownership data common to every catalog entry.</summary>
public class ItemDataBase
{
    public string name = "";
    /// <summary>Catalog id; equal to the entry's position, 1 to N.</summary>
    public int id;
    public bool isOwn;
    /// <summary>Price in gold.</summary>
    public int price;
    /// <summary>Name of the thumbnail picture.</summary>
    public string? Thumb;
}
