/*
 * Builds the garage screen's object tree in code and hands back its UIGarage component with the
 * references filled in. GarageScreens calls Build, which creates the widgets first, has
 * BuildCustomize make the paint and wheel panel, and only then adds UIGarage and copies the
 * widgets into its fields. The screen, the panel's customiser and its price button refer to one
 * another, so those links are closed last, once the objects exist. What the player does later is
 * handled by those components; this class only wires some of the clicks to them.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// The garage screen over the showroom: the player and currencies along the top, the car's name, stars and
/// damage under them, arrows at the sides, the car's actions and the play or price button along the bottom
/// (above the banner's strip), and the paint and wheel panel on the right for the customisation state.
/// </summary>
internal static class GarageLayout
{
    /// <summary>
    /// One name for both registering and fetching the template, so the two calls in BuildCustomize
    /// cannot drift apart.
    /// </summary>
    public const string ListItemTemplate = "GarageListItem";

    /// <summary>
    /// Siblings draw in creation order, so the order of the blocks below also decides what covers
    /// what: the customisation part is made last and lies over the rest.
    /// </summary>
    public static UIGarage Build(Transform container)
    {
        var root = UiKit.PopupRoot("UIGarage", container);
        var t = root.transform;
        // Holds the player box, currencies, car title and lock. The arrows, the action row and the
        // customisation part are its siblings, so hiding this group leaves them as they are.
        var parts = UiKit.Stretch("ParentPart", t);

        // Player and currencies.
        var player = GarageUi.At("Player", parts, 0f, 1f, 270f, -70f, 460f, 96f);
        UiKit.Fill(player, GarageUi.Dark, PopupArt.Rounded);
        GarageUi.Icon("Avatar", player, new Vector2(-180f, 0f), 70f, Sprites.Get("icon_car"), UiKit.Accent);
        var name = UiKit.Label("Name", player, new Vector2(40f, 14f), new Vector2(320f, 50f), "", 38f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        // Long player names shrink from 38 down to 22 to stay in the 320-unit box.
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = 38;
        name.resizeTextMinSize = 22;
        var level = UiKit.Label("Level", player, new Vector2(40f, -24f), new Vector2(320f, 36f), "", 30f, UiKit.Accent, TextAnchor.MiddleLeft, true);
        var gold = GarageUi.Pill("Gold", parts, 1f, 1f, new Vector2(-550f, -70f), 290f, "icon_gold");
        var gem = GarageUi.Pill("Gem", parts, 1f, 1f, new Vector2(-285f, -70f), 210f, "icon_gem");
        // Free gold for a watched advert, on the gold counter.
        var freeGold = UiKit.Button("BtnFreeGold", gold.transform, new Vector2(-175f, 0f), new Vector2(64f, 64f), "+", UiKit.Green, 48f);
        // Child 0 of the button is its "+" label, found by position, so a child put before it
        // would be handed over instead. The result is kept because its success event can only be
        // connected once the screen component exists.
        var freeReward = ButtonRewardLayout.Attach(freeGold, ADTYPE.FREE_COIN, freeGold.transform.GetChild(0).gameObject, Vector2.Zero);
        var setting = UiKit.Button("BtnSetting", parts, Vector2.Zero, new Vector2(100f, 100f), "", UiKit.PanelLight);
        Anchor(setting, 1f, 1f, new Vector2(-80f, -70f));
        GarageUi.Icon("Icon", setting.transform, Vector2.Zero, 64f, Sprites.Get("icon_settings"));

        // The shown car: name, stars and damage read as one title block, which a toast keeps clear of.
        var carTitle = GarageUi.At("CarTitle", parts, 0.5f, 1f, 0f, -144f, 900f, 228f);
        // Measured from their centres, the name covers 0 to -100, the stars -96 to -160 and the
        // damage box -168 to -228, which is the title block's full height of 228. Moving a row
        // means changing that height too.
        var carName = UiKit.Label("CarName", carTitle, Vector2.Zero, new Vector2(900f, 100f), "", 78f, UiKit.TextMain, TextAnchor.MiddleCenter, true);
        Anchor(carName, 0.5f, 1f, new Vector2(0f, -50f));
        carName.shadowColor = new Color(0f, 0f, 0f, 0.6f);
        var starsBack = GarageUi.At("StarsEmpty", carTitle, 0.5f, 1f, 0f, -128f, 320f, 64f);
        // Decorative pictures take no raycasts, so a drag started on them can get through to the
        // garage's drag area under the popups.
        UiKit.Fill(starsBack, Color.white, Sprites.Get(GarageArt.StarsEmpty)).raycastTarget = false;
        var stars = UiKit.Fill(UiKit.Stretch("Stars", starsBack), Color.white, Sprites.Get(GarageArt.Stars));
        // The filled picture lies exactly over the empty row. A fill amount of 0.5 draws half of
        // the stars and lets the empty ones show for the rest.
        stars.type = Image.Type.Filled;
        stars.fillMethod = Image.FillMethod.Horizontal;
        stars.raycastTarget = false;
        var damageBox = GarageUi.At("Damage", carTitle, 0.5f, 1f, 0f, -198f, 360f, 60f);
        UiKit.Fill(damageBox, GarageUi.Dark, PopupArt.Rounded).raycastTarget = false;
        var damageCaption = UiKit.LabelKey("Caption", damageBox, new Vector2(-72f, 0f), new Vector2(220f, 50f), "garage.damage", 30f, UiKit.TextMuted, TextAnchor.MiddleRight, true);
        damageCaption.resizeTextForBestFit = true;
        damageCaption.resizeTextMaxSize = 30;
        damageCaption.resizeTextMinSize = 16;
        var totalDamage = UiKit.Label("Value", damageBox, new Vector2(118f, 0f), new Vector2(110f, 50f), "0", 36f, GarageUi.Gold, TextAnchor.MiddleLeft, true);
        var lockIcon = GarageUi.Icon("IconLock", parts, new Vector2(0f, 40f), 150f, Sprites.Get("icon_lock"), new Color(1f, 1f, 1f, 0.9f));

        // Car choice.
        var prev = UiKit.Button("BtnPrevCar", t, Vector2.Zero, new Vector2(130f, 170f), "", GarageUi.Dark);
        Anchor(prev, 0f, 0.5f, new Vector2(100f, 20f));
        GarageUi.Icon("Icon", prev.transform, Vector2.Zero, 84f, Sprites.Get("icon_arrow_left"));
        var next = UiKit.Button("BtnNextCar", t, Vector2.Zero, new Vector2(130f, 170f), "", GarageUi.Dark);
        Anchor(next, 1f, 0.5f, new Vector2(-100f, 20f));
        GarageUi.Icon("Icon", next.transform, Vector2.Zero, 84f, Sprites.Get("icon_arrow_right"));

        // The car's actions; the bottom 130 units stay free for the banner.
        var choose = UiKit.Stretch("ChooseCarPart", t);
        var tileSize = new Vector2(180f, 160f);
        // The tiles are 180 wide and their centres 200 apart (130, 330, 530, 730), which leaves
        // gaps of 20. A further tile would go at 930.
        var upgrade = GarageUi.Tile("BtnUpgrade", choose, 0f, 0f, new Vector2(130f, 230f), tileSize, Sprites.Get(GarageArt.Wrench), "garage.upgrade", UiKit.PanelLight);
        var custom = GarageUi.Tile("BtnCustom", choose, 0f, 0f, new Vector2(330f, 230f), tileSize, Sprites.Get(GarageArt.Brush), "garage.custom", UiKit.PanelLight);
        var shop = GarageUi.Tile("BtnShop", choose, 0f, 0f, new Vector2(530f, 230f), tileSize, Sprites.Get("icon_missile"), "garage.shop", UiKit.PanelLight);
        var chest = GarageUi.Tile("BtnChest", choose, 0f, 0f, new Vector2(730f, 230f), tileSize, Sprites.Get("icon_gem"), "garage.chest", UiKit.PanelLight);
        var playSize = new Vector2(420f, 150f);
        // Play, buy, advert and level buttons share one spot and size, so one of them should be
        // active at a time. GarageKeys lets Enter start a game only while this one is active and
        // interactable, so which button is shown also governs the keyboard.
        var play = GarageUi.Key("BtnPlay", choose, 1f, 0f, new Vector2(-260f, 235f), playSize, "garage.play", UiKit.Green, 66f);
        GarageUi.Icon("Icon", play.transform, new Vector2(-160f, 0f), 70f, Sprites.Get("icon_play"));
        var buy = GarageUi.Price("BtnBuy", choose, 1f, 0f, new Vector2(-260f, 235f), playSize, "garage.buy", Sprites.Get("icon_gold"), UiKit.Accent, out var priceGold);
        var ads = GarageUi.Price("BtnAds", choose, 1f, 0f, new Vector2(-260f, 235f), playSize, "garage.unlockads", Sprites.Get("icon_play"), new Color(0.55f, 0.3f, 0.85f, 1f), out var priceAds);
        ButtonRewardLayout.Attach(ads, ADTYPE.BUY_CAR, null, new Vector2(150f, 0f));
        var byLevel = GarageUi.Price("BtnLevel", choose, 1f, 0f, new Vector2(-260f, 235f), playSize, "garage.unlocklevel", Sprites.Get("icon_star"), new Color(0.2f, 0.5f, 0.85f, 1f), out var priceLevel);

        // Customisation state.
        var back = UiKit.Button("BtnBack", t, Vector2.Zero, new Vector2(130f, 130f), "", GarageUi.Dark);
        // Same place as the previous-car arrow, so the two must not be shown together; this one
        // starts hidden.
        Anchor(back, 0f, 0.5f, new Vector2(100f, 20f));
        GarageUi.Icon("Icon", back.transform, Vector2.Zero, 70f, Sprites.Get("icon_arrow_left"));
        var customPart = UiKit.Stretch("CustomCarPart", t);
        // Marks the panel's place: the anchor and offset equal those of CustomizePanel in
        // BuildCustomize, so change both together.
        var origin = GarageUi.At("OriginCusPos", customPart, 1f, 0.5f, -390f, -40f, 10f, 10f);
        var panel = BuildCustomize(customPart, out var tabColor, out var tabWheel, out var customize, out var priceButton);
        // The screen starts in the car choice state, with the customisation part and its back
        // button off.
        customPart.gameObject.SetActive(false);
        back.gameObject.SetActive(false);

        // The fields are assigned only after AddComponent returns, so nothing the component does
        // while being added can rely on them.
        var ui = root.gameObject.AddComponent<UIGarage>();
        ui.title = carTitle;
        ui.animationIn = PopupAnim.FadeIn;
        ui.animationOut = PopupAnim.FadeOut;
        ui.positionStart = MoveDirection.ParentPosition;
        ui.positionOut = MoveDirection.ParentPosition;
        ui.BtnSetting = setting;
        ui.BtnNextCar = next;
        ui.BtnPrevCar = prev;
        ui.BtnPlay = play;
        ui.BtnBuy = buy;
        ui.BtnAds = ads;
        ui.BtnLevel = byLevel;
        ui.BtnUpgrade = upgrade;
        ui.BtnCustom = custom;
        ui.BtnChest = chest;
        ui.BtnBack = back;
        ui.BtnShop = shop;
        ui.BtnColor = tabColor;
        ui.BtnWheel = tabWheel;
        ui.CarName = carName;
        ui.TxtPriceGold = priceGold;
        ui.TxtPriceAds = priceAds;
        ui.TxtPriceLevel = priceLevel;
        ui.TotalDamage = totalDamage;
        ui.playerName = name;
        ui.playerLevel = level;
        ui.CarStar = stars;
        ui.IconLock = lockIcon.gameObject;
        ui.CusBtnChoose = Sprites.Get(GarageArt.TabOn);
        ui.CusBtnUnchoose = Sprites.Get(GarageArt.TabOff);
        ui.ParentPart = parts.gameObject;
        ui.CustomCarPart = customPart.gameObject;
        ui.ChooseCarPart = choose.gameObject;
        ui.OriginCusPos = origin.gameObject;
        ui._uIGarageCustomize = customize;
        ui.playerGold = gold;
        ui.playerGem = gem;
        // The price button was made before the screen component existed, so its link back to the
        // screen is set here.
        priceButton.uiGarage = ui;
        freeReward.OnRewardSuccess.AddListener(ui.OnFreeCoin);
        priceButton.btnPlay?.onClick.AddListener(ui.Play);
        // The two tabs are wired here, as the screen's own start leaves them to the layout.
        tabColor.onClick.AddListener(ui.OnCusColor);
        tabWheel.onClick.AddListener(ui.OnCusWheel);
        // The panel's transform is not needed further: the customiser that sits on it is already
        // held by the screen.
        _ = panel;
        return ui;
    }

    /// <summary>The paint and wheel panel: two tabs, the two item lists and the price panel.</summary>
    static RectTransform BuildCustomize(Transform parent, out Button tabColor, out Button tabWheel, out UIGarageCustomize customize, out UIGarageButton priceButton)
    {
        var panel = GarageUi.At("CustomizePanel", parent, 1f, 0.5f, -390f, -40f, 700f, 780f);
        UiKit.Fill(panel, UiKit.PanelColor, PopupArt.Rounded);
        tabColor = Tab(panel, "TabColor", new Vector2(-170f, 320f), "garage.paint");
        tabWheel = Tab(panel, "TabWheel", new Vector2(170f, 320f), "garage.wheels");

        var cell = new Vector2(190f, 190f);
        // The cell matches the 190-unit size set in BuildListItem. Three cells and two gaps of 20
        // take 610 of the list's 640 units.
        var colorList = GarageUi.Grid("ColorList", panel, new Vector2(0f, 10f), new Vector2(640f, 480f), cell, 3, 20f, out var colorContent);
        var wheelList = GarageUi.Grid("WheelList", panel, new Vector2(0f, 10f), new Vector2(640f, 480f), cell, 3, 20f, out var wheelContent);
        // Both lists fill the same area, so one has to be off; the paints show first.
        wheelList.gameObject.SetActive(false);

        // Price panel.
        var pricePanel = UiKit.Rect("PricePanel", panel, new Vector2(0.5f, 0.5f), new Vector2(0f, -310f), new Vector2(640f, 130f));
        var buy = GarageUi.Price("BtnBuy", pricePanel, 0.5f, 0.5f, Vector2.Zero, new Vector2(420f, 120f), "garage.buy", Sprites.Get("icon_gold"), UiKit.Accent, out var price);
        var play = GarageUi.Key("BtnPlay", pricePanel, 0.5f, 0.5f, Vector2.Zero, new Vector2(420f, 120f), "garage.play", UiKit.Green, 56f);
        var buyAds = GarageUi.Key("BtnBuyAds", pricePanel, 0.5f, 0.5f, new Vector2(230f, 0f), new Vector2(160f, 100f), "garage.unlockads", new Color(0.55f, 0.3f, 0.85f, 1f), 30f);
        var buyCard = GarageUi.Key("BtnBuyCard", pricePanel, 0.5f, 0.5f, new Vector2(-230f, 0f), new Vector2(160f, 100f), "garage.buy", UiKit.PanelLight, 30f);
        var daily = GarageUi.Key("BtnDaily", pricePanel, 0.5f, 0.5f, new Vector2(-230f, 0f), new Vector2(160f, 100f), "garage.buy", UiKit.PanelLight, 30f);
        // Buy and play share the centre and card and daily share the left, so they cannot all show
        // at once. Play is the one button of the five left on here.
        buyAds.gameObject.SetActive(false);
        buyCard.gameObject.SetActive(false);
        daily.gameObject.SetActive(false);
        buy.gameObject.SetActive(false);

        // Must come before the lookup below, which asks for the template under the same name and
        // could otherwise find nothing.
        Templates.Register(new Template(ListItemTemplate, BuildListItem));

        customize = panel.gameObject.AddComponent<UIGarageCustomize>();
        customize.item = Templates.Get(ListItemTemplate);
        // These three lists run in parallel: index 0 is paint and index 1 is wheels in each. A new
        // category needs an entry at the same index in all of them.
        customize.UIListItem = new List<GameObject> { colorList.gameObject, wheelList.gameObject };
        customize.UIListContent = new List<Transform> { colorContent, wheelContent };
        customize.UIListScroll = new List<ScrollRect> { colorList, wheelList };
        priceButton = pricePanel.gameObject.AddComponent<UIGarageButton>();
        priceButton.txtPrice = price;
        // The caption is found as the key's first child and must carry a Text; a child placed
        // before it would leave this field null.
        priceButton.txtAds = buyAds.transform.GetChild(0).gameObject.GetComponent<Text>();
        priceButton.txtCard = buyCard.transform.GetChild(0).gameObject.GetComponent<Text>();
        priceButton.txtDaily = daily.transform.GetChild(0).gameObject.GetComponent<Text>();
        priceButton.btnBuy = buy;
        priceButton.btnPlay = play;
        priceButton.btnBuyAds = buyAds;
        priceButton.btnBuyCard = buyCard;
        priceButton.btnDaily = daily;
        priceButton.uiGarageCustomize = customize;
        // The customiser and the price button hold each other, so this second half of the link
        // waits until both have been added.
        customize._uiGarageButton = priceButton;
        return panel;
    }

    /// <summary>A tab button inside its own holder, with the "Arrow" marker the chosen tab shows.</summary>
    static Button Tab(Transform panel, string name, Vector2 pos, string key)
    {
        // The holder keeps the marker beside the button, not inside it. The method returns the
        // inner button, so the marker is reached through the button's parent.
        var holder = UiKit.Rect(name, panel, new Vector2(0.5f, 0.5f), pos, new Vector2(320f, 110f));
        // The white tint leaves the tab sprite's own colours unchanged.
        var tab = UiKit.ButtonKey("Button", holder, Vector2.Zero, new Vector2(310f, 96f), key, Color.white, 40f);
        ((Image)tab.targetGraphic!).sprite = Sprites.Get(GarageArt.TabOff);
        var arrow = GarageUi.Icon("Arrow", holder, new Vector2(0f, -62f), 40f, Sprites.Get("icon_arrow_down"), UiKit.Accent);
        // Both tabs start with the off sprite and no marker; showing one as chosen is left to the
        // code that handles the selection.
        arrow.gameObject.SetActive(false);
        return tab;
    }

    /// <summary>
    /// Makes one blank list item with its parts linked to UIListItem. It sets no parent, thumbnail
    /// picture or click handler, so whoever creates an item must supply them.
    /// </summary>
    static GameObject BuildListItem()
    {
        var go = new GameObject("ListItem", new RectTransform());
        // The cast works only because the object was created with a RectTransform.
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(190f, 190f);
        var bg = UiKit.Fill(rt, Color.white, Sprites.Get(GarageArt.ItemNormal));
        bg.raycastTarget = true;
        var button = go.AddComponent<Button>();
        button.targetGraphic = bg;
        var thumbRt = UiKit.Rect("Thumb", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128f, 128f));
        var thumb = UiKit.Fill(thumbRt, Color.white);
        // The thumbnail stays out of raycasts so that a tap lands on the background, the button's
        // target graphic.
        thumb.raycastTarget = false;
        // Centred 60 from the middle and 54 wide, the lock reaches 87 of the item's 95-unit half
        // size, so it stays inside the corner.
        var lockIcon = GarageUi.Icon("Lock", rt, new Vector2(60f, 60f), 54f, Sprites.Get("icon_lock"));
        // Has no graphic and stays off; it gives the item's Card field an object to refer to.
        var card = UiKit.Rect("Card", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));
        card.gameObject.SetActive(false);
        var item = go.AddComponent<UIListItem>();
        item.BG = bg;
        item.Thumb = thumb;
        item.Lock = lockIcon.gameObject;
        item.Card = card.gameObject;
        item.BgNornal = Sprites.Get(GarageArt.ItemNormal);
        item.BgSelected = Sprites.Get(GarageArt.ItemSelected);
        // Thumbnails are painted at 128 (paints) and 128 (wheels); the scales fit them to the item.
        item.colorThumbScale = 1.1f;
        item.wheelThumbScale = 1.1f;
        return go;
    }

    /// <summary>
    /// Pins an element to one point of its parent and replaces the position it was created with.
    /// For example, (1, 1) with (-80, -70) puts it 80 left of the right edge and 70 below the top.
    /// The component must sit on an object with a RectTransform, or the cast throws.
    /// </summary>
    static void Anchor(Component c, float ax, float ay, Vector2 pos)
    {
        var rt = (RectTransform)c.transform;
        // Equal minimum and maximum anchors keep the element's size fixed when the parent is
        // resized.
        rt.anchorMin = rt.anchorMax = new Vector2(ax, ay);
        rt.anchoredPosition = pos;
    }
}
