/*
 * Checks how the targeting UI picks an enemy, locks the turret, launcher and gun onto it, and lets
 * go again. Apart from the size formulas, which are called as static methods, each test builds a
 * Stage that wires a camera, a player and a TargetUI together. It then places bots by screen
 * offset and calls Load, which hands their parent object to the UI, so bots have to be placed
 * first. After that a test either steps frames, or sets state by hand and calls a single UI
 * method.
 */
namespace CarCombat.Game.Tests.Combat;

public class TargetUITests
{
    const float Dt = 1f / 45f;

    sealed class Stage
    {
        /// <summary>
        /// Field initialisers run in textual order, so the host is created before level makes its
        /// GameObject. Keep it first.
        /// </summary>
        public readonly EngineHost host = Fresh.Host();
        public readonly Camera cam;
        public readonly TargetUI ui;
        public readonly GameObject level = new("Spawn");
        public readonly RotateGun turret;
        public readonly FireMissle launcher;
        public readonly NewFireGun gun;

        public Stage()
        {
            // BotOnScreen depends on this size, because it takes pixel (640, 360) as the centre.
            Screen.SetSize(1280, 720);
            cam = new GameObject("Cam").AddComponent<Camera>();
            cam.transform.position = new Vector3(0f, 2f, 0f);
            var controller = new GameObject("Level").AddComponent<LevelController>();
            ui = TargetUILayout.Build(controller.transform, cam);
            var player = new GameObject("Player");
            // With the player at the camera's position, the distance given to BotOnScreen is also
            // the bot's distance from the player.
            player.transform.position = cam.transform.position;
            turret = new GameObject("Turret").AddComponent<RotateGun>();
            turret.transform.SetParent(player.transform, false);
            launcher = player.AddComponent<FireMissle>();
            gun = player.AddComponent<NewFireGun>();
            ui.PlayerCar = player;
            (ui.rotateGun, ui.fireMissle, ui.fireGun, ui.isPlay) = (turret, launcher, gun, true);
            // Runs one frame with the references already set, so the rig has been stepped before a
            // test adds bots.
            host.Step(Dt);
        }

        /// <summary>A bot at distance metres along the camera ray through the given screen offset (pixels from the centre).</summary>
        public FakeBot BotOnScreen(Vector2 offset, float distance, bool ally = false)
        {
            // Screen y grows upwards: an offset of (0, 130) becomes pixel (640, 490), above the
            // centre.
            var ray = cam.ScreenPointToRay(new Vector3(640f + offset.X, 360f + offset.Y, 0f));
            var bot = FakeBot.At(ray.GetPoint(distance), ally);
            // Passing true keeps the world position, so the bot stays on the ray while it becomes
            // a child of level.
            bot.transform.SetParent(level.transform, true);
            return bot;
        }

        public void Load() => ui.ReferenceTarget(level);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) host.Step(Dt);
        }
    }

    [Fact]
    public void The_frame_finds_the_enemy_nearest_the_aim_dot_and_locks_turret_launcher_and_gun_onto_it()
    {
        var s = new Stage();
        // The dot rests 195 canvas units above the centre: 130 pixels at 720 lines.
        var straight = s.BotOnScreen(new Vector2(0f, 0f), 30f);
        // Lies 10 pixels beside the dot and 2 below it, against 130 for straight, so it must win
        // although it is 15 m farther away.
        var underDot = s.BotOnScreen(new Vector2(10f, 128f), 45f);
        s.BotOnScreen(new Vector2(-200f, 125f), 40f, ally: true);
        s.Load();
        // The ally is left out, which puts straight at index 0 and underDot at index 1.
        Assert.Equal(2, s.ui.AllTargets.Count);
        s.Frames(10);
        Assert.Equal(1, s.ui.closestTargetIndex);
        Assert.True(s.ui.isLockTarget);
        var t = underDot.GetComponent<Target>();
        Assert.True(s.turret.CheckTarget(underDot.transform));
        Assert.True(s.launcher.CheckTarget(t));
        Assert.True(s.gun.CheckTarget(t));
        Assert.False(s.gun.CheckTarget(straight.GetComponent<Target>()));
        // Locked: the frame shrinks to 70 units.
        s.Frames(60);
        Assert.Equal(0.7f, s.ui.targetBound!.localScale.X, 2);
    }

    // frame offset from the aim dot in canvas units: locked, hand aim
    [Theory]
    [InlineData(55f, false, false)]
    [InlineData(45f, true, false)]
    [InlineData(35f, true, true)]
    public void Lock_needs_the_frame_within_fifty_units_and_hand_aim_within_forty(float offset, bool locked, bool hand)
    {
        var s = new Stage();
        s.BotOnScreen(Vector2.Zero, 30f);
        s.Load();
        // Play is off and no frame runs from here on, so the dot and frame stay where they are put
        // until ChangeTarget compares them.
        s.ui.isPlay = false;
        s.ui.targetAim!.localPosition = new Vector3(0f, 195f, 0f);
        // Same height as the dot, so the gap equals offset: 45 is inside 50 but outside 40, which
        // gives a lock without hand aim.
        s.ui.targetBound!.localPosition = new Vector3(offset, 195f, 0f);
        s.ui.ChangeTarget();
        Assert.Equal((locked, hand), (s.ui.isLockTarget, s.ui.isHandAim));
        Assert.Equal(locked, s.turret.isAim);
    }

    [Fact]
    public void Dragging_the_camera_drops_the_lock_flag_but_the_turret_and_launcher_keep_their_target()
    {
        var s = new Stage();
        var orbit = s.cam.gameObject.AddComponent<KV.Parking.KV_CameraOrbit>();
        s.ui.camOrbit = orbit;
        var bot = s.BotOnScreen(new Vector2(0f, 130f), 40f);
        s.Load();
        s.Frames(10);
        Assert.True(s.ui.isLockTarget);
        Assert.True(orbit.CheckTarget(bot.transform));
        orbit.isDrag = true;
        s.Frames(1);
        Assert.False(s.ui.isLockTarget);
        Assert.True(s.turret.CheckTarget(bot.transform));
        Assert.True(s.launcher.CheckTarget(bot.GetComponent<Target>()));
    }

    [Fact]
    public void With_no_enemies_the_frame_is_parked_off_screen_and_nothing_locks()
    {
        var s = new Stage();
        // The ally sits right at the dot, where an enemy would be locked, so only its side can
        // keep it from being chosen.
        s.BotOnScreen(new Vector2(0f, 130f), 40f, ally: true);
        s.Load();
        s.Frames(10);
        Assert.Empty(s.ui.AllTargets);
        Assert.Equal(-2000f, s.ui.targetBound!.localPosition.X);
        Assert.False(s.ui.isLockTarget || s.ui.isHandAim);
        Assert.Null(s.launcher.Target);
    }

    [Fact]
    public void Killing_the_locked_enemy_clears_every_lock_and_removes_it_in_the_same_step()
    {
        var s = new Stage();
        var orbit = s.cam.gameObject.AddComponent<KV.Parking.KV_CameraOrbit>();
        s.ui.camOrbit = orbit;
        var doomed = s.BotOnScreen(new Vector2(0f, 130f), 40f);
        // A living enemy away from the dot shows that only the dead one leaves the list.
        var other = s.BotOnScreen(new Vector2(300f, -100f), 40f);
        s.Load();
        s.Frames(10);
        Assert.True(s.turret.CheckTarget(doomed.transform));
        doomed.hp = 0f;
        // No frame runs between this call and the checks, so the call itself must release the
        // locks, shorten the list and disable the Target.
        s.ui.FreeLockTargetDie();
        Assert.False(s.ui.isLockTarget);
        Assert.True(s.turret.CheckTargetNull());
        Assert.Null(s.launcher.Target);
        Assert.Null(orbit.target);
        Assert.Equal(new[] { other.GetComponent<Target>() }, s.ui.AllTargets);
        Assert.False(doomed.GetComponent<Target>()!.enabled);
    }

    // distance to the player: frame size, health bar scale
    [Theory]
    [InlineData(5f, 164f, 0.005f)]
    [InlineData(30f, 122f, 0.009286f)]
    [InlineData(60f, 80f, 0.015714f)]
    [InlineData(100f, 80f, 0.02f)]
    public void Frame_and_health_bars_size_by_distance(float c, float frame, float bar)
    {
        Assert.Equal(frame, TargetUI.FrameSize(c, false), 3);
        Assert.Equal(70f, TargetUI.FrameSize(c, true));
        // The rows fit a line from 0.005 at 10 m to 0.02 at 80 m, flat outside it: at 30 m, 0.005
        // + 0.015 * 20 / 70 = 0.009286.
        Assert.Equal(bar, TargetUI.HealthBarScale(c), 5);
    }

    [Fact]
    public void Level_load_moves_every_bots_health_bar_under_the_bar_canvas()
    {
        var s = new Stage();
        var enemy = s.BotOnScreen(Vector2.Zero, 30f);
        var ally = s.BotOnScreen(Vector2.Zero, 35f, ally: true);
        foreach (var b in new[] { enemy, ally }) new GameObject("HealthBar").transform.SetParent(b.transform, false);
        s.Load();
        Assert.Equal(2, s.ui.healthBarCanvas!.transform.childCount);
        Assert.Null(enemy.transform.Find("HealthBar"));
    }
}
