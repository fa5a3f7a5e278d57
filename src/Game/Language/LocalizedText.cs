namespace CarCombat;

/// <summary>
/// Keeps its object's <see cref="Text"/> showing a string-table key in the current language: set when
/// enabled and again after every language change. Texts that code rewrites every frame need no binding.
/// </summary>
public class LocalizedText : Behaviour
{
    public string key = "";
    public object?[] args = Array.Empty<object?>();

    Text? _label;
    bool _listening;

    /// <summary>Changes the key (and its placeholders' values) and shows it at once.</summary>
    public void Set(string newKey, params object?[] newArgs)
    {
        key = newKey ?? "";
        args = newArgs ?? Array.Empty<object?>();
        Refresh();
    }

    /// <summary>Writes the key's current text into the label.</summary>
    public void Refresh()
    {
        _label ??= GetComponent<Text>();
        if (_label is null || key.Length == 0) return;
        _label.text = Loc.Format(key, args);
    }

    protected override void OnEnable()
    {
        if (!_listening)
        {
            Loc.LanguageChanged += OnLanguageChanged;
            _listening = true;
        }
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_listening)
        {
            Loc.LanguageChanged -= OnLanguageChanged;
            _listening = false;
        }
    }

    void OnLanguageChanged(string _) => Refresh();
}
