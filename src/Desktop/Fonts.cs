using Raylib_cs;

namespace CarCombat.Desktop;

/// <summary>
/// The UI's fonts, regular and bold, chosen once by <see cref="FontLookup"/> so that every character of the
/// game's texts has a glyph, loaded in a few pixel sizes on first use. Draw text at any size with the
/// nearest larger atlas (scaled down smoothly). Main thread; atlases need the window open.
/// </summary>
public static class Fonts
{
    /// <summary>Atlas sizes in pixels; a request picks the smallest that is at least as large.</summary>
    static readonly int[] Sizes = { 16, 24, 36, 56, 88 };

    static readonly Font?[] Regular = new Font?[Sizes.Length];
    static readonly Font?[] Bold = new Font?[Sizes.Length];
    static int[]? _codePoints;
    static readonly Lazy<FontFileTextMeasurer> _measurer = new(Choose);
    static bool _fallbackLogged;

    /// <summary>Every code point the atlases hold: the game's texts, ASCII, Latin-1, Latin Extended-A, Greek, Cyrillic.</summary>
    public static int[] CodePoints => _codePoints ??= BuildCodePoints();

    /// <summary>Measures with the advances of the chosen font files; the renderer places glyphs by the same numbers.</summary>
    public static FontFileTextMeasurer Measurer => _measurer.Value;

    /// <summary>Looks the font files up on a worker thread (it reads them whole), so the window can open meanwhile.</summary>
    public static void BeginLookup() => Task.Run(() => _measurer.Value);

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
        var font = Load(bold ? Measurer.bold.path : Measurer.regular.path, Sizes[slot]);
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

    static FontFileTextMeasurer Choose()
    {
        var needed = new SortedSet<int>(Loc.CodePoints());
        var regular = FontLookup.Find(false, needed);
        var bold = FontLookup.Find(true, needed);
        Debug.Log("[Fonts] Text in " + regular.metrics.path + " and " + bold.metrics.path + " (" + regular.source + ", " + bold.source + ")");
        return new FontFileTextMeasurer(regular.metrics, bold.metrics);
    }

    static Font Load(string path, int size)
    {
        var cps = CodePoints;
        var font = Raylib.LoadFontEx(path, size, cps, cps.Length);
        if (Raylib.IsFontValid(font))
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return font;
        }
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            Debug.LogWarning("[Fonts] Cannot load " + path + "; using the built-in font");
        }
        return Raylib.GetFontDefault();
    }

    static int[] BuildCodePoints()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++) set.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) set.Add(c);   // Latin-1 supplement and Latin Extended-A
        for (int c = 0x370; c <= 0x3FF; c++) set.Add(c);  // Greek
        for (int c = 0x400; c <= 0x4FF; c++) set.Add(c);  // Cyrillic
        foreach (var c in new[] { 0x2026, 0x2013, 0x2014, 0x20AC, 0x2022, 0x2018, 0x2019, 0x201C, 0x201D }) set.Add(c);
        foreach (var c in Loc.CodePoints()) set.Add(c);
        return set.ToArray();
    }
}
