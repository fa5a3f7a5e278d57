namespace CarCombat;

/// <summary>One paint of a car's colour catalog; its price is in gold.</summary>
public sealed class ColorModel : ItemDataBase
{
    /// <summary>Name of the texture applied to the car's body.</summary>
    public string? texture;

    public ColorModel Copy() => new()
    {
        name = name,
        id = id,
        isOwn = isOwn,
        price = price,
        Thumb = Thumb,
        texture = texture,
    };
}
