using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CarCombat.Desktop;

/// <summary>
/// Draws the engine's UI draw list over the 3D scene: textured triangles through rlgl (sprites, nine-slices,
/// radial fills), text with the game's TrueType fonts, and scissor rectangles for masks. Also gives the engine
/// a text measurer that matches these fonts. Main thread, window open.
/// </summary>
public sealed unsafe class UiRenderer : IOverlayRenderer
{
    // Vertices sent between two batch checks; well under rlgl's default batch size.
    const int Chunk = 3 * 512;
    const long GlyphsKey = 1L << 32;
    // Boxes grow by this much so that a pixel a draw reaches at its very edge still counts as touched.
    const float Margin = 1f;

    readonly UIDrawList _list = new();
    readonly TextureCache _textures = new();
    readonly UIBatcher _batcher = new();
    int[] _codepoints = new int[256];
    int _frame;

    [ModuleInitializer]
    internal static void Register() => DesktopHost.RegisterOverlay(static () => new UiRenderer(), 100);

    public UiRenderer()
    {
        Text.measurer = Fonts.Measurer;
        // Pixels only, under the sprite cache's lock: the first screens take what is ready and paint the rest themselves.
        Task.Run(Sprites.PrepareAll);
    }

    /// <summary>Commands drawn in the last frame.</summary>
    public int lastCommandCount { get; private set; }

    public void Draw()
    {
        _list.Build();
        lastCommandCount = _list.commandCount;
        if (_list.commandCount == 0) return;
        _textures.BeginFrame(++_frame);
        int screenH = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var verts = _list.vertices;
        var cmds = _list.commands;
        int start = 0;
        for (int i = 0; i <= cmds.Length; i++)
        {
            if (i < cmds.Length && cmds[i].kind is UIDrawKind.Triangles or UIDrawKind.Text) continue;
            // A clip change ends a run: raylib draws what it holds before it changes the scissor anyway.
            DrawRun(cmds, verts, start, i, screenH);
            if (i < cmds.Length) SetClip(cmds[i].clip, screenH);
            start = i + 1;
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        if (_frame % 300 == 0) _textures.Evict();
    }

    /// <summary>
    /// Draws commands [start, end) grouped by texture where that cannot change a pixel (see <see cref="UIBatcher"/>):
    /// every texture switch costs the driver a draw call, and a HUD alternates panels, icons and text.
    /// </summary>
    void DrawRun(ReadOnlySpan<UIDrawCommand> cmds, ReadOnlySpan<UIVertex> verts, int start, int end, int screenH)
    {
        if (end <= start) return;
        _batcher.Begin(end - start);
        for (int i = start; i < end; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.kind == UIDrawKind.Triangles)
            {
                var slice = verts.Slice(c.firstVertex, c.vertexCount);
                uint id = c.texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(c.texture).Id;
                _batcher.Add(id, TriangleBounds(slice, screenH));
            }
            else if (c.text is null || c.textLength <= 0 || c.fontSize < 1f) _batcher.Add(UIBatcher.Barrier, default);
            // Glyphs are quads, a draw mode of their own: never one call with triangles of the same texture.
            else _batcher.Add(GlyphsKey | Fonts.Get(c.fontSize, c.bold).Texture.Id, TextBounds(c, screenH));
        }
        for (int b = 0; b < _batcher.batchCount; b++)
        {
            for (int k = _batcher.First(b); k >= 0; k = _batcher.Next(k))
            {
                ref readonly var c = ref cmds[start + k];
                if (c.kind == UIDrawKind.Triangles) DrawTriangles(verts.Slice(c.firstVertex, c.vertexCount), c.texture, screenH);
                else DrawText(c, screenH);
            }
        }
    }

    static Rect TriangleBounds(ReadOnlySpan<UIVertex> verts, int screenH)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < verts.Length; i++)
        {
            var p = verts[i].position;
            x0 = MathF.Min(x0, p.X);
            x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y);
            y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMaxRect(x0 - Margin, screenH - y1 - Margin, x1 + Margin, screenH - y0 + Margin);
    }

    /// <summary>
    /// A box sure to hold every glyph quad of the line: glyphs may overhang their advance and the line's
    /// height, but not by a whole font size.
    /// </summary>
    Rect TextBounds(in UIDrawCommand c, int screenH)
    {
        var metrics = c.bold ? Fonts.Measurer.bold : Fonts.Measurer.regular;
        if (_codepoints.Length < c.textLength) _codepoints = new int[Math.Max(c.textLength, _codepoints.Length * 2)];
        int n = ToCodepoints(c.text.AsSpan(c.textStart, c.textLength), _codepoints);
        float width = 0f;
        for (int i = 0; i < n; i++) width += metrics.Advance(_codepoints[i]);
        width = MathF.Abs(width * c.fontSize);
        float x = c.position.X, y = screenH - c.position.Y, pad = c.fontSize + Margin;
        if (MathF.Abs(c.rotation) >= 0.01f)
        {
            // Turned about its top-left corner: anywhere within its length of that corner.
            float r = width + 3f * pad;
            return Rect.MinMaxRect(x - r, y - r, x + r, y + r);
        }
        return Rect.MinMaxRect(x - pad, y - pad, x + width + pad, y + 2f * pad);
    }

    void DrawTriangles(ReadOnlySpan<UIVertex> verts, Engine.Texture? texture, int screenH)
    {
        uint id = texture is null ? Rlgl.GetTextureIdDefault() : _textures.Get(texture).Id;
        for (int start = 0; start < verts.Length; start += Chunk)
        {
            int n = Math.Min(Chunk, verts.Length - start);
            Rlgl.CheckRenderBatchLimit(n);
            // A texture change opens a new draw call in quad mode, and a mode change resets the texture:
            // setting the texture on both sides of Begin keeps both right without flushing the batch.
            Rlgl.SetTexture(id);
            Rlgl.Begin((int)DrawMode.Triangles);
            Rlgl.SetTexture(id);
            for (int k = start; k < start + n; k++)
            {
                ref readonly var v = ref verts[k];
                Rlgl.Color4ub(ToByte(v.color.r), ToByte(v.color.g), ToByte(v.color.b), ToByte(v.color.a));
                Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
                // The engine's y grows upwards from the bottom; the window's rows run down from the top.
                Rlgl.Vertex2f(v.position.X, screenH - v.position.Y);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    void DrawText(in UIDrawCommand c, int screenH)
    {
        if (c.text is null || c.textLength <= 0 || c.fontSize < 1f) return;
        var font = Fonts.Get(c.fontSize, c.bold);
        var metrics = c.bold ? Fonts.Measurer.bold : Fonts.Measurer.regular;
        if (_codepoints.Length < c.textLength) _codepoints = new int[Math.Max(c.textLength, _codepoints.Length * 2)];
        int n = ToCodepoints(c.text.AsSpan(c.textStart, c.textLength), _codepoints);
        var tint = new RlColor(ToByte(c.color.r), ToByte(c.color.g), ToByte(c.color.b), ToByte(c.color.a));
        var pos = new Vector2(c.position.X, screenH - c.position.Y);
        bool rotated = MathF.Abs(c.rotation) >= 0.01f;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(pos.X, pos.Y, 0f);
            // Counter-clockwise in the engine's y-up frame is clockwise-negative in the window's y-down frame.
            Rlgl.Rotatef(-c.rotation, 0f, 0f, 1f);
            pos = Vector2.Zero;
        }
        // Glyphs go where the measurer says, so wrapping and centring match what is drawn to the pixel.
        float x = pos.X;
        for (int i = 0; i < n; i++)
        {
            int cp = _codepoints[i];
            if (cp > 0x20 && cp != 0xA0) Raylib.DrawTextCodepoint(font, cp, new Vector2(x, pos.Y), c.fontSize, tint);
            x += metrics.Advance(cp) * c.fontSize;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>Converts UTF-16 to code points into the buffer; returns how many were written.</summary>
    static int ToCodepoints(ReadOnlySpan<char> text, int[] into)
    {
        int n = 0;
        for (int i = 0; i < text.Length && n < into.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }
            into[n++] = cp;
        }
        return n;
    }

    static void SetClip(Rect clip, int screenH)
    {
        int x0 = (int)MathF.Floor(clip.xMin), x1 = (int)MathF.Ceiling(clip.xMax);
        int top = (int)MathF.Floor(screenH - clip.yMax), bottom = (int)MathF.Ceiling(screenH - clip.yMin);
        if (x0 <= 0 && top <= 0 && x1 >= Raylib.GetScreenWidth() && bottom >= screenH)
        {
            Raylib.EndScissorMode();
            return;
        }
        Raylib.BeginScissorMode(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Unload() => _textures.UnloadAll();
}
