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
            case 2: // Offroad: deep tread blocks and a bronze steel rim.
            {
                var rim = new Color(0.62f, 0.46f, 0.26f);
                m.PrismX(Vector3.Zero, r * 0.92f, w, 14, Rubber);
                for (int i = 0; i < 14; i++)
                    m.Box(OnRing(i, 14, r * 0.93f), TreadSize(i, 14, w * 0.9f, 0.1f, 0.12f), new Color(0.13f, 0.12f, 0.1f));
                m.PrismX(new Vector3(0.01f, 0, 0), r * 0.55f, w * 1.02f, 10, rim);
                for (int i = 0; i < 8; i++)
                    m.PrismX(new Vector3(face + 0.01f, 0, 0) + OnRing(i, 8, r * 0.4f), 0.03f, 0.03f, 6, Rubber);
                break;
            }
            case 3: // Spiked: a black tyre with red steel spikes round the tread.
            {
                var rim = new Color(0.75f, 0.16f, 0.1f);
                m.PrismX(Vector3.Zero, r * 0.9f, w, 12, Rubber);
                m.PrismX(new Vector3(0.01f, 0, 0), r * 0.58f, w * 1.02f, 8, rim);
                for (int i = 0; i < 10; i++)
                    m.Box(OnRing(i, 10, r * 0.98f), TreadSize(i, 10, w * 0.25f, 0.12f, 0.05f), new Color(0.7f, 0.7f, 0.72f));
                m.PrismX(new Vector3(face + 0.04f, 0, 0), 0.05f, 0.1f, 6, new Color(0.7f, 0.7f, 0.72f));
                break;
            }
            case 4: // Chrome: a thin low-profile tyre round a large polished rim with fine spokes.
            {
                var chrome = new Color(0.93f, 0.94f, 0.97f);
                m.PrismX(Vector3.Zero, r, w * 0.9f, 20, Rubber);
                m.PrismX(new Vector3(0.01f, 0, 0), r * 0.78f, w * 0.94f, 20, new Color(0.3f, 0.31f, 0.34f));
                for (int i = 0; i < 10; i++)
                    m.Box(new Vector3(face + 0.005f, 0, 0) + OnRing(i, 10, r * 0.4f), SpokeSize(i, 10, r * 0.72f, 0.04f), chrome);
                m.PrismX(new Vector3(face + 0.01f, 0, 0), r * 0.14f, 0.05f, 10, chrome);
                break;
            }
            case 5: // Monster: a tall balloon tyre with chevron tread and a yellow dish rim.
            {
                var rim = new Color(0.98f, 0.78f, 0.08f);
                m.PrismX(Vector3.Zero, r * 0.94f, w, 16, Rubber);
                for (int i = 0; i < 16; i++)
                {
                    float side = i % 2 == 0 ? -0.08f : 0.08f;
                    m.Box(OnRing(i, 16, r * 0.95f) + new Vector3(side, 0, 0), TreadSize(i, 16, w * 0.45f, 0.08f, 0.09f), new Color(0.14f, 0.14f, 0.14f));
                }
                m.PrismX(new Vector3(0.02f, 0, 0), r * 0.5f, w * 1.04f, 12, rim);
                m.PrismX(new Vector3(face + 0.02f, 0, 0), r * 0.18f, 0.06f, 8, Rubber);
                break;
            }
            case 6: // Blade: a dark rim with curved orange blades, like a turbine.
            {
                var blade = new Color(1f, 0.45f, 0.08f);
                m.PrismX(Vector3.Zero, r * 0.95f, w, 16, Rubber);
                m.PrismX(new Vector3(0.01f, 0, 0), r * 0.66f, w * 0.96f, 16, new Color(0.16f, 0.16f, 0.18f));
                for (int i = 0; i < 6; i++)
                {
                    var at = new Vector3(face + 0.005f, 0, 0) + OnRing(i, 6, r * 0.34f) + OnRing(i + 1, 6, r * 0.08f);
                    m.Box(at, SpokeSize(i, 6, r * 0.56f, 0.07f), blade);
                }
                m.PrismX(new Vector3(face + 0.01f, 0, 0), r * 0.12f, 0.04f, 8, blade);
                break;
            }
            default: // Street: a plain tyre with a silver five-spoke rim.
            {
                var silver = new Color(0.72f, 0.73f, 0.76f);
                m.PrismX(Vector3.Zero, r, w, 16, Rubber);
                m.PrismX(new Vector3(0.01f, 0, 0), r * 0.62f, w * 0.96f, 16, new Color(0.32f, 0.33f, 0.35f));
                for (int i = 0; i < 5; i++)
                    m.Box(new Vector3(face + 0.005f, 0, 0) + OnRing(i, 5, r * 0.3f), SpokeSize(i, 5, r * 0.58f, 0.09f), silver);
                m.PrismX(new Vector3(face + 0.01f, 0, 0), r * 0.16f, 0.05f, 10, silver);
                break;
            }
        }
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().mesh = m.ToMesh("Wheel_" + design);
        go.AddComponent<MeshRenderer>().material = new Material(Color.white) { name = "Wheel_" + design };
        return go;
    }

    /// <summary>A point on the circle of that radius in the wheel's plane (Y up, Z forward), at step i of n.</summary>
    static Vector3 OnRing(int i, int n, float radius)
    {
        float a = MathF.Tau * i / n;
        return new Vector3(0f, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
    }

    // The pieces are axis-aligned boxes; the ones that sit where a radius runs mostly up or down are tall,
    // the others long, which is enough for a tread or a spoke to read at the size a wheel is seen.
    static Vector3 TreadSize(int i, int n, float across, float radial, float along)
    {
        float a = MathF.Tau * i / n;
        bool vertical = MathF.Abs(MathF.Cos(a)) > MathF.Abs(MathF.Sin(a));
        return vertical ? new Vector3(across, radial, along) : new Vector3(across, along, radial);
    }

    static Vector3 SpokeSize(int i, int n, float length, float thick)
    {
        float a = MathF.Tau * i / n;
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        return new Vector3(0.04f, thick + length * c * 0.55f, thick + length * s * 0.55f);
    }
}
