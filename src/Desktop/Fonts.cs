using Raylib_cs;
using Image = Raylib_cs.Image;

namespace CarCombat.Desktop;

/// <summary>
/// The UI's fonts, regular and bold, chosen once by <see cref="FontLookup"/> so that every character of the
/// game's texts has a glyph, loaded in a few pixel sizes on first use. Draw text at any size with the
/// nearest larger atlas (scaled down smoothly). Main thread; atlases need the window open, though the
/// atlases of the first screens are rasterised on workers while it opens (<see cref="BeginLookup"/>).
/// </summary>
public static unsafe class Fonts
{
    /// <summary>Space around each glyph in an atlas, so smooth scaling never bleeds a neighbour in.</summary>
    const int GlyphPadding = 4;

    /// <summary>The atlases the splash, loading screen and garage draw first, rasterised ahead.</summary>
    static readonly (int size, bool bold)[] FirstScreens = { (88, true), (24, true), (56, true), (24, false), (36, true), (16, true) };

    /// <summary>An atlas rasterised on the CPU, waiting for its upload: glyph metrics, their places, the pixels.</summary>
    sealed class AtlasPixels
    {
        public GlyphInfo* glyphs;
        public Rectangle* recs;
        public Image atlas;
        public int count;
    }

    // Guards both: an atlas is either taken by Get (and made there) or rasterised ahead, never both.
    static readonly Dictionary<(int size, bool bold), Task<AtlasPixels?>> Ahead = new();
    static readonly HashSet<(int size, bool bold)> Taken = new();

    /// <summary>Atlas sizes in pixels; a request picks the smallest that is at least as large.</summary>
    static readonly int[] Sizes = { 16, 24, 36, 56, 88 };

    static readonly Font?[] Regular = new Font?[Sizes.Length];
    static readonly Font?[] Bold = new Font?[Sizes.Length];
    static int[]? _codePoints;
    static readonly Lazy<FontFileTextMeasurer> _measurer = new(Choose);
    static bool _fallbackLogged;

    /// <summary>Every code point the atlases hold (<see cref="Glyphs"/>).</summary>
    public static int[] CodePoints => _codePoints ??= Glyphs.CodePoints();

    /// <summary>Measures with the advances of the chosen font files; the renderer places glyphs by the same numbers.</summary>
    public static FontFileTextMeasurer Measurer => _measurer.Value;

    /// <summary>
    /// Looks the font files up on a worker thread (it reads them whole), so the window can open meanwhile,
    /// then rasterises the first screens' atlases on workers; <see cref="Get"/> only uploads them.
    /// </summary>
    public static void BeginLookup() => Task.Run(() =>
    {
        var measurer = _measurer.Value;
        var regular = ReadOrNull(measurer.regular.path);
        var bold = ReadOrNull(measurer.bold.path);
        lock (Ahead)
        {
            foreach (var (size, isBold) in FirstScreens)
            {
                var data = isBold ? bold : regular;
                if (data is null || Taken.Contains((size, isBold)) || Ahead.ContainsKey((size, isBold))) continue;
                Ahead[(size, isBold)] = Task.Run(() => Rasterise(data, size));
            }
        }
    });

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
        var font = Load(bold ? Measurer.bold.path : Measurer.regular.path, Sizes[slot], bold);
        cache[slot] = font;
        return font;
    }

    /// <summary>
    /// Frees the atlases rasterised ahead that nothing has asked for (a run that skips the garage never
    /// draws some of them, and each holds megabytes); one asked for later is rasterised then.
    /// </summary>
    public static void DropUntaken()
    {
        lock (Ahead)
        {
            List<(int, bool)>? done = null;
            foreach (var (key, pending) in Ahead)
            {
                if (!pending.IsCompleted) continue;
                if (pending.GetAwaiter().GetResult() is { } unused) Free(unused);
                (done ??= new()).Add(key);
            }
            if (done is not null)
                foreach (var key in done) Ahead.Remove(key);
        }
    }

    /// <summary>Frees every loaded atlas; call before closing the window.</summary>
    public static void UnloadAll()
    {
        lock (Ahead)
        {
            foreach (var pending in Ahead.Values)
                if (pending.GetAwaiter().GetResult() is { } unused) Free(unused);
            Ahead.Clear();
            Taken.Clear();
        }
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

    static Font Load(string path, int size, bool bold)
    {
        Task<AtlasPixels?>? ahead;
        lock (Ahead)
        {
            Taken.Add((size, bold));
            Ahead.Remove((size, bold), out ahead);
        }
        var pixels = ahead is not null ? ahead.GetAwaiter().GetResult() : ReadOrNull(path) is { } data ? Rasterise(data, size) : null;
        if (pixels is not null)
        {
            var font = new Font
            {
                BaseSize = size,
                GlyphCount = pixels.count,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(pixels.atlas),
                Recs = pixels.recs,
                Glyphs = pixels.glyphs,
            };
            Raylib.UnloadImage(pixels.atlas);
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return font;
            }
            Raylib.UnloadFont(font);
        }
        if (!_fallbackLogged)
        {
            _fallbackLogged = true;
            Debug.LogWarning("[Fonts] Cannot load " + path + "; using the built-in font");
        }
        return Raylib.GetFontDefault();
    }

    /// <summary>Glyphs and atlas pixels of one size; no GPU, so any thread. Null when the file holds no usable font.</summary>
    static AtlasPixels? Rasterise(byte[] file, int size)
    {
        var cps = CodePoints;
        fixed (byte* data = file)
        fixed (int* points = cps)
        {
            var glyphs = Raylib.LoadFontData(data, file.Length, size, points, cps.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GlyphPadding, 0);
            atlas.Height = UsedHeight(recs, cps.Length, atlas.Height);
            // Text is drawn from the atlas: the glyphs' own bitmaps are not needed any more.
            for (int i = 0; i < cps.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = default;
            }
            return new AtlasPixels { glyphs = glyphs, recs = recs, atlas = atlas, count = cps.Length };
        }
    }

    /// <summary>
    /// Rows of the atlas down to the last glyph's padding. The packer fills a power-of-two sheet from the top and
    /// often leaves half of it empty; the rows are stored one after another, so the texture takes only the used
    /// ones from the same pixels (the rows below are blank, so clamped sampling at the edge reads the same).
    /// </summary>
    internal static int UsedHeight(Rectangle* recs, int count, int sheetHeight)
    {
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        return Math.Clamp((int)MathF.Ceiling(bottom) + GlyphPadding, 1, sheetHeight);
    }

    static void Free(AtlasPixels pixels)
    {
        Raylib.UnloadImage(pixels.atlas);
        Raylib.UnloadFontData(pixels.glyphs, pixels.count);
        Raylib.MemFree(pixels.recs);
    }

    static byte[]? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
