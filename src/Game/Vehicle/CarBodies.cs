namespace CarCombat;

/// <summary>
/// The bodies of the code-built cars: a side outline per shape with a cut-out over each wheel, extruded across the
/// car with chamfered edges, a cabin with its own slopes and a lean inwards, glass set into it, flared fenders over
/// the tyres and the shape's trim. Painted parts go into one mesh (the garage's paint goes on it), the rest into the
/// trim mesh.
/// </summary>
public static class CarBodies
{
    /// <summary>Where the built body puts the things that sit on it: the cabin's front edge at the bonnet and the lamps.</summary>
    public readonly record struct Layout(float cabinFront, float frontLampY, float rearLampY);

    static readonly Color Glass = new(0.13f, 0.18f, 0.26f);
    static readonly Color Dark = new(0.12f, 0.12f, 0.13f);
    static readonly Color Grille = new(0.07f, 0.07f, 0.08f);

    /// <summary>Clearance between a tyre and the edge of its cut-out.</summary>
    const float ArchGap = 0.06f;
    const int ArchSegments = 7;

    /// <summary>The cabin a shape carries: base from rear to front, the runs of its rear and front slopes, half-width and lean.</summary>
    readonly record struct Cabin(float rear, float front, float rearRun, float frontRun, float halfWidth, float lean, float beltHeight);

    /// <summary>Where a shape's body puts its cabin front and lamps, without building it.</summary>
    public static Layout Measure(CarBlueprint s)
    {
        var b = new Frame(s);
        float cabinFront = s.shape == CarShape.Buggy ? CageFrontZ : CabinOf(s, b).front;
        return new Layout(cabinFront, b.y0 + FrontLampHeight(s), b.y0 + RearLampHeight(s));
    }

    /// <summary>The body's top line, front to back, as (z, y) points; read heights along it with <see cref="TopAt(List{Vector2}, float)"/>.</summary>
    internal static List<Vector2> TopLine(CarBlueprint s) => TopLine(s, new Frame(s));

    /// <summary>Builds the body into the paint and trim meshes and says where its parts sit.</summary>
    public static Layout Build(CarBlueprint s, LowPolyMesh paint, LowPolyMesh trim)
    {
        var b = new Frame(s);
        float bevel = s.shape is CarShape.Truck or CarShape.Armored ? 0.07f : 0.06f;
        float bodyHalf = s.shape == CarShape.Buggy ? b.hw * 0.85f : b.hw;
        var top = TopLine(s, b);
        paint.ExtrudeX(WithArches(b, top, 0.08f), -bodyHalf, bodyHalf, bevel, Color.white);

        if (s.shape == CarShape.Buggy) BuildCage(s, b, trim);
        else BuildCabin(s, b, CabinOf(s, b), paint, trim);

        switch (s.shape)
        {
            case CarShape.Pickup:
            {
                // Open load bed: a dark floor between painted side walls and a tailgate.
                float bedFront = CabinOf(s, b).rear, bedBack = -b.hl + 0.02f;
                trim.Box(new Vector3(0f, b.y1 + 0.005f, (bedFront + bedBack) * 0.5f), new Vector3(b.hw * 1.8f, 0.03f, bedFront - bedBack), Dark);
                var wall = Rect(bedBack, b.y1 - 0.05f, bedFront, b.y1 + 0.3f);
                paint.ExtrudeX(wall, -b.hw, -b.hw + 0.1f, 0.025f, Color.white);
                paint.ExtrudeX(wall, b.hw - 0.1f, b.hw, 0.025f, Color.white);
                paint.ExtrudeX(Rect(bedBack - 0.02f, b.y1 - 0.05f, bedBack + 0.08f, b.y1 + 0.28f), -b.hw + 0.05f, b.hw - 0.05f, 0.025f, Color.white);
                break;
            }
            case CarShape.Suv:
            {
                // Roof rack: two side rails joined at their ends, clear of the gun mounts between them.
                float roof = b.y1 + s.cabinHeight, rear = -b.hl * 0.55f, front = b.hl * 0.25f, x = b.hw * 0.68f;
                foreach (float side in new[] { -x, x })
                    trim.ExtrudeX(Rect(rear, roof - 0.01f, front, roof + 0.07f), side - 0.035f, side + 0.035f, 0.015f, s.accent);
                foreach (float z in new[] { rear + 0.08f, front - 0.08f })
                    trim.ExtrudeX(Rect(z - 0.035f, roof + 0.03f, z + 0.035f, roof + 0.08f), -x, x, 0f, s.accent);
                break;
            }
            case CarShape.Sports:
                // Rear wing on two stands.
                trim.ExtrudeX(Poly((-b.hl + 0.02f, b.y1 + 0.2f), (-b.hl + 0.38f, b.y1 + 0.24f), (-b.hl + 0.38f, b.y1 + 0.27f), (-b.hl + 0.02f, b.y1 + 0.27f)),
                    -b.hw * 0.9f, b.hw * 0.9f, 0.015f, s.accent);
                foreach (float x in new[] { -b.hw * 0.55f, b.hw * 0.55f })
                    trim.ExtrudeX(Rect(-b.hl + 0.15f, b.y1 - 0.04f, -b.hl + 0.25f, b.y1 + 0.22f), x - 0.03f, x + 0.03f, 0f, s.accent);
                break;
            case CarShape.Truck:
                // Cargo box behind the cab.
                float boxFront = CabinOf(s, b).rear - 0.08f;
                trim.ExtrudeX(Rect(-b.hl + 0.05f, b.y1 - 0.04f, boxFront, b.y1 + s.cabinHeight * 0.93f), -b.hw * 0.92f, b.hw * 0.92f, 0.05f, s.accent);
                break;
            case CarShape.Armored:
            {
                // Side armour between the wheels and a ram blade.
                float from = b.zRear + b.archR + 0.08f, to = b.zFront - b.archR - 0.08f;
                var plate = Poly((from, b.y0 + 0.06f), (to, b.y0 + 0.06f), (to - 0.08f, b.y0 + s.bodyHeight * 0.8f), (from + 0.08f, b.y0 + s.bodyHeight * 0.8f));
                trim.ExtrudeX(plate, -b.hw - 0.05f, -b.hw + 0.04f, 0.02f, s.accent);
                trim.ExtrudeX(plate, b.hw - 0.04f, b.hw + 0.05f, 0.02f, s.accent);
                trim.ExtrudeX(Poly((b.hl - 0.05f, b.y0 - 0.02f), (b.hl + 0.3f, b.y0 + 0.02f), (b.hl + 0.32f, b.y0 + 0.2f), (b.hl + 0.05f, b.y0 + 0.5f), (b.hl - 0.05f, b.y0 + 0.5f)),
                    -b.hw * 0.9f, b.hw * 0.9f, 0.03f, s.accent);
                break;
            }
        }

        // Bumpers, a grille and a skid plate.
        float bumperTop = s.shape == CarShape.Sports ? 0.12f : 0.22f;
        float bumperOut = s.shape == CarShape.Armored ? 0.02f : 0.1f;
        trim.ExtrudeX(Rect(b.hl - 0.1f, b.y0 - 0.03f, b.hl + bumperOut, b.y0 + bumperTop), -b.hw * 0.96f, b.hw * 0.96f, 0.035f, Dark);
        trim.ExtrudeX(Rect(-b.hl - 0.1f, b.y0 - 0.03f, -b.hl + 0.1f, b.y0 + bumperTop), -b.hw * 0.96f, b.hw * 0.96f, 0.035f, Dark);
        float lampY = b.y0 + FrontLampHeight(s);
        if (s.shape is not CarShape.Sports and not CarShape.Armored)
            trim.Box(new Vector3(0f, lampY - 0.01f, b.hl + 0.008f), new Vector3(b.hw * 0.85f, 0.14f, 0.02f), Grille);
        trim.Box(new Vector3(0f, b.y0 - 0.03f, 0f), new Vector3(b.hw * 1.2f, 0.04f, s.length * 0.55f), Dark);

        BuildFenders(s, b, s.shape is CarShape.Suv or CarShape.Truck or CarShape.Armored or CarShape.Buggy ? trim : paint,
            s.shape switch { CarShape.Suv or CarShape.Truck or CarShape.Armored => Dark, CarShape.Buggy => s.accent, _ => Color.white }, top);
        return Measure(s);
    }

    /// <summary>The numbers every outline works from.</summary>
    readonly struct Frame
    {
        public readonly float hl, hw, y0, y1, wheelY, archR;
        public readonly float zFront, zRear;

        public Frame(CarBlueprint s)
        {
            hl = s.length * 0.5f;
            hw = s.width * 0.5f;
            wheelY = s.wheelRadius;
            y0 = wheelY + s.bodyLift;
            y1 = y0 + s.bodyHeight;
            archR = s.wheelRadius + ArchGap;
            zFront = s.wheelBase * 0.5f;
            zRear = -s.wheelBase * 0.5f;
        }
    }

    static float FrontLampHeight(CarBlueprint s) => s.shape switch
    {
        CarShape.Sports => 0.2f,
        CarShape.Buggy => 0.3f,
        _ => s.bodyHeight * 0.62f,
    };

    static float RearLampHeight(CarBlueprint s) => s.shape switch
    {
        CarShape.Sports => s.bodyHeight * 0.6f,
        CarShape.Buggy => 0.3f,
        _ => s.bodyHeight * 0.62f,
    };

    /// <summary>The top line of each shape's body, front to back, as (z, y) points; the bottom with its cut-outs closes it.</summary>
    static List<Vector2> TopLine(CarBlueprint s, Frame b)
    {
        float hl = b.hl, y0 = b.y0, y1 = b.y1, h = s.bodyHeight;
        float lampF = FrontLampHeight(s);
        return s.shape switch
        {
            // Low tub with a long sloping nose and a raised engine deck behind the seats.
            CarShape.Buggy => Poly((hl, y0 + 0.1f), (hl, y0 + lampF + 0.1f), (hl * 0.3f, y1 - 0.04f), (-hl * 0.45f, y1 - 0.04f), (-hl + 0.3f, y1 + 0.06f),
                (-hl, y1 - 0.08f), (-hl, y0 + 0.1f)),
            CarShape.Pickup => Poly((hl, y0 + 0.08f), (hl, y0 + lampF + 0.1f), (hl - 0.3f, y1), (-hl + 0.04f, y1), (-hl, y1 - 0.05f), (-hl, y0 + 0.08f)),
            CarShape.Suv => Poly((hl, y0 + 0.08f), (hl, y0 + h * 0.78f), (hl - 0.3f, y1), (-hl + 0.08f, y1), (-hl, y1 - 0.1f), (-hl, y0 + 0.08f)),
            // Wedge nose, long bonnet, short tail with a kick-up.
            CarShape.Sports => Poly((hl, y0 + 0.06f), (hl, y0 + lampF + 0.08f), (hl - 0.35f, y0 + h * 0.62f), (hl * 0.25f, y1), (-hl * 0.65f, y1),
                (-hl + 0.12f, y1 + 0.03f), (-hl, y1 - 0.08f), (-hl, y0 + 0.08f)),
            CarShape.Truck => Poly((hl, y0 + 0.08f), (hl, y1 - 0.06f), (hl - 0.1f, y1), (-hl, y1), (-hl, y0 + 0.08f)),
            // Armour: a sloped glacis plate at the front, a sloped rear plate.
            CarShape.Armored => Poly((hl, y0 + 0.08f), (hl, y0 + lampF + 0.1f), (hl - 0.7f, y1), (-hl + 0.45f, y1), (-hl, y1 - 0.3f), (-hl, y0 + 0.08f)),
            _ => Poly((hl, y0 + 0.08f), (hl, y1 - 0.1f), (hl - 0.2f, y1), (-hl, y1), (-hl, y0 + 0.08f)),
        };
    }

    /// <summary>A top line (front to back) closed along the bottom, with a cut-out over each wheel kept below the top line.</summary>
    static List<Vector2> WithArches(Frame b, List<Vector2> top, float minWall)
    {
        float front = top[0].X, back = top[^1].X;
        var pts = new List<Vector2> { new(back + 0.06f, b.y0) };
        foreach (float zc in new[] { b.zRear, b.zFront })
            AddArch(pts, zc, b, z => TopAt(top, z) - minWall);
        pts.Add(new Vector2(front - 0.06f, b.y0));
        pts.AddRange(top);
        return pts;
    }

    static void AddArch(List<Vector2> pts, float zc, Frame b, Func<float, float> ceiling)
    {
        float bottom = b.y0;
        float rise = bottom - b.wheelY;
        if (rise >= b.archR) return;
        float start = MathF.Asin(Math.Clamp(rise / b.archR, -1f, 1f));
        for (int i = 0; i <= ArchSegments; i++)
        {
            // From the back of the wheel over the top to its front.
            float a = MathF.PI - start - (MathF.PI - 2f * start) * i / ArchSegments;
            float z = zc + MathF.Cos(a) * b.archR;
            float y = b.wheelY + MathF.Sin(a) * b.archR;
            if (i == 0 || i == ArchSegments) y = bottom;
            pts.Add(new Vector2(z, MathF.Max(bottom, MathF.Min(y, ceiling(z)))));
        }
    }

    internal static float TopAt(List<Vector2> top, float z)
    {
        float best = float.MaxValue;
        for (int i = 0; i + 1 < top.Count; i++)
        {
            var a = top[i];
            var c = top[i + 1];
            float lo = MathF.Min(a.X, c.X), hi = MathF.Max(a.X, c.X);
            if (z < lo || z > hi || hi - lo < 1e-5f) continue;
            float t = (z - a.X) / (c.X - a.X);
            best = MathF.Min(best, a.Y + (c.Y - a.Y) * t);
        }
        return best == float.MaxValue ? top.Max(p => p.Y) : best;
    }

    static Cabin CabinOf(CarBlueprint s, Frame b)
    {
        float hl = b.hl, l = s.length, hw = b.hw;
        return s.shape switch
        {
            CarShape.Pickup => new Cabin(-hl * 0.12f, hl * 0.2f + l * 0.18f, 0.08f, 0.5f, hw * 0.9f, 0.16f, 0.1f),
            CarShape.Suv => new Cabin(-hl + 0.1f, -hl * 0.12f + l * 0.35f, 0.12f, 0.55f, hw * 0.92f, 0.14f, 0.08f),
            CarShape.Sports => new Cabin(-hl * 0.15f - l * 0.21f, -hl * 0.15f + l * 0.21f, 0.55f, 0.8f, hw * 0.8f, 0.3f, 0.05f),
            CarShape.Truck => new Cabin(hl * 0.35f - l * 0.14f, hl * 0.35f + l * 0.14f, 0.02f, 0.15f, hw * 0.95f, 0.06f, 0.2f),
            CarShape.Armored => new Cabin(-hl * 0.1f - l * 0.25f, -hl * 0.1f + l * 0.25f, 0.3f, 0.45f, hw * 0.8f, 0.3f, 0.3f),
            _ => new Cabin(-hl * 0.3f, hl * 0.3f, 0.3f, 0.45f, hw * 0.85f, 0.2f, 0.08f),
        };
    }

    /// <summary>Painted cabin, glass set a centimetre proud of it on every side, framed by the paint.</summary>
    static void BuildCabin(CarBlueprint s, Frame b, Cabin c, LowPolyMesh paint, LowPolyMesh trim)
    {
        const float bevel = 0.05f, frame = 0.06f, proud = 0.012f;
        float yb = b.y1 - bevel - 0.01f, yt = b.y1 + s.cabinHeight, h = yt - yb;
        float FrontAt(float y) => c.front - c.frontRun * (y - yb) / h;
        float RearAt(float y) => c.rear + c.rearRun * (y - yb) / h;
        paint.ExtrudeX(Poly((c.rear, yb), (c.front, yb), (c.front - c.frontRun, yt), (c.rear + c.rearRun, yt)), -c.halfWidth, c.halfWidth, bevel, Color.white, c.lean, yb);

        float belt = b.y1 + MathF.Max(c.beltHeight, 0.04f);
        float top = yt - bevel - frame;
        if (top - belt < 0.08f) return;
        // Side windows: one block through the cabin whose ends are the panes, split by the middle pillar.
        float g = bevel + frame;
        float rearBottom = RearAt(belt) + g * 1.3f, rearTop = RearAt(top) + g * 1.3f;
        float frontBottom = FrontAt(belt) - g * 1.3f, frontTop = FrontAt(top) - g * 1.3f;
        float pillar = (MathF.Max(rearBottom, rearTop) + MathF.Min(frontBottom, frontTop)) * 0.5f;
        float side = c.halfWidth + proud;
        if (s.shape == CarShape.Armored)
        {
            // Armour has slits, not windows.
            trim.ExtrudeX(Poly((rearTop, top - 0.08f), (frontTop, top - 0.08f), (frontTop, top), (rearTop, top)), -side, side, 0f, Glass, c.lean, yb);
        }
        else
        {
            trim.ExtrudeX(Poly((rearBottom, belt), (pillar - 0.05f, belt), (pillar - 0.05f, top), (rearTop, top)), -side, side, 0f, Glass, c.lean, yb);
            trim.ExtrudeX(Poly((pillar + 0.05f, belt), (frontBottom, belt), (frontTop, top), (pillar + 0.05f, top)), -side, side, 0f, Glass, c.lean, yb);
        }
        // Windscreen and rear window: thin strips laid on the sloped faces, narrower than the cabin by the frame.
        float across = c.halfWidth - bevel - frame;
        Pane(trim, (c.front, yb), (c.front - c.frontRun, yt), belt, top + frame * 0.5f, across, c.lean, yb, proud, s.shape == CarShape.Armored ? 0.35f : 1f, 1f);
        Pane(trim, (c.rear, yb), (c.rear + c.rearRun, yt), belt, top + frame * 0.5f, across, c.lean, yb, proud, s.shape == CarShape.Armored ? 0.35f : 1f, -1f);
    }

    /// <summary>A glass strip on the cabin face running from p to q, between two heights, standing proud of the face.</summary>
    static void Pane(LowPolyMesh trim, (float z, float y) p, (float z, float y) q, float yLow, float yHigh, float halfWidth, float lean, float leanFrom,
        float proud, float share, float facing)
    {
        var a = new Vector2(p.z, p.y);
        var d = new Vector2(q.z - p.z, q.y - p.y);
        if (MathF.Abs(d.Y) < 1e-4f) return;
        // Outward from the cabin: forwards for the windscreen, backwards for the rear window.
        var n = Vector2.Normalize(new Vector2(d.Y, -d.X));
        if (n.X * facing < 0f) n = -n;
        float lo = yHigh - (yHigh - yLow) * share;
        var bottom = a + d * ((lo - p.y) / d.Y);
        var topPt = a + d * ((yHigh - p.y) / d.Y);
        trim.ExtrudeX(new List<Vector2> { bottom - n * 0.03f, bottom + n * proud, topPt + n * proud, topPt - n * 0.03f }, -halfWidth, halfWidth, 0f, Glass, lean, leanFrom);
    }

    /// <summary>Where the roll cage's front posts stand, a little ahead of the car's middle.</summary>
    const float CageFrontZ = 0.6f;

    /// <summary>The buggy's open roll cage: slanted front hoops, upright rear hoops, a roof panel and two seats.</summary>
    static void BuildCage(CarBlueprint s, Frame b, LowPolyMesh trim)
    {
        float top = b.y1 + s.cabinHeight, x = b.hw * 0.68f, t = 0.07f;
        float front = CageFrontZ, back = -0.75f;
        foreach (float side in new[] { -x, x })
        {
            // Side frame: front post raked back, rear post upright, joined along the roof.
            trim.ExtrudeX(Bar(front + 0.1f, b.y1 - 0.05f, front - 0.25f, top, t), side - t * 0.5f, side + t * 0.5f, 0f, s.accent);
            trim.ExtrudeX(Bar(back, b.y1 - 0.05f, back + 0.05f, top, t), side - t * 0.5f, side + t * 0.5f, 0f, s.accent);
            trim.ExtrudeX(Bar(back, top - t * 0.5f, front - 0.25f, top - t * 0.5f, t), side - t * 0.5f, side + t * 0.5f, 0f, s.accent);
        }
        trim.ExtrudeX(Rect(back - 0.02f, top - 0.02f, front - 0.22f, top + 0.06f), -x - 0.05f, x + 0.05f, 0.02f, s.accent);
        foreach (float side in new[] { -b.hw * 0.3f, b.hw * 0.3f })
            trim.ExtrudeX(Poly((-0.6f, b.y1 - 0.05f), (-0.05f, b.y1 - 0.05f), (-0.05f, b.y1 + 0.12f), (-0.45f, b.y1 + 0.15f), (-0.55f, b.y1 + 0.6f), (-0.68f, b.y1 + 0.6f)),
                side - 0.2f, side + 0.2f, 0.04f, Dark);
    }

    /// <summary>Flared fenders: an arc over each tyre from the body side to just past the tyre's outer face.</summary>
    static void BuildFenders(CarBlueprint s, Frame b, LowPolyMesh mesh, Color color, List<Vector2> top)
    {
        float inner = b.archR, outer = b.archR + (s.shape == CarShape.Buggy ? 0.06f : 0.09f);
        float wheelOut = s.track * 0.5f + s.wheelWidth * 0.5f + 0.03f;
        float bodyHalf = s.shape == CarShape.Buggy ? b.hw * 0.85f : b.hw;
        float from = MathF.Min(bodyHalf - 0.12f, s.track * 0.5f - s.wheelWidth * 0.5f);
        float bottom = s.shape == CarShape.Buggy ? b.wheelY + 0.05f : b.y0 - 0.02f;
        foreach (float zc in new[] { b.zRear, b.zFront })
        {
            var arc = new List<Vector2>();
            float start = MathF.Asin(Math.Clamp((bottom - b.wheelY) / outer, -1f, 1f));
            float innerStart = MathF.Asin(Math.Clamp((bottom - b.wheelY) / inner, -1f, 1f));
            for (int i = 0; i <= ArchSegments; i++)
            {
                float a = start + (MathF.PI - 2f * start) * i / ArchSegments;
                arc.Add(new Vector2(zc + MathF.Cos(a) * outer, b.wheelY + MathF.Sin(a) * outer));
            }
            for (int i = ArchSegments; i >= 0; i--)
            {
                float a = innerStart + (MathF.PI - 2f * innerStart) * i / ArchSegments;
                float z = zc + MathF.Cos(a) * inner;
                // Where the tyre rises through the bonnet the fender is solid over it, not a hoop.
                float y = MathF.Min(b.wheelY + MathF.Sin(a) * inner, TopAt(top, z) - 0.12f);
                arc.Add(new Vector2(z, MathF.Max(bottom, y)));
            }
            mesh.ExtrudeX(arc, -wheelOut, -from, 0f, color);
            mesh.ExtrudeX(arc, from, wheelOut, 0f, color);
        }
    }

    static List<Vector2> Poly(params (float z, float y)[] p) => p.Select(v => new Vector2(v.z, v.y)).ToList();

    static List<Vector2> Rect(float z0, float y0, float z1, float y1) => Poly((z0, y0), (z1, y0), (z1, y1), (z0, y1));

    /// <summary>A straight bar of the given thickness from one point to another, as a side outline.</summary>
    static List<Vector2> Bar(float z0, float y0, float z1, float y1, float thick)
    {
        var d = Vector2.Normalize(new Vector2(z1 - z0, y1 - y0));
        var n = new Vector2(-d.Y, d.X) * (thick * 0.5f);
        var a = new Vector2(z0, y0);
        var c = new Vector2(z1, y1);
        return new List<Vector2> { a - n, c - n, c + n, a + n };
    }
}
