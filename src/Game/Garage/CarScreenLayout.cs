/*
 * Builds the car screen's object tree in code: Build makes the screen itself and BuildUpgradePanel
 * makes the panel beside it. Call Build first, because BuildUpgradePanel takes the UICustomCar it
 * returns and stores the panel's texts, images and upgrade button in it. Both follow the same
 * path: make a popup root, hang the widgets under it, add the behaviour component last and fill in
 * its fields. Row, Slot and SkinButton make the repeated pieces and hand back only the parts that
 * change later; Anchor moves a finished widget to an edge or corner of its parent.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// The car screen over the showroom: the player and currencies along the top, the two weapon slots and
/// the paint and wheel entries on the right; beside it, its statistics and upgrade panel on the left.
/// </summary>
internal static class CarScreenLayout
{
    public static UICustomCar Build(Transform container, Template weaponCard)
    {
        // Children are added in drawing order, so the backdrop must stay the first one. Moved
        // further down, it would cover the widgets made before it and take their clicks while it
        // is active.
        var root = UiKit.PopupRoot("UICustomCar", container);
        var t = root.transform;

        // The dim backdrop lies under the slots, which stay usable while the shop is open.
        var bgRt = UiKit.Stretch("BG", t);
        var bg = UiKit.Fill(bgRt, new Color(0f, 0f, 0f, 0f));
        // The fill is fully transparent, yet it has to stay a raycast target: that is how the
        // backdrop catches a click beside the slots.
        bg.raycastTarget = true;
        var bgButton = bgRt.gameObject.AddComponent<Button>();
        // Without a transition the button leaves the image's colour alone, so hovering or pressing
        // does not tint the whole screen.
        bgButton.transition = Selectable.Transition.None;
        bgRt.gameObject.SetActive(false);

        var back = UiKit.Button("BtnBack", t, Vector2.Zero, new Vector2(110f, 100f), "", GarageUi.Dark);
        // The button is made at zero and then pinned to the top-left corner, 80 units in and 70
        // down.
        Anchor(back, 0f, 1f, new Vector2(80f, -70f));
        GarageUi.Icon("Icon", back.transform, Vector2.Zero, 60f, Sprites.Get("icon_arrow_left"));
        var user = GarageUi.At("Player", t, 0f, 1f, 370f, -70f, 420f, 96f);
        UiKit.Fill(user, GarageUi.Dark, PopupArt.Rounded);
        var userName = UiKit.Label("Name", user, new Vector2(0f, 14f), new Vector2(380f, 50f), "", 38f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        // Best fit shrinks a long name from 38 down to 22 to stay inside the 380 by 50 box.
        userName.resizeTextForBestFit = true;
        userName.resizeTextMaxSize = 38;
        userName.resizeTextMinSize = 22;
        var userLevel = UiKit.Label("Level", user, new Vector2(0f, -24f), new Vector2(380f, 36f), "", 30f, UiKit.Accent, TextAnchor.MiddleLeft, true);
        var coin = GarageUi.Pill("Gold", t, 1f, 1f, new Vector2(-550f, -70f), 290f, "icon_gold");
        var gem = GarageUi.Pill("Gem", t, 1f, 1f, new Vector2(-285f, -70f), 210f, "icon_gem");
        var setting = UiKit.Button("BtnSetting", t, Vector2.Zero, new Vector2(100f, 100f), "", UiKit.PanelLight);
        Anchor(setting, 1f, 1f, new Vector2(-80f, -70f));
        GarageUi.Icon("Icon", setting.transform, Vector2.Zero, 64f, Sprites.Get("icon_settings"));

        // Weapon slots.
        var slots = GarageUi.At("Slots", t, 1f, 0.5f, -250f, 60f, 400f, 560f);
        // The panel ignores clicks, so one that lands between the two slots reaches the backdrop
        // underneath when that is active.
        UiKit.Fill(slots, GarageUi.Dark, PopupArt.Rounded).raycastTarget = false;
        var slotsTitle = UiKit.LabelKey("Title", slots, new Vector2(0f, 240f), new Vector2(360f, 56f), "car.weapons", 36f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        slotsTitle.resizeTextForBestFit = true;
        // The placeholder buttons come back through out parameters because their click handlers
        // belong to the component, which is only added further down.
        var left = Slot(slots, "SlotLeft", new Vector2(0f, 90f), "car.slotgun", GarageArt.SlotGun, out var leftPlaceholder);
        var right = Slot(slots, "SlotRight", new Vector2(0f, -145f), "car.slotmissile", GarageArt.SlotMissile, out var rightPlaceholder);

        // Paint and wheels.
        var colorBtn = SkinButton(t, "BtnColor", new Vector2(-560f, 230f), "garage.paint", out var curColor);
        var wheelBtn = SkinButton(t, "BtnWheel", new Vector2(-330f, 230f), "garage.wheels", out var curWheel);

        // The fields are assigned after AddComponent returns, so code that runs while the
        // component is being added cannot read them yet.
        var ui = root.gameObject.AddComponent<UICustomCar>();
        ui.title = slotsTitle.rectTransform;
        ui.animationIn = PopupAnim.FadeIn;
        ui.animationOut = PopupAnim.FadeOut;
        ui.positionStart = MoveDirection.ParentPosition;
        ui.positionOut = MoveDirection.ParentPosition;
        ui.BtnBack = back;
        ui.BtnSetting = setting;
        ui.BtnColor = colorBtn;
        ui.BtnWheel = wheelBtn;
        ui.TxtUserName = userName;
        ui.TxtUserLevel = userLevel;
        ui.TxtCoin = coin;
        ui.TxtDiamond = gem;
        ui.BG = bg;
        ui.CurColor = curColor;
        ui.CurWheel = curWheel;
        // These are the slot containers, not the placeholder buttons, so a gun's card can be
        // parented to them directly.
        ui.SlotLeftTrans = left;
        ui.SlotRightTrans = right;
        ui.WeaponItem = weaponCard;
        // Only the backdrop and the two placeholders get their listeners here; the other buttons
        // are just handed over as fields.
        bgButton.onClick.AddListener(ui.OnBack);
        leftPlaceholder.onClick.AddListener(ui.OnAddWeaponSlotLeft);
        rightPlaceholder.onClick.AddListener(ui.OnAddWeaponSlotRight);
        return ui;
    }

    /// <summary>The statistics and upgrade panel, a popup of its own; its texts belong to the car screen.</summary>
    public static UIUpgradeCar BuildUpgradePanel(Transform container, UICustomCar car)
    {
        // The car screen keeps references into this popup, so the panel has to exist for as long
        // as the car screen writes to those fields.
        var root = UiKit.PopupRoot("UIUpgradeCar", container);
        var panel = GarageUi.At("Panel", root, 0f, 0.5f, 390f, -20f, 660f, 760f);
        UiKit.Fill(panel, UiKit.PanelColor, PopupArt.Rounded);
        var p = panel.transform;

        var name = UiKit.Label("CarName", p, new Vector2(0f, 320f), new Vector2(600f, 80f), "", 60f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = 60;
        name.resizeTextMinSize = 30;
        var starsBack = UiKit.Rect("StarsEmpty", p, new Vector2(0.5f, 0.5f), new Vector2(0f, 252f), new Vector2(260f, 52f));
        UiKit.Fill(starsBack, Color.white, Sprites.Get(GarageArt.StarsEmpty)).raycastTarget = false;
        var stars = UiKit.Fill(UiKit.Stretch("Stars", starsBack), Color.white, Sprites.Get(GarageArt.Stars));
        // Only a Filled image obeys fillAmount. The strip has five equal cells, so a rating of 3
        // out of 5 is a fill of 0.6, which ends exactly between the third and fourth star.
        stars.type = Image.Type.Filled;
        stars.fillMethod = Image.FillMethod.Horizontal;
        stars.raycastTarget = false;

        UiKit.LabelKey("LevelCaption", p, new Vector2(-170f, 180f), new Vector2(240f, 50f), "car.level", 34f, UiKit.TextMuted, TextAnchor.MiddleLeft, true).resizeTextForBestFit = true;
        var levelValue = UiKit.Label("LevelValue", p, new Vector2(250f, 180f), new Vector2(80f, 50f), "1", 40f, GarageUi.Gold, TextAnchor.MiddleRight, true);
        var levelBar = UiKit.Bar("LevelBar", p, new Vector2(0f, 124f), new Vector2(580f, 44f), UiKit.Accent);
        // Notches mark the five levels on the bar.
        for (int i = 1; i < 5; i++)
        {
            // The bar is 580 wide, so a level takes 116 and the four notches fall at -174, -58, 58
            // and 174. They hang on the parent of the returned image, and the numbers must change
            // together with the bar's width.
            var notch = UiKit.Rect("Notch", levelBar.transform.parent!, new Vector2(0.5f, 0.5f), new Vector2(-290f + 116f * i, 0f), new Vector2(4f, 40f));
            UiKit.Fill(notch, new Color(0f, 0f, 0f, 0.55f)).raycastTarget = false;
        }

        // Rows are 60 high and set 70 apart, which leaves a gap of 10; a new row has to keep that
        // step and push the total and the button down.
        var ram = Row(p, 40f, "car.ramdamage");
        var hp = Row(p, -30f, "car.maxhp");
        var maxRam = Row(p, -100f, "car.maxramdamage");
        var guns = Row(p, -170f, "car.gundamage");
        var dpCaption = UiKit.Label("TxtDp", p, new Vector2(-200f, -232f), new Vector2(160f, 60f), "DP", 40f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);
        dpCaption.resizeTextForBestFit = true;
        dpCaption.resizeTextMaxSize = 40;
        dpCaption.resizeTextMinSize = 22;
        var total = UiKit.Label("TotalDamage", p, new Vector2(0f, -232f), new Vector2(440f, 70f), "", 48f, GarageUi.Gold, TextAnchor.MiddleCenter, true);
        // The caption starts hidden, so code that wants it must activate its object; setting the
        // text alone shows nothing.
        dpCaption.gameObject.SetActive(false);

        var upgrade = GarageUi.Price("BtnUpgrade", p, 0.5f, 0.5f, new Vector2(0f, -316f), new Vector2(460f, 100f), "garage.upgrade", Sprites.Get("icon_gold"), UiKit.Green, out var price);

        // From here the panel's parts become fields of the car screen, which can then refresh them
        // without knowing this popup.
        car.TxtCarName = name;
        car.ImgStar = stars;
        car.TxtCarLevel = levelValue;
        car.ImgLevel = levelBar;
        car.TxtCarDam = ram;
        car.TxtMaxHP = hp;
        car.TxtMaxDamHit = maxRam;
        car.TxtCurTotalDamGun = guns;
        car.TxtDp = dpCaption;
        car.TxtTotalAllDam = total;
        car.TxtPriceUpgrade = price;
        car.BtnUpgrade = upgrade;

        var ui = root.gameObject.AddComponent<UIUpgradeCar>();
        ui.title = name.rectTransform;
        // The panel enters from and leaves to the left screen edge, the side it is anchored to,
        // while the car screen itself fades in place.
        ui.positionStart = MoveDirection.LeftScreenEdge;
        ui.positionOut = MoveDirection.LeftScreenEdge;
        return ui;
    }

    /// <summary>
    /// Makes one statistics line and returns only its value label, since the caption is set once
    /// from its text key. Taking positions as box centres, the caption ends at 100 and the value
    /// starts at 115, so a wider caption would run into the number.
    /// </summary>
    static Text Row(Transform p, float y, string key)
    {
        var row = UiKit.Rect("Row", p, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(580f, 60f));
        UiKit.Fill(row, new Color(1f, 1f, 1f, 0.05f), PopupArt.Rounded).raycastTarget = false;
        var caption = UiKit.LabelKey("Caption", row, new Vector2(-90f, 0f), new Vector2(380f, 50f), key, 32f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);
        caption.resizeTextForBestFit = true;
        caption.resizeTextMaxSize = 32;
        caption.resizeTextMinSize = 18;
        return UiKit.Label("Value", row, new Vector2(200f, 0f), new Vector2(170f, 50f), "0", 36f, UiKit.TextMain, TextAnchor.MiddleRight, true);
    }

    /// <summary>A slot: its placeholder button is child 0, the mounted gun's card is added after it.</summary>
    static Transform Slot(Transform parent, string name, Vector2 pos, string key, string sprite, out Button placeholder)
    {
        var slot = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), pos, new Vector2(360f, 210f));
        // This has to be the first object made under the slot, which is what makes it child 0.
        // Anything inserted before it would shift the index.
        placeholder = UiKit.Button("Empty", slot, Vector2.Zero, new Vector2(340f, 190f), "", new Color(1f, 1f, 1f, 0.08f));
        GarageUi.Icon("Icon", placeholder.transform, new Vector2(0f, 22f), 100f, Sprites.Get(sprite), new Color(1f, 1f, 1f, 0.8f));
        var caption = UiKit.LabelKey("Caption", placeholder.transform, new Vector2(0f, -66f), new Vector2(320f, 44f), key, 30f, UiKit.TextMuted, TextAnchor.MiddleCenter, true);
        caption.resizeTextForBestFit = true;
        caption.resizeTextMaxSize = 30;
        caption.resizeTextMinSize = 16;
        return slot;
    }

    /// <summary>
    /// Makes an entry pinned to the bottom-right corner. The two callers place theirs 230 apart at
    /// a width of 200, leaving 30 between them.
    /// </summary>
    static Button SkinButton(Transform parent, string name, Vector2 pos, string key, out Image thumb)
    {
        var b = UiKit.Button(name, parent, Vector2.Zero, new Vector2(200f, 170f), "", UiKit.PanelLight);
        Anchor(b, 1f, 0f, pos);
        // The thumbnail has no sprite yet; the caller receives the image and stores it so that the
        // current paint or wheel can be set later.
        thumb = GarageUi.Icon("Thumb", b.transform, new Vector2(0f, 18f), 100f, null);
        var caption = UiKit.LabelKey("Caption", b.transform, new Vector2(0f, -60f), new Vector2(184f, 40f), key, 28f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        caption.resizeTextForBestFit = true;
        caption.resizeTextMaxSize = 28;
        caption.resizeTextMinSize = 16;
        return b;
    }

    static void Anchor(Component c, float ax, float ay, Vector2 pos)
    {
        // Equal minimum and maximum anchors keep the widget's own size instead of stretching it
        // with the parent, and pos becomes the offset from that one point. With anchor (1, 0) the
        // point is the bottom-right corner, so x must be negative and y positive to stay on
        // screen.
        var rt = (RectTransform)c.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = pos;
    }
}
