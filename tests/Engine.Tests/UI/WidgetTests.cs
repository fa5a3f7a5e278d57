/*
 * Tests the widgets built by UIFactory from two sides: what they draw and how they answer input.
 * The drawing tests build a UIDrawList from the live canvases and inspect its commands and
 * vertices. The input tests send pointer positions, keys or characters through UiFixture and read
 * the widget's state after the frame. Widgets without an explicit offset sit at the centre of the
 * screen, (960, 540), and the expected coordinates are worked out from there.
 */
namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Starts from inverted extremes so that the first vertex replaces them all. An empty list
    /// returns them unchanged, which no expected rectangle matches.
    /// </summary>
    static (float minX, float maxX, float minY, float maxY) Extent(UIDrawList list)
    {
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var v in list.vertices)
        {
            x0 = MathF.Min(x0, v.position.X);
            x1 = MathF.Max(x1, v.position.X);
            y0 = MathF.Min(y0, v.position.Y);
            y1 = MathF.Max(y1, v.position.Y);
        }
        return (x0, x1, y0, y1);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 100f, 300f, 100f, 200f, 0.25f, 0.5f)]    // from the left: left half, left half of the texture
    [InlineData(Image.FillMethod.Horizontal, 1, 300f, 500f, 100f, 200f, 0.5f, 0.75f)]    // from the right
    [InlineData(Image.FillMethod.Vertical, 0, 100f, 500f, 100f, 150f, 0.25f, 0.75f)]     // from the bottom
    public void Half_fill_covers_half_the_rect_and_half_the_sprite(Image.FillMethod method, int origin, float x0, float x1, float y0, float y1, float u0, float u1)
    {
        var f = new UiFixture();
        // At 200 wide, the sprite's columns 50..150 map to u 0.25..0.75. Filling half from the
        // left ends at 0.5 and from the right begins there, while a vertical fill leaves u at its
        // full range.
        var tex = new Texture("t", 200, 100);
        var img = f.Box("bar", 100, 100, 400, 100);
        img.sprite = new Sprite("s", tex, new Rect(50, 0, 100, 100));   // the texture's middle half
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = 0.5f;
        var list = new UIDrawList();
        list.Build();
        Assert.Equal(1, list.commandCount);
        // One quad as two separate triangles: the rectangle is cut, not drawn whole and clipped.
        Assert.Equal(6, list.vertexCount);
        var e = Extent(list);
        Assert.Equal((x0, x1, y0, y1), (e.minX, e.maxX, e.minY, e.maxY));
        float umin = float.MaxValue, umax = float.MinValue;
        foreach (var v in list.vertices)
        {
            umin = MathF.Min(umin, v.uv.X);
            umax = MathF.Max(umax, v.uv.X);
        }
        Assert.Equal((u0, u1), (umin, umax));
    }

    [Theory]
    [InlineData(0.25f, true, 2)]    // bottom round to the left passes one corner: two triangles
    [InlineData(0.5f, false, 3)]
    [InlineData(1f, true, 2)]       // full: a plain quad
    public void Radial_fill_fans_from_the_centre_and_stays_inside_the_rect(float amount, bool clockwise, int triangles)
    {
        var f = new UiFixture();
        var img = f.Box("dial", 0, 0, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillClockwise = clockwise;
        img.fillAmount = amount;
        var list = new UIDrawList();
        list.Build();
        // The fan has one triangle more than the corners it passes. Half a turn counter-clockwise
        // goes from the bottom middle past both right-hand corners to the top middle, which makes
        // three.
        Assert.Equal(triangles * 3, list.vertexCount);
        var e = Extent(list);
        Assert.True(e.minX >= 0f && e.maxX <= 100f && e.minY >= 0f && e.maxY <= 100f);
        if (amount == 0.25f)
        {
            // Clockwise from the bottom for a quarter ends pointing left: all on the left half.
            Assert.Equal(50f, e.maxX, 3);
            Assert.Equal(0f, e.minX, 3);
        }
    }

    [Fact]
    public void Draw_list_is_in_hierarchy_order_clips_children_and_skips_hidden_parts()
    {
        var f = new UiFixture();
        var a = f.Box("a", 0, 0, 10, 10);
        var view = f.Box("view", 100, 100, 50, 50);
        // The mask still clips but draws nothing, so its push command comes with no triangles of
        // its own.
        view.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        f.Box("inside", 0, 0, 10, 10, view.transform);
        f.Box("outside", 500, 500, 10, 10, view.transform);   // culled: entirely outside the mask
        var text = UIFactory.CreateText("t", f.root, "Hi", 30, Color.black, TextAnchor.MiddleCenter, new Vector2(100, 40));
        var faded = f.Box("faded", 0, 0, 10, 10);
        // An alpha of zero must remove the box from the list altogether, not add invisible
        // vertices.
        faded.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        var half = f.Box("half", 0, 0, 10, 10);
        half.color = new Color(1, 0, 0, 0.5f);
        half.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;

        var list = new UIDrawList();
        list.Build();
        var kinds = new List<UIDrawKind>();
        foreach (var c in list.commands) kinds.Add(c.kind);
        // In order: a, the start of the mask, inside, the end of the mask, the text, half. Neither
        // outside nor faded leaves a command.
        Assert.Equal(new[] { UIDrawKind.Triangles, UIDrawKind.PushClip, UIDrawKind.Triangles, UIDrawKind.PopClip, UIDrawKind.Text, UIDrawKind.Triangles }, kinds);
        Assert.Equal(new Rect(100, 100, 50, 50), list[1].clip);
        // A text command refers to a range of a string, so the start and length have to be applied
        // to get what is drawn.
        Assert.Equal("Hi", list[4].text!.Substring(list[4].textStart, list[4].textLength));
        // The colour's alpha and the group's multiply: 0.5 × 0.5 = 0.25. The −1 makes a command
        // without vertices fail the comparison instead of reading some other command's vertex.
        Assert.Equal(0.25f, list[5].vertexCount > 0 ? list.vertices[list[5].firstVertex].color.a : -1f, 4);
        Assert.Equal(18, list.vertexCount);   // a, inside and half; the mask's own graphic is hidden
        Assert.NotNull(a);
        Assert.NotNull(text);
    }

    [Fact]
    public void Text_wraps_at_spaces_breaks_long_words_and_best_fit_shrinks_to_fit()
    {
        var f = new UiFixture();
        var t = UIFactory.CreateText("t", f.root, "one two three", 20, Color.black, TextAnchor.UpperLeft, new Vector2(60, 200));
        // The crude measurer: "one two" is about 67 units at size 20, so each word gets its own line.
        Assert.Equal(3, t.lineCount);
        // With no space to wrap at, the word itself has to be split to fit 60 units.
        t.text = "abcdefghijklmnop";
        Assert.True(t.lineCount > 1);
        // The empty line between the two breaks counts as a line.
        t.text = "a\n\nb";
        Assert.Equal(3, t.lineCount);

        t.text = "A rather long caption";
        t.rectTransform.sizeDelta = new Vector2(400, 40);
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 8;
        t.resizeTextMaxSize = 60;
        // The box is only 40 high, so the largest size cannot fit and a smaller one has to be
        // chosen, though not below the minimum.
        Assert.True(t.resolvedFontSize < 60 && t.resolvedFontSize >= 8);
        Assert.Equal(1, t.lineCount);
        Assert.True(t.preferredHeight <= 40.01f);
    }

    [Fact]
    public void Input_field_takes_focus_on_click_types_up_to_the_limit_and_backspaces()
    {
        var f = new UiFixture();
        var field = UIFactory.CreateInputField("name", f.root, "Your name", new Vector2(600, 90));
        field.characterLimit = 5;
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        // Characters typed without focus are dropped, not saved up: after the click the field
        // holds only what is typed from then on.
        foreach (var c in "abc") Input.TypeChar(c);
        f.Frame();
        Assert.Equal("", field.text);   // no focus, no typing

        f.Click(960, 540);
        Assert.True(field.isFocused);
        // All seven arrive within one frame, and the limit of 5 keeps the first five.
        foreach (var c in "abcdefg") Input.TypeChar(c);
        f.Frame();
        Assert.Equal("abcde", field.text);
        Assert.False(field.placeholder!.enabled);

        // Held for one frame and released in the next, which must delete a single character.
        Input.SetKey(KeyCode.Backspace, true);
        f.Frame();
        Input.SetKey(KeyCode.Backspace, false);
        f.Frame();
        Assert.Equal("abcd", field.text);
        // Moves the caret from the end to before the d, so X goes in there and not at the end. The
        // result has 5 characters, again at the limit.
        Input.SetKey(KeyCode.LeftArrow, true);
        f.Frame();
        Input.SetKey(KeyCode.LeftArrow, false);
        Input.TypeChar('X');
        f.Frame();
        Assert.Equal("abcXd", field.text);

        // Return ends the edit, which drops the focus and reports the text once.
        Input.SetKey(KeyCode.Return, true);
        f.Frame();
        Input.SetKey(KeyCode.Return, false);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "abcXd" }, ended);

        // Clicking elsewhere also ends an edit.
        f.Click(960, 540);
        Assert.True(field.isFocused);
        // The field covers x 660..1260 and y 495..585, so this point is outside it. The edit is
        // reported even though the text did not change.
        f.Click(100, 100);
        Assert.False(field.isFocused);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void Slider_takes_its_value_from_press_and_drag_positions()
    {
        var f = new UiFixture();
        // The knob's centre runs from 490 to 1430, a travel of 940. A press at 725 is 235 / 940 =
        // 0.25 of the way, or 2.5 on this scale, and 1200 is 710 / 940, or 7.55.
        var slider = UIFactory.CreateSlider("s", f.root, new Vector2(1000, 60), 0f, 10f);
        slider.wholeNumbers = true;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // The track spans x 460..1460 on screen; the knob's centre travels half a knob (30) in from each end.
        f.Down(725, 540);
        Assert.Equal(2f, slider.value);   // 2.5 rounds to even
        f.Move(1200, 560);
        Assert.Equal(8f, slider.value);   // 7.55
        // The knob sits at the rounded value, 490 + 0.8 × 940 = 1242, not under the pointer at
        // 1200.
        Assert.InRange(slider.handleRect!.position.X, 1242f - 1f, 1242f + 1f);   // 8 of 10 along the knob's travel
        f.Move(2000, 560);
        f.Up(2000, 560);
        Assert.Equal(10f, slider.value);
        // One report for each change of value. The release at the same place adds no second 10.
        Assert.Equal(new[] { 2f, 8f, 10f }, seen);
        Assert.Equal(1f, slider.fillRect!.anchorMax.X);
        Assert.True(slider.handleRect.position.X + 30f <= 1460f + 0.01f, "the knob stays on its track at the top end");
        slider.interactable = false;
        // The left end of the track would mean 0, so an unchanged 10 shows that the press was
        // ignored.
        f.Click(460, 540);
        Assert.Equal(10f, slider.value);
    }

    [Fact]
    public void Toggle_group_keeps_one_on()
    {
        var f = new UiFixture();
        var group = f.canvas.gameObject.AddComponent<ToggleGroup>();
        // The last argument shifts the toggle from the centre: a lies at y 540 + 200 = 740 and b
        // at 340, where the clicks go.
        var a = UIFactory.CreateToggle("a", f.root, "A", new Vector2(300, 60), false, new Vector2(0, 200));
        var b = UIFactory.CreateToggle("b", f.root, "B", new Vector2(300, 60), false, new Vector2(0, -200));
        a.group = group;
        b.group = group;
        f.Click(960, 740);
        Assert.True(a.isOn);
        // Switching b on is what turns a off; a itself is not clicked again.
        f.Click(960, 340);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        f.Click(960, 340);
        Assert.True(b.isOn);   // the group does not switch off its last toggle
    }

    [Theory]
    [InlineData(0.05f, 0f, 0f, 0f)]        // inside the dead zone
    [InlineData(0.5f, 0f, 0.5f, 0f)]
    [InlineData(3f, 4f, 0.6f, 0.8f)]       // far outside: clamped onto the unit circle
    [InlineData(-1f, -1f, -0.7071f, -0.7071f)]
    public void Joystick_applies_dead_zone_and_unit_disc(float x, float y, float h, float v)
    {
        var f = new UiFixture();
        // The touch area is much larger than the ring, so the press at three and four radii,
        // (1110, 740), still lands on the joystick.
        var joy = UIFactory.CreateJoystick("joy", f.root, new Vector2(600, 600), 100f);
        joy.DeadZone = 0.1f;
        joy.useKeyboard = false;
        // The ring's radius is 50 units around the screen centre.
        f.Down(960 + x * 50, 540 + y * 50);
        // Past the dead zone the value is not rescaled: 0.5 stays 0.5. The offset (3, 4) has
        // length 5 and is divided by it, giving (0.6, 0.8).
        Assert.Equal(h, joy.Horizontal, 3);
        Assert.Equal(v, joy.Vertical, 3);
        Assert.True(joy.Direction.Length() <= 1.0001f);
        // Letting go clears the direction and puts the knob back in the middle.
        f.Up(960, 540);
        Assert.Equal(Vector2.Zero, joy.Direction);
        Assert.Equal(Vector2.Zero, joy.handle!.anchoredPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(70f)]
    [InlineData(-135f)]
    public void Joystick_knob_stays_under_the_finger_and_reads_screen_directions_while_its_ring_is_turned(float ringTurn)
    {
        var f = new UiFixture();
        var joy = UIFactory.CreateJoystick("joy", f.root, new Vector2(600, 600), 200f);
        joy.useKeyboard = false;
        joy.DeadZone = 0f;
        // The ring turns to show the car's heading, as the level's driving input does.
        joy.background!.localRotation = Quaternion.Euler(0f, 0f, ringTurn);
        f.Down(960 + 30, 540 + 40);
        // The ring's radius is 100, so an offset of (30, 40) reads as (0.3, 0.4) at any turn.
        // Measured along the ring's own axes, it would change with the angle.
        Assert.Equal(0.3f, joy.Horizontal, 3);
        Assert.Equal(0.4f, joy.Vertical, 3);
        // This is the position on screen, so it must match the finger even though the ring is
        // rotated.
        var knob = joy.handle!.position;
        Assert.Equal(990f, knob.X, 1);
        Assert.Equal(580f, knob.Y, 1);
        f.Up(990, 580);
    }

    [Fact]
    public void Joystick_snaps_axes_and_floats_to_the_press()
    {
        var f = new UiFixture();
        var joy = UIFactory.CreateJoystick("joy", f.root, new Vector2(800, 800), 300f, Joystick.JoystickType.Floating);
        joy.useKeyboard = false;
        joy.snapX = joy.snapY = true;
        // The floating ring is hidden until a press, which then moves it to the finger and shows
        // it.
        f.Frame();
        Assert.False(joy.background!.gameObject.activeSelf);
        f.Down(800, 400);
        Assert.True(joy.background.gameObject.activeSelf);
        Assert.Equal(new Vector2(800, 400), new Vector2(MathF.Round(joy.background.position.X), MathF.Round(joy.background.position.Y)));
        f.Move(800 + 100, 400 + 20);   // mostly right: snaps to pure right
        // The offset is (100, 20) on a radius of 150, about (0.67, 0.13): the larger axis snaps to
        // 1 and the smaller to 0.
        Assert.Equal((1f, 0f), (joy.Horizontal, joy.Vertical));
        f.Move(800 + 80, 400 + 80);    // diagonal: both snap, direction stays in the disc
        Assert.Equal((1f, 1f), (joy.Horizontal, joy.Vertical));
        // The axes each report a full 1, but Direction is limited separately to length 1.
        Assert.Equal(1f, joy.Direction.Length(), 4);
        f.Up(880, 480);
        Assert.False(joy.background.gameObject.activeSelf);
    }

    [Fact]
    public void Scroll_list_drags_within_its_content_and_reports_normalized_position()
    {
        var f = new UiFixture();
        var scroll = UIFactory.CreateScrollList("list", f.root, new Vector2(416, 516), 0f);
        // Without inertia the content moves only with the pointer, so the positions below are
        // exact.
        scroll.inertia = false;
        for (int i = 0; i < 10; i++) UIFactory.CreateRect("item" + i, scroll.content, new Vector2(100, 100));
        f.Frame();
        // Viewport 400 × 500, content 10 × 100 + padding 8 = 1008 high: starts at the top.
        Assert.Equal(1008f, scroll.content!.rect.height, 2);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        f.Down(960, 540);
        // This first move passes the drag threshold. The next one leaves the list and even the
        // screen, yet the drag goes on.
        f.Move(960, 600);
        f.Move(960, 1150);   // 550 up from where the drag began: past the end, clamped
        f.Up(960, 1150);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        // The content can travel 1008 − 500 = 508 units. Setting 0.5 places it halfway, at 254, at
        // once and without a frame.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(254f, scroll.content.anchoredPosition.Y, 2);
    }
}
