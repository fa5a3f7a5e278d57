/*
 * Draws the game's icons and language flags from geometric shapes at run time, without image
 * files. Register runs when the module loads and gives the engine the list of names together with
 * Paint. Paint chooses Flag or Icon by the name's prefix; each starts a new canvas, lays shapes on
 * it from back to front and turns the result into a sprite. Later fills cover earlier ones, so the
 * order of the calls is part of each picture.
 */
using System.Runtime.CompilerServices;
using static Engine.SpritePainter;

namespace CarCombat;

/// <summary>
/// Paints the game's own art: the item and currency icons ("icon_gold", "icon_gem", "icon_shield", "icon_nitro",
/// "icon_missile", "icon_firstaid", "icon_lock", "icon_star", "icon_car") and the language flags ("flag_en",
/// "flag_es", "flag_fr", "flag_de", "flag_ru", "flag_pt", "flag_it", "flag_tr"). They join the engine's sprites
/// as soon as the game is loaded, so <see cref="Sprites.Get"/> and Resources "Sprites/&lt;name&gt;" find them.
/// </summary>
public static class GameArt
{
    static readonly Color White = Color.white;

    /// <summary>
    /// Must agree with the cases in Icon and Flag. A name listed here without a case is registered
    /// but paints null, and a case missing here is not registered by this class. A flag needs the
    /// "flag_" prefix to reach Flag.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "icon_gold", "icon_gem", "icon_shield", "icon_nitro", "icon_missile", "icon_firstaid", "icon_lock", "icon_star",
        "icon_car",
        "flag_en", "flag_es", "flag_fr", "flag_de", "flag_ru", "flag_pt", "flag_it", "flag_tr",
    };

    [ModuleInitializer]
    internal static void Register() => Sprites.AddPainter(Names, Paint);

    /// <summary>Paints one of <see cref="Names"/>; null for any other name.</summary>
    public static Sprite? Paint(string name)
        => name.StartsWith("flag_", StringComparison.Ordinal) ? Flag(name) : Icon(name);

    /// <summary>
    /// Coordinates are on a 128 by 128 canvas with y growing downwards, so a larger y is lower in
    /// the picture.
    /// </summary>
    static Sprite? Icon(string name)
    {
        var p = new SpritePainter(128, 128);
        switch (name)
        {
            case "icon_gold":
                // Same radius as the bright disc but 4 units lower, so only a thin crescent stays
                // visible as the coin's edge. The first-aid box and the star get their lower edge
                // from the same 4-unit shift.
                p.Fill(Circle(64, 66, 54), new Color(0.55f, 0.33f, 0.02f, 1f));
                p.Fill(Circle(64, 62, 54), new Color(0.98f, 0.72f, 0.12f, 1f));
                p.Fill(Ring(64, 62, 41, 3f), new Color(0.85f, 0.52f, 0.05f, 1f));
                p.Fill(Polygon(Star(64, 63, 5, 27, 12)), new Color(1f, 0.93f, 0.55f, 1f));
                p.Fill(Capsule(34, 36, 46, 26, 5), new Color(1f, 1f, 1f, 0.55f));
                break;
            case "icon_gem":
            {
                var top = new Color(0.55f, 0.95f, 1f, 1f);
                var side = new Color(0.12f, 0.62f, 0.95f, 1f);
                var dark = new Color(0.06f, 0.36f, 0.78f, 1f);
                p.Fill(Polygon(new(28, 40), new(46, 20), new(82, 20), new(100, 40), new(64, 110)), dark);
                // Covers everything below y 40, and the next fill covers the middle above it. The
                // dark outline therefore survives only as two small facets at the upper left and
                // right corners.
                p.Fill(Polygon(new(28, 40), new(100, 40), new(64, 110)), side);
                p.Fill(Polygon(new(46, 20), new(82, 20), new(92, 40), new(36, 40)), top);
                p.Fill(Polygon(new(46, 40), new(82, 40), new(64, 104)), new Color(0.35f, 0.82f, 1f, 1f));
                p.Fill(Capsule(48, 28, 60, 28, 3), new Color(1f, 1f, 1f, 0.8f));
                break;
            }
            case "icon_shield":
            {
                var outline = Polygon(new(64, 8), new(112, 24), new(108, 68), new(64, 120), new(20, 68), new(16, 24));
                p.Fill(outline, new Color(0.9f, 0.93f, 1f, 1f));
                p.Fill(Polygon(new(64, 20), new(100, 32), new(97, 66), new(64, 106), new(31, 66), new(28, 32)), new Color(0.16f, 0.45f, 0.95f, 1f));
                // Repaints just the right half, from x 64 on, in a darker blue, which gives the
                // shield its centre ridge.
                p.Fill(Polygon(new(64, 20), new(100, 32), new(97, 66), new(64, 106)), new Color(0.1f, 0.33f, 0.8f, 1f));
                break;
            }
            case "icon_nitro":
            {
                // The flame is three nested layers from red to pale yellow. Their round parts
                // shrink from 34 to 20 to 10 while the centres move down from 84 to 92 to 98, so
                // the hot core sits near the bottom.
                var outer = Union(Circle(64, 84, 34), Polygon(new(36, 70), new(56, 8), new(64, 36), new(78, 16), new(94, 72)));
                p.Fill(outer, new Color(0.95f, 0.3f, 0.08f, 1f));
                var inner = Union(Circle(64, 92, 20), Polygon(new(46, 86), new(62, 40), new(70, 58), new(82, 88)));
                p.Fill(inner, new Color(1f, 0.72f, 0.1f, 1f));
                p.Fill(Circle(64, 98, 10), new Color(1f, 0.95f, 0.6f, 1f));
                break;
            }
            case "icon_missile":
            {
                // Laid out pointing right, then turned to point up and to the right.
                float a = -45f * MathF.PI / 180f, ca = MathF.Cos(a), sa = MathF.Sin(a);
                // Turns a point of the flat layout by -45 degrees round the canvas centre and
                // moves it there. The nose tip (54, 0) lands near (102, 26), at the upper right,
                // and the flame at (-50, 0) near (29, 99), at the lower left.
                Vector2 R(float x, float y) => new(64 + x * ca - y * sa, 64 + x * sa + y * ca);
                var red = new Color(0.88f, 0.18f, 0.12f, 1f);
                var flame = R(-50, 0);
                p.Fill(Circle(flame.X, flame.Y, 13), new Color(1f, 0.55f, 0.1f, 0.95f), 5f);
                p.Fill(Circle(flame.X, flame.Y, 6), new Color(1f, 0.92f, 0.45f, 1f), 3f);
                // Fins come before the hull, which then hides their roots.
                p.Fill(Polygon(R(-40, -14), R(-22, -14), R(-34, -32), R(-46, -32)), red);
                p.Fill(Polygon(R(-40, 14), R(-22, 14), R(-34, 32), R(-46, 32)), red);
                p.Fill(Polygon(R(-42, -15), R(26, -15), R(26, 15), R(-42, 15)), new Color(0.9f, 0.92f, 0.95f, 1f));
                // Starts at x 24 while the hull ends at 26, so the overlap leaves no seam.
                p.Fill(Polygon(R(24, -15), R(38, -12), R(54, 0), R(38, 12), R(24, 15)), red);
                p.Fill(Polygon(R(-8, -15), R(0, -15), R(0, 15), R(-8, 15)), red);
                p.Fill(Polygon(R(-36, -9), R(20, -9), R(20, -5), R(-36, -5)), new Color(1f, 1f, 1f, 0.85f));
                break;
            }
            case "icon_firstaid":
                p.Fill(RoundRect(14, 18, 114, 116, 22), new Color(0.6f, 0.08f, 0.08f, 1f));
                p.Fill(RoundRect(14, 14, 114, 110, 22), White);
                // Two bars of 24 by 68 units, both centred on (64, 62), the middle of the white
                // plate.
                p.Fill(Union(RoundRect(52, 28, 76, 96, 4), RoundRect(30, 50, 98, 74, 4)), new Color(0.9f, 0.12f, 0.12f, 1f));
                break;
            case "icon_lock":
                p.Fill(Ring(64, 50, 26, 7f), new Color(0.75f, 0.78f, 0.82f, 1f), 1f, 0, 0, 128, 56);
                // The two short legs carry the shackle down to y 62. The body, painted later from
                // y 56, hides their lower ends.
                p.Fill(RoundRect(30, 54, 38, 62, 2), new Color(0.75f, 0.78f, 0.82f, 1f));
                p.Fill(RoundRect(90, 54, 98, 62, 2), new Color(0.75f, 0.78f, 0.82f, 1f));
                p.Fill(RoundRect(22, 56, 106, 118, 14), new Color(0.98f, 0.72f, 0.12f, 1f));
                p.Fill(Union(Circle(64, 80, 9), RoundRect(60, 80, 68, 100, 3)), new Color(0.45f, 0.27f, 0.02f, 1f));
                break;
            case "icon_star":
                p.Fill(Polygon(Star(64, 70, 5, 58, 25)), new Color(0.7f, 0.42f, 0.02f, 1f));
                p.Fill(Polygon(Star(64, 66, 5, 56, 24)), new Color(1f, 0.8f, 0.15f, 1f));
                break;
            case "icon_car":
                p.Fill(Union(RoundRect(8, 58, 120, 92, 14), Polygon(new(30, 62), new(44, 34), new(86, 34), new(104, 62))), White);
                // The car is white only, so its windows and wheel arches have to be holes. The
                // arches must be cut before the wheels are filled, or the cut would remove the
                // wheels too; radius 17 against 12 leaves a gap of 5 round each wheel.
                p.Cut(Polygon(new(46, 58), new(54, 42), new(64, 42), new(64, 58)));
                p.Cut(Polygon(new(70, 58), new(70, 42), new(82, 42), new(92, 58)));
                p.Cut(Union(Circle(34, 92, 17), Circle(94, 92, 17)));
                p.Fill(Union(Circle(34, 92, 12), Circle(94, 92, 12)), White);
                break;
            default:
                return null;
        }
        return p.ToSprite(name);
    }

    static Sprite? Flag(string name)
    {
        var p = new SpritePainter(96, 64);
        // The rounded outline of every flag on its 96 by 64 canvas. Fills that run to the edge are
        // intersected with it, so the corners stay round.
        var shape = RoundRect(2, 2, 94, 62, 7);
        var red = new Color(0.82f, 0.1f, 0.14f, 1f);
        var blue = new Color(0.1f, 0.22f, 0.6f, 1f);
        var white = Color.white;
        var green = new Color(0.0f, 0.55f, 0.27f, 1f);
        switch (name)
        {
            case "flag_en":
                p.Fill(shape, blue);
                p.Fill(Intersect(shape, Union(Capsule(0, 0, 96, 64, 7), Capsule(96, 0, 0, 64, 7))), white);
                p.Fill(Intersect(shape, Union(Capsule(0, 0, 96, 64, 2.5f), Capsule(96, 0, 0, 64, 2.5f))), red);
                // The upright cross goes over the diagonals. White is 20 units wide and the red on
                // top 12, which leaves a white border of 4 on each side. The bars reach past the
                // canvas so their ends stay out of sight.
                p.Fill(Intersect(shape, Union(RoundRect(38, -2, 58, 66, 0), RoundRect(-2, 22, 98, 42, 0))), white);
                p.Fill(Intersect(shape, Union(RoundRect(42, -2, 54, 66, 0), RoundRect(-2, 26, 98, 38, 0))), red);
                break;
            case "flag_es":
                // Yellow is passed twice to get a middle band of double height: four bands of 15
                // units give red 2 to 17, yellow 17 to 47 and red 47 to 62.
                Stripes(p, shape, false, red, new Color(1f, 0.77f, 0f, 1f), new Color(1f, 0.77f, 0f, 1f), red);
                break;
            case "flag_fr":
                Stripes(p, shape, true, blue, white, red);
                break;
            case "flag_de":
                Stripes(p, shape, false, new Color(0.08f, 0.08f, 0.08f, 1f), new Color(0.87f, 0f, 0f, 1f), new Color(1f, 0.8f, 0f, 1f));
                break;
            case "flag_ru":
                Stripes(p, shape, false, white, new Color(0f, 0.22f, 0.65f, 1f), new Color(0.84f, 0.17f, 0.12f, 1f));
                break;
            case "flag_it":
                Stripes(p, shape, true, green, white, new Color(0.8f, 0.16f, 0.2f, 1f));
                break;
            case "flag_pt":
                p.Fill(shape, new Color(0.85f, 0.05f, 0.1f, 1f));
                p.Fill(Intersect(shape, (x, _) => x - 38f), green);
                p.Fill(Intersect(shape, (x, _) => 38f - x), green);
                p.Fill(Ring(38, 32, 13, 2.5f), new Color(1f, 0.85f, 0f, 1f));
                p.Fill(RoundRect(32, 24, 44, 40, 4), white);
                break;
            case "flag_tr":
                p.Fill(shape, new Color(0.89f, 0.04f, 0.09f, 1f));
                // The second circle is smaller and 5 units further right. It reaches x 54, past
                // the first one's 52, so the crescent is open on the right, towards the star.
                p.Fill(Subtract(Circle(36, 32, 16), Circle(41, 32, 13)), white);
                p.Fill(Polygon(Star(60, 32, 5, 8, 3.4f, 180f)), white);
                break;
            default:
                return null;
        }
        // Painted last so that a faint dark rim, 1 unit wide, lies over the finished colours.
        p.Fill(Subtract(shape, RoundRect(3, 3, 93, 61, 6)), new Color(0f, 0f, 0f, 0.2f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// Splits the flag's 92 by 60 area into equal bands, left to right when vertical, otherwise top
    /// to bottom, in the order of the colours. Repeating a colour widens its band.
    /// </summary>
    static void Stripes(SpritePainter p, Sdf shape, bool vertical, params Color[] colours)
    {
        // Held as a float so the divisions below keep their fractions; whole-number division would
        // make 92 / 3 exactly 30.
        float n = colours.Length;
        for (int i = 0; i < colours.Length; i++)
        {
            float a = vertical ? 2 + 92 * i / n : 2 + 60 * i / n;
            float b = vertical ? 2 + 92 * (i + 1) / n : 2 + 60 * (i + 1) / n;
            // A shape function is negative inside and positive outside, so the larger of the two
            // edge distances is negative only between a and b.
            Sdf band = vertical ? (x, _) => MathF.Max(a - x, x - b) : (_, y) => MathF.Max(a - y, y - b);
            // Bands overlap a little so no seam shows between them.
            var c = colours[i];
            // Subtracting 0.5 widens the band by half a unit on each side. With three vertical
            // bands the first edge is at 32.67: the first band reaches 33.17 and the second starts
            // at 32.17, covering the overlap.
            p.Fill(Intersect(shape, (x, y) => band(x, y) - 0.5f), c);
        }
    }
}
