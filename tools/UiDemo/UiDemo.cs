/*
 * Puts a fixed screen of sample widgets over the game for viewing the toolkit. Loading the
 * assembly registers the service with the desktop host, whose first call to Update optionally
 * resizes the window, builds the canvas and focuses the name field; later calls do nothing. Build
 * lays out the screen from top to bottom and can also be called without the service. Anchor,
 * Currency and ShopRow are its layout helpers. The controls are samples: the slider updates its
 * label, and two buttons write to the log.
 */
using System.Runtime.CompilerServices;

using CarCombat.Desktop;

namespace CarCombat.Tools;

/// <summary>
/// A screen of every UI widget over the running scene, for looking at the toolkit: built after the first
/// frame of the demo program. Not part of the game.
/// </summary>
public sealed class UiDemo : IHostService
{
    /// <summary>
    /// Makes the build happen once, although Update is called repeatedly.
    /// </summary>
    bool _built;

    /// <summary>
    /// A module initializer runs before other code in this assembly, so the service is registered
    /// before Main hands over to the desktop host. Nothing else needs to name this class.
    /// </summary>
    [ModuleInitializer]
    internal static void Register() => DesktopHost.RegisterService(static () => new UiDemo(), 100);

    public void Update()
    {
        if (_built) return;
        // Set before the work, so a build that throws is not tried again on the next update.
        _built = true;
        // CARCOMBAT_UI_DEMO_SIZE=1920x1080 looks at the screen in another window size.
        var size = Environment.GetEnvironmentVariable("CARCOMBAT_UI_DEMO_SIZE")?.Split('x');
        // The size is used only if it splits into exactly two positive whole numbers. An unset
        // variable, "1920" or "0x600" leaves the window as it is.
        if (size is { Length: 2 } && int.TryParse(size[0], out int w) && int.TryParse(size[1], out int h) && w > 0 && h > 0)
            Raylib_cs.Raylib.SetWindowSize(w, h);
        var canvas = Build();
        // Keeps the demo on screen when the game loads another scene.
        EngineObject.DontDestroyOnLoad(canvas.gameObject);
        // Show a focused field with its caret in screenshots.
        if (canvas.transform.Find("Panel/Name")?.GetComponent<InputField>() is { } field)
        {
            // The field is found by the object names given in Build. Renaming either "Panel" or
            // "Name" there makes the lookup miss, and this block is then skipped without an error.
            field.text = "Racer_07";
            EventSystem.current.SetSelectedGameObject(field.gameObject);
        }
    }

    public void Shutdown() { }

    static readonly Color Dark = UIFactory.TextDark;
    static readonly Color Green = new(0.2f, 0.72f, 0.3f, 1f);
    static readonly Color Blue = new(0.2f, 0.5f, 0.95f, 1f);

    /// <summary>Builds the demo canvas (also used by tests and benchmarks that want a busy screen).</summary>
    public static Canvas Build()
    {
        var canvas = UIFactory.CreateCanvas("UI Demo", 10);
        var root = canvas.transform;

        // Top bar across the screen.
        var bar = UIFactory.CreateImage("TopBar", root, Sprites.Get("panel_flat"), new Color(0.08f, 0.1f, 0.16f, 0.85f), Vector2.Zero);
        var brt = bar.rectTransform;
        // The anchors span the parent's full width, so the size's -40 is a difference: the bar is
        // 40 units narrower than the canvas. The pivot on the top edge makes -16 the gap above it.
        brt.anchorMin = new Vector2(0f, 1f);
        brt.anchorMax = new Vector2(1f, 1f);
        brt.pivot = new Vector2(0.5f, 1f);
        brt.sizeDelta = new Vector2(-40f, 110f);
        brt.anchoredPosition = new Vector2(0f, -16f);
        var avatar = UIFactory.CreateIcon("Car", bar.transform, "icon_car", new Vector2(84, 84));
        Anchor(avatar.rectTransform, 0f, 0.5f, 70f, 0f);
        var name = UIFactory.CreateText("Name", bar.transform, "Player One", 44, Color.white, TextAnchor.MiddleLeft, new Vector2(420, 80));
        Anchor(name.rectTransform, 0f, 0.5f, 340f, 0f);
        name.bold = true;
        // The amounts are fixed text. The two offsets lie 310 apart and each pill is 270 wide,
        // which leaves 40 between them.
        Currency(bar.transform, "icon_gold", "12,500", -560f);
        Currency(bar.transform, "icon_gem", "340", -250f);
        var settings = UIFactory.CreateIconButton("Settings", bar.transform, "icon_settings", 84, default, Blue);
        Anchor(settings.rectTransform, 1f, 0.5f, -70f, 0f);

        // Health bar under it.
        var hbBack = UIFactory.CreateImage("Health", root, Sprites.Get("pill"), new Color(0f, 0f, 0f, 0.45f), new Vector2(520, 34));
        Anchor(hbBack.rectTransform, 0f, 1f, 300f, -166f);
        var hb = UIFactory.CreateImage("Fill", hbBack.transform, Sprites.Get("pill"), new Color(0.3f, 0.85f, 0.35f, 1f), Vector2.Zero);
        // Created with zero size and then stretched over its parent, so the fill follows the size
        // of the bar's background.
        hb.rectTransform.Stretch();
        hb.type = Image.Type.Filled;
        // The 0.7 matches the "HP 70 / 100" text by hand; change both together.
        hb.fillAmount = 0.7f;
        var hbText = UIFactory.CreateLabel(hbBack.transform, "HP 70 / 100", 24, Color.white);
        hbText.bold = true;
        hbText.shadowColor = new Color(0, 0, 0, 0.5f);

        // Main panel.
        var panel = UIFactory.CreatePanel("Panel", root, new Vector2(920, 600), null, new Vector2(-290f, 60f));
        var title = UIFactory.CreateText("Title", panel.transform, "Garage — Settings", 56, Dark, TextAnchor.MiddleCenter, new Vector2(760, 80), new Vector2(0, 236));
        title.bold = true;
        var close = UIFactory.CreateIconButton("Close", panel.transform, "icon_close", 76, default, new Color(0.9f, 0.25f, 0.25f, 1f));
        Anchor(close.rectTransform, 1f, 1f, -24f, -24f);

        string[] icons = { "icon_shield", "icon_nitro", "icon_missile", "icon_firstaid", "icon_lock", "icon_star", "icon_gold", "icon_gem" };
        // Eight icons in steps of 100 run from -350 to 350, centred on the panel.
        for (int i = 0; i < icons.Length; i++)
            UIFactory.CreateIcon(icons[i], panel.transform, icons[i], new Vector2(74, 74), new Vector2(-350 + i * 100, 150));

        var musicLabel = UIFactory.CreateText("MusicLabel", panel.transform, "Music", 36, Dark, TextAnchor.MiddleLeft, new Vector2(200, 60), new Vector2(-310, 60));
        musicLabel.bold = true;
        var slider = UIFactory.CreateSlider("Music", panel.transform, new Vector2(460, 56), 0f, 100f, 65f, new Vector2(60, 60));
        var value = UIFactory.CreateText("MusicValue", panel.transform, "65", 36, Dark, TextAnchor.MiddleRight, new Vector2(100, 60), new Vector2(360, 60));
        slider.wholeNumbers = true;
        // Added after the slider has its value, so the starting "65" is typed into the label by
        // hand and must match the slider. With whole numbers on, the cast to int loses nothing.
        slider.onValueChanged.AddListener(v => value.text = ((int)v).ToString(System.Globalization.CultureInfo.InvariantCulture));

        UIFactory.CreateToggle("AutoAim", panel.transform, "Auto aim", new Vector2(340, 60), true, new Vector2(-220, -24));
        UIFactory.CreateToggle("Vibrate", panel.transform, "Vibration", new Vector2(340, 60), false, new Vector2(180, -24));

        // Update looks this field up as "Panel/Name" to fill and focus it.
        var field = UIFactory.CreateInputField("Name", panel.transform, "Enter your name", new Vector2(800, 90), new Vector2(0, -118));
        field.characterLimit = 16;
        // A rate of 0 keeps the caret steady, so a screenshot taken at any moment can show it.
        field.caretBlinkRate = 0f;

        var play = UIFactory.CreateButton("Play", panel.transform, "PLAY", new Vector2(260, 110), new Vector2(-270, -222), Green, 48);
        var upgrade = UIFactory.CreateButton("Upgrade", panel.transform, "UPGRADE", new Vector2(260, 110), new Vector2(0, -222), UIFactory.Accent, 40);
        var locked = UIFactory.CreateButton("Locked", panel.transform, "LOCKED", new Vector2(260, 110), new Vector2(270, -222), Blue, 40);
        // Shows the disabled look, which is why this button gets no click listener.
        locked.interactable = false;
        play.onClick.AddListener(() => Debug.Log("[UiDemo] Play pressed"));
        upgrade.onClick.AddListener(() => Debug.Log("[UiDemo] Upgrade pressed"));

        // Shop list on the right.
        var list = UIFactory.CreateScrollList("Shop", root, new Vector2(520, 580), 12f, new Vector2(500f, 20f));
        // Items and icons are paired by index, so both arrays need the same length and order.
        string[] items = { "Shield", "Nitro", "Missile", "First aid", "Star pack", "Gem chest", "Gold bag", "Locked car", "Settings", "Sound", "Music", "Home" };
        string[] itemIcons = { "icon_shield", "icon_nitro", "icon_missile", "icon_firstaid", "icon_star", "icon_gem", "icon_gold", "icon_lock", "icon_settings", "icon_sound", "icon_music", "icon_home" };
        // Prices rise in steps of 150, from 150 for Shield to 1800 for Home. Rows from index 8 on,
        // Settings to Home, are shown locked.
        for (int i = 0; i < items.Length; i++) ShopRow(list.content!, items[i], itemIcons[i], 150 * (i + 1), i >= 8);

        // Language flags along the bottom.
        string[] flags = { "en", "es", "fr", "de", "ru", "pt", "it", "tr" };
        // Paired with the flag codes by index. The names need accented and Cyrillic letters from
        // the font.
        string[] langs = { "English", "Español", "Français", "Deutsch", "Русский", "Português", "Italiano", "Türkçe" };
        var flagRow = UIFactory.CreateRect("Flags", root, new Vector2(1040, 120), new Vector2(0, 0));
        // Replaces the position given at creation: the row now hangs from the middle of the bottom
        // edge.
        Anchor(flagRow, 0.5f, 0f, 0f, 80f);
        var row = flagRow.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10f;
        row.childAlignment = TextAnchor.MiddleCenter;
        // The layout group only places the cells and leaves their size alone. Eight cells of 120
        // and seven gaps of 10 take 1030 of the row's 1040.
        row.childControlWidth = false;
        row.childControlHeight = false;
        for (int i = 0; i < flags.Length; i++)
        {
            var cell = UIFactory.CreateRect(langs[i], flagRow, new Vector2(120, 116));
            UIFactory.CreateIcon("Flag", cell, "flag_" + flags[i], new Vector2(90, 60), new Vector2(0, 22));
            UIFactory.CreateText("Name", cell, langs[i], 24, Color.white, TextAnchor.MiddleCenter, new Vector2(124, 36), new Vector2(0, -36)).shadowColor = new Color(0, 0, 0, 0.6f);
        }

        // Driving controls: joystick bottom-left, combat buttons bottom-right.
        var joy = UIFactory.CreateJoystick("Joystick", root, new Vector2(440, 400), 240f);
        Anchor(joy.rectTransform, 0f, 0f, 220f, 190f);
        var fire = UIFactory.CreateIconButton("Fire", root, "icon_missile", 170, default, new Color(0.9f, 0.3f, 0.2f, 1f));
        Anchor(fire.rectTransform, 1f, 0f, -150f, 150f);
        // A dark disc over the fire button, drawn as a 35 % wedge starting from the top, imitates
        // a running cooldown.
        var cool = UIFactory.CreateImage("Cooldown", fire.transform, Sprites.Get("button_round"), new Color(0f, 0f, 0f, 0.45f), Vector2.Zero);
        cool.rectTransform.Stretch();
        cool.type = Image.Type.Filled;
        cool.fillMethod = Image.FillMethod.Radial360;
        cool.fillOrigin = (int)Image.Origin360.Top;
        cool.fillAmount = 0.35f;
        // The overlay covers the button, so it must not catch the pointer or presses would stop
        // reaching Fire.
        cool.raycastTarget = false;
        string[] side = { "icon_nitro", "icon_shield", "icon_firstaid" };
        for (int i = 0; i < side.Length; i++)
        {
            var b = UIFactory.CreateIconButton(side[i], root, side[i], 110, default, new Color(0.18f, 0.22f, 0.3f, 0.9f));
            // Gives offsets of (-330, 90), (-310, 230) and (-120, 300) from the bottom-right
            // corner, an arc around the fire button.
            Anchor(b.rectTransform, 1f, 0f, i == 2 ? -120f : -330f + i * 20f, i == 0 ? 90f : i == 1 ? 230f : 300f);
        }
        string[] small = { "icon_pause", "icon_home", "icon_play", "icon_sound", "icon_music", "icon_arrow_left", "icon_arrow_right", "icon_arrow_up", "icon_arrow_down" };
        for (int i = 0; i < small.Length; i++)
        {
            var b = UIFactory.CreateIconButton(small[i], root, small[i], 58, default, new Color(0.25f, 0.3f, 0.42f, 1f));
            // A step of 66 leaves 8 between buttons 58 wide. The -71 is the middle of the top bar:
            // its gap of 16 plus half its height of 110.
            Anchor(b.rectTransform, 0.5f, 1f, -390f + i * 66f, -71f);
        }
        return canvas;
    }

    /// <summary>
    /// Pins a rect to one point of its parent, given as fractions from the bottom left, and offsets
    /// it from there, replacing any earlier position. For example (1, 0.5, -70, 0) is 70 units left
    /// of the right edge at half height. With both anchors equal, the rect keeps its own size when
    /// the parent is resized.
    /// </summary>
    static void Anchor(RectTransform rt, float ax, float ay, float x, float y)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = new Vector2(x, y);
    }

    /// <summary>
    /// The x offset counts from the parent's right edge, so it is negative to stay inside. The
    /// amount is shown exactly as passed, with no number formatting.
    /// </summary>
    static void Currency(Transform parent, string icon, string amount, float x)
    {
        var pill = UIFactory.CreateImage(icon + "Pill", parent, Sprites.Get("pill"), new Color(0f, 0f, 0f, 0.45f), new Vector2(270, 70));
        Anchor(pill.rectTransform, 1f, 0.5f, x, 0f);
        var ic = UIFactory.CreateIcon("Icon", pill.transform, icon, new Vector2(76, 76));
        Anchor(ic.rectTransform, 0f, 0.5f, 20f, 0f);
        var t = UIFactory.CreateText("Amount", pill.transform, amount, 40, Color.white, TextAnchor.MiddleRight, new Vector2(180, 60));
        Anchor(t.rectTransform, 1f, 0.5f, -110f, 0f);
        t.bold = true;
    }

    static void ShopRow(RectTransform content, string label, string icon, int price, bool locked)
    {
        var row = UIFactory.CreateImage(label, content, Sprites.Get("panel_flat"), Color.white, new Vector2(0, 104));
        UIFactory.CreateIcon("Icon", row.transform, icon, new Vector2(80, 80)).rectTransform.anchorMin = new Vector2(0f, 0.5f);
        // The icon is reached as the row's first child because the line above keeps only its
        // anchor change. Creating another child before it would move the wrong object.
        var ic = row.transform.GetChild(0) as RectTransform;
        // With the upper anchor set to match the lower one, the icon is pinned to the middle of
        // the row's left edge, and the position below counts from there.
        ic!.anchorMax = new Vector2(0f, 0.5f);
        ic.anchoredPosition = new Vector2(60, 0);
        var t = UIFactory.CreateText("Name", row.transform, label, 34, Dark, TextAnchor.MiddleLeft, new Vector2(220, 60));
        Anchor(t.rectTransform, 0f, 0.5f, 230f, 0f);
        t.bold = true;
        // The button's own label is empty because the coin and price added below form its face. A
        // locked row gets a grey button that cannot be pressed and a lock in place of the coin,
        // but still shows its price.
        var buy = UIFactory.CreateButton("Buy", row.transform, "", new Vector2(170, 76), default, locked ? new Color(0.6f, 0.62f, 0.66f, 1f) : Green);
        Anchor(buy.rectTransform, 1f, 0.5f, -100f, 0f);
        buy.interactable = !locked;
        var coin = UIFactory.CreateIcon("Coin", buy.transform, locked ? "icon_lock" : "icon_gold", new Vector2(44, 44));
        Anchor(coin.rectTransform, 0f, 0.5f, 34f, 2f);
        var p = UIFactory.CreateText("Price", buy.transform, price.ToString(System.Globalization.CultureInfo.InvariantCulture), 32, Color.white, TextAnchor.MiddleCenter, new Vector2(100, 60));
        Anchor(p.rectTransform, 0f, 0.5f, 108f, 2f);
        p.bold = true;
    }
}
