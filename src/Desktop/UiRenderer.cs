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

    readonly UIDrawList _list = new();
    readonly TextureCache _textures = new();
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
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            switch (c.kind)
            {
                case UIDrawKind.Triangles:
                    DrawTriangles(verts.Slice(c.firstVertex, c.vertexCount), c.texture, screenH);
                    break;
                case UIDrawKind.Text:
                    DrawText(c, screenH);
                    break;
                case UIDrawKind.PushClip:
                case UIDrawKind.PopClip:
                    SetClip(c.clip, screenH);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        if (_frame % 300 == 0) _textures.Evict();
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
