/*
 * Follows missiles from launch to explosion: how they steer with and without a lock, which side
 * they leave from, whom the blast hurts and what stops them. Launcher lays a ground whose top is
 * at y = 0, lifts the rig's car above it and makes the right launch point current. Fire returns
 * the missile; the flight tests then step the rig until isExplose turns true, while the blast test
 * calls Contact itself. The flight loops carry a time limit, so a missile that never explodes
 * fails an assertion instead of looping forever.
 */
namespace CarCombat.Game.Tests.Combat;

public class MissileTests
{
    /// <summary>A flat static ground and a launcher 1.5 m above it looking along +Z with two launch points.</summary>
    static FireMissle Launcher(CombatRig rig)
    {
        var ground = new GameObject("Ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(2000f, 2f, 2000f);
        ground.transform.position = new Vector3(0f, -1f, 0f);
        var launcher = rig.car.AddComponent<FireMissle>();
        rig.car.transform.position = new Vector3(0f, 1.5f, 0f);
        launcher.Missle = CombatKit.MissileTemplate;
        launcher.launchPointLeft = Point(rig.car.transform, "L", -0.6f);
        launcher.launchPointRight = Point(rig.car.transform, "R", 0.6f);
        launcher.launchPoint = launcher.launchPointRight;
        CombatLayers.Apply();
        return launcher;
    }

    static Transform Point(Transform parent, string name, float x)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = new Vector3(x, 0.5f, 1f);
        return t;
    }

    [Fact]
    public void A_locked_missile_turns_slowly_for_a_second_per_hundred_metres_then_homes_onto_its_target()
    {
        using var rig = new CombatRig();
        var launcher = Launcher(rig);
        var bot = FakeBot.At(new Vector3(40f, 1f, 92f), false);
        launcher.SetTarget(bot.GetComponent<Target>());
        var m = launcher.Fire()!;
        Assert.InRange(m.dis, 99f, 102f);
        // About 100 m to go gives a slow phase of about 1 s: at 0.9 s the turn rate is still 30,
        // at 1.2 s it has gone up to 70.
        rig.Seconds(0.9f);
        Assert.Equal(30f, m.currentRotateSpeed);
        rig.Seconds(0.3f);
        Assert.Equal(70f, m.currentRotateSpeed);
        float t = 0f;
        while (!m.isExplose && t < 8f)
        {
            rig.Frames(1);
            t += CombatRig.FrameDt;
        }
        Assert.True(m.isExplose);
        // A right-hand missile does the right gun's damage (test catalog gun 2: 20).
        Assert.Equal(new[] { 20f }, bot.hits);
        Assert.False(m.missle!.activeSelf);
        Assert.True(m.explose!.activeSelf);
        // The parts go in turn: the body at the explosion, the tail by 0.6 s after it and the
        // blast by 3.1 s, when the missile counts as parked.
        rig.Seconds(0.6f);
        Assert.False(m.tail!.activeSelf);
        rig.Seconds(2.5f);
        Assert.True(m.isParked);
        Assert.False(m.missle.activeSelf || m.explose.activeSelf || m.tail.activeSelf);
    }

    [Fact]
    public void Without_a_lock_a_missile_dives_toward_the_point_ahead_and_below_and_blows_up_on_the_ground()
    {
        using var rig = new CombatRig();
        var launcher = Launcher(rig);
        var m = launcher.Fire()!;
        // The aim point is 200 m ahead of the car and 70 m below it, at y = -68.5 and so under the
        // ground; the missile has to meet the surface on its way there.
        Assert.Equal(new Vector3(0f, 1.5f - 70f, 200f), launcher.fakeTarget);
        for (float t = 0f; !m.isExplose && t < 6f; t += CombatRig.FrameDt) rig.Frames(1);
        Assert.True(m.isExplose);
        var p = m.transform.position;
        Assert.InRange(p.Y, -0.5f, 1.5f);
        Assert.InRange(p.Z, 10f, 200f);
        Assert.InRange(MathF.Abs(p.X), 0f, 40f);
    }

    [Fact]
    public void Two_launchers_alternate_right_left_right_each_with_its_own_side()
    {
        using var rig = new CombatRig();
        var launcher = Launcher(rig);
        var launcherGun = new GunModel { GunType = GunTypes.Missle };
        launcher.CheckGunEquip(launcherGun, launcherGun);
        Assert.True(launcher.isToggleGun);
        var sides = new List<bool>();
        // Fire is called three times with no time between, and each call yields a missile: the
        // half-second wait on the missile button does not apply here.
        for (int i = 0; i < 3; i++) sides.Add(launcher.Fire()!.isLeftMissle);
        Assert.Equal(new[] { false, true, false }, sides);
    }

    [Fact]
    public void The_blast_hurts_the_car_it_touched_and_bots_within_its_radius_only_once_each()
    {
        using var rig = new CombatRig();
        var launcher = Launcher(rig);
        var hit = FakeBot.At(new Vector3(0f, 1f, 30f), false, "Hit");
        var near = FakeBot.At(new Vector3(3.5f, 1f, 30f), true, "Near");
        var far = FakeBot.At(new Vector3(8f, 1f, 30f), false, "Far");
        var m = launcher.Fire()!;
        // The first box starts at z = 28, so the missile sits 0.1 m short of it. The far box's
        // edge is 7 m to the side, outside the 3 m blast.
        m.transform.position = new Vector3(0f, 1f, 27.9f);
        rig.host.Step(0f);
        m.Contact(hit.transform);
        // The second contact must do nothing. The touched bot also lies inside the blast, yet it
        // is hurt only once, by 20.
        m.Contact(hit.transform);
        Assert.Equal(new[] { 20f }, hit.hits);
        // Allies are not spared; the near bot's box edge lies 2.5 m from the blast, inside its 3 m.
        Assert.Equal(new[] { 20f }, near.hits);
        Assert.Empty(far.hits);
    }

    [Fact]
    public void A_missile_locked_on_a_bot_behind_the_border_wall_blows_up_on_the_wall()
    {
        using var rig = new CombatRig();
        var launcher = Launcher(rig);
        rig.car.layer = CombatLayers.Player;
        var wall = new GameObject("BorderWall") { layer = OffroadMap.WallLayer };
        wall.AddComponent<BoxCollider>().size = new Vector3(60f, 20f, 1f);
        wall.transform.position = new Vector3(0f, 5f, 20f);
        var bot = FakeBot.At(new Vector3(0f, 2f, 40f), false);
        launcher.SetTarget(bot.GetComponent<Target>());
        var m = launcher.Fire()!;
        for (float t = 0f; !m.isExplose && t < 4f; t += CombatRig.FrameDt) rig.Frames(1);
        Assert.True(m.isExplose);
        // The wall's near face is at z = 19.5. The bot's box begins at z = 38, far beyond the 3 m
        // blast, so it must come out unhurt.
        Assert.InRange(m.transform.position.Z, 17f, 20f);
        Assert.Empty(bot.hits);
    }
}
