/*
 * Registers an overlay factory through a module initializer; each Draw then polls the toggle key,
 * updates a smoothed frame time and, when visible, builds one line of text. Append and
 * AppendNumber advance a cursor passed by reference, so call order is screen order. DrawChars
 * hands the filled part of the buffer to raylib.
 */
using System.Runtime.CompilerServices;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CarCombat.Desktop;

/// <summary>F3 shows frame time and renderer counts in the top-left corner; off by default.</summary>
internal sealed class StatsOverlay : IOverlayRenderer
{
    // Last of all overlays, so it stays readable over the UI.
    const int Order = 1000;

    readonly char[] _text = new char[160];
    bool _visible;
    double _smoothedMs;

    [ModuleInitializer]
    internal static void Register() => DesktopHost.RegisterOverlay(() => new StatsOverlay(), Order);

    public void Draw()
    {
        if (Input.GetKeyDown(Engine.KeyCode.F3)) _visible = !_visible;
        var host = DesktopHost.Current;
        if (host is null) return;
        // Moves a tenth of the way to the latest time: from 10 ms, a 20 ms frame gives 11. It runs
        // while hidden too, so the figure has settled when shown.
        _smoothedMs += (host.stats.lastMs - _smoothedMs) * 0.1;
        if (!_visible) return;
        var r = host.renderer;
        var s = new Span<char>(_text);
        int n = 0;
        Append(s, ref n, "frame ");
        AppendNumber(s, ref n, _smoothedMs, 1);
        Append(s, ref n, " ms  renderers ");
        AppendNumber(s, ref n, r?.drawnRenderers ?? 0, 0);
        Append(s, ref n, "  culled ");
        AppendNumber(s, ref n, r?.culledRenderers ?? 0, 0);
        Append(s, ref n, "  draws ");
        AppendNumber(s, ref n, r?.drawCalls ?? 0, 0);
        Append(s, ref n, "  tris ");
        AppendNumber(s, ref n, r?.trianglesDrawn ?? 0, 0);
        var font = Fonts.Get(18);
        Raylib.DrawRectangle(6, 6, 560, 28, new RlColor(0, 0, 0, 150));
        DrawChars(font, s[..n], new Vector2(12, 10), 18);
    }

    public void Unload()
    {
    }

    static unsafe void DrawChars(Font font, ReadOnlySpan<char> text, Vector2 at, float size)
    {
        // Code points straight from the span: the string overloads would allocate every frame.
        int* cps = stackalloc int[text.Length];
        // One char becomes one code point, which holds for this plain ASCII text but would split
        // surrogate pairs.
        for (int i = 0; i < text.Length; i++) cps[i] = text[i];
        Raylib.DrawTextCodepoints(font, cps, text.Length, at, size, 1f, RlColor.RayWhite);
    }

    static void Append(Span<char> s, ref int n, string text)
    {
        // Text beyond the buffer's end is cut off.
        foreach (char c in text)
            if (n < s.Length) s[n++] = c;
    }

    static void AppendNumber(Span<char> s, ref int n, double value, int decimals)
    {
        // A number that does not fit is left out whole and the cursor stays put.
        if (value.TryFormat(s[n..], out int written, decimals == 0 ? "F0" : "F1", System.Globalization.CultureInfo.InvariantCulture)) n += written;
    }
}
