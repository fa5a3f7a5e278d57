/*
 * Covers the sprite store and a few widgets that depend on it or on held input. Sprites is static,
 * so a painter registered by one test stays registered for the others, and the names it adds are
 * also visited by the check over Sprites.names. For that reason the test painters return a
 * properly drawn Dot. The remaining tests use UiFixture to look at the vertices of a filled bar
 * and to hold a button or joystick by pointer and by key.
 */
namespace Engine.Tests.UI;

public class SpriteAndHoldTests
{
    [Fact]
    public void Every_named_sprite_is_drawn_with_soft_edges_and_is_reachable_through_resources()
    {
        Fresh.Host();
        foreach (var name in Sprites.names)
        {
            var s = Sprites.Get(name);
            Assert.True(s is not null, name);
            var px = s!.texture.pixels;
            int solid = 0, partial = 0;
            // Starts at 3 and steps by 4 to read only the alpha byte of each pixel. Values of 190
            // and up count as solid, 1 to 189 as partial, and 0 as neither.
            for (int i = 3; i < px.Length; i += 4)
            {
                if (px[i] >= 190) solid++;
                else if (px[i] > 0) partial++;
            }
            // Something solid, and anti-aliased edges rather than hard steps.
            Assert.True(solid > 0, name + " is faint or empty");
            Assert.True(partial > 0, name + " has no soft edge");
        }
        // Both routes must hand out the same instance, while an unknown name gives null instead of
        // an exception.
        Assert.Same(Sprites.Get("icon_home"), Resources.Load<Sprite>("Sprites/icon_home"));
        Assert.Null(Sprites.Get("icon_nope"));
        Assert.Equal(new Vector4(40, 40, 40, 40), Sprites.Get("panel")!.border);
    }

    [Fact]
    public async Task A_sprite_being_painted_holds_up_only_its_own_callers_and_a_failed_paint_is_asked_again()
    {
        // Two signals pin down the timing: painting tells the test that the slow paint has begun,
        // and release lets it finish. Their waits are limited to ten seconds so that a failure
        // cannot hang the run.
        using var painting = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int failuresLeft = 1;
        Sprites.AddPainter(new[] { "test_slow_dot", "test_quick_dot", "test_flaky_dot" }, name =>
        {
            if (name == "test_slow_dot")
            {
                painting.Set();
                release.Wait(TimeSpan.FromSeconds(10));
            }
            // The counter goes from 1 to 0 on the first call, which throws, and the second call
            // finds 0 and paints.
            if (name == "test_flaky_dot" && failuresLeft-- > 0) throw new InvalidOperationException("paint failed");
            return Dot(name);
        });

        var slow = Task.Run(() => Sprites.Get("test_slow_dot"));
        // Without this wait the quick sprite might be asked for before the slow paint has started,
        // and the test would prove nothing.
        Assert.True(painting.Wait(TimeSpan.FromSeconds(10)));
        var quick = Task.Run(() => Sprites.Get("test_quick_dot"));
        // Throws a timeout when painting one sprite holds up another.
        Assert.NotNull(await quick.WaitAsync(TimeSpan.FromSeconds(10)));
        // The quick sprite has been delivered while the slow one is still held, so neither waited
        // for the other.
        Assert.False(slow.IsCompleted);
        release.Set();
        var painted = await slow;
        Assert.NotNull(painted);
        // The same instance shows that the sprite was kept and not painted again.
        Assert.Same(painted, Sprites.Get("test_slow_dot"));

        // The exception reaches the caller, and the failure is not remembered: the next request
        // runs the painter again.
        Assert.Throws<InvalidOperationException>(() => Sprites.Get("test_flaky_dot"));
        Assert.NotNull(Sprites.Get("test_flaky_dot"));
    }

    [Fact]
    public void Sprites_painted_on_demand_are_left_out_of_the_paint_ahead()
    {
        int painted = 0;
        Sprites.AddPainter(new[] { "test_on_demand_dot" }, name =>
        {
            painted++;
            return Dot(name);
        }, paintAhead: false);
        // Must come before the first Get, since the count of 0 is what shows that the name was
        // passed over although it is listed.
        Sprites.PrepareAll();
        Assert.Equal(0, painted);
        Assert.Contains("test_on_demand_dot", Sprites.names);
        Assert.NotNull(Sprites.Get("test_on_demand_dot"));
        Assert.Equal(1, painted);
    }

    // Soft round dots, so the every-sprite check above accepts the test painters' names too.
    static Sprite Dot(string name)
    {
        var p = new SpritePainter(16, 16);
        // A radius of 6 around the centre leaves two clear pixels on each side, so the soft rim is
        // not cut off.
        p.Fill(SpritePainter.Circle(8, 8, 6), Color.white);
        return p.ToSprite(name);
    }

    [Fact]
    public void A_bordered_bar_fills_as_a_nine_slice_cut_at_the_fill()
    {
        var f = new UiFixture();
        var bar = f.Box("bar", 0, 0, 400, 40);
        bar.sprite = Sprites.Get("pill");
        bar.type = Image.Type.Filled;
        bar.fillAmount = 0.5f;
        var list = new UIDrawList();
        list.Build();
        float maxX = 0f, maxU = 0f;
        foreach (var v in list.vertices)
        {
            maxX = MathF.Max(maxX, v.position.X);
            maxU = MathF.Max(maxU, v.uv.X);
        }
        Assert.Equal(200f, maxX, 3);
        // The cut falls in the stretched middle, so the right-hand cap of the sprite is not drawn.
        Assert.True(maxU < 0.75f);
        // A plain quad has 6 vertices, so more than that means the bar was sliced.
        Assert.True(list.vertexCount > 6);
    }

    [Fact]
    public void Hold_button_is_pressed_from_down_to_up_and_by_its_key()
    {
        var f = new UiFixture();
        var img = f.Box("fire", 0, 0, 100, 100);
        var hold = img.gameObject.AddComponent<ButtonHold>();
        hold.key = KeyCode.Space;
        int pressed = 0, released = 0;
        hold.onPress.AddListener(() => pressed++);
        hold.onRelease.AddListener(() => released++);
        f.Down(50, 50);
        Assert.True(hold.isPressed);
        f.Move(300, 300);   // sliding off does not let go
        Assert.True(hold.isPressed);
        f.Up(300, 300);
        Assert.False(hold.isPressed);
        // Setting the key only changes the input state; the button reacts in the frame that
        // follows.
        Input.SetKey(KeyCode.Space, true);
        f.Frame();
        Assert.True(hold.isPressed);
        Input.SetKey(KeyCode.Space, false);
        f.Frame();
        // One press and release from the pointer and one from the key. Sliding off added neither.
        Assert.Equal((2, 2), (pressed, released));
    }

    [Fact]
    public void Keyboard_drives_a_joystick_no_finger_holds()
    {
        var f = new UiFixture();
        var joy = UIFactory.CreateJoystick("joy", f.root, new Vector2(400, 400), 200f);
        Input.SetKey(KeyCode.D, true);
        Input.SetKey(KeyCode.W, true);
        f.Frame();
        // Two keys at once would give (1, 1), of length 1.41; it is scaled back to length 1, about
        // 0.707 on each axis.
        Assert.Equal(1f, joy.Direction.Length(), 4);
        Assert.True(joy.Horizontal > 0.7f && joy.Vertical > 0.7f);
        Input.SetKey(KeyCode.D, false);
        Input.SetKey(KeyCode.W, false);
        f.Frame();
        Assert.Equal(Vector2.Zero, joy.Direction);
    }
}
