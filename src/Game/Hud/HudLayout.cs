/*
 * Builds the HUD's object tree in code and hands the live widgets to a UIIngame component through
 * its fields. Build makes the root, then runs one builder per screen region; each hangs its part
 * under the root and fills the fields it owns. Small helpers below them make the repeated pieces,
 * such as corners, labels, bars, pills and round buttons. Sibling order is part of the result,
 * since later children draw over earlier ones and the tutorial picks item buttons by index. The
 * tutorial, the reminder and the banners are built complete but left inactive.
 */
using Korvo;

namespace CarCombat;

/// <summary>
/// The in-game HUD on the 1920 × 1080 canvas: the player's bars and the timer along the top, the joystick's
/// corner and the reset button bottom left, the fire and item buttons bottom right, the reticle in the middle,
/// the tutorial hints, the reminder box and the win and fail banners.
/// </summary>
internal static class HudLayout
{
    /// <summary>
    /// Given to each text made by this class's own Label; the counters on the round buttons are
    /// made by UiKit.Label directly and go without it.
    /// </summary>
    static readonly Color Shadow = new(0f, 0f, 0f, 0.55f);
    static readonly Color Plate = new(0.05f, 0.07f, 0.12f, 0.62f);
    static readonly Color EnemyRed = new(0.9f, 0.25f, 0.2f, 1f);
    static readonly Color TeamBlue = new(0.25f, 0.55f, 0.95f, 1f);
    static readonly Color HealthGreen = new(0.3f, 0.85f, 0.35f, 1f);
    /// <summary>
    /// Shows only where the slow bar reaches past the green one drawn over it.
    /// </summary>
    static readonly Color HealthTrail = new(1f, 0.45f, 0.2f, 1f);
    static readonly Color Ammo = new(1f, 0.82f, 0.25f, 1f);

    /// <summary>
    /// The parts become siblings in the order of the calls, so the tutorial and the reminder lie
    /// over the controls and the banners over everything else. Moving a call changes what covers
    /// what.
    /// </summary>
    public static UIIngame Build(Transform container)
    {
        var root = UiKit.PopupRoot("UIIngame", container);
        var hud = root.gameObject.AddComponent<UIIngame>();
        hud.animationIn = PopupAnim.FadeIn;
        hud.animationOut = PopupAnim.FadeOut;
        hud.positionStart = MoveDirection.ParentPosition;
        hud.positionOut = MoveDirection.ParentPosition;

        BuildTop(root, hud);
        BuildBottomLeft(root, hud);
        BuildBottomRight(root, hud);
        BuildAim(root, hud);
        BuildTutorial(root, hud);
        BuildReminder(root, hud);
        // The out argument receives the transform that holds the caption, not the Text itself, so
        // the words can be moved without moving the band.
        hud.Win = BuildBanner(root, "Win", "MISSION COMPLETE", UiKit.Green, out hud.txtWin);
        hud.Fail = BuildBanner(root, "Fail", "MISSION FAILED", EnemyRed, out hud.txtFail);
        return hud;
    }

    /// <summary>
    /// Anchor and pivot are the same point, so a later anchoredPosition is the gap between the
    /// part's corner and the parent's matching corner. With anchor (1, 1), an offset of (-36, -30)
    /// leaves 36 units free on the right and 30 above. Until a caller sets an offset, the part sits
    /// flush in its corner.
    /// </summary>
    static RectTransform Corner(string name, Transform parent, Vector2 anchor, Vector2 size)
    {
        var rt = UiKit.Rect(name, parent, anchor, Vector2.Zero, size);
        rt.pivot = anchor;
        rt.anchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// Wraps UiKit.Label to add the common shadow, with centred bold text unless the caller asks
    /// otherwise.
    /// </summary>
    static Text Label(string name, Transform parent, Vector2 at, Vector2 size, string text, float fontSize, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = true)
    {
        var label = UiKit.Label(name, parent, at, size, text, fontSize, color, align, bold);
        label.shadowColor = Shadow;
        return label;
    }

    /// <summary>
    /// The bar shows its value through fillAmount, from 0 for empty to 1 for full, and starts full.
    /// Cropping the picture this way keeps the rectangle's size, so the bar stays in place in its
    /// frame while it drains.
    /// </summary>
    static Image Bar(string name, Transform parent, Vector2 at, Vector2 size, Color color)
    {
        var rt = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), at, size);
        var image = UiKit.Fill(rt, color, PopupArt.Rounded);
        image.type = Image.Type.Filled;
        image.fillMethod = Image.FillMethod.Horizontal;
        image.fillAmount = 1f;
        image.raycastTarget = false;
        return image;
    }

    // ----- top: player, timer and sides, currencies and pause -----

    static void BuildTop(RectTransform root, UIIngame hud)
    {
        var top = UiKit.Rect("TopPart", root, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1920f, 220f));
        top.pivot = new Vector2(0.5f, 1f);
        // The anchors now span the parent's whole width, which changes the meaning of sizeDelta:
        // its x is added to the parent's width instead of being the width. It must therefore go
        // back to 0 below; the 1920 from the call above would make the strip 3840 wide on a 1920
        // canvas.
        top.anchorMin = new Vector2(0f, 1f);
        top.anchorMax = new Vector2(1f, 1f);
        top.sizeDelta = new Vector2(0f, 220f);
        top.anchoredPosition = Vector2.Zero;
        hud.TopPart = top.gameObject;

        // Player card: name, hit points, magazine.
        var card = Corner("Player", top, new Vector2(0f, 1f), new Vector2(600f, 150f));
        card.anchoredPosition = new Vector2(36f, -30f);
        UiKit.Fill(card, Plate, PopupArt.Rounded).raycastTarget = false;
        var heart = UiKit.Rect("HealthIcon", card, new Vector2(0.5f, 0.5f), new Vector2(-250f, 12f), new Vector2(56f, 56f));
        UiKit.Fill(heart, Color.white, Sprites.Get("icon_firstaid")).raycastTarget = false;
        hud.TxtUserName = Label("UserName", card, new Vector2(30f, 46f), new Vector2(500f, 44f), "Player", 32f, UiKit.TextMain, TextAnchor.MiddleLeft);
        // Centred 30 right of the card's middle and 500 wide, the frame starts at -220, just clear
        // of the heart, which ends at -222. The magazine's frame below uses the same x and width,
        // so the two bars line up.
        var healthFrame = UiKit.Rect("HealthFrame", card, new Vector2(0.5f, 0.5f), new Vector2(30f, 4f), new Vector2(500f, 40f));
        UiKit.Fill(healthFrame, new Color(0f, 0f, 0f, 0.7f), PopupArt.Rounded).raycastTarget = false;
        // Made before the green bar of the same size, so it lies underneath. When the green bar is
        // cut shorter, the part of this one still filled shows as the trail. Both are 12 units
        // smaller than the frame each way, which leaves a dark border of 6 all round.
        hud.healthBarSlow = Bar("HealthSlow", healthFrame, Vector2.Zero, new Vector2(488f, 28f), HealthTrail);
        hud.healthBar = Bar("Health", healthFrame, Vector2.Zero, new Vector2(488f, 28f), HealthGreen);
        var ammoIcon = UiKit.Rect("AmmoIcon", card, new Vector2(0.5f, 0.5f), new Vector2(-250f, -44f), new Vector2(40f, 40f));
        UiKit.Fill(ammoIcon, Ammo, Sprites.Get("icon_star")).raycastTarget = false;
        var ammoFrame = UiKit.Rect("AmmoFrame", card, new Vector2(0.5f, 0.5f), new Vector2(30f, -44f), new Vector2(500f, 24f));
        UiKit.Fill(ammoFrame, new Color(0f, 0f, 0f, 0.7f), PopupArt.Rounded).raycastTarget = false;
        hud.bulletSilde = Bar("Magazine", ammoFrame, Vector2.Zero, new Vector2(490f, 14f), Ammo);

        // Timer and the two sides in the middle.
        var mid = UiKit.Rect("Middle", top, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(520f, 150f));
        var clock = UiKit.Rect("Clock", mid, new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(220f, 72f));
        UiKit.Fill(clock, Plate, PopupArt.Rounded).raycastTarget = false;
        hud.TxtPlayTime = Label("PlayTime", clock, Vector2.Zero, new Vector2(220f, 72f), "00:00", 52f, UiKit.TextMain);
        // The two pills are 240 wide and 260 apart, so a gap of 20 stays between them; widen one
        // and the offsets have to grow with it.
        hud.TxtEnemySide = SideCounter(mid, "EnemySide", new Vector2(-130f, -40f), "ENEMY", EnemyRed);
        hud.TxtPlayerSide = SideCounter(mid, "PlayerSide", new Vector2(130f, -40f), "TEAM", TeamBlue);

        // Currencies and the pause button on the right.
        var right = Corner("Right", top, new Vector2(1f, 1f), new Vector2(640f, 110f));
        right.anchoredPosition = new Vector2(-36f, -30f);
        // Each pill is 230 wide and the offsets differ by 250, which leaves 20 between gold and
        // diamonds.
        hud.TxtGold = Currency(right, "Gold", new Vector2(-510f, 0f), "icon_gold");
        hud.TxtDiamond = Currency(right, "Diamond", new Vector2(-260f, 0f), "icon_gem");
        var pause = UiKit.Rect("BtnSetting", right, new Vector2(1f, 0.5f), new Vector2(-55f, 0f), new Vector2(104f, 104f));
        // The face keeps its raycast target on, while the icon over it has it off, so a press on
        // the icon still lands on the button's own disc.
        var face = UiKit.Fill(pause, new Color(0.16f, 0.2f, 0.3f, 0.92f), HudArt.Disc);
        hud.BtnSetting = pause.gameObject.AddComponent<Button>();
        hud.BtnSetting.targetGraphic = face;
        var pauseIcon = UiKit.Rect("Icon", pause, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(56f, 56f));
        UiKit.Fill(pauseIcon, Color.white, Sprites.Get("icon_pause")).raycastTarget = false;
    }

    /// <summary>
    /// Makes one side's pill and returns only its count text; the caption stays as built. The pill
    /// takes the side's colour at 45 percent brightness, so red 0.9 becomes 0.405, and the dot
    /// shows it in full, which keeps the light text readable.
    /// </summary>
    static Text SideCounter(Transform parent, string name, Vector2 at, string caption, Color color)
    {
        var pill = UiKit.Rect(name, parent, new Vector2(0.5f, 0.5f), at, new Vector2(240f, 62f));
        UiKit.Fill(pill, new Color(color.r * 0.45f, color.g * 0.45f, color.b * 0.45f, 0.85f), PopupArt.Rounded).raycastTarget = false;
        var dot = UiKit.Rect("Dot", pill, new Vector2(0f, 0.5f), new Vector2(34f, 0f), new Vector2(30f, 30f));
        UiKit.Fill(dot, color, HudArt.Disc).raycastTarget = false;
        var label = Label("Caption", pill, new Vector2(-18f, 0f), new Vector2(110f, 50f), caption, 26f, UiKit.TextMain);
        // Some languages' words for the sides are longer: they shrink to stay on the pill.
        label.resizeTextForBestFit = true;
        // The upper limit equals the size the label was made with, so best fit can only shrink the
        // caption, down to 16, and never enlarge a short word.
        label.resizeTextMaxSize = 26;
        label.resizeTextMinSize = 16;
        return Label("Count", pill, new Vector2(72f, 0f), new Vector2(100f, 56f), "0/0", 38f, UiKit.TextMain);
    }

    /// <summary>
    /// Makes a pill with an icon and an amount, and returns the ScoreText that is given both. The
    /// amount is right-aligned, so its last digit stays put and longer numbers grow towards the
    /// icon.
    /// </summary>
    static ScoreText Currency(Transform parent, string name, Vector2 at, string icon)
    {
        var pill = UiKit.Rect(name, parent, new Vector2(1f, 0.5f), at, new Vector2(230f, 70f));
        UiKit.Fill(pill, Plate, PopupArt.Rounded).raycastTarget = false;
        var iconRt = UiKit.Rect("Icon", pill, new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(58f, 58f));
        UiKit.Fill(iconRt, Color.white, Sprites.Get(icon)).raycastTarget = false;
        var text = Label("Value", pill, new Vector2(26f, 0f), new Vector2(160f, 60f), "0", 38f, UiKit.TextMain, TextAnchor.MiddleRight);
        var score = pill.gameObject.AddComponent<ScoreText>();
        score.txtValue = text;
        score.Icon = iconRt;
        return score;
    }

    // ----- bottom left: the joystick's corner and the reset button -----

    static void BuildBottomLeft(RectTransform root, UIIngame hud)
    {
        var part = Corner("BottomLeftPart", root, Vector2.Zero, new Vector2(760f, 640f));
        hud.BottomLeftPart = part.gameObject;
        // The joystick itself belongs to the level scene; this keeps its corner free.
        var stick = Corner("JoystickArea", part, Vector2.Zero, new Vector2(580f, 560f));
        // The area gets no image, so it draws nothing and only marks out space.
        stick.anchoredPosition = new Vector2(60f, 40f);

        var reset = UiKit.Rect("BtnResetPos", part, Vector2.Zero, new Vector2(660f, 110f), new Vector2(110f, 110f));
        // As with the pause button, only the disc takes presses; the icon is switched out of
        // raycasts.
        var face = UiKit.Fill(reset, new Color(0.16f, 0.2f, 0.3f, 0.85f), HudArt.Disc);
        hud.BtnResetPos = reset.gameObject.AddComponent<Button>();
        hud.BtnResetPos.targetGraphic = face;
        var icon = UiKit.Rect("Icon", reset, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(56f, 56f));
        UiKit.Fill(icon, Color.white, Sprites.Get("icon_car")).raycastTarget = false;
        // Bound to its own key: "RESET" elsewhere (the consent dialog) means something else in other languages.
        Loc.Bind(Label("Caption", reset, new Vector2(0f, -74f), new Vector2(160f, 36f), "", 24f, UiKit.TextMain), "common.reset");

        var speed = UiKit.Rect("Speed", part, Vector2.Zero, new Vector2(660f, 260f), new Vector2(170f, 90f));
        UiKit.Fill(speed, Plate, PopupArt.Rounded).raycastTarget = false;
        hud.TxtSpeed = Label("Value", speed, new Vector2(0f, 10f), new Vector2(170f, 56f), "0", 46f, UiKit.TextMain);
        Label("Unit", speed, new Vector2(0f, -28f), new Vector2(170f, 30f), "SPEED", 20f, UiKit.TextMuted);
    }

    // ----- bottom right: fire, auto aim, missile, shield, nitro -----

    static void BuildBottomRight(RectTransform root, UIIngame hud)
    {
        var part = Corner("BottomRightPart", root, new Vector2(1f, 0f), new Vector2(760f, 700f));
        hud.BottomRightPart = part.gameObject;
        // Order matters: the tutorial's last step hides the third to fifth children (missile, shield, nitro).
        hud.BtnGun = RoundButton(part, "BtnGun", new Vector2(-210f, 210f), 270f, new Color(0.85f, 0.2f, 0.15f, 0.95f), HudArt.Crosshair, "FIRE", out _, out _);
        // The empty caption is what gives this button a counter badge, whose text becomes
        // TxtAutoTarget; the fire button has a caption and so gets no counter. The glow object is
        // discarded for both, though RoundButton still adds the glow component.
        hud.BtnAutoAim = RoundButton(part, "BtnAutoAim", new Vector2(-500f, 120f), 150f, new Color(0.2f, 0.45f, 0.85f, 0.95f), HudArt.Crosshair, "", out _, out hud.TxtAutoTarget);
        // These three calls must come before the lines below, which use the missile counter and
        // hang the collect effects on the finished buttons.
        hud.BtnMissle = RoundButton(part, "BtnMissle", new Vector2(-500f, 320f), 160f, new Color(0.35f, 0.35f, 0.4f, 0.95f), Sprites.Get("icon_missile"), "", out hud.GlowMissle, out hud.TxtMissle);
        hud.BtnShield = RoundButton(part, "BtnShield", new Vector2(-390f, 500f), 150f, new Color(0.2f, 0.6f, 0.85f, 0.95f), Sprites.Get("icon_shield"), "", out hud.GlowShield, out hud.TxtShield);
        hud.BtnNitro = RoundButton(part, "BtnNitro", new Vector2(-170f, 530f), 150f, new Color(0.95f, 0.55f, 0.1f, 0.95f), Sprites.Get("icon_nitro"), "", out hud.GlowNitro, out hud.TxtNitro);
        // The missile counter is white with its button; the shield and nitro counters are dark on light badges.
        hud.TxtMissle!.color = Color.white;
        // Last children of their buttons, so the sparkle draws over the counter badge.
        hud.MissleCollect = HudCollectFx.Build(hud.BtnMissle.transform, 160f, new Color(1f, 0.45f, 0.25f, 1f));
        // The size repeats the diameter given to RoundButton, because the effect scales its sparks
        // and ring from it. Change both numbers together.
        hud.ShieldCollect = HudCollectFx.Build(hud.BtnShield.transform, 150f, new Color(0.35f, 0.85f, 1f, 1f));
        hud.NitroCollect = HudCollectFx.Build(hud.BtnNitro.transform, 150f, new Color(1f, 0.7f, 0.15f, 1f));
    }

    /// <summary>A round button: children 0 glow, 1 icon, 2 counter badge (its text inside), or a caption for the fire button.</summary>
    static Button RoundButton(Transform parent, string name, Vector2 at, float size, Color color, Sprite? icon, string caption,
        out GameObject? glow, out Text? counter)
    {
        // Anchored to the parent's bottom right corner, so callers pass a negative x to move left
        // and a positive y to move up.
        var rt = UiKit.Rect(name, parent, new Vector2(1f, 0f), at, new Vector2(size, size));
        // The colour is painted into the disc and the image's tint stays white, so dimming the
        // tint keeps the hue. The painted disc is cached under the button's name: a second button
        // with the same name but another colour would get the first one's disc.
        var face = UiKit.Fill(rt, Color.white, HudArt.ColouredDisc(name, color));
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;

        var glowRt = UiKit.Rect("Glow", rt, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 1.5f, size * 1.5f));
        // Starts fully clear, half as wide again as the button. UIButtonGlow receives the image as
        // its Bg.
        var glowImage = UiKit.Fill(glowRt, new Color(1f, 0.9f, 0.4f, 0f), PopupArt.Glow);
        glowImage.raycastTarget = false;
        rt.gameObject.AddComponent<UIButtonGlow>().Bg = glowImage;
        // This is the button's own object, the one that carries UIButtonGlow, and not the Glow
        // child. Switching it off would hide the whole button.
        glow = rt.gameObject;

        // With a caption the icon moves up 18 units to make room for the text below it; without
        // one it stays centred.
        var iconRt = UiKit.Rect("Icon", rt, new Vector2(0.5f, 0.5f), caption.Length > 0 ? new Vector2(0f, 18f) : Vector2.Zero,
            new Vector2(size * 0.55f, size * 0.55f));
        UiKit.Fill(iconRt, Color.white, icon).raycastTarget = false;

        if (caption.Length > 0)
        {
            Label("Caption", rt, new Vector2(0f, -size * 0.3f), new Vector2(size, 44f), caption, 36f, UiKit.TextMain);
            // Captioned buttons end here without a badge, so their counter is null. The missile
            // counter can be used without a null check only because that button's caption is
            // empty.
            counter = null;
            return button;
        }
        // The badge sits down and to the right by 36 percent of the button's size, 57.6 units each
        // way for a size of 160. The colour choice below compares the object's name, so renaming
        // the missile button would quietly give it the light badge.
        var badge = UiKit.Rect("Count", rt, new Vector2(0.5f, 0.5f), new Vector2(size * 0.36f, -size * 0.36f), new Vector2(64f, 50f));
        // The missile's counter turns white with its button, so it sits on a dark badge; the others are dark on light.
        var badgeColour = name == "BtnMissle" ? new Color(0.08f, 0.1f, 0.16f, 0.92f) : new Color(1f, 1f, 1f, 0.92f);
        UiKit.Fill(badge, badgeColour, PopupArt.Rounded).raycastTarget = false;
        // Black to suit the light badges; BuildBottomRight turns the missile's text white
        // afterwards.
        counter = UiKit.Label("Text", badge, Vector2.Zero, new Vector2(64f, 50f), "0", 34f, new Color(0f, 0f, 0f, 1f), TextAnchor.MiddleCenter, true);
        return button;
    }

    // ----- middle: the reticle -----

    static void BuildAim(RectTransform root, UIIngame hud)
    {
        // Centred on the resting place of the target marker's aim dot, so at rest the two read as one sight.
        var aim = UiKit.Rect("AimPart", root, new Vector2(0.5f, 0.5f), TargetUI.DefaultAimPosition, new Vector2(150f, 150f));
        // Out of raycasts, so the reticle in the middle of the screen doesn't catch drags or
        // presses.
        UiKit.Fill(aim, new Color(1f, 1f, 1f, 0.55f), HudArt.Crosshair).raycastTarget = false;
        hud.AimPart = aim.gameObject;
    }

    // ----- tutorial -----

    static void BuildTutorial(RectTransform root, UIIngame hud)
    {
        // Covers the whole root, so the hint and the hands can be anchored to any edge or corner
        // of the screen.
        var tut = UiKit.Stretch("TutPart", root);
        hud.TutPart = tut.gameObject;

        var card = UiKit.Rect("Hint", tut, new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(1000f, 150f));
        UiKit.Fill(card, new Color(0.05f, 0.07f, 0.12f, 0.82f), PopupArt.Rounded).raycastTarget = false;
        var icon = UiKit.Rect("TutIcon", card, new Vector2(0.5f, 0.5f), new Vector2(-400f, 0f), new Vector2(120f, 120f));
        hud.TutIcon = UiKit.Fill(icon, Color.white, Sprites.Get("joystick_ring"));
        hud.TutIcon.raycastTarget = false;
        // ImgTut1 is the picture the icon already shows; ImgTut4 is kept beside it as the other
        // picture for the hint.
        hud.ImgTut1 = Sprites.Get("joystick_ring");
        hud.ImgTut4 = HudArt.Crosshair;
        var captionHolder = UiKit.Rect("Caption", card, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760f, 120f));
        hud.TxtTut = Label("TxtTut", captionHolder, Vector2.Zero, new Vector2(760f, 120f), "", 50f, UiKit.TextMain);

        // Hands: 1 at the joystick, 2 at the open screen (camera drag and aim), 3 at the fire button.
        hud.HandTuts.Add(Hand(tut, "Hand1", Vector2.Zero, new Vector2(340f, 420f)));
        hud.HandTuts.Add(Hand(tut, "Hand2", new Vector2(0.5f, 0.5f), new Vector2(360f, 40f)));
        // Shares the fire button's anchor and x of -210 and sits 230 higher, so the finger points
        // down at the button. Move the two together.
        hud.HandTuts.Add(Hand(tut, "Hand3", new Vector2(1f, 0f), new Vector2(-210f, 440f)));
        // The hands are inactive in their own right too, so one shows only when both it and this
        // part are active.
        tut.gameObject.SetActive(false);
    }

    /// <summary>
    /// The picture's fingertip is at its lower end, so a hand belongs above what it points at.
    /// ScaleImage gets 0.85 and 1.1 as its limits, and the hand is returned inactive.
    /// </summary>
    static GameObject Hand(Transform parent, string name, Vector2 anchor, Vector2 at)
    {
        var rt = UiKit.Rect(name, parent, anchor, at, new Vector2(150f, 150f));
        UiKit.Fill(rt, Color.white, HudArt.Hand).raycastTarget = false;
        var pulse = rt.gameObject.AddComponent<ScaleImage>();
        pulse.ScaleSmall = 0.85f;
        pulse.ScaleLarge = 1.1f;
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    // ----- reminder box -----

    static void BuildReminder(RectTransform root, UIIngame hud)
    {
        var box = UiKit.Rect("ReMindPop", root, new Vector2(1f, 0.5f), new Vector2(-250f, 150f), new Vector2(420f, 110f));
        UiKit.Fill(box, new Color(0.95f, 0.62f, 0.12f, 0.95f), PopupArt.Rounded).raycastTarget = false;
        hud.TxtReMind = Label("TxtReMind", box, Vector2.Zero, new Vector2(400f, 100f), "", 46f, UiKit.TextMain);
        // The slide is set up before the box is switched off below, so when the box is next
        // activated the component is enabled with its offset and easing already in place.
        var slide = box.gameObject.AddComponent<UIAnimButtonHome>();
        slide.playonEnable = true;
        // From beyond the right edge of the screen.
        slide.offsetIn = new Vector3(700f, 0f, 0f);
        slide.easeIn = Ease.OutCubic;
        box.gameObject.SetActive(false);
        hud.ReMindPop = box.gameObject;
    }

    // ----- win and fail banners -----

    static GameObject BuildBanner(RectTransform root, string name, string caption, Color color, out Transform text)
    {
        // Wider than the 1920 canvas by 140 on each side. The ribbon picture fades over 70 of its
        // 256 columns at each end, about 600 units at this width, so the band is already faint
        // where the screen cuts it off.
        var band = UiKit.Rect(name, root, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(2200f, 230f));
        UiKit.Fill(band, new Color(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f, 0.85f), HudArt.Ribbon).raycastTarget = false;
        // The holder starts 1500 units left of the band's centre and is handed out through text,
        // so the caption reaches the middle only once the holder's x is brought to 0.
        var holder = UiKit.Rect("Text", band, new Vector2(0.5f, 0.5f), new Vector2(-1500f, 29f), new Vector2(1600f, 200f));
        var label = Label("Caption", holder, Vector2.Zero, new Vector2(1600f, 200f), caption, 130f, Color.white);
        label.shadowOffset = new Vector2(5f, -5f);
        text = holder;
        // Left inactive, so neither banner shows until its object is switched on.
        band.gameObject.SetActive(false);
        return band.gameObject;
    }
}
