namespace CarCombat;

/// <summary>Builders for the popups' rectangles, panels, labels and buttons in one consistent look.</summary>
internal static class UiKit
{
    public static readonly Color Backdrop = new(0.05f, 0.07f, 0.12f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color PanelColor = new(0.11f, 0.15f, 0.25f, 0.97f);
    public static readonly Color PanelLight = new(0.17f, 0.22f, 0.35f, 1f);
    public static readonly Color Accent = new(1f, 0.55f, 0.12f, 1f);
    public static readonly Color AccentDark = new(0.8f, 0.36f, 0.05f, 1f);
    public static readonly Color Green = new(0.2f, 0.72f, 0.35f, 1f);
    public static readonly Color TextMain = new(0.96f, 0.97f, 1f, 1f);
    public static readonly Color TextMuted = new(0.62f, 0.68f, 0.82f, 1f);

    /// <summary>A rectangle anchored at a point of its parent (0.5, 0.5 is the centre).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle covering its parent.</summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Fill(RectTransform rt, Color color, Sprite? sprite = null)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        if (sprite != null)
        {
            image.sprite = sprite;
            if (sprite.border != Vector4.Zero) image.type = Image.Type.Sliced;
        }
        return image;
    }

    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color)
        => Fill(Rect(name, parent, new Vector2(0.5f, 0.5f), position, size), color, PopupArt.Rounded);

    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, string text, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), position, size);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = (int)fontSize;
        label.color = color;
        label.alignment = alignment;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label showing a string-table key in the current language (and again after a language change).</summary>
    public static Text LabelKey(string name, Transform parent, Vector2 position, Vector2 size, string key, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
        => Loc.Bind(Label(name, parent, position, size, "", fontSize, color, alignment, bold), key);

    /// <summary>A rounded button whose caption shows a string-table key in the current language.</summary>
    public static Button ButtonKey(string name, Transform parent, Vector2 position, Vector2 size, string key, Color color, float fontSize = 44f)
    {
        var button = Button(name, parent, position, size, key, color, fontSize);
        var caption = button.transform.GetChild(0).gameObject.GetComponent<Text>()!;
        // Long translations shrink rather than spill out of the button.
        caption.resizeTextForBestFit = true;
        caption.resizeTextMaxSize = (int)fontSize;
        caption.resizeTextMinSize = Math.Max(10, (int)(fontSize * 0.6f));
        caption.rectTransform.sizeDelta = size - new Vector2(24f, 8f);
        Loc.Bind(caption, key);
        return button;
    }

    /// <summary>A rounded button with a centred caption (its second component is the caption's Text).</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, string caption, Color color, float fontSize = 44f)
    {
        var bg = Panel(name, parent, position, size, color);
        var button = bg.gameObject.AddComponent<Button>();
        button.targetGraphic = bg;
        if (caption.Length > 0)
            Label("Caption", bg.transform, Vector2.Zero, size, caption, fontSize, TextMain, TextAnchor.MiddleCenter, true);
        return button;
    }

    /// <summary>A full-screen popup root that slides or fades as its popup asks.</summary>
    public static RectTransform PopupRoot(string name, Transform container)
    {
        var rt = Stretch(name, container);
        rt.gameObject.SetActive(false);
        return rt;
    }

    /// <summary>A horizontal progress bar: the frame object (parent) and the fill image inside it.</summary>
    public static Image Bar(string name, Transform parent, Vector2 position, Vector2 size, Color fill)
    {
        var frame = Panel(name, parent, position, size, new Color(0.03f, 0.04f, 0.08f, 0.9f));
        var inner = Rect("Fill", frame.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(12f, 12f));
        var image = Fill(inner, fill, PopupArt.Rounded);
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = 0f;
        return image;
    }
}
