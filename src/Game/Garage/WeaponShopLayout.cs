/*
 * Builds the weapon shop's object tree in code and hands its parts to a UIAddWeapons component.
 * RegisterTemplates supplies the card and the placeholder, which Build fetches by name,
 * registering them itself if the card is missing. The page is a vertical scroll view holding the
 * active area and two areas whose card rows scroll sideways. Positions are fixed numbers worked
 * out against the card and area sizes, so changing a size means checking its neighbours.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// The weapon shop beside the car screen's slots: the active weapon with its statistics and upgrade, then
/// the owned guns and the guns for sale as cards, all in one scroll view; and the gun card itself.
/// </summary>
internal static class WeaponShopLayout
{
    public const string CardTemplate = "WeaponItem";
    public const string EmptyTemplate = "WeaponEmpty";
    /// <summary>
    /// Shared by the card, the placeholder and the active slot, so each can take another's place.
    /// </summary>
    static readonly Vector2 CardSize = new(390f, 300f);
    /// <summary>Room kept between a card's texts and its edges.</summary>
    public const float CardPadding = 24f;

    /// <summary>Registers the card and placeholder templates and returns the card's.</summary>
    public static Template RegisterTemplates()
    {
        Templates.Register(new Template(CardTemplate, BuildCard));
        Templates.Register(new Template(EmptyTemplate, BuildEmpty));
        // Cannot be null, as the card was registered just above.
        return Templates.Get(CardTemplate)!;
    }

    public static UIAddWeapons Build(Transform container)
    {
        var root = UiKit.PopupRoot("UIAddWeapons", container);
        var panelRt = GarageUi.At("WeaponPart", root, 0f, 0.5f, 480f, -30f, 880f, 860f);
        var panelImg = UiKit.Fill(panelRt, UiKit.PanelColor, PopupArt.Rounded);
        // Tapping the panel outside any card lets go of the chosen card.
        var unChoose = panelRt.gameObject.AddComponent<Button>();
        unChoose.targetGraphic = panelImg;
        // No transition, so a press on the bare panel does not tint the whole shop.
        unChoose.transition = Selectable.Transition.None;
        var p = panelRt.transform;
        var title = UiKit.LabelKey("Title", p, new Vector2(-60f, 380f), new Vector2(600f, 80f), "shop.title", 54f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        var back = UiKit.Button("BtnBack", p, new Vector2(370f, 380f), new Vector2(90f, 90f), "", UiKit.AccentDark);
        GarageUi.Icon("Icon", back.transform, Vector2.Zero, 50f, Sprites.Get("icon_close"));

        // One vertical scroll view: the active weapon, the owned cards, the sale cards.
        var viewRt = UiKit.Rect("Scroll", p, new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(840f, 740f));
        // Practically invisible, but a graphic is needed to receive drags that start in the gaps
        // between areas.
        UiKit.Fill(viewRt, new Color(0f, 0f, 0f, 0.001f)).raycastTarget = true;
        viewRt.gameObject.AddComponent<RectMask2D>();
        var content = UiKit.Rect("Content", viewRt, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(840f, 740f));
        // The pivot at the top makes the content grow downwards when its height is refitted; a
        // central pivot would push half of the growth above the view.
        content.pivot = new Vector2(0.5f, 1f);
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = 16f;
        column.childControlWidth = false;
        // The column sets the heights, so each area needs a LayoutElement to state its own. Widths
        // are not controlled and stay at the areas' 820.
        column.childControlHeight = true;
        column.childAlignment = TextAnchor.UpperCenter;
        column.padding = new RectOffset(0f, 0f, 8f, 24f);
        // With the three areas shown, the height is 3 x 380, plus 2 x 16 spacing and 32 padding,
        // which is 1204. In a view of 740 that leaves 464 to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = viewRt.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = viewRt;
        // Sideways movement is left to the card rows.
        scroll.horizontal = false;

        var active = BuildActiveArea(content, out var activeTrans, out var txt, out var imgType, out var upgrade, out var upAds, out var unequip);
        var owned = Area(content, "OwnedArea", "shop.owned", out var ownTrans);
        var forSale = Area(content, "ShopArea", "shop.forsale", out var shopTrans);
        _ = owned;
        _ = forSale;

        var ui = root.gameObject.AddComponent<UIAddWeapons>();
        ui.title = title.rectTransform;
        ui.positionStart = MoveDirection.LeftScreenEdge;
        ui.positionOut = MoveDirection.LeftScreenEdge;
        // The indexes follow the order of the array made at the end of BuildActiveArea; change
        // both together.
        ui.TxtGunType = txt[0];
        ui.TxtCurGunDam = txt[1];
        ui.TxtUpGunDam = txt[2];
        ui.TxtCurBulNum = txt[3];
        ui.TxtUpBulNum = txt[4];
        ui.TxtCurCoolTime = txt[5];
        ui.TxtUpCoolTime = txt[6];
        ui.TxtUpgradePrice = txt[7];
        ui.ImgGunType = imgType;
        ui.MissleGunSprite = Sprites.Get("icon_missile");
        ui.NormalGunSprite = Sprites.Get(GarageArt.Bullet);
        ui.BtnBack = back;
        ui.BtnUnChooseAll = unChoose;
        ui.BtnUnEquiped = unequip;
        ui.BtnUpGrade = upgrade;
        ui.BtnUpAds = upAds;
        // The upgrade hangs on the reward event, not on the click. It relies on the ButtonReward
        // that BuildActiveArea attached, and would throw without it.
        upAds.gameObject.GetComponent<ButtonReward>()!.OnRewardSuccess.AddListener(ui.OnUpgradeAds);
        ui.WeaponPart = panelRt.gameObject;
        ui.WeaponTrans = content;
        ui.OwnTrans = ownTrans;
        ui.ShopTrans = shopTrans;
        ui.ActiveTrans = activeTrans;
        // Must come before EmptyItem is read, because the fallback registers the placeholder as
        // well.
        ui.WeaponItem = Templates.Get(CardTemplate) ?? RegisterTemplates();
        ui.EmptyItem = Templates.Get(EmptyTemplate);
        ui.ActiveWeaponContent = active.gameObject;
        ui.scrollView = scroll;
        // Starts hidden and is handed over as ActiveWeaponContent. While hidden it takes no room
        // in the column, so the content is 808 high instead of 1204.
        active.gameObject.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Lays out the card slot on the left and the statistics on the right, and returns through out
    /// parameters what Build has to wire up.
    /// </summary>
    static RectTransform BuildActiveArea(Transform content, out Transform cardSlot, out Text[] texts, out Image gunType, out Button upgrade, out Button upAds, out Button unequip)
    {
        var area = UiKit.Rect("ActiveArea", content, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(820f, 380f));
        area.gameObject.AddComponent<LayoutElement>().preferredHeight = 380f;
        // Not a raycast target, so drags on the background reach the scroll view behind it.
        UiKit.Fill(area, new Color(1f, 1f, 1f, 0.06f), PopupArt.Rounded).raycastTarget = false;
        var slot = UiKit.Rect("ActiveTrans", area, new Vector2(0.5f, 0.5f), new Vector2(-205f, 32f), CardSize);
        // Shrinks a 390 x 300 card to 351 x 270. Centred at 32, it ends at -103, which leaves 15
        // above the unequip button, whose top is at -118.
        slot.localScale = new Vector3(0.9f, 0.9f, 1f);
        cardSlot = slot;

        gunType = GarageUi.Icon("GunTypeIcon", area, new Vector2(40f, 145f), 56f, null);
        var type = UiKit.Label("GunType", area, new Vector2(220f, 145f), new Vector2(280f, 56f), "", 38f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        var dam = StatRow(area, 75f, "shop.damage", out var damUp);
        var bullets = StatRow(area, 20f, "shop.ammo", out var bulUp);
        var cool = StatRow(area, -35f, "shop.reload", out var coolUp);

        upgrade = GarageUi.Price("BtnUpGrade", area, 0.5f, 0.5f, new Vector2(205f, -115f), new Vector2(380f, 100f), "shop.upgrade", Sprites.Get("icon_gold"), UiKit.Green, out var price);
        // Has the same place and size as the gold upgrade button, so no more than one of the two
        // should be visible at a time.
        upAds = GarageUi.Key("BtnUpAds", area, 0.5f, 0.5f, new Vector2(205f, -115f), new Vector2(380f, 100f), "shop.upgradead", new Color(0.55f, 0.3f, 0.85f, 1f), 36f);
        GarageUi.Icon("Icon", upAds.transform, new Vector2(-150f, 0f), 50f, Sprites.Get("icon_play"));
        // Attach is given the button's first child, so anything inserted ahead of it would change
        // what is passed.
        ButtonRewardLayout.Attach(upAds, ADTYPE.UPGRADE_GUN, upAds.transform.GetChild(0).gameObject, new Vector2(150f, 0f));
        unequip = GarageUi.Key("BtnUnEquiped", area, 0.5f, 0.5f, new Vector2(-205f, -150f), new Vector2(300f, 64f), "shop.unequip", UiKit.AccentDark, 32f);
        // Build reads this array by position, so a new text belongs at the end or needs the
        // indexes there changed.
        texts = new[] { type, dam, damUp, bullets, bulUp, cool, coolUp, price };
        return area;
    }

    /// <summary>
    /// Places caption, value and gain side by side: 0 to 180, 180 to 300 and 312 to 408, just
    /// inside the area's right edge at 410. Returns the value text and gives the gain text through
    /// the out parameter.
    /// </summary>
    static Text StatRow(Transform area, float y, string key, out Text up)
    {
        var caption = UiKit.LabelKey("Caption", area, new Vector2(90f, y), new Vector2(180f, 46f), key, 28f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);
        // Long translations shrink, down to size 16, instead of running into the value.
        caption.resizeTextForBestFit = true;
        caption.resizeTextMaxSize = 28;
        caption.resizeTextMinSize = 16;
        var value = UiKit.Label("Value", area, new Vector2(240f, y), new Vector2(120f, 46f), "0", 32f, UiKit.TextMain, TextAnchor.MiddleRight, true);
        up = UiKit.Label("Up", area, new Vector2(360f, y), new Vector2(96f, 46f), "+10%", 28f, UiKit.Green, TextAnchor.MiddleLeft, true);
        return value;
    }

    /// <summary>An area of the scroll view: a header over a row of cards that scrolls sideways.</summary>
    static RectTransform Area(Transform content, string name, string key, out Transform cards)
    {
        // A card's 300 plus the row's padding of 8 above and 8 below.
        const float rowHeight = 316f;
        var area = UiKit.Rect(name, content, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(820f, 56f + rowHeight));
        // This is the height that counts, as the column controls heights: 64 + 316 = 380, not the
        // 372 given to the rect.
        area.gameObject.AddComponent<LayoutElement>().preferredHeight = 64f + rowHeight;
        // Measured from the centre of the 380-high area, the header spans 134 to 190, flush with
        // the top. The row below spans -186 to 130, leaving 4 between them.
        UiKit.LabelKey("Header", area, new Vector2(0f, rowHeight * 0.5f + 4f), new Vector2(800f, 56f), key, 38f, UiKit.Accent, TextAnchor.MiddleLeft, true);
        var view = UiKit.Rect("Row", area, new Vector2(0.5f, 0.5f), new Vector2(0f, -28f), new Vector2(820f, rowHeight));
        // Catches drags that start between the cards or after the last one.
        UiKit.Fill(view, new Color(0f, 0f, 0f, 0.001f)).raycastTarget = true;
        view.gameObject.AddComponent<RectMask2D>();
        var row = UiKit.Rect("Cards", view, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(820f, rowHeight));
        // The pivot on the left keeps the first card in place while the row grows to the right.
        row.pivot = new Vector2(0f, 0.5f);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 20f;
        h.childControlWidth = false;
        h.childControlHeight = false;
        h.childAlignment = TextAnchor.MiddleLeft;
        h.padding = new RectOffset(10f, 10f, 8f, 8f);
        // Two cards need 2 x 390 + 20 spacing + 20 padding = 820 and just fit the view; a third
        // makes it 1230, leaving 410 to scroll.
        row.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = row;
        scroll.viewport = view;
        scroll.horizontal = true;
        scroll.vertical = false;
        cards = row;
        return area;
    }

    /// <summary>
    /// Builds the object behind the card template with both panels closed and the gold icon
    /// showing; WeaponItem.SetState later adapts it to a gun.
    /// </summary>
    static GameObject BuildCard()
    {
        var go = new GameObject("WeaponItem", new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = CardSize;
        var bg = UiKit.Fill(rt, Color.white, Sprites.Get(GarageArt.ItemNormal));
        // The background receives the taps, which makes the whole card the choose button.
        bg.raycastTarget = true;
        var choose = go.AddComponent<Button>();
        choose.targetGraphic = bg;
        var t = go.transform;

        // The name runs across the top, so long names in any language stay readable; the thumb and the
        // facts sit under it. Everything keeps CardPadding clear of the card's edges.
        float inner = CardSize.X - 2f * CardPadding;
        // The name gets the card's width less both paddings: 390 - 48 = 342.
        var name = UiKit.Label("Name", t, new Vector2(0f, 102f), new Vector2(inner, 44f), "", 34f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        var thumb = GarageUi.Icon("Thumb", t, new Vector2(-98f, 30f), 130f, null);
        // The column runs from -6 to 171, which is the card's half width of 195 less the padding
        // of 24. That gives a width of 177 centred at 82.5, and the thumb ends at -33, clear of
        // it.
        float columnLeft = -6f, columnWidth = CardSize.X * 0.5f - CardPadding - columnLeft;
        float columnX = columnLeft + columnWidth * 0.5f;
        name.resizeTextForBestFit = true;
        name.resizeTextMaxSize = 34;
        name.resizeTextMinSize = 18;
        var type = UiKit.Label("Type", t, new Vector2(columnX, 60f), new Vector2(columnWidth, 40f), "", 26f, UiKit.TextMuted, TextAnchor.MiddleLeft, true);
        type.resizeTextForBestFit = true;
        type.resizeTextMaxSize = 26;
        type.resizeTextMinSize = 16;
        var level = UiKit.Label("Level", t, new Vector2(columnX, 22f), new Vector2(columnWidth, 40f), "Lv.1", 30f, UiKit.Accent, TextAnchor.MiddleLeft, true);
        level.resizeTextForBestFit = true;
        level.resizeTextMaxSize = 30;
        level.resizeTextMinSize = 18;
        GarageUi.Icon("DamageIcon", t, new Vector2(10f, -16f), 34f, Sprites.Get("icon_star"), new Color(1f, 0.45f, 0.3f, 1f));
        var damage = UiKit.Label("Damage", t, new Vector2(104f, -16f), new Vector2(130f, 40f), "0", 32f, UiKit.TextMain, TextAnchor.MiddleLeft, true);
        var gold = GarageUi.Icon("IconGold", t, new Vector2(-150f, -52f), 40f, Sprites.Get("icon_gold"));
        // Lies exactly over the gold icon, so SetState switches one off when it switches the other
        // on.
        var ads = GarageUi.Icon("IconAds", t, new Vector2(-150f, -52f), 40f, Sprites.Get("icon_play"), new Color(0.75f, 0.5f, 1f, 1f));
        ads.gameObject.SetActive(false);
        var price = UiKit.Label("Price", t, new Vector2(-62f, -52f), new Vector2(130f, 40f), "0", 30f, GarageUi.Gold, TextAnchor.MiddleLeft, true);

        var buyPanel = UiKit.Rect("Buy", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -112f), new Vector2(360f, 64f));
        var buy = UiKit.ButtonKey("BtnBuy", buyPanel, Vector2.Zero, new Vector2(360f, 64f), "shop.buy", UiKit.Accent, 34f);
        // Fills the same space as BtnBuy; SetState keeps only one of the two active.
        var buyAds = UiKit.ButtonKey("BtnBuyAds", buyPanel, Vector2.Zero, new Vector2(360f, 64f), "garage.unlockads", new Color(0.55f, 0.3f, 0.85f, 1f), 34f);
        ButtonRewardLayout.Attach(buyAds, ADTYPE.BUY_GUN, buyAds.transform.GetChild(0).gameObject, new Vector2(-140f, 0f));
        buyAds.gameObject.SetActive(false);
        // Shares its place with the Buy panel, since a chosen card offers one or the other, never
        // both.
        var equipPanel = UiKit.Rect("Equip", t, new Vector2(0.5f, 0.5f), new Vector2(0f, -112f), new Vector2(360f, 64f));
        var equip = UiKit.ButtonKey("BtnEquip", equipPanel, Vector2.Zero, new Vector2(360f, 64f), "shop.equip", UiKit.Green, 34f);
        buyPanel.gameObject.SetActive(false);
        equipPanel.gameObject.SetActive(false);

        var item = go.AddComponent<WeaponItem>();
        item.TxtName = name;
        item.TxtType = type;
        item.TxtLevel = level;
        item.TxtDamage = damage;
        item.TxtPrice = price;
        item.ImgThumb = thumb;
        item.Bg = bg;
        item.ChooseEquipedBG = Sprites.Get(GarageArt.ItemSelected);
        item.NoChooseEquipedBG = Sprites.Get(GarageArt.ItemNormal);
        item.BtnChoose = choose;
        item.BtnBuy = buy;
        item.BtnEquip = equip;
        // SetState treats a gun as bought by adverts only when this is set.
        item.BtnBuyAds = buyAds;
        // Bound with the card, so a card made by a rebuild pays from its first frame.
        buyAds.gameObject.GetComponent<ButtonReward>()!.OnRewardSuccess.AddListener(item.OnBuyByAds);
        // The panel, not the button: OnChoose opens and closes the panel, while SetState chooses
        // the button inside it.
        item.Buy = buyPanel.gameObject;
        item.Equip = equipPanel.gameObject;
        item.IconGold = gold.gameObject;
        item.IconAds = ads.gameObject;
        return go;
    }

    /// <summary>
    /// A faint block the size of a card. It carries no WeaponItem, so code that walks a row's
    /// children must allow for a missing component.
    /// </summary>
    static GameObject BuildEmpty()
    {
        var go = new GameObject("EmptyItem", new RectTransform());
        ((RectTransform)go.transform).sizeDelta = CardSize;
        // Lets taps and drags through to whatever lies behind the placeholder.
        UiKit.Fill((RectTransform)go.transform, new Color(1f, 1f, 1f, 0.05f), PopupArt.Rounded).raycastTarget = false;
        return go;
    }
}
