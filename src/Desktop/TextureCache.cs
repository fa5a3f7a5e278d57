using Raylib_cs;
using EngineTexture = Engine.Texture;
using Image = Raylib_cs.Image;

namespace CarCombat.Desktop;

/// <summary>
/// Uploads engine textures (RGBA8) on first use and again when their version changes; keeps filtering and
/// wrapping in step with the texture's flags. Main thread only, window open.
/// </summary>
public sealed unsafe class TextureCache
{
    const int EvictAfterFrames = 900;

    sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public bool smooth;
        public bool repeat;
        public int lastUsedFrame;
    }

    readonly Dictionary<EngineTexture, Entry> _textures = new();
    readonly List<EngineTexture> _stale = new();
    int _frame;

    public int count => _textures.Count;

    /// <summary>raylib's 1 × 1 white texture, for untextured materials.</summary>
    public static Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>Advances the use clock; textures unused for a while are freed.</summary>
    public void BeginFrame(int frame) => _frame = frame;

    /// <summary>The GPU texture for an engine texture (overlays use it for sprites too).</summary>
    public Texture2D Get(EngineTexture tex)
    {
        if (!_textures.TryGetValue(tex, out var e))
        {
            e = new Entry { texture = Create(tex), version = tex.version };
            e.smooth = !tex.smooth;
            e.repeat = !tex.repeat;
            _textures.Add(tex, e);
        }
        else if (e.version != tex.version)
        {
            if (e.texture.Mipmaps > 1)
            {
                Raylib.UnloadTexture(e.texture);
                e.texture = Create(tex);
                // Filter and wrap are set again below.
                e.smooth = !tex.smooth;
            }
            else fixed (byte* p = tex.pixels) Raylib.UpdateTexture(e.texture, p);
            e.version = tex.version;
        }
        if (e.smooth != tex.smooth || e.repeat != tex.repeat)
        {
            e.smooth = tex.smooth;
            e.repeat = tex.repeat;
            if (tex.smooth && e.texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref e.texture);
            Raylib.SetTextureFilter(e.texture, tex.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(e.texture, tex.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        }
        e.lastUsedFrame = _frame;
        return e.texture;
    }

    public void Evict()
    {
        _stale.Clear();
        foreach (var (tex, e) in _textures)
            if (_frame - e.lastUsedFrame > EvictAfterFrames) _stale.Add(tex);
        foreach (var tex in _stale)
        {
            Raylib.UnloadTexture(_textures[tex].texture);
            _textures.Remove(tex);
        }
    }

    public void UnloadAll()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.texture);
        _textures.Clear();
    }

    /// <summary>
    /// Uploads the pixels; smooth textures get their mipmaps made on the CPU and uploaded with them, because
    /// the GL driver's own mipmap pass costs a shader compile (over 100 ms under a software renderer) on
    /// first use, which would land in the first drawn frame.
    /// </summary>
    static Texture2D Create(EngineTexture tex)
    {
        fixed (byte* p = tex.pixels)
        {
            var image = new Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!tex.smooth) return Raylib.LoadTextureFromImage(image);
            var withMips = Raylib.ImageCopy(image);
            Raylib.ImageMipmaps(&withMips);
            var texture = Raylib.LoadTextureFromImage(withMips);
            Raylib.UnloadImage(withMips);
            return texture;
        }
    }
}
