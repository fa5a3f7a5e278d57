/*
 * Draws the garage's sprites from geometric shapes instead of loading image files. Register fills
 * a table from sprite name to drawing function and announces the names to Sprites; when a sprite
 * is wanted, Paint looks its function up and runs it. Each drawing method creates its own
 * SpritePainter, fills shapes from back to front and ends with ToSprite, so the order of the Fill
 * calls decides what covers what. In the canvas coordinates y grows downward. The table is the
 * only state that changes, and it is touched only under its lock.
 */
using static Engine.SpritePainter;

namespace CarCombat;

/// <summary>
/// Paints the garage's pictures: a thumbnail for every car, paint, wheel set and gun of the catalogs (under
/// the catalog's <c>Thumb</c> names), the five-star rating strip and the slot placeholders. Registered with
/// the engine's sprites at boot, so <see cref="Sprites.Get"/> finds them by name; each is drawn on first use.
/// </summary>
public static class GarageArt
{
    public const string Stars = "garage_stars";
    public const string StarsEmpty = "garage_stars_empty";
    public const string SlotGun = "garage_slot_gun";
    public const string SlotMissile = "garage_slot_missile";
    public const string Wrench = "garage_wrench";
    public const string Brush = "garage_brush";
    public const string Bullet = "garage_bullet";
    public const string ItemNormal = "garage_item";
    public const string ItemSelected = "garage_item_selected";
    public const string TabOn = "garage_tab_on";
    public const string TabOff = "garage_tab_off";

    /// <summary>
    /// Filled by Register and read by Paint, which may run on another thread, so each access takes
    /// the lock on this object. Names are compared ordinally and are case-sensitive.
    /// </summary>
    static readonly Dictionary<string, Func<Sprite>> Painters = new(StringComparer.Ordinal);
    /// <summary>
    /// Both delegates end in Paint, yet they are not equal to each other, while two delegates made
    /// directly from the method group would be. That keeps the two registrations distinct.
    /// </summary>
    static readonly Func<string, Sprite?> PaintByName = Paint;
    // The catalog thumbnails are many and show only in the lists: painted when first shown, not ahead.
    static readonly Func<string, Sprite?> PaintThumbByName = static name => Paint(name);
    /// <summary>
    /// Has to list each fixed picture that Register gives a painter. One left out would be
    /// registered with the catalog thumbnails and lose painting ahead; one listed without a painter
    /// would come out as null.
    /// </summary>
    static readonly string[] Pictures = { Stars, StarsEmpty, SlotGun, SlotMissile, Wrench, Brush, Bullet, ItemNormal, ItemSelected, TabOn, TabOff };

    /// <summary>Registers the thumbnails of these catalogs and the garage's own pictures.</summary>
    public static void Register(CatalogSet catalogs)
    {
        // The lock is held until both registrations are done, so a worker that starts early waits
        // in Paint and never sees a half-filled table.
        lock (Painters)
        {
            // Entries are assigned, not added, so a second call replaces painters of the same name
            // instead of throwing. Names from earlier catalogs stay, because nothing is removed.
            Painters[Stars] = () => StarStrip(Stars, true);
            Painters[StarsEmpty] = () => StarStrip(StarsEmpty, false);
            Painters[SlotGun] = () => Slot(SlotGun, false);
            Painters[SlotMissile] = () => Slot(SlotMissile, true);
            Painters[Wrench] = WrenchIcon;
            Painters[Brush] = BrushIcon;
            Painters[Bullet] = BulletIcon;
            Painters[ItemNormal] = () => Card(ItemNormal, new Color(0.16f, 0.2f, 0.31f, 1f), new Color(1f, 1f, 1f, 0.12f));
            Painters[ItemSelected] = () => Card(ItemSelected, new Color(0.24f, 0.28f, 0.42f, 1f), new Color(1f, 0.62f, 0.18f, 1f));
            Painters[TabOn] = () => Card(TabOn, new Color(1f, 0.55f, 0.12f, 1f), new Color(1f, 0.8f, 0.5f, 1f));
            Painters[TabOff] = () => Card(TabOff, new Color(0.14f, 0.18f, 0.28f, 1f), new Color(1f, 1f, 1f, 0.18f));
            foreach (var car in catalogs.cars.listCar)
            {
                int id = car.id;
                // Only the function is stored here; the blueprint is looked up when the thumbnail
                // is drawn. A car without a thumbnail name is skipped, but its paints are still
                // registered below.
                if (!string.IsNullOrEmpty(car.Thumb)) Painters[car.Thumb] = () => CarThumb(car.Thumb, CarBlueprints.ForId(id));
                // A car with no colour data or no list simply adds no paints. If two cars use the
                // same paint thumbnail name, the later one's painter wins.
                foreach (var c in car.colorData?.listColor ?? new List<ColorModel>())
                    if (!string.IsNullOrEmpty(c.Thumb))
                    {
                        // A paint without a texture name uses its thumbnail name to find the base
                        // colour.
                        string texture = c.texture ?? c.Thumb;
                        string thumb = c.Thumb;
                        Painters[thumb] = () => PaintThumb(thumb, PaintTextures.BaseColor(texture));
                    }
            }
            foreach (var w in catalogs.wheels.listWheels)
                if (!string.IsNullOrEmpty(w.Thumb))
                {
                    // The values are copied into locals, so the stored function does not depend on
                    // the catalog entry staying unchanged.
                    int id = w.id;
                    string thumb = w.Thumb;
                    Painters[thumb] = () => WheelThumb(thumb, id);
                }
            foreach (var g in catalogs.guns.listGuns)
                if (!string.IsNullOrEmpty(g.Thumb))
                {
                    int id = g.id;
                    var type = g.GunType;
                    string thumb = g.Thumb;
                    Painters[thumb] = () => GunThumb(thumb, GunModels.Design(id, type));
                }
            Sprites.AddPainter(Pictures, PaintByName);
            // What is left after taking out the fixed pictures are the catalog names. ToArray
            // copies them while the lock is held, so the registration does not hold a live view of
            // the table.
            Sprites.AddPainter(Painters.Keys.Except(Pictures).ToArray(), PaintThumbByName, paintAhead: false);
        }
    }

    // Pictures are painted on workers too: look the painter up under the lock, paint outside it.
    static Sprite? Paint(string name)
    {
        // An unknown name leaves this null and the method returns null instead of throwing.
        // Drawing outside the lock lets several workers paint at the same time, which works
        // because each drawing method uses a painter of its own.
        Func<Sprite>? painter;
        lock (Painters) Painters.TryGetValue(name, out painter);
        return painter?.Invoke();
    }

    /// <summary>The picture of a catalog thumbnail name; null (quietly) for none.</summary>
    public static Sprite? Thumb(string? name) => string.IsNullOrEmpty(name) ? null : Sprites.Get(name);

    /// <summary>A nine-sliced rounded card with a border line of its own colour.</summary>
    static Sprite Card(string name, Color fill, Color border)
    {
        var p = new SpritePainter(96, 96);
        // The border is a full card with the fill laid over it, 5 pixels further in. The radius
        // shrinks by the same 5, from 20 to 15, so the line stays equally thick around the
        // corners.
        p.Fill(RoundRect(4, 4, 92, 92, 20), border);
        p.Fill(RoundRect(9, 9, 87, 87, 15), fill);
        p.Fill(RoundRect(9, 9, 87, 40, 15), Color.Lerp(fill, Color.white, 0.06f));
        // The slices must contain the rounded corners, which end 24 pixels in, so 30 keeps them
        // undistorted. The highlight's lower edge at y 40 lies in the stretched middle and moves
        // with the card's height.
        return p.ToSprite(name, new Vector4(30f, 30f, 30f, 30f));
    }

    static Sprite StarStrip(string name, bool filled)
    {
        // Five cells of 64 pixels with star centres at 32, 96, 160, 224 and 288. The filled and
        // empty strips share this grid, so one can be laid over the other and cut off by a
        // horizontal fill.
        var p = new SpritePainter(320, 64);
        for (int i = 0; i < 5; i++)
        {
            float cx = 32 + i * 64;
            if (filled)
            {
                // A slightly larger, darker star set 2 pixels lower shows around the bright one as
                // an outline and shadow.
                p.Fill(Polygon(Star(cx, 35, 5, 29, 13)), new Color(0.55f, 0.3f, 0f, 1f));
                // The gradient runs from yellow at y 5 to orange at y 61, the star's centre of 33
                // plus and minus its radius of 28.
                p.Fill(Polygon(Star(cx, 33, 5, 28, 12.5f)), (_, y) => Color.Lerp(new Color(1f, 0.9f, 0.35f), new Color(1f, 0.6f, 0.05f), (y - 5f) / 56f));
            }
            else
            {
                p.Fill(Polygon(Star(cx, 33, 5, 28, 12.5f)), new Color(1f, 1f, 1f, 0.22f));
            }
        }
        return p.ToSprite(name);
    }

    /// <summary>A car seen from the side in its own paint, facing right.</summary>
    static Sprite CarThumb(string name, CarBlueprint b)
    {
        var p = new SpritePainter(256, 128);
        var paint = b.paint;
        var dark = LowPolyMesh.Shade(paint, 0.6f);
        var glass = new Color(0.55f, 0.75f, 0.95f, 1f);
        var tyre = new Color(0.08f, 0.08f, 0.09f, 1f);
        p.Fill(Capsule(30, 112, 226, 112, 5), new Color(0f, 0f, 0f, 0.35f), 6f);
        // Each case draws its own cabin, because windows and extras differ, but only sets the
        // body's outline. The body is filled after the switch, so it covers the cabin's lower edge
        // whatever the shape.
        Vector2[] body, cabin;
        switch (b.shape)
        {
            case CarShape.Buggy:
                body = new Vector2[] { new(24, 86), new(40, 66), new(214, 66), new(236, 84), new(230, 96), new(26, 96) };
                cabin = new Vector2[] { new(92, 66), new(104, 30), new(170, 30), new(176, 66) };
                // Cutting the inner outline out of the cabin leaves a bare frame, which is why
                // this shape has no glass.
                p.Fill(Subtract(Polygon(cabin), Polygon(new(100, 62), new(109, 36), new(165, 36), new(170, 62))), LowPolyMesh.Shade(b.accent, 1f));
                break;
            case CarShape.Pickup:
                body = new Vector2[] { new(16, 92), new(16, 66), new(150, 62), new(238, 66), new(240, 94) };
                cabin = new Vector2[] { new(120, 62), new(136, 30), new(196, 30), new(212, 62) };
                p.Fill(Polygon(cabin), paint);
                p.Fill(Polygon(new(140, 58), new(150, 36), new(194, 36), new(204, 58)), glass);
                break;
            case CarShape.Suv:
                body = new Vector2[] { new(14, 94), new(14, 62), new(240, 60), new(244, 94) };
                cabin = new Vector2[] { new(40, 60), new(56, 24), new(190, 24), new(214, 60) };
                p.Fill(Polygon(cabin), paint);
                p.Fill(Polygon(new(62, 56), new(72, 30), new(184, 30), new(204, 56)), glass);
                p.Fill(RoundRect(60, 18, 190, 24, 3), b.accent);
                break;
            case CarShape.Sports:
                body = new Vector2[] { new(12, 90), new(22, 70), new(150, 62), new(244, 78), new(246, 94), new(14, 96) };
                cabin = new Vector2[] { new(70, 66), new(102, 40), new(168, 42), new(196, 66) };
                p.Fill(Polygon(cabin), paint);
                p.Fill(Polygon(new(86, 63), new(108, 46), new(162, 47), new(182, 63)), glass);
                p.Fill(RoundRect(8, 60, 36, 66, 2), b.accent);
                break;
            case CarShape.Truck:
                body = new Vector2[] { new(10, 96), new(10, 58), new(244, 58), new(246, 96) };
                cabin = new Vector2[] { new(160, 58), new(166, 16), new(236, 16), new(244, 58) };
                p.Fill(Polygon(cabin), paint);
                p.Fill(Polygon(new(176, 50), new(180, 24), new(228, 24), new(234, 50)), glass);
                p.Fill(RoundRect(18, 34, 150, 58, 4), b.accent);
                break;
            // Also catches any shape without a case of its own, so a new one still gets a picture.
            default:
                body = new Vector2[] { new(14, 96), new(10, 66), new(40, 56), new(230, 56), new(248, 72), new(246, 96) };
                cabin = new Vector2[] { new(64, 56), new(84, 28), new(178, 28), new(200, 56) };
                p.Fill(Polygon(cabin), paint);
                p.Fill(RoundRect(98, 38, 170, 46, 2), glass);
                p.Fill(Polygon(new(236, 74), new(252, 84), new(248, 98), new(232, 96)), b.accent);
                break;
        }
        // Shades from lightened paint at y 56 to dark paint at y 100; y 78 is the midpoint. The
        // outlines above lie between 56 and 96, so the factor stays within 0 and about 0.91.
        p.Fill(Polygon(body), (_, y) => Color.Lerp(Color.Lerp(paint, Color.white, 0.25f), dark, (y - 56f) / 44f));
        p.Fill(RoundRect(20, 76, 236, 80, 2), Color.Lerp(paint, Color.white, 0.45f));
        // The wheels sit at the same two places for all shapes and are drawn last, over the body.
        // A new outline has to leave room for centres at x 62 and 196.
        foreach (float cx in new[] { 62f, 196f })
        {
            p.Fill(Circle(cx, 96, 25), tyre);
            p.Fill(Circle(cx, 96, 13), new Color(0.7f, 0.72f, 0.76f, 1f));
            p.Fill(Circle(cx, 96, 5), new Color(0.3f, 0.31f, 0.34f, 1f));
        }
        return p.ToSprite(name);
    }

    /// <summary>A glossy swatch of a paint.</summary>
    static Sprite PaintThumb(string name, Color paint)
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Circle(64, 68, 54), new Color(0f, 0f, 0f, 0.35f), 6f);
        p.Fill(Circle(64, 64, 54), (x, y) =>
        {
            // Lit from the top left: a sphere shading with a soft highlight, as a drop of paint looks.
            float dx = (x - 44f) / 80f, dy = (y - 40f) / 80f;
            // k is 1 at the highlight (44, 40) and falls to 0 at 80 pixels from it. Above 0.625
            // the factor k * 1.6 passes 1 and relies on Lerp clamping to plain paint; the sixth
            // power keeps the white spot small. At the swatch's centre k is about 0.61, which
            // gives nearly pure paint and only 4 percent white.
            float k = Mathf.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            var c = Color.Lerp(LowPolyMesh.Shade(paint, 0.55f), paint, k * 1.6f);
            return Color.Lerp(c, Color.white, MathF.Pow(k, 6f) * 0.8f);
        });
        p.Fill(Ring(64, 64, 54, 2.5f), new Color(1f, 1f, 1f, 0.6f));
        return p.ToSprite(name);
    }

    /// <summary>A wheel seen from the side, drawn in its set's own design.</summary>
    static Sprite WheelThumb(string name, int wheelId)
    {
        // Wraps any id into 1 to DesignCount: 0 and negative ids give 1, and DesignCount + 1
        // starts again at 1. Design 1 has no case of its own and is drawn by the default branch.
        int design = ((Math.Max(1, wheelId) - 1) % WheelModels.DesignCount) + 1;
        var p = new SpritePainter(128, 128);
        // Block and Spike have the same centre of 64 written into them, so a different canvas size
        // must be changed there too.
        const float c = 64f;
        var rubber = new Color(0.1f, 0.1f, 0.11f, 1f);
        p.Fill(Circle(c, c + 4, 58), new Color(0f, 0f, 0f, 0.3f), 5f);
        switch (design)
        {
            case 2:
                // The blocks reach from radius 47 to 57 and are drawn before the tyre of radius
                // 50, which hides their inner ends and leaves 7 pixels of tread sticking out.
                for (int i = 0; i < 14; i++) p.Fill(Block(i, 14, 52, 12, 10), new Color(0.16f, 0.15f, 0.13f, 1f));
                p.Fill(Circle(c, c, 50), rubber);
                p.Fill(Circle(c, c, 30), new Color(0.62f, 0.46f, 0.26f, 1f));
                for (int i = 0; i < 8; i++) p.Fill(Circle(c + Cos(i, 8) * 20, c + Sin(i, 8) * 20, 3.5f), rubber);
                break;
            case 3:
                // The spikes start at radius 46, inside the tyre of 48 drawn over them, so no gap
                // shows at their base.
                for (int i = 0; i < 10; i++) p.Fill(Polygon(Spike(i, 10, 46, 62, 7)), new Color(0.75f, 0.76f, 0.8f, 1f));
                p.Fill(Circle(c, c, 48), rubber);
                p.Fill(Circle(c, c, 30), new Color(0.75f, 0.16f, 0.1f, 1f));
                p.Fill(Circle(c, c, 9), new Color(0.75f, 0.76f, 0.8f, 1f));
                break;
            case 4:
                p.Fill(Circle(c, c, 58), rubber);
                p.Fill(Circle(c, c, 46), new Color(0.3f, 0.31f, 0.34f, 1f));
                for (int i = 0; i < 10; i++) p.Fill(Capsule(c, c, c + Cos(i, 10) * 42, c + Sin(i, 10) * 42, 3f), new Color(0.95f, 0.96f, 1f, 1f));
                p.Fill(Ring(c, c, 44, 2f), new Color(0.95f, 0.96f, 1f, 1f));
                p.Fill(Circle(c, c, 8), new Color(0.95f, 0.96f, 1f, 1f));
                break;
            case 5:
                p.Fill(Circle(c, c, 60), rubber);
                // Here the blocks come after the tyre and lie on it, from radius 51.5 to 60.5, so
                // they show by their lighter grey rather than by their outline.
                for (int i = 0; i < 16; i++) p.Fill(Block(i, 16, 56, 8, 9), new Color(0.2f, 0.2f, 0.2f, 1f));
                p.Fill(Circle(c, c, 27), new Color(0.98f, 0.78f, 0.08f, 1f));
                p.Fill(Circle(c, c, 10), rubber);
                break;
            case 6:
                p.Fill(Circle(c, c, 58), rubber);
                p.Fill(Circle(c, c, 40), new Color(0.16f, 0.16f, 0.18f, 1f));
                for (int i = 0; i < 6; i++)
                {
                    // The six blades start 1.047 radians apart and each base spans 0.9, which
                    // leaves a narrow gap between neighbours. The tip sits near the middle of that
                    // span, at radius 38.
                    float a0 = MathF.Tau * i / 6f;
                    var tip = new Vector2(c + MathF.Cos(a0 + 0.5f) * 38, c + MathF.Sin(a0 + 0.5f) * 38);
                    var b0 = new Vector2(c + MathF.Cos(a0) * 10, c + MathF.Sin(a0) * 10);
                    var b1 = new Vector2(c + MathF.Cos(a0 + 0.9f) * 12, c + MathF.Sin(a0 + 0.9f) * 12);
                    p.Fill(Polygon(b0, tip, b1), new Color(1f, 0.45f, 0.08f, 1f));
                }
                p.Fill(Circle(c, c, 8), new Color(1f, 0.45f, 0.08f, 1f));
                break;
            default:
                p.Fill(Circle(c, c, 58), rubber);
                p.Fill(Circle(c, c, 36), new Color(0.32f, 0.33f, 0.35f, 1f));
                for (int i = 0; i < 5; i++) p.Fill(Capsule(c, c, c + Cos(i, 5) * 32, c + Sin(i, 5) * 32, 6f), new Color(0.78f, 0.79f, 0.82f, 1f));
                p.Fill(Circle(c, c, 10), new Color(0.78f, 0.79f, 0.82f, 1f));
                break;
        }
        return p.ToSprite(name);
    }

    /// <summary>A gun seen from the side, muzzle to the right, in the look of its model.</summary>
    static Sprite GunThumb(string name, int design)
    {
        var p = new SpritePainter(192, 128);
        var metal = new Color(0.3f, 0.31f, 0.34f, 1f);
        var dark = new Color(0.12f, 0.12f, 0.13f, 1f);
        var olive = new Color(0.42f, 0.47f, 0.27f, 1f);
        var red = new Color(0.85f, 0.15f, 0.1f, 1f);
        var white = new Color(0.92f, 0.92f, 0.9f, 1f);
        p.Fill(Capsule(40, 116, 152, 116, 4), new Color(0f, 0f, 0f, 0.3f), 6f);
        // The stand is drawn before the gun, so parts that reach down over it appear in front.
        p.Fill(Polygon(new(70, 112), new(78, 90), new(102, 90), new(110, 112)), dark);
        switch (design)
        {
            case 2: // rocket pod
                p.Fill(RoundRect(40, 36, 150, 92, 8), olive);
                for (int r = 0; r < 2; r++) p.Fill(Circle(148, 50 + r * 28, 10), dark);
                // The red tips are smaller than the dark tubes and 2 pixels further right, so a
                // dark rim remains around each.
                for (int r = 0; r < 2; r++) p.Fill(Circle(150, 50 + r * 28, 6), red);
                break;
            case 3: // minigun
                p.Fill(RoundRect(30, 46, 86, 88, 8), metal);
                p.Fill(RoundRect(80, 52, 100, 82, 4), dark);
                // Three barrels, each 6 high with 3 between them, at y 54, 63 and 72. The band
                // drawn next crosses all of them and ties them together.
                for (int i = 0; i < 3; i++) p.Fill(RoundRect(98, 54 + i * 9, 182, 60 + i * 9, 3), new Color(0.62f, 0.64f, 0.68f, 1f));
                p.Fill(RoundRect(150, 50, 158, 84, 2), dark);
                break;
            case 4: // homing launcher
                p.Fill(RoundRect(34, 78, 160, 88, 3), metal);
                // y is the top edge of a missile 14 high; its nose and fin are placed relative to
                // it, so another missile only needs another number here.
                foreach (float y in new[] { 46f, 66f })
                {
                    p.Fill(RoundRect(44, y, 150, y + 14, 7), white);
                    p.Fill(Polygon(new(150, y), new(172, y + 7), new(150, y + 14)), red);
                    p.Fill(Polygon(new(50, y), new(40, y - 6), new(62, y)), red);
                }
                break;
            case 5: // plasma cannon
                p.Fill(RoundRect(26, 44, 84, 92, 10), new Color(0.2f, 0.25f, 0.35f, 1f));
                p.Fill(RoundRect(80, 56, 168, 80, 8), metal);
                for (int i = 0; i < 3; i++) p.Fill(RoundRect(92 + i * 22, 50, 102 + i * 22, 86, 4), new Color(0.35f, 0.92f, 1f, 1f));
                p.Fill(Circle(170, 68, 9), new Color(0.7f, 1f, 1f, 1f), 3f);
                break;
            case 6: // hellfire
                p.Fill(RoundRect(30, 26, 150, 94, 8), dark);
                // Slanted stripes, 12 wide and 22 apart, whose upper ends lean 10 to the right.
                // The last one ends at x 150, exactly the body's right edge, so a sixth would
                // stick out.
                for (int i = 0; i < 5; i++) p.Fill(Polygon(new(40 + i * 22, 94), new(52 + i * 22, 94), new(62 + i * 22, 26), new(50 + i * 22, 26)), new Color(0.95f, 0.72f, 0.1f, 1f));
                for (int r = 0; r < 2; r++) p.Fill(Circle(150, 44 + r * 32, 10), red);
                break;
            case 7: // railgun
                p.Fill(RoundRect(24, 48, 80, 90, 8), new Color(0.28f, 0.3f, 0.36f, 1f));
                p.Fill(RoundRect(70, 50, 184, 58, 3), new Color(0.65f, 0.67f, 0.72f, 1f));
                p.Fill(RoundRect(70, 80, 184, 88, 3), new Color(0.65f, 0.67f, 0.72f, 1f));
                // The glowing bar is centred at y 69 in the gap between the rails, which runs from
                // 58 to 80.
                p.Fill(RoundRect(74, 64, 182, 74, 4), new Color(0.5f, 0.6f, 1f, 1f), 2f);
                break;
            // Design 1 and any number without a case end up here, so an unknown gun still gets a
            // picture.
            default: // machine gun
                p.Fill(RoundRect(36, 48, 110, 88, 8), olive);
                p.Fill(RoundRect(54, 84, 84, 100, 4), dark);
                p.Fill(RoundRect(106, 56, 180, 63, 3), dark);
                p.Fill(RoundRect(106, 70, 180, 77, 3), dark);
                p.Fill(RoundRect(46, 40, 86, 48, 3), metal);
                break;
        }
        return p.ToSprite(name);
    }

    static Sprite Slot(string name, bool missile)
    {
        var p = new SpritePainter(128, 128);
        // Subtracting the inner rectangle leaves a frame 6 pixels wide with an empty middle, so
        // the button's colour shows through. Two crossed bars form the plus sign, and the missile
        // slot differs only by a triangle in the upper right corner.
        p.Fill(Subtract(RoundRect(6, 6, 122, 122, 22), RoundRect(12, 12, 116, 116, 17)), new Color(1f, 1f, 1f, 0.5f));
        p.Fill(RoundRect(58, 34, 70, 94, 5), Color.white);
        p.Fill(RoundRect(34, 58, 94, 70, 5), Color.white);
        if (missile) p.Fill(Polygon(new(88, 20), new(108, 20), new(108, 40)), Color.white);
        return p.ToSprite(name);
    }

    static Sprite WrenchIcon()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Capsule(40, 90, 86, 44, 11), Color.white);
        // The jaw is a disc with a smaller disc and a triangle cut from its upper right, which
        // opens it away from the handle.
        p.Fill(Subtract(Circle(88, 40, 26), Union(Circle(100, 28, 13), Polygon(new(92, 20), new(112, 20), new(112, 40)))), Color.white);
        p.Fill(Circle(40, 90, 5), new Color(1f, 1f, 1f, 0f));
        return p.ToSprite(Wrench);
    }

    static Sprite BulletIcon()
    {
        var p = new SpritePainter(128, 128);
        // The case and the tip are joined into one shape before filling. The tip's radius of 20
        // matches half the case's width, so the sides run on without a step.
        p.Fill(Union(RoundRect(44, 40, 84, 112, 4), Capsule(64, 40, 64, 30, 20)), new Color(0.95f, 0.72f, 0.2f, 1f));
        // The rim is drawn last and is 4 pixels wider than the case on both sides.
        p.Fill(RoundRect(40, 100, 88, 114, 3), new Color(0.75f, 0.5f, 0.1f, 1f));
        return p.ToSprite(Bullet);
    }

    static Sprite BrushIcon()
    {
        var p = new SpritePainter(128, 128);
        p.Fill(Capsule(30, 104, 70, 64, 8), Color.white);
        // The bristles overlap the upper end of the handle, so the two shapes meet without a gap.
        p.Fill(Polygon(new(62, 58), new(80, 40), new(104, 30), new(96, 56), new(74, 72)), Color.white);
        return p.ToSprite(Brush);
    }

    /// <summary>
    /// Places point i of n evenly on a circle. The quarter turn back puts point 0 at the top, as y
    /// grows downward: for i = 0 this gives 0 and Sin gives -1, so the first spoke of the default
    /// wheel ends at (64, 32).
    /// </summary>
    static float Cos(int i, int n) => MathF.Cos(MathF.Tau * i / n - MathF.PI / 2f);
    static float Sin(int i, int n) => MathF.Sin(MathF.Tau * i / n - MathF.PI / 2f);

    /// <summary>A tread block on the rim of a wheel thumbnail.</summary>
    static Sdf Block(int i, int n, float radius, float width, float depth)
    {
        // No quarter turn is taken off here, so block 0 sits on the right. With radius 52, width
        // 12 and depth 10 it covers x 111 to 121 and y 58 to 70.
        float a = MathF.Tau * i / n;
        float ca = MathF.Cos(a), sa = MathF.Sin(a);
        var cen = new Vector2(64 + ca * radius, 64 + sa * radius);
        var t = new Vector2(-sa, ca) * (width * 0.5f);
        var r = new Vector2(ca, sa) * (depth * 0.5f);
        // The corners go around the block in order; swapping two of them would make the outline
        // cross itself.
        return Polygon(cen - t - r, cen + t - r, cen + t + r, cen - t + r);
    }

    /// <summary>
    /// Returns a triangle pointing outward, with its base at the inner radius and half being half
    /// the base's width. For i = 0 with 46, 62 and 7 the corners are (110, 57), (126, 64) and (110,
    /// 71); an outer radius above 64 would leave the canvas.
    /// </summary>
    static Vector2[] Spike(int i, int n, float inner, float outer, float half)
    {
        float a = MathF.Tau * i / n;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = new Vector2(-d.Y, d.X) * half;
        var c = new Vector2(64, 64);
        return new[] { c + d * inner - t, c + d * outer, c + d * inner + t };
    }
}
