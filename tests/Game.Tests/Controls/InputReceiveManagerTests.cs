/*
 * Checks when a tap counts as a UI click, using a canvas with one button, a SoundFx and an
 * InputReceiveManager. Tap feeds mouse state to Input and steps the host, and the tests then read
 * the manager's flags.
 */
namespace CarCombat.Game.Tests.Controls;

public class InputReceiveManagerTests
{
    sealed class Rig
    {
        public readonly EngineHost host = Fresh.Host();
        public readonly InputReceiveManager manager;
        public readonly SoundFx fx;

        public Rig()
        {
            SoundBank.Register();
            var canvas = UIFactory.CreateCanvas("c");
            UIFactory.CreateButton("b", canvas.transform, "OK", new Vector2(400, 200));
            fx = new GameObject("fx").AddComponent<SoundFx>();
            manager = new GameObject("input").AddComponent<InputReceiveManager>();
            // Runs a frame before the tests read clickTime, which has to match the length of the
            // click sound.
            host.Step(0.02f);
        }

        /// <summary>
        /// Press and release each get their own step, so the manager sees both states. isClick
        /// therefore has to outlast the release step to be seen afterwards.
        /// </summary>
        public void Tap(Vector2 at)
        {
            Input.SetMousePosition(at);
            Input.SetMouseButton(0, true);
            host.Step(0.02f);
            Input.SetMouseButton(0, false);
            host.Step(0.02f);
        }
    }

    [Fact]
    public void A_tap_on_UI_clicks_once_per_click_length_and_a_tap_elsewhere_does_not()
    {
        var rig = new Rig();
        Assert.Equal(rig.fx.Click!.length, rig.manager.clickTime, 3);

        rig.Tap(new Vector2(20, 20));   // empty screen corner
        Assert.False(rig.manager.isOverUI);
        Assert.False(rig.manager.isClick);

        rig.Tap(new Vector2(640, 360)); // the button in the middle
        Assert.True(rig.manager.isOverUI);
        Assert.True(rig.manager.isClick);
        // The extra 0.05 s covers more than two steps of 0.02 s, so rounding to whole steps can't
        // end the wait early.
        rig.host.StepSeconds(rig.manager.clickTime + 0.05f, 0.02f);
        Assert.False(rig.manager.isClick);
    }

    [Fact]
    public void No_clicks_while_a_level_is_played()
    {
        var rig = new Rig();
        var level = new GameObject("level").AddComponent<LevelController>();
        level.isPlay = true;
        // The same point clicks in the test above, so the running level is what suppresses it.
        rig.Tap(new Vector2(640, 360));
        Assert.False(rig.manager.isClick);
    }
}
