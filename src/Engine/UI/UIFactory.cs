namespace Engine;

/// <summary>
/// Builds common UI pieces in code with the drawn sprites and the house look. Sizes and positions are in
/// reference units (a 1920 × 1080 canvas). Every object gets a <see cref="RectTransform"/> and is parented
/// without keeping its world pose, so the anchored values given are the ones it has.
/// </summary>
public static class UIFactory
{
    public static readonly Color TextDark = new(0.12f, 0.13f, 0.16f, 1f);
    public static readonly Color TextLight = new(1f, 1f, 1f, 1f);
    public static readonly Color Accent = new(1f, 0.62f, 0.1f, 1f);

    /// <summary>A screen canvas scaled to the 1920 × 1080 reference, matching height (width on screens narrower than 16:9).</summary>
    public static Canvas CreateCanvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, new RectTransform());
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        return canvas;
    }

    /// <summary>An empty rectangle under parent, centred on its anchor point.</summary>
    public static RectTransform CreateRect(string name, Transform? parent, Vector2 size = default, Vector2 anchoredPosition = default)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.transform;
        if (parent is not null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        rt.anchoredPosition = anchoredPosition;
        return rt;
    }

    /// <summary>A rectangle stretched over its parent, inset by the margin on every side.</summary>
    public static RectTransform CreateStretched(string name, Transform parent, float margin = 0f)
    {
        var rt = CreateRect(name, parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = new Vector2(-2f * margin, -2f * margin);
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>An image; a sprite with a border is nine-sliced.</summary>
    public static Image CreateImage(string name, Transform parent, Sprite? sprite, Color color, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rt = CreateRect(name, parent, size, anchoredPosition);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        if (sprite is not null && sprite.border != Vector4.Zero) img.type = Image.Type.Sliced;
        return img;
    }

    /// <summary>An icon that keeps its sprite's proportions and lets the pointer through.</summary>
    public static Image CreateIcon(string name, Transform parent, string spriteName, Vector2 size, Vector2 anchoredPosition = default, Color? color = null)
    {
        var img = CreateImage(name, parent, Sprites.Get(spriteName), color ?? Color.white, size, anchoredPosition);
        img.type = Image.Type.Simple;
        img.preserveAspect = true;
        img.raycastTarget = false;
        return img;
    }

    public static Text CreateText(string name, Transform parent, string text, int fontSize, Color color, TextAnchor alignment, Vector2 size, Vector2 anchoredPosition = default)
    {
        var rt = CreateRect(name, parent, size, anchoredPosition);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A text stretched over its parent.</summary>
    public static Text CreateLabel(Transform parent, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float margin = 0f)
    {
        var rt = CreateStretched("Text", parent, margin);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>A rounded panel with a soft shadow (sprite "panel").</summary>
    public static Image CreatePanel(string name, Transform parent, Vector2 size, Color? color = null, Vector2 anchoredPosition = default)
        => CreateImage(name, parent, Sprites.Get("panel"), color ?? Color.white, size, anchoredPosition);

    /// <summary>A rounded button with a centred bold label; the label is its first child.</summary>
    public static Button CreateButton(string name, Transform parent, string label, Vector2 size, Vector2 anchoredPosition = default, Color? color = null, int fontSize = 40)
    {
        var img = CreateImage(name, parent, Sprites.Get("button"), color ?? Accent, size, anchoredPosition);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (label.Length > 0)
        {
            var t = CreateLabel(img.transform, label, fontSize, TextLight, TextAnchor.MiddleCenter, 12f);
            t.bold = true;
            t.shadowColor = new Color(0f, 0f, 0f, 0.35f);
            t.resizeTextForBestFit = true;
            t.resizeTextMinSize = Math.Max(8, fontSize / 2);
            t.resizeTextMaxSize = fontSize;
        }
        return button;
    }

    /// <summary>A round button showing an icon (sprite "button_round" behind the named icon).</summary>
    public static Button CreateIconButton(string name, Transform parent, string iconName, float diameter, Vector2 anchoredPosition = default, Color? color = null)
    {
        var img = CreateImage(name, parent, Sprites.Get("button_round"), color ?? Accent, new Vector2(diameter, diameter), anchoredPosition);
        img.preserveAspect = true;
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        CreateIcon("Icon", img.transform, iconName, new Vector2(diameter * 0.56f, diameter * 0.56f));
        return button;
    }

    /// <summary>A horizontal slider: track, fill and round handle.</summary>
    public static Slider CreateSlider(string name, Transform parent, Vector2 size, float min = 0f, float max = 1f, float value = 0f, Vector2 anchoredPosition = default)
    {
        var root = CreateRect(name, parent, size, anchoredPosition);
        var track = CreateImage("Background", root, Sprites.Get("pill"), new Color(0f, 0f, 0f, 0.25f), Vector2.Zero);
        track.rectTransform.anchorMin = new Vector2(0f, 0.3f);
        track.rectTransform.anchorMax = new Vector2(1f, 0.7f);
        track.rectTransform.sizeDelta = Vector2.Zero;
        float hs = size.Y;
        // The knob travels between half a knob in from either end, so it stays on its track; the fill ends
        // under the knob's centre.
        var fillArea = CreateStretched("Fill Area", root);
        fillArea.anchorMin = new Vector2(0f, 0.3f);
        fillArea.anchorMax = new Vector2(1f, 0.7f);
        fillArea.sizeDelta = new Vector2(-hs * 0.5f, 0f);
        fillArea.anchoredPosition = new Vector2(-hs * 0.25f, 0f);
        var fill = CreateImage("Fill", fillArea, Sprites.Get("pill"), Accent, Vector2.Zero);
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0f, 1f);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        var handleArea = CreateStretched("Handle Slide Area", root);
        handleArea.sizeDelta = new Vector2(-hs, 0f);
        var handle = CreateImage("Handle", handleArea, Sprites.Get("knob"), Color.white, new Vector2(hs, hs));
        handle.preserveAspect = true;
        var slider = root.gameObject.AddComponent<Slider>();
        slider.targetGraphic = handle;
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle CreateToggle(string name, Transform parent, string label, Vector2 size, bool isOn = false, Vector2 anchoredPosition = default)
    {
        var root = CreateRect(name, parent, size, anchoredPosition);
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        float box = size.Y;
        var bg = CreateImage("Background", root, Sprites.Get("checkbox"), Color.white, new Vector2(box, box));
        bg.rectTransform.anchorMin = bg.rectTransform.anchorMax = new Vector2(0f, 0.5f);
        bg.rectTransform.anchoredPosition = new Vector2(box * 0.5f, 0f);
        bg.raycastTarget = false;
        var check = CreateIcon("Checkmark", bg.transform, "check", new Vector2(box * 0.7f, box * 0.7f), default, Accent);
        var t = CreateText("Label", root, label, (int)(box * 0.6f), TextDark, TextAnchor.MiddleLeft, Vector2.Zero);
        t.rectTransform.anchorMin = Vector2.Zero;
        t.rectTransform.anchorMax = Vector2.One;
        t.rectTransform.offsetMin = new Vector2(box * 1.3f, 0f);
        t.rectTransform.offsetMax = Vector2.Zero;
        var toggle = root.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = bg;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A one-line text field with a placeholder.</summary>
    public static InputField CreateInputField(string name, Transform parent, string placeholder, Vector2 size, Vector2 anchoredPosition = default, int fontSize = 36)
    {
        var img = CreateImage(name, parent, Sprites.Get("field"), Color.white, size, anchoredPosition);
        img.gameObject.AddComponent<RectMask2D>();
        var area = CreateStretched("Text Area", img.transform);
        area.offsetMin = new Vector2(20f, 6f);
        area.offsetMax = new Vector2(-20f, -6f);
        var ph = CreateLabel(area, placeholder, fontSize, new Color(0.45f, 0.47f, 0.52f, 1f), TextAnchor.MiddleLeft);
        ph.gameObject.name = "Placeholder";
        var text = CreateLabel(area, "", fontSize, TextDark, TextAnchor.MiddleLeft);
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        var field = img.gameObject.AddComponent<InputField>();
        field.targetGraphic = img;
        field.textComponent = text;
        field.placeholder = ph;
        return field;
    }

    /// <summary>A vertical scroll view: viewport with a mask and a content column that grows with its children.</summary>
    public static ScrollRect CreateScrollList(string name, Transform parent, Vector2 size, float spacing = 12f, Vector2 anchoredPosition = default)
    {
        var root = CreateImage(name, parent, Sprites.Get("panel_flat"), new Color(0f, 0f, 0f, 0.08f), size, anchoredPosition);
        var viewport = CreateStretched("Viewport", root.transform, 8f);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect("Content", viewport);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = spacing;
        column.childControlHeight = false;
        column.childForceExpandWidth = true;
        column.padding = new RectOffset(4f, 4f, 4f, 4f);
        var fitter = content.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = root.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = true;
        scroll.horizontal = false;
        return scroll;
    }

    /// <summary>
    /// A joystick whose own rectangle is the touch area; the background ring sits in it with the handle on top.
    /// Place the area with its anchors; the ring is centred in it.
    /// </summary>
    public static Joystick CreateJoystick(string name, Transform parent, Vector2 areaSize, float ringDiameter, Joystick.JoystickType type = Joystick.JoystickType.Fixed, Vector2 anchoredPosition = default)
    {
        var area = CreateRect(name, parent, areaSize, anchoredPosition);
        var hit = area.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var ring = CreateImage("Background", area, Sprites.Get("joystick_ring"), Color.white, new Vector2(ringDiameter, ringDiameter));
        ring.raycastTarget = false;
        var knob = CreateImage("Handle", ring.transform, Sprites.Get("joystick_knob"), Color.white, new Vector2(ringDiameter * 0.45f, ringDiameter * 0.45f));
        knob.raycastTarget = false;
        var joy = area.gameObject.AddComponent<Joystick>();
        joy.background = ring.rectTransform;
        joy.handle = knob.rectTransform;
        joy.joystickType = type;
        joy.DeadZone = 0.1f;
        return joy;
    }
}
