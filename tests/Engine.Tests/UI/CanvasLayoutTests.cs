/*
 * Checks UI layout arithmetic: the canvas scale for different screens, and where rectangles land
 * on the screen from their anchors, pivot, size and position. UiFixture supplies a canvas and its
 * root for a given screen size, UIFactory builds rectangles under it, and the tests read back
 * screen rects, sizes or offsets. Expected numbers assume a 1920 × 1080 reference, with y growing
 * upwards from the bottom of the screen. On a screen of that size one unit is one pixel.
 */
namespace Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// Two ratios decide the factor: width / 1920 and height / 1080. Match 0 takes the width, 1 the
    /// height, and 0.5 their geometric mean: for 1080 × 1920, √(0.5625 × 1.7778) = 1. Expand takes
    /// the smaller ratio and Shrink the larger, whatever the match value: 800 × 600 gives 0.4167
    /// and 0.5556.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1f)]
    [InlineData(1280, 720, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 0.666667f)]
    [InlineData(1280, 720, CanvasScaler.ScreenMatchMode.Expand, 1f, 0.666667f)]
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 1.777778f)]
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0f, 0.5625f)]
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 0.5f, 1f)]   // geometric blend
    [InlineData(1080, 1920, CanvasScaler.ScreenMatchMode.Expand, 1f, 0.5625f)]            // narrower than 16:9: width
    [InlineData(800, 600, CanvasScaler.ScreenMatchMode.MatchWidthOrHeight, 1f, 0.555556f)]
    [InlineData(800, 600, CanvasScaler.ScreenMatchMode.Expand, 1f, 0.416667f)]
    [InlineData(2532, 1170, CanvasScaler.ScreenMatchMode.Expand, 0f, 1.083333f)]          // wider than 16:9: height
    [InlineData(800, 600, CanvasScaler.ScreenMatchMode.Shrink, 1f, 0.555556f)]
    public void Scaler_factor_and_canvas_size_follow_the_screen(int w, int h, CanvasScaler.ScreenMatchMode mode, float match, float expected)
    {
        var f = new UiFixture(w, h);
        var scaler = f.canvas.GetComponent<CanvasScaler>()!;
        scaler.screenMatchMode = mode;
        scaler.matchWidthOrHeight = match;
        // Applies the new scaler settings now, since no frame is stepped before the factor is
        // read.
        Canvas.ForceUpdateCanvases();
        Assert.Equal(expected, f.canvas.scaleFactor, 4);
        // The canvas covers the screen exactly, whatever the factor.
        var screen = f.root.GetScreenRect();
        Assert.Equal(0f, screen.x, 2);
        Assert.Equal(0f, screen.y, 2);
        Assert.Equal(w, screen.width, 2);
        Assert.Equal(h, screen.height, 2);
    }

    /// <summary>
    /// The pivot point lands at the anchor point plus the position, and the size extends from
    /// there. In the fourth row the anchor is (960, 540), moved up by 100; the pivot at the middle
    /// of the bottom edge gives x = 960 - 50 = 910 and y = 640.
    /// </summary>
    public static IEnumerable<object[]> Anchorings => new[]
    {
        // anchorMin, anchorMax, pivot, size, position → screen rect (x, y, w, h) on 1920 × 1080
        new object[] { 0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 10f, 20f, 100f, 50f },
        new object[] { 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 1810f, 1020f, 100f, 50f },
        new object[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 910f, 515f, 100f, 50f },
        new object[] { 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 910f, 640f, 100f, 50f },
        new object[] { 1f, 0f, 1f, 0f, 1f, 0f, 0f, 0f, 1820f, 0f, 100f, 50f },
    };

    [Theory]
    [MemberData(nameof(Anchorings))]
    public void Anchors_pivot_and_position_give_the_screen_rect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY,
        float posX, float posY, float ex, float ey, float ew, float eh)
    {
        var f = new UiFixture();
        // Anchors, pivot and position are set after creation, so the rect must follow each
        // property as it changes.
        var rt = UIFactory.CreateRect("r", f.root, new Vector2(100, 50));
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pivotX, pivotY);
        rt.anchoredPosition = new Vector2(posX, posY);
        Assert.Equal(new Rect(ex, ey, ew, eh), Round(rt.GetScreenRect()));
    }

    [Fact]
    public void Stretched_children_follow_parent_size_changes_and_scale_with_a_small_screen()
    {
        var f = new UiFixture(1280, 720);
        var panel = UIFactory.CreateRect("panel", f.root, new Vector2(600, 300));
        var inner = UIFactory.CreateStretched("inner", panel, 10f);
        // 600 × 300 reference units are 400 × 200 pixels on a 720p screen, centred.
        Assert.Equal(new Rect(440, 260, 400, 200), Round(panel.GetScreenRect()));
        // Sizes in rect are in reference units, not pixels: a margin of 10 on each side leaves 580
        // × 280.
        Assert.Equal(new Vector2(580, 280), inner.rect.size);
        // The child is stretched, so it keeps its margins and grows with the panel: 900 - 20 =
        // 880.
        panel.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 900);
        Assert.Equal(new Vector2(880, 280), inner.rect.size);
        // Moves only the lower-left corner. The upper-right margin stays 10, so the size becomes
        // 900 - 20 - 10 = 870 by 300 - 30 - 10 = 260.
        inner.offsetMin = new Vector2(20, 30);
        Assert.Equal(new Vector2(870, 260), inner.rect.size);
        Assert.Equal(new Vector2(20, 30), inner.offsetMin);
        Assert.Equal(new Vector2(-10, -10), inner.offsetMax);
    }

    [Fact]
    public void Local_position_writes_and_reparenting_keep_anchored_position_consistent()
    {
        var f = new UiFixture();
        var a = UIFactory.CreateRect("a", f.root, new Vector2(100, 100));
        a.anchorMin = a.anchorMax = new Vector2(0, 1);
        a.anchoredPosition = new Vector2(50, -50);
        // The anchor point is the canvas's top-left corner (−960, 540) in its local space.
        Assert.Equal(new Vector3(-910, 490, 0), a.localPosition);
        // Written as an offset from the anchor point (-960, 540), so the anchored position must
        // come back as (-1500, 29).
        a.localPosition = new Vector3(-1500 + -960, 540 + 29, 0);
        Assert.Equal(new Vector2(-1500, 29), a.anchoredPosition);

        var loose = UIFactory.CreateRect("loose", null, new Vector2(10, 10), new Vector2(5, 5));
        loose.anchorMin = loose.anchorMax = Vector2.One;
        // With false, the anchored position is kept instead of the world position, and the rect
        // moves to the new parent's corner.
        loose.SetParent(f.root, false);
        Assert.Equal(new Vector2(5, 5), loose.anchoredPosition);
        // The centre is 5 units beyond the top-right corner, and half the size is 5, so the rect's
        // lower-left corner lies exactly on the screen's corner.
        Assert.Equal(new Rect(1920 + 5 - 5, 1080, 10, 10), Round(loose.GetScreenRect()));
    }

    [Fact]
    public void Rotation_and_scale_carry_through_world_corners_and_hit_tests()
    {
        var f = new UiFixture();
        var rt = UIFactory.CreateRect("r", f.root, new Vector2(200, 100));
        rt.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        rt.localScale = new Vector3(2, 2, 1);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // 400 × 200 on screen turned a quarter: 200 wide, 400 high around the centre.
        Assert.Equal(new Rect(860, 340, 200, 400), Round(rt.GetScreenRect()));
        // These two points tell the turned rect from an unturned one: upright it covers y from 340
        // to 740, so 720 is inside. Unturned, it would reach only y = 640 but would include x =
        // 1150.
        Assert.True(rt.ContainsScreenPoint(new Vector2(960, 720)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(1150, 540)));
        // The corner starts at (-200, -100) from the centre; a quarter turn anticlockwise makes it
        // (100, -200), which is (1060, 340) on screen.
        Assert.Equal(new Vector2(1060, 340), new Vector2(MathF.Round(corners[0].X, 2), MathF.Round(corners[0].Y, 2)));   // bottom-left corner turned to the bottom-right
    }

    /// <summary>
    /// Rect comparison is exact, so float noise from scaling and rotation is rounded off first.
    /// </summary>
    static Rect Round(Rect r) => new(MathF.Round(r.x, 2), MathF.Round(r.y, 2), MathF.Round(r.width, 2), MathF.Round(r.height, 2));
}
