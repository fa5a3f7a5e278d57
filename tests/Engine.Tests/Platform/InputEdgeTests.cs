/*
 * Feeds raw key, button and mouse changes to the input layer between frames and checks what the
 * next frames report. Setters called before Step stand for events arriving in the gap, and Step or
 * Frame turns them into the state that the getters read. A press and release in the same gap must
 * be spread over two frames, so that game code polling once a frame misses neither edge.
 */
using Engine.Tests.UI;

namespace Engine.Tests.Platform;

/// <summary>Presses and releases that happen between two frames, however short, are seen by the frame.</summary>
public class InputEdgeTests
{
    const float Frame = 1f / 45f;

    // Keys from the first, a middle and the last block of 16 the frame handles together, and from the rest after them.
    [Theory]
    [InlineData(KeyCode.A)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyCode.F9)]
    [InlineData(KeyCode.F10)]
    [InlineData(KeyCode.Slash)]
    public void A_key_tapped_between_two_frames_reads_as_pressed_for_one_frame_then_released(KeyCode key)
    {
        var host = Fresh.Host();
        Input.SetKey(key, true);
        Input.SetKey(key, false);
        host.Step(Frame);
        Assert.True(Input.GetKeyDown(key));
        // The key is physically up by now, but the frame still reads it as held, so that the down
        // edge and the held state agree.
        Assert.True(Input.GetKey(key));
        Assert.False(Input.GetKeyUp(key));
        host.Step(Frame);
        Assert.False(Input.GetKeyDown(key));
        Assert.False(Input.GetKey(key));
        Assert.True(Input.GetKeyUp(key));
        // Nothing else moved.
        for (var k = KeyCode.None; k < KeyCode.Count; k++)
            if (k != key) Assert.False(Input.GetKey(k) || Input.GetKeyDown(k) || Input.GetKeyUp(k), k.ToString());
    }

    [Fact]
    public void A_held_key_has_one_down_edge_and_a_release_and_new_press_in_one_gap_is_a_new_press()
    {
        var host = Fresh.Host();
        Input.SetKey(KeyCode.W, true);
        host.Step(Frame);
        Assert.True(Input.GetKeyDown(KeyCode.W));
        host.Step(Frame);
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.False(Input.GetKeyDown(KeyCode.W));

        Input.SetKey(KeyCode.W, false);
        // The key is down both before and after the gap, so comparing the two end states would
        // show no change. The new down edge has to come from the recorded events.
        Input.SetKey(KeyCode.W, true);
        host.Step(Frame);
        Assert.True(Input.GetKey(KeyCode.W));
        Assert.True(Input.GetKeyDown(KeyCode.W));
    }

    [Fact]
    public void A_gamepad_button_tapped_between_frames_is_a_press()
    {
        var host = Fresh.Host();
        Input.SetGamepadButton(GamepadButton.South, true);
        Input.SetGamepadButton(GamepadButton.South, false);
        host.Step(Frame);
        Assert.True(Input.GetButtonDown(GamepadButton.South));
        host.Step(Frame);
        Assert.False(Input.GetButton(GamepadButton.South));
    }

    [Fact]
    public void A_click_that_starts_and_ends_between_two_frames_clicks_the_button()
    {
        var f = new UiFixture();
        var button = f.Box("b", 100, 100, 200, 100).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Input.SetMousePosition(new Vector2(150, 150));
        // The pointer gets a frame of its own over the button before the press arrives.
        f.Frame();
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(0, false);
        f.Frame();
        // A tap spans two frames, press then release, and the click needs both. Exactly one click
        // shows that it was neither lost nor repeated.
        f.Frame();
        Assert.Equal(1, clicks);
    }
}
