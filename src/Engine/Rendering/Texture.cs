namespace Engine;

/// <summary>
/// Pixel data in RGBA8, rows from the top. Made in code by the game (sprites, car paint); the host
/// uploads it to the GPU on first use and again after <see cref="version"/> changes.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[]? rgba = null)
    {
        this.name = name;
        this.width = Math.Max(1, width);
        this.height = Math.Max(1, height);
        pixels = rgba ?? new byte[this.width * this.height * 4];
        if (pixels.Length != this.width * this.height * 4) throw new ArgumentException("Pixel buffer does not match the size", nameof(rgba));
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public int version { get; private set; }
    /// <summary>Bilinear filtering when true, nearest otherwise.</summary>
    public bool smooth { get; set; } = true;
    public bool repeat { get; set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        pixels[i] = (byte)(Mathf.Clamp01(c.r) * 255f + 0.5f);
        pixels[i + 1] = (byte)(Mathf.Clamp01(c.g) * 255f + 0.5f);
        pixels[i + 2] = (byte)(Mathf.Clamp01(c.b) * 255f + 0.5f);
        pixels[i + 3] = (byte)(Mathf.Clamp01(c.a) * 255f + 0.5f);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    /// <summary>Marks the pixels changed so the host uploads them again.</summary>
    public void Apply() => version++;

    /// <summary>Native handle owned by the host; the engine never touches it.</summary>
    public object? hostHandle { get; set; }
}
