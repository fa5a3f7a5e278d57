namespace CarCombat;

/// <summary>
/// Builds the target marker of a level: its own screen canvas (under the HUD) with the aim dot and the
/// corner frame, the world point under the aim and the parent of the bots' health bars.
/// </summary>
public static class TargetUILayout
{
    /// <summary>The marker's canvas draws under the popup canvas, so HUD buttons stay on top.</summary>
    public const int SortingOrder = 2;
    public static readonly Color FrameColor = new(1f, 0.3f, 0.2f, 0.95f);
    public static readonly Color AimColor = new(1f, 1f, 1f, 0.9f);

    static Sprite? _frame, _aim;

    /// <summary>A marker under the level controller's object, aiming through cam; the orbit camera is found on it.</summary>
    public static TargetUI Build(Transform levelController, Camera? cam)
    {
        var root = new GameObject("TargetUI");
        root.transform.SetParent(levelController, false);

        var canvas = UIFactory.CreateCanvas("TargetCanvas", SortingOrder);
        canvas.transform.SetParent(root.transform, false);
        var canvasRect = (RectTransform)canvas.transform;

        var bound = UiKit.Rect("TargetBound", canvasRect, new Vector2(0.5f, 0.5f), new Vector2(-2000f, 0f), new Vector2(100f, 100f));
        Picture(bound, FrameSprite(), FrameColor);
        var aim = UiKit.Rect("TargetAim", canvasRect, new Vector2(0.5f, 0.5f), new Vector2(0f, 195f), new Vector2(70f, 70f));
        Picture(aim, AimSprite(), AimColor);

        var marker = new GameObject("AimMarker");
        marker.transform.SetParent(root.transform, false);
        var bars = new GameObject("HealthBarCanvas");
        bars.transform.SetParent(root.transform, false);

        var ui = root.AddComponent<TargetUI>();
        ui.cam = cam;
        ui.camOrbit = cam is not null ? cam.GetComponent<KV.Parking.KV_CameraOrbit>() ?? cam.GetComponentInParent<KV.Parking.KV_CameraOrbit>() : null;
        ui.canvas = canvas;
        ui.uiCanvas = canvas;
        ui.canvasRect = canvasRect;
        ui.targetBound = bound;
        ui.aimTransform = bound;
        ui.targetAim = aim;
        ui.targetAimRect = aim;
        ui.marker = marker;
        ui.healthBarCanvas = bars;
        return ui;
    }

    static void Picture(RectTransform rt, Sprite sprite, Color color)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
    }

    /// <summary>Four corner brackets with a soft dark edge, so the frame reads on sand and sky alike.</summary>
    static Sprite FrameSprite()
    {
        if (_frame is not null) return _frame;
        var p = new SpritePainter(128, 128);
        var dark = new Color(0f, 0f, 0f, 0.45f);
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? 3f : 0f;
            var c = pass == 0 ? dark : Color.white;
            foreach (var (cx, cy, sx, sy) in new[] { (8f, 8f, 1f, 1f), (120f, 8f, -1f, 1f), (8f, 120f, 1f, -1f), (120f, 120f, -1f, -1f) })
            {
                p.Fill(SpritePainter.Capsule(cx, cy, cx + 34f * sx, cy, 4.5f + grow), c, pass == 0 ? 3f : 1f);
                p.Fill(SpritePainter.Capsule(cx, cy, cx, cy + 34f * sy, 4.5f + grow), c, pass == 0 ? 3f : 1f);
            }
        }
        return _frame = p.ToSprite("target_frame");
    }

    /// <summary>A ring with a centre dot and four ticks.</summary>
    static Sprite AimSprite()
    {
        if (_aim is not null) return _aim;
        var p = new SpritePainter(96, 96);
        var dark = new Color(0f, 0f, 0f, 0.4f);
        p.Fill(SpritePainter.Ring(48, 48, 30, 6f), dark, 3f);
        p.Fill(SpritePainter.Ring(48, 48, 30, 3f), Color.white);
        p.Fill(SpritePainter.Circle(48, 48, 6f), dark, 3f);
        p.Fill(SpritePainter.Circle(48, 48, 4f), Color.white);
        foreach (var (ax, ay, bx, by) in new[] { (48f, 4f, 48f, 16f), (48f, 80f, 48f, 92f), (4f, 48f, 16f, 48f), (80f, 48f, 92f, 48f) })
            p.Fill(SpritePainter.Capsule(ax, ay, bx, by, 2.5f), Color.white);
        return _aim = p.ToSprite("target_aim");
    }
}
