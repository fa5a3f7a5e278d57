using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>
/// The game's fonts: DejaVu Sans regular and bold with Latin-1, Latin Extended-A, Greek and Cyrillic, in a few
/// pixel sizes loaded on first use. Draw text at any size with the nearest larger atlas (scaled down smoothly).
/// Falls back to raylib's built-in font when the files are missing. Main thread; needs the window open.
/// </summary>
public static class Fonts
{
    public const string Folder = "/usr/share/fonts/truetype/dejavu/";
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Atlas sizes in pixels; a request picks the smallest that is at least as large.</summary>
    static readonly int[] Sizes = { 16, 24, 36, 56, 88 };

    static readonly Font?[] Regular = new Font?[Sizes.Length];
    static readonly Font?[] Bold = new Font?[Sizes.Length];
    static int[]? _codePoints;
    static bool _fallbackLogged;

    /// <summary>Every code point the atlases hold: printable ASCII and Latin-1, Latin Extended-A, Greek, Cyrillic.</summary>
    public static int[] CodePoints => _codePoints ??= BuildCodePoints();

    /// <summary>A font whose atlas suits text drawn at the given pixel size.</summary>
    public static Font Get(float pixelSize, bool bold = false)
    {
        int slot = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                slot = i;
                break;
            }
        }
        var cache = bold ? Bold : Regular;
        if (cache[slot] is { } loaded) return loaded;
        var font = Load(bold ? BoldFile : RegularFile, Sizes[slot]);
        cache[slot] = font;
        return font;
    }

    /// <summary>Frees every loaded atlas; call before closing the window.</summary>
    public static void UnloadAll()
    {
        int defaultTexture = (int)Raylib.GetFontDefault().Texture.Id;
        foreach (var cache in new[] { Regular, Bold })
        {
            for (int i = 0; i < cache.Length; i++)
            {
                if (cache[i] is { } f && (int)f.Texture.Id != defaultTexture) Raylib.UnloadFont(f);
                cache[i] = null;
            }
        }
    }

    static Font Load(string file, int size)
    {
        string path = Folder + file;
        if (File.Exists(path))
        {
            var cps = CodePoints;
            var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
        }
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            Debug.LogWarning("[Fonts] Cannot load " + path + "; using the built-in font (install fonts-dejavu-core for accents and Cyrillic)");
        }
        return Raylib.GetFontDefault();
    }

    static int[] BuildCodePoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);   // Latin-1 supplement and Latin Extended-A
        for (int c = 0x370; c <= 0x3FF; c++) list.Add(c);  // Greek
        for (int c = 0x400; c <= 0x4FF; c++) list.Add(c);  // Cyrillic
        list.Add(0x2026); // …
        list.Add(0x2013); // –
        list.Add(0x2014); // —
        list.Add(0x20AC); // €
        list.Add(0x2022); // •
        list.Add(0x2018); // ‘
        list.Add(0x2019); // ’
        list.Add(0x201C); // “
        list.Add(0x201D); // ”
        return list.ToArray();
    }
}
