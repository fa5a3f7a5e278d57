namespace CarCombat.Kits;

/// <summary>What a house advert promotes.</summary>
public enum PromotionKind { Car, Gun, Level }

/// <summary>One house advert's content: the game's own car, gun or level, with its painted pictures.</summary>
public sealed class HousePromotion
{
    public PromotionKind kind;
    /// <summary>Catalog id of the car or gun, or the level number.</summary>
    public int id;
    public string headline = "";
    public string body = "";
    public string callToAction = "";
    public string advertiser = Application.productName;
    public double starRating = 4.5;
    public Color accent = new(1f, 0.55f, 0.12f, 1f);
    /// <summary>The large picture (512 x 288).</summary>
    public Texture? picture;
    /// <summary>The square icon (160 x 160).</summary>
    public Texture? icon;
}
