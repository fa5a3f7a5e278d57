using Engine.Tests.UI;

namespace Engine.Tests.Platform;

/// <summary>Presses and releases that happen between two frames, however short, are seen by the frame.</summary>
public class InputEdgeTests
{
    const float Frame = 1f / 45f;

    [Fact]
    public void A_key_tapped_between_two_frames_reads_as_pressed_for_one_frame_then_released()
    {
        var host = Fresh.Host();
        Input.SetKey(KeyCode.Space, true);
        Input.SetKey(KeyCode.Space, false);
        host.Step(Frame);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.False(Input.GetKeyUp(KeyCode.Space));
        host.Step(Frame);
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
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
        f.Frame();
        Input.SetMouseButton(0, true);
        Input.SetMouseButton(0, false);
        f.Frame();
        f.Frame();
        Assert.Equal(1, clicks);
    }
}
