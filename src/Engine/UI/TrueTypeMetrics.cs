using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// Glyph advances and coverage read from a TrueType or OpenType font file (its cmap, hhea, hmtx and head
/// tables), so text can be measured exactly as the font sets it without a window. Immutable after loading;
/// safe on any thread.
/// </summary>
public sealed class TrueTypeMetrics
{
    readonly Dictionary<int, ushort> _glyphOf = new();
    readonly ushort[] _advance;

    TrueTypeMetrics(string path, ushort[] advance, int unitsPerEm, int height)
    {
        this.path = path;
        _advance = advance;
        this.unitsPerEm = unitsPerEm;
        _height = height;
    }

    // Ascent minus descent in font units: a font size spans this height, as the host's rasteriser sizes glyphs.
    readonly int _height;

    public string path { get; }

    /// <summary>Font units per em: an advance of unitsPerEm is one font size wide.</summary>
    public int unitsPerEm { get; }

    /// <summary>True when the font has its own glyph for the code point (not the missing-glyph box).</summary>
    public bool HasGlyph(int codePoint) => _glyphOf.TryGetValue(codePoint, out var g) && g != 0;

    /// <summary>
    /// Advance of a code point as a fraction of the font size (the missing glyph's for unknown ones). A font
    /// size is the pixel height from the highest ascent to the lowest descent, not the em.
    /// </summary>
    public float Advance(int codePoint)
    {
        _glyphOf.TryGetValue(codePoint, out var g);
        int i = Math.Min(g, _advance.Length - 1);
        return _advance[i] / (float)_height;
    }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable font.</summary>
    public static TrueTypeMetrics Load(string path) => Parse(path, File.ReadAllBytes(path));

    public static TrueTypeMetrics Parse(string path, byte[] data)
    {
        try
        {
            return ParseTables(path, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or ArgumentException)
        {
            throw new InvalidDataException(path + ": damaged font file", e);
        }
    }

    static TrueTypeMetrics ParseTables(string path, byte[] d)
    {
        var span = d.AsSpan();
        uint tag0 = U32(span, 0);
        if (tag0 != 0x00010000 && tag0 != 0x4F54544F && tag0 != 0x74727565) // 1.0, 'OTTO', 'true'
            throw new InvalidDataException(path + ": not a TrueType or OpenType font");
        int numTables = U16(span, 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            uint tag = U32(span, rec);
            int offset = (int)U32(span, rec + 8);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) throw new InvalidDataException(path + ": a font table is missing");
        int upem = U16(span, head + 18);
        if (upem <= 0) throw new InvalidDataException(path + ": units per em is zero");
        int ascent = (short)U16(span, hhea + 4), descent = (short)U16(span, hhea + 6);
        int height = ascent - descent;
        if (height <= 0) throw new InvalidDataException(path + ": ascent and descent leave no height");
        int numHMetrics = U16(span, hhea + 34);
        if (numHMetrics == 0) throw new InvalidDataException(path + ": no horizontal metrics");
        var advance = new ushort[numHMetrics];
        for (int i = 0; i < numHMetrics; i++) advance[i] = U16(span, hmtx + i * 4);
        var metrics = new TrueTypeMetrics(path, advance, upem, height);
        ReadCmap(span, cmap, metrics._glyphOf);
        return metrics;
    }

    /// <summary>Fills code point → glyph from the best Unicode subtable (format 12 preferred, else 4).</summary>
    static void ReadCmap(ReadOnlySpan<byte> d, int cmap, Dictionary<int, ushort> into)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(d, sub);
            if (format == 12 && bestFormat != 12 || format == 4 && bestFormat == 0)
            {
                best = sub;
                bestFormat = format;
            }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (bestFormat == 12)
        {
            uint groups = U32(d, best + 12);
            for (uint g = 0; g < groups; g++)
            {
                int at = best + 16 + (int)g * 12;
                uint start = U32(d, at), end = U32(d, at + 4), glyph = U32(d, at + 8);
                for (uint c = start; c <= end && c <= 0x10FFFF; c++) into[(int)c] = (ushort)(glyph + (c - start));
            }
            return;
        }
        int segX2 = U16(d, best + 6);
        int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            short delta = (short)U16(d, deltas + s * 2);
            int rangeAt = ranges + s * 2;
            int range = U16(d, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int gAt = rangeAt + range + (c - start) * 2;
                    glyph = U16(d, gAt);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                into[c] = (ushort)glyph;
            }
        }
    }

    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
}
