namespace CarCombat;

/// <summary>
/// The wheel sets of the wheel catalog, one distinct model each, built at one standard size (radius
/// <see cref="Radius"/>, width <see cref="Width"/>) with the axle along X and the outer face towards +X.
/// A car's wheel mounts scale the model to that car's tyres and turn the left-side ones round.
/// </summary>
public static class WheelModels
{
    public const float Radius = 0.45f;
    public const float Width = 0.35f;

    /// <summary>Number of distinct designs; ids past it cycle through them.</summary>
    public const int DesignCount = 6;

    static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);

    /// <summary>Registers one template per catalog wheel under its model name (<see cref="WheelModel.wheel"/>).</summary>
    public static void Register(IEnumerable<WheelModel> wheels)
    {
        foreach (var w in wheels)
        {
            if (string.IsNullOrEmpty(w.wheel)) continue;
            int id = w.id;
            string name = w.wheel;
            Templates.Register(new Template(name, () => Build(id, name)));
        }
    }

    /// <summary>The model of a wheel catalog id, centred on its axle.</summary>
    public static GameObject Build(int wheelId, string name = "WheelModel")
    {
        int design = ((Math.Max(1, wheelId) - 1) % DesignCount) + 1;
        var m = new LowPolyMesh();
        const float r = Radius, w = Width;
        const float face = w * 0.5f;
        switch (design)
        {
            case 2: // Offroad: deep tread blocks and a bronze steel dish with round holes.
            {
                var rim = new Color(0.62f, 0.46f, 0.26f);
                Tyre(m, r * 0.9f, r * 0.56f, w, 14, Rubber, Sidewall);
                for (int i = 0; i < 14; i++)
                    Block(m, i, 14, r * 0.88f, r * 0.98f, i % 2 == 0 ? 0.07f : 0.05f, -face * 0.9f, face * (i % 2 == 0 ? 0.95f : 0.6f), new Color(0.13f, 0.12f, 0.1f));
                Dish(m, r * 0.56f, face, 10, rim, LowPolyMesh.Shade(rim, 0.75f), new Color(0.2f, 0.18f, 0.15f));
                for (int i = 0; i < 6; i++)
                    Stud(m, i, 6, r * 0.32f, 0.03f, face - 0.07f, face - 0.05f, new Color(0.08f, 0.07f, 0.06f));
                break;
            }
            case 3: // Spiked: a black tyre with steel spikes round the tread and a red dish with a spiked hub.
            {
                var rim = new Color(0.75f, 0.16f, 0.1f);
                var steel = new Color(0.72f, 0.72f, 0.75f);
                Tyre(m, r * 0.88f, r * 0.6f, w, 14, Rubber, Sidewall);
                Dish(m, r * 0.6f, face, 10, rim, LowPolyMesh.Shade(rim, 0.7f), steel);
                for (int i = 0; i < 10; i++)
                    m.ExtrudeX(Radial(i, 10, new[] { (-0.035f, r * 0.85f), (0.035f, r * 0.85f), (0f, r) }), -w * 0.15f, w * 0.15f, 0f, steel);
                m.LatheX(new[] { new Vector2(face - 0.04f, 0f), new Vector2(face + 0.09f, 0f), new Vector2(face - 0.01f, r * 0.12f), new Vector2(face - 0.04f, r * 0.12f) }, 8, steel);
                break;
            }
            case 4: // Chrome: a thin low-profile tyre round a large polished rim with ten fine spokes.
            {
                var chrome = new Color(0.93f, 0.94f, 0.97f);
                Tyre(m, r, r * 0.78f, w * 0.9f, 16, Rubber, Sidewall);
                Spoked(m, r * 0.78f, face * 0.9f, 16, 10, r * 0.14f, 0.025f, 0.035f, chrome, new Color(0.22f, 0.23f, 0.26f), 0f);
                break;
            }
            case 5: // Monster: a tall balloon tyre with chevron tread and a yellow dish rim.
            {
                var rim = new Color(0.98f, 0.78f, 0.08f);
                Tyre(m, r * 0.92f, r * 0.5f, w, 14, Rubber, Sidewall, bulge: 0.03f);
                for (int i = 0; i < 14; i++)
                {
                    // Two staggered rows make the chevrons.
                    float from = i % 2 == 0 ? -face * 0.95f : -face * 0.1f, to = i % 2 == 0 ? face * 0.1f : face * 0.95f;
                    Block(m, i, 14, r * 0.9f, r, 0.08f, from, to, new Color(0.14f, 0.14f, 0.14f));
                }
                Dish(m, r * 0.5f, face, 10, rim, LowPolyMesh.Shade(rim, 0.8f), Rubber);
                for (int i = 0; i < 4; i++)
                    Stud(m, i, 4, r * 0.3f, 0.04f, face - 0.07f, face - 0.045f, Rubber);
                break;
            }
            case 6: // Blade: a dark rim with six swept orange blades, like a turbine.
            {
                var blade = new Color(1f, 0.45f, 0.08f);
                Tyre(m, r * 0.95f, r * 0.66f, w, 14, Rubber, Sidewall);
                Spoked(m, r * 0.66f, face, 14, 6, r * 0.12f, 0.05f, 0.02f, blade, new Color(0.16f, 0.16f, 0.18f), 0.09f, new Color(0.3f, 0.3f, 0.33f));
                break;
            }
            default: // Street: a plain tyre with a silver five-spoke rim.
            {
                var silver = new Color(0.75f, 0.76f, 0.79f);
                Tyre(m, r, r * 0.62f, w, 14, Rubber, Sidewall);
                Spoked(m, r * 0.62f, face, 14, 5, r * 0.16f, 0.07f, 0.05f, silver, new Color(0.2f, 0.2f, 0.22f), 0f);
                break;
            }
        }
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().mesh = m.ToMesh("Wheel_" + design);
        go.AddComponent<MeshRenderer>().material = new Material(Color.white) { name = "Wheel_" + design };
        return go;
    }

    static readonly Color Sidewall = new(0.17f, 0.17f, 0.19f);

    /// <summary>
    /// A tyre turned round the axle: tread across the top, chamfered shoulders and a flat sidewall down to the rim,
    /// the sidewall a shade lighter so it reads against the tread; bulge pushes the sidewalls out (a balloon tyre).
    /// </summary>
    static void Tyre(LowPolyMesh m, float outer, float rim, float width, int sides, Color tread, Color sidewall, float bulge = 0f)
    {
        float h = width * 0.5f, shoulder = MathF.Min(0.05f, (outer - rim) * 0.3f), mid = (outer + rim) * 0.5f;
        // Counter-clockwise in (x, r); one colour per edge in the same order.
        var profile = new List<Vector2> { new(-h, rim - 0.02f), new(h, rim - 0.02f) };
        var colors = new List<Color> { tread, sidewall };
        if (bulge > 0f) { profile.Add(new Vector2(h + bulge, mid)); colors.Add(sidewall); }
        profile.AddRange(new Vector2[] { new(h, outer - shoulder), new(h - shoulder, outer), new(-h + shoulder, outer), new(-h, outer - shoulder) });
        colors.AddRange(new[] { tread, tread, tread, sidewall });
        if (bulge > 0f) { profile.Add(new Vector2(-h - bulge, mid)); colors.Add(sidewall); }
        m.LatheX(profile, sides, colors);
    }

    /// <summary>An open spoked rim: a dark barrel, a bright lip at the tyre, a hub, and spokes between them that may sweep round.</summary>
    static void Spoked(LowPolyMesh m, float rim, float face, int sides, int spokes, float hub, float hubWidth, float rimWidth, Color bright, Color barrel,
        float sweep, Color? hubColor = null)
    {
        const float depth = 0.07f;
        float back = -face * 0.8f, inside = face - depth;
        m.LatheX(new[] { new Vector2(back, 0f), new Vector2(inside, 0f), new Vector2(inside, rim), new Vector2(back, rim) }, 10, barrel);
        m.LatheX(new[] { new Vector2(inside, rim - 0.035f), new Vector2(face + 0.004f, rim - 0.025f), new Vector2(face + 0.004f, rim + 0.004f) },
            sides, new[] { LowPolyMesh.Shade(bright, 0.8f), bright, bright });
        var hubTint = hubColor ?? bright;
        m.LatheX(new[] { new Vector2(inside, 0f), new Vector2(face + 0.012f, 0f), new Vector2(face + 0.012f, hub * 0.6f), new Vector2(face - 0.01f, hub), new Vector2(inside, hub) },
            8, new[] { hubTint, hubTint, LowPolyMesh.Shade(hubTint, 0.85f), hubTint });
        for (int i = 0; i < spokes; i++)
        {
            // Spoke outline in (across, out) of its own direction; a sweep shifts its outer end round the wheel.
            float s = sweep * rim;
            var shape = new[] { (-hubWidth * 0.5f, hub * 0.8f), (hubWidth * 0.5f, hub * 0.8f), (rimWidth * 0.5f + s, rim - 0.02f), (-rimWidth * 0.5f + s, rim - 0.02f) };
            m.ExtrudeX(Radial(i, spokes, shape), inside + 0.005f, face - 0.004f, 0f, i == 0 ? LowPolyMesh.Shade(bright, 0.9f) : bright);
        }
    }

    /// <summary>A pressed dish rim: a lip at the tyre, a face dipping in towards a raised centre, its cap in its own colour.</summary>
    static void Dish(LowPolyMesh m, float rim, float face, int sides, Color lip, Color dish, Color cap)
    {
        float back = -face * 0.8f;
        var profile = new[]
        {
            new Vector2(back, 0f), new Vector2(face - 0.015f, 0f), new Vector2(face - 0.015f, rim * 0.22f), new Vector2(face - 0.06f, rim * 0.32f),
            new Vector2(face - 0.06f, rim * 0.78f), new Vector2(face + 0.004f, rim * 0.9f), new Vector2(face + 0.004f, rim + 0.004f), new Vector2(back, rim + 0.004f),
        };
        m.LatheX(profile, sides, new[] { cap, cap, dish, dish, lip, lip, dish, dish }, MathF.PI / sides);
    }

    /// <summary>A tread block: a box standing on the tyre at step i of n, between two radii, across from one side to the other.</summary>
    static void Block(LowPolyMesh m, int i, int n, float inner, float outer, float along, float from, float to, Color color)
        => m.ExtrudeX(Radial(i, n, new[] { (-along * 0.5f, inner), (along * 0.5f, inner), (along * 0.5f, outer), (-along * 0.5f, outer) }), from, to, 0f, color);

    /// <summary>A square hole or bolt head on the rim's face at step i of n, standing from x0 to x1.</summary>
    static void Stud(LowPolyMesh m, int i, int n, float radius, float size, float x0, float x1, Color color)
    {
        float h = size * 0.5f;
        m.ExtrudeX(Radial(i, n, new[] { (-h, radius - h), (h, radius - h), (h, radius + h), (-h, radius + h) }), x0, x1, 0f, color);
    }

    /// <summary>A shape given as (across, out) points turned to step i of n round the wheel, as (z, y) points.</summary>
    static List<Vector2> Radial(int i, int n, (float across, float out_)[] shape)
    {
        float a = MathF.Tau * i / n;
        var radial = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var tangent = new Vector2(MathF.Cos(a), -MathF.Sin(a));
        return shape.Select(p => tangent * p.across + radial * p.out_).ToList();
    }
}
