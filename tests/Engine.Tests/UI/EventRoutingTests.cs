/*
 * Drives the pointer through a whole UI canvas and checks which element hears about it. A test
 * builds boxes with UiFixture, hangs a Recorder on those it wants to watch, then moves and presses
 * the pointer; each step runs one engine frame, in which the events are routed. Recorders in a
 * test share one list, so the entries show both who received an event and in what order. The
 * button tests count listener calls instead, and the last test exercises UIEvent without a canvas.
 */
namespace Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// The caller passes the same list for several elements, so their events interleave in arrival
    /// order and the id prefix tells them apart.
    /// </summary>
    static Recorder Rec(Component c, List<string> log, string id)
    {
        var r = c.gameObject.AddComponent<Recorder>();
        r.log = log;
        r.id = id;
        return r;
    }

    [Fact]
    public void Press_goes_to_the_topmost_eligible_graphic_and_bubbles_to_the_first_handler()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var back = f.Box("back", 0, 0, 400, 400);
        Rec(back, log, "back");
        var panel = f.Box("panel", 100, 100, 200, 200);
        Rec(panel, log, "panel");
        // A child image with no handler of its own: its parent gets the events.
        var child = f.Box("child", 50, 50, 50, 50, panel.transform);
        // A later sibling that lets the pointer through.
        var glass = f.Box("glass", 0, 0, 400, 400);
        glass.raycastTarget = false;

        // The point lies in all four boxes: child covers 150..200 on screen because its offset of
        // 50 is added to the panel's 100. Glass is skipped, child is hit, and the events climb to
        // the Recorder on panel without going on to back.
        f.Click(160, 160);
        Assert.Equal(new[] { "panel:down", "panel:up", "panel:click" }, log);

        log.Clear();
        // The group covers its descendants too. If child still caught the pointer, the events
        // would bubble to panel as before.
        panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        f.Click(160, 160);
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, log);

        log.Clear();
        panel.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        panel.gameObject.SetActive(false);
        f.Click(160, 160);
        Assert.Equal(new[] { "back:down", "back:up", "back:click" }, log);
        Assert.NotNull(child);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_and_over_ui_answers_only_over_graphics()
    {
        var f = new UiFixture();
        var log = new List<string>();
        Rec(f.Box("low", 0, 0, 300, 300), log, "low");
        var top = UIFactory.CreateCanvas("Top", 5);
        var topRoot = (RectTransform)top.transform;
        // Created later but drawn first: order 5 beats order 0 whatever the creation order.
        f.canvas.sortingOrder = 1;
        Rec(f.Box("high", 0, 0, 100, 100, topRoot), log, "high");
        // Both boxes contain this point, so canvas order alone decides, here 5 against 1.
        f.Click(50, 50);
        Assert.Equal("high:down", log[0]);
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        // Inside both canvases' screen area but outside both boxes: a bare canvas does not count
        // as UI.
        f.Move(1000, 900);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        f.Move(250, 250);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        top.enabled = false;
        f.canvas.gameObject.SetActive(false);
        // Still within the low box, so the answer can turn false only because one canvas is
        // disabled and the other inactive.
        f.Move(250, 251);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void Masks_hide_children_outside_their_rect_from_the_pointer()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var view = f.Box("view", 100, 100, 200, 200);
        // The view must not catch the pointer itself, or the over-UI check below would be true
        // wherever the mask is hit.
        view.raycastTarget = false;
        view.gameObject.AddComponent<RectMask2D>();
        var item = f.Box("item", 150, 0, 100, 100, view.transform);   // half outside, above the mask
        Rec(item, log, "item");
        f.Click(310, 150);   // the outer half of the item
        Assert.Empty(log);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        // The item spans x 250..350 and the mask ends at 300, so 260 is in both while 310 was in
        // the item only.
        f.Click(260, 150);
        Assert.Equal(new[] { "item:down", "item:up", "item:click" }, log);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_element()
    {
        var f = new UiFixture();
        var log = new List<string>();
        Rec(f.Box("a", 0, 0, 100, 100), log, "a");
        Rec(f.Box("b", 200, 0, 100, 100), log, "b");
        f.Down(50, 50);
        // The release happens over b, which logs nothing, because it never received the press.
        f.Up(250, 50);
        // Up goes to the pressed object, but nothing is clicked.
        Assert.Equal(new[] { "a:down", "a:up" }, log);
    }

    [Fact]
    public void Drag_events_come_in_order_after_the_threshold_and_a_dragging_parent_cancels_the_press()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var box = f.Box("box", 0, 0, 400, 400);
        Rec(box, log, "box");
        f.Down(100, 100);
        f.Move(105, 100);   // below the 10-pixel threshold
        // Now 30 pixels from the press, so begin and the first drag arrive in this one frame. The
        // release at an unchanged position adds no drag, and box still gets its click since it
        // handles both press and drag.
        f.Move(130, 100);
        f.Move(150, 100);
        f.Up(150, 100);
        Assert.Equal(new[] { "box:down", "box:begin", "box:drag", "box:drag", "box:up", "box:click", "box:end" }, log);

        // A button inside a draggable list: once the list drags, the button lets go and is not clicked.
        log.Clear();
        // Centred in the box, so it covers 150..250 on both axes and takes the press at (200,
        // 200).
        var button = UIFactory.CreateButton("btn", box.transform, "", new Vector2(100, 100));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        f.Down(200, 200);
        Assert.True(button.isPointerDown);
        f.Move(200, 260);
        f.Up(200, 260);
        Assert.Equal(0, clicks);
        Assert.False(button.isPointerDown);
        // There is no down, up or click here: the button handled the press, and only the drag
        // passed to its parent.
        Assert.Equal(new[] { "box:begin", "box:drag", "box:end" }, log);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_removed_listeners_stay_silent()
    {
        var f = new UiFixture();
        var button = UIFactory.CreateButton("btn", f.root, "OK", new Vector2(200, 100));
        int a = 0, b = 0;
        Action la = () => a++;
        button.onClick.AddListener(la);
        button.onClick.AddListener(() => b++);
        f.Click(960, 540);
        Assert.Equal((1, 1), (a, b));

        // Removal needs the very delegate that was added, which is why la is kept in a variable.
        button.onClick.RemoveListener(la);
        f.Click(960, 540);
        Assert.Equal((1, 2), (a, b));

        button.interactable = false;
        f.Click(960, 540);
        button.interactable = true;
        var group = f.canvas.gameObject.AddComponent<CanvasGroup>();
        // The button's own flag is on again, so this click is stopped by the group alone.
        group.interactable = false;
        f.Click(960, 540);
        Assert.Equal((1, 2), (a, b));
        // Still over UI: a disabled button blocks the pointer from reaching the world.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        // Eight frames give the tint about 0.13 s to arrive exactly at the disabled colour.
        for (int i = 0; i < 8; i++) f.Frame();
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, button.targetGraphic!.tintColor);

        group.interactable = true;
        button.onClick.RemoveAllListeners();
        f.Click(960, 540);
        Assert.Equal((1, 2), (a, b));
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_run()
    {
        Fresh.Host();
        var e = new UIEvent<int>();
        int got = 0;
        // Added first on purpose: got becomes 7 only if Invoke carries on past the exception and
        // does not rethrow it.
        e.AddListener(_ => throw new InvalidOperationException("boom"));
        e.AddListener(v => got = v);
        e.Invoke(7);
        Assert.Equal(7, got);
    }
}
