namespace Engine;

/// <summary>
/// A text label: a string laid out in its rectangle with a font size (reference units), colour,
/// nine-way alignment, word wrapping and optional best fit. Lines are measured through
/// <see cref="measurer"/>, which the desktop sets to match its font.
/// </summary>
public class Text : Graphic
{
    internal struct Line
    {
        public int start, length;
        public float width;
    }

    static ITextMeasurer _measurer = new CrudeTextMeasurer();
    static int _measurerVersion;

    string _text = "";
    // The text as it was set; what is shown is its translation (see translator).
    string _source = "";
    int _translatedAt = -1;
    static Func<string, string>? _translator;
    static int _translation;
    readonly List<Line> _lines = new();
    // What the cached lines were made for.
    string? _layoutText;
    float _layoutWidth = -1f, _layoutHeight = -1f;
    int _layoutSize = -1, _layoutMeasurer = -1, _layoutMin, _layoutMax;
    bool _layoutBold, _layoutWrap, _layoutBest, _layoutTruncate;
    float _layoutSpacing;
    int _usedSize;
    bool _fits, _brokeWord;

    /// <summary>Text measurer used by every label; the desktop sets one matching its font.</summary>
    public static ITextMeasurer measurer
    {
        get => _measurer;
        set
        {
            _measurer = value ?? new CrudeTextMeasurer();
            _measurerVersion++;
        }
    }

    public Text() => raycastTarget = false;

    /// <summary>
    /// The text shown: what was set, passed through <see cref="translator"/> (so a text set in the game's source
    /// language shows in the player's language).
    /// </summary>
    public string text
    {
        get
        {
            Translate();
            return _text;
        }
        set
        {
            _source = value ?? "";
            _translatedAt = -1;
            Translate();
        }
    }

    /// <summary>
    /// Turns every label's text as set into the text shown; the game sets it to its string tables. Null shows
    /// texts as set. Main thread only.
    /// </summary>
    public static Func<string, string>? translator
    {
        get => _translator;
        set
        {
            _translator = value;
            _translation++;
        }
    }

    /// <summary>Makes every label translate its text again (after the language changed).</summary>
    public static void Retranslate() => _translation++;

    void Translate()
    {
        if (_translatedAt == _translation) return;
        _translatedAt = _translation;
        _text = _translator is { } t && _source.Length > 0 ? t(_source) ?? _source : _source;
    }

    /// <summary>Font size in reference units (pixels on a 1920 × 1080 canvas).</summary>
    public int fontSize { get; set; } = 32;
    public FontStyle fontStyle { get; set; }
    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;
    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float lineSpacing { get; set; } = 1f;
    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;
    /// <summary>Shrinks the size (down to <see cref="resizeTextMinSize"/>) until the text fits the rectangle.</summary>
    public bool resizeTextForBestFit { get; set; }
    public int resizeTextMinSize { get; set; } = 10;
    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>Drop shadow drawn under the text; clear for none.</summary>
    public Color shadowColor { get; set; } = Color.clear;
    /// <summary>Shadow offset in reference units (x right, y up).</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    public bool bold
    {
        get => fontStyle == FontStyle.Bold;
        set => fontStyle = value ? FontStyle.Bold : FontStyle.Normal;
    }

    /// <summary>The font size used after best fit, in reference units.</summary>
    public int resolvedFontSize
    {
        get
        {
            EnsureLayout();
            return _usedSize;
        }
    }

    /// <summary>Number of laid-out lines for the current rectangle.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return _lines.Count;
        }
    }

    /// <summary>
    /// False when the text spills out of its rectangle at the size used: a line wider than the rectangle,
    /// a word cut between letters, or more lines than the rectangle's height holds.
    /// </summary>
    public bool fitsRect
    {
        get
        {
            EnsureLayout();
            return _fits;
        }
    }

    /// <summary>Width of the text on one line (no wrapping), in reference units.</summary>
    public float preferredWidth
    {
        get
        {
            Translate();
            float best = 0f;
            int start = 0;
            for (int i = 0; i <= _text.Length; i++)
            {
                if (i < _text.Length && _text[i] != '\n') continue;
                best = MathF.Max(best, _measurer.MeasureWidth(_text.AsSpan(start, i - start), fontSize, bold));
                start = i + 1;
            }
            return best;
        }
    }

    /// <summary>Height of the text wrapped to the current width, in reference units.</summary>
    public float preferredHeight
    {
        get
        {
            EnsureLayout();
            int n = Math.Max(1, _lines.Count);
            return _measurer.LineHeight(_usedSize) * (1f + (n - 1) * lineSpacing);
        }
    }

    /// <summary>The line text[start .. start + length) at index i, after layout.</summary>
    internal Line GetLine(int i)
    {
        EnsureLayout();
        return _lines[i];
    }

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        Translate();
        if (_text.Length == 0) return;
        var c = FinalColor(ctx);
        if (c.a <= 0f) return;
        EnsureLayout();
        if (shadowColor.a > 0f)
        {
            var sc = shadowColor;
            sc.a *= c.a;
            EmitLines(list, ctx, sc, shadowOffset);
        }
        EmitLines(list, ctx, c, Vector2.Zero);
    }

    void EmitLines(UIDrawList list, in UIDrawContext ctx, Color c, Vector2 offset)
    {
        var r = rectTransform.rect;
        float size = _usedSize;
        float lineH = _measurer.LineHeight(size);
        float step = lineH * lineSpacing;
        float total = lineH + (_lines.Count - 1) * step;
        int a = (int)alignment;
        int h = a % 3, v = a / 3;
        float top = v switch
        {
            0 => r.yMax,
            1 => r.center.Y + total * 0.5f,
            _ => r.yMin + total,
        };
        float px = size * ctx.scale;
        float rot = ctx.rotation;
        bool isBold = bold;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            if (line.length == 0) continue;
            float x = h switch
            {
                0 => r.xMin,
                1 => r.center.X - line.width * 0.5f,
                _ => r.xMax - line.width,
            };
            // The glyph cell is one font size high, centred in the line box.
            float y = top - i * step - (lineH - size) * 0.5f;
            list.AddText(_text, line.start, line.length, ctx.ToScreen(x + offset.X, y + offset.Y), px, isBold, rot, c);
        }
    }

    void EnsureLayout()
    {
        Translate();
        var r = rectTransform.rect;
        bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        bool truncate = verticalOverflow == VerticalWrapMode.Truncate;
        if (ReferenceEquals(_layoutText, _text) && _layoutWidth == r.width && _layoutHeight == r.height && _layoutSize == fontSize
            && _layoutMeasurer == _measurerVersion && _layoutBold == bold && _layoutWrap == wrap && _layoutBest == resizeTextForBestFit
            && _layoutTruncate == truncate && _layoutSpacing == lineSpacing && _layoutMin == resizeTextMinSize && _layoutMax == resizeTextMaxSize)
            return;
        _layoutText = _text;
        _layoutWidth = r.width;
        _layoutHeight = r.height;
        _layoutSize = fontSize;
        _layoutMeasurer = _measurerVersion;
        _layoutBold = bold;
        _layoutWrap = wrap;
        _layoutBest = resizeTextForBestFit;
        _layoutTruncate = truncate;
        _layoutSpacing = lineSpacing;
        _layoutMin = resizeTextMinSize;
        _layoutMax = resizeTextMaxSize;

        if (resizeTextForBestFit)
        {
            int lo = Math.Max(1, resizeTextMinSize), hi = Math.Max(lo, resizeTextMaxSize);
            _usedSize = lo;
            // The largest size whose lines fit both ways.
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, r, wrap))
                {
                    _usedSize = mid;
                    lo = mid + 1;
                }
                else hi = mid - 1;
            }
        }
        else _usedSize = Math.Max(1, fontSize);
        BreakLines(_usedSize, wrap ? r.width : float.MaxValue, bold);
        _fits = !_brokeWord && LinesFit(_usedSize, r);
        if (truncate)
        {
            float lineH = _measurer.LineHeight(_usedSize), step = lineH * lineSpacing;
            int keep = r.height >= lineH ? 1 + (int)MathF.Floor((r.height - lineH) / step + 1e-4f) : 0;
            if (_lines.Count > keep) _lines.RemoveRange(keep, _lines.Count - keep);
        }
    }

    bool Fits(int size, Rect r, bool wrap)
    {
        BreakLines(size, wrap ? r.width : float.MaxValue, bold);
        return !_brokeWord && LinesFit(size, r);
    }

    bool LinesFit(int size, Rect r)
    {
        float lineH = _measurer.LineHeight(size);
        float total = lineH + (_lines.Count - 1) * lineH * lineSpacing;
        if (total > r.height + 0.01f) return false;
        for (int i = 0; i < _lines.Count; i++)
            if (_lines[i].width > r.width + 0.01f) return false;
        return true;
    }

    /// <summary>Greedy word wrap; a word longer than the width is broken between characters.</summary>
    void BreakLines(float size, float maxWidth, bool isBold)
    {
        _lines.Clear();
        _brokeWord = false;
        var s = _text;
        int lineStart = 0;
        while (lineStart <= s.Length)
        {
            int para = s.IndexOf('\n', lineStart);
            int paraEnd = para < 0 ? s.Length : para;
            WrapParagraph(s, lineStart, paraEnd, size, maxWidth, isBold);
            if (para < 0) break;
            lineStart = para + 1;
        }
    }

    void WrapParagraph(string s, int start, int end, float size, float maxWidth, bool isBold)
    {
        if (start >= end)
        {
            _lines.Add(new Line { start = start, length = 0, width = 0f });
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            float full = _measurer.MeasureWidth(s.AsSpan(lineStart, end - lineStart), size, isBold);
            if (full <= maxWidth)
            {
                _lines.Add(new Line { start = lineStart, length = end - lineStart, width = full });
                return;
            }
            // Take words while they fit.
            int lastBreak = -1;
            int i = lineStart;
            while (i < end)
            {
                if (s[i] == ' ')
                {
                    if (_measurer.MeasureWidth(s.AsSpan(lineStart, i - lineStart), size, isBold) > maxWidth) break;
                    lastBreak = i;
                }
                i++;
            }
            int lineEnd;
            int next;
            if (lastBreak > lineStart)
            {
                lineEnd = lastBreak;
                next = lastBreak + 1;
            }
            else
            {
                // One word wider than the line: cut it where it stops fitting, keeping at least one character.
                _brokeWord = true;
                lineEnd = lineStart + 1;
                while (lineEnd < end && _measurer.MeasureWidth(s.AsSpan(lineStart, lineEnd + 1 - lineStart), size, isBold) <= maxWidth) lineEnd++;
                next = lineEnd;
            }
            int trimmed = lineEnd;
            while (trimmed > lineStart && s[trimmed - 1] == ' ') trimmed--;
            _lines.Add(new Line { start = lineStart, length = trimmed - lineStart, width = _measurer.MeasureWidth(s.AsSpan(lineStart, trimmed - lineStart), size, isBold) });
            while (next < end && s[next] == ' ') next++;
            lineStart = next;
        }
    }
}
