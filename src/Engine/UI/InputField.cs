namespace Engine;

/// <summary>
/// A one-line text field: a click gives it the focus, typed characters (<see cref="Input.inputString"/>)
/// go in at the caret up to <see cref="characterLimit"/>, Backspace and Delete remove, the arrows, Home
/// and End move the caret, Return submits and Escape or a click elsewhere ends the edit.
/// </summary>
public class InputField : Selectable, ISelectHandler, IDeselectHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Name }

    const float RepeatDelay = 0.45f, RepeatInterval = 0.04f;

    string _text = "";
    int _caret;
    float _blinkStart;
    KeyCode _repeatKey;
    float _repeatAt;
    RectTransform? _caretRect;
    Image? _caretImage;

    /// <summary>Raised on every change of the text by typing or by <see cref="text"/>.</summary>
    public UIEvent<string> onValueChanged { get; } = new();
    /// <summary>Raised when the edit ends (Return, Escape, focus lost).</summary>
    public UIEvent<string> onEndEdit { get; } = new();
    /// <summary>Raised when Return is pressed, before <see cref="onEndEdit"/>.</summary>
    public UIEvent<string> onSubmit { get; } = new();

    /// <summary>The label that shows the text; its horizontal alignment places the caret.</summary>
    public Text? textComponent { get; set; }
    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }
    /// <summary>Most characters kept; 0 for no limit.</summary>
    public int characterLimit { get; set; }
    public ContentType contentType { get; set; }
    /// <summary>A further test each typed character must pass, such as being one the font can draw; null takes all.</summary>
    public Func<char, bool>? acceptsCharacter { get; set; }
    public Color caretColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);
    /// <summary>Caret width in reference units.</summary>
    public float caretWidth { get; set; } = 3f;
    /// <summary>Caret blinks per second; 0 keeps it lit.</summary>
    public float caretBlinkRate { get; set; } = 1.1f;
    /// <summary>When true the field keeps its text read-only but can still be focused.</summary>
    public bool readOnly { get; set; }

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Caret index, 0..text length.</summary>
    public int caretPosition
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, _text.Length);
    }

    void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit) value = value[..characterLimit];
        if (value == _text)
        {
            Refresh();
            return;
        }
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) DeactivateInputField();
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsInteractable()) return;
        EventSystem.current.SetSelectedGameObject(gameObject, eventData);
        _caret = CaretFromScreen(eventData.position);
        _blinkStart = Time.unscaledTime;
    }

    public void OnSelect(PointerEventData? eventData) => ActivateInputField();
    public void OnDeselect(PointerEventData? eventData) => DeactivateInputField();

    /// <summary>Gives the field the focus with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable() || isFocused) return;
        isFocused = true;
        _caret = _text.Length;
        _blinkStart = Time.unscaledTime;
        Refresh();
    }

    /// <summary>Ends the edit and raises <see cref="onEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        _repeatKey = KeyCode.None;
        Refresh();
        onEndEdit.Invoke(_text);
        if (EventSystem.current.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
    }

    protected override void Update()
    {
        base.Update();
        if (!isFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Return))
        {
            onSubmit.Invoke(_text);
            DeactivateInputField();
            return;
        }
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.inputString;
        for (int i = 0; i < typed.Length; i++) Insert(typed[i]);
        HandleKey(KeyCode.Backspace);
        HandleKey(KeyCode.Delete);
        HandleKey(KeyCode.LeftArrow);
        HandleKey(KeyCode.RightArrow);
        if (Input.GetKeyDown(KeyCode.Home)) MoveCaret(0);
        if (Input.GetKeyDown(KeyCode.End)) MoveCaret(_text.Length);
        UpdateCaret();
    }

    /// <summary>A key acts when pressed and, held, again after a short delay at a steady rate.</summary>
    void HandleKey(KeyCode key)
    {
        bool act = false;
        if (Input.GetKeyDown(key))
        {
            act = true;
            _repeatKey = key;
            _repeatAt = Time.unscaledTime + RepeatDelay;
        }
        else if (_repeatKey == key && Input.GetKey(key) && Time.unscaledTime >= _repeatAt)
        {
            act = true;
            _repeatAt = Time.unscaledTime + RepeatInterval;
        }
        if (!act) return;
        switch (key)
        {
            case KeyCode.Backspace:
                if (readOnly || _caret == 0) break;
                _caret--;
                SetText(_text.Remove(_caret, 1), true);
                break;
            case KeyCode.Delete:
                if (readOnly || _caret >= _text.Length) break;
                SetText(_text.Remove(_caret, 1), true);
                break;
            case KeyCode.LeftArrow:
                MoveCaret(_caret - 1);
                break;
            case KeyCode.RightArrow:
                MoveCaret(_caret + 1);
                break;
        }
    }

    void MoveCaret(int index)
    {
        _caret = Math.Clamp(index, 0, _text.Length);
        _blinkStart = Time.unscaledTime;
    }

    void Insert(char c)
    {
        if (readOnly || char.IsControl(c) || !Accepts(c) || acceptsCharacter?.Invoke(c) == false) return;
        if (characterLimit > 0 && _text.Length >= characterLimit) return;
        int at = _caret;
        _caret = at + 1;
        _blinkStart = Time.unscaledTime;
        SetText(_text.Insert(at, c.ToString()), true);
    }

    bool Accepts(char c) => contentType switch
    {
        ContentType.IntegerNumber => char.IsDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')),
        ContentType.DecimalNumber => char.IsDigit(c) || (c == '.' && !_text.Contains('.')) || (c == '-' && _caret == 0 && !_text.Contains('-')),
        ContentType.Alphanumeric => char.IsLetterOrDigit(c),
        ContentType.Name => char.IsLetter(c) || c == ' ' || c == '\'' || c == '-' || char.IsDigit(c),
        _ => true,
    };

    void Refresh()
    {
        if (textComponent is { } t && t) t.text = _text;
        if (placeholder is { } p && p) p.enabled = _text.Length == 0;
        UpdateCaret();
    }

    /// <summary>Where the line of text starts, in the text rectangle's local units.</summary>
    float LineStartX(Text t, float lineWidth)
    {
        var r = t.rectTransform.rect;
        return ((int)t.alignment % 3) switch
        {
            0 => r.xMin,
            1 => r.center.X - lineWidth * 0.5f,
            _ => r.xMax - lineWidth,
        };
    }

    int CaretFromScreen(Vector2 screen)
    {
        if (textComponent is not { } t || !t || !t.rectTransform.ScreenPointToLocal(screen, out var local)) return _text.Length;
        var m = Text.measurer;
        bool b = t.bold;
        float size = t.resolvedFontSize;
        float x = local.X - LineStartX(t, m.MeasureWidth(_text, size, b));
        // The nearest boundary between characters.
        int best = 0;
        float bestD = MathF.Abs(x);
        for (int i = 1; i <= _text.Length; i++)
        {
            float d = MathF.Abs(m.MeasureWidth(_text.AsSpan(0, i), size, b) - x);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    void UpdateCaret()
    {
        if (textComponent is not { } t || !t) return;
        if (_caretRect is null)
        {
            if (!isFocused) return;
            var go = new GameObject("Caret", new RectTransform());
            _caretRect = (RectTransform)go.transform;
            _caretRect.SetParent(t.transform, false);
            _caretImage = go.AddComponent<Image>();
            _caretImage.raycastTarget = false;
        }
        bool blinkOn = caretBlinkRate <= 0f || ((Time.unscaledTime - _blinkStart) * caretBlinkRate * 2f) % 2f < 1f;
        bool show = isFocused && blinkOn;
        if (_caretRect.gameObject.activeSelf != show) _caretRect.gameObject.SetActive(show);
        if (!show) return;
        _caretImage!.color = caretColor;
        var m = Text.measurer;
        float size = t.resolvedFontSize;
        float lineW = m.MeasureWidth(_text, size, t.bold);
        float x = LineStartX(t, lineW) + m.MeasureWidth(_text.AsSpan(0, _caret), size, t.bold);
        float h = m.LineHeight(size);
        var r = t.rectTransform.rect;
        float cy = ((int)t.alignment / 3) switch
        {
            0 => r.yMax - h * 0.5f,
            1 => r.center.Y,
            _ => r.yMin + h * 0.5f,
        };
        _caretRect.anchorMin = _caretRect.anchorMax = new Vector2(0.5f, 0.5f);
        _caretRect.pivot = new Vector2(0.5f, 0.5f);
        _caretRect.sizeDelta = new Vector2(caretWidth, h * 0.9f);
        // Anchored at the parent's centre: shift from rect space to centre space.
        _caretRect.anchoredPosition = new Vector2(x - r.center.X, cy - r.center.Y);
    }
}
