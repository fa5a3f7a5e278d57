namespace CarCombat;

/// <summary>One car's colour catalog.</summary>
public sealed class ColorData
{
    public List<ColorModel> listColor = new();

    /// <summary>The first colour with that id, or null.</summary>
    public ColorModel? GetColor(int _colorID)
    {
        foreach (var c in listColor)
            if (c.id == _colorID) return c;
        return null;
    }

    /// <summary>Authoring: numbers the colours 1 to N, names them "Color N", prices them at 500 and clears ownership.</summary>
    public void ForceData()
    {
        for (int i = 0; i < listColor.Count; i++)
        {
            var c = listColor[i];
            c.id = i + 1;
            c.name = "Color " + (i + 1);
            c.price = 500;
            c.isOwn = false;
        }
    }
}
