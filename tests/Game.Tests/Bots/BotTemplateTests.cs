/*
 * Spawns bots through a BotRig and checks what a finished bot is made of and how its turret
 * behaves. The first test builds each kind as enemy and as ally and compares their blueprints, the
 * second checks the child order and the values copied from BotConfig into the other components,
 * and the third steps frames to watch the gun turn. Child positions matter here, because the agent
 * and the health bar are looked up by index.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Bots;

public class BotTemplateTests
{
    [Fact]
    public void the_five_kinds_differ_in_body_and_paint_and_an_ally_wears_other_paint()
    {
        var rig = new BotRig();
        var shapes = new HashSet<CarShape>();
        var paints = new HashSet<Color>();
        // Sets drop duplicates, so a count of five proves that no two kinds share a shape, and
        // separately that no two share a paint.
        for (int k = 0; k < BotTemplates.kindCount; k++)
        {
            var enemy = rig.Bot((BotKind)k, at: new Vector3(k * 10f, 0f, 0f)).GetComponent<CarParts>()!.blueprint;
            var ally = rig.Bot((BotKind)k, ally: true, at: new Vector3(k * 10f, 0f, 20f)).GetComponent<CarParts>()!.blueprint;
            shapes.Add(enemy.shape);
            paints.Add(enemy.paint);
            Assert.NotEqual(enemy.paint, ally.paint);
            Assert.Equal(enemy.shape, ally.shape);
        }
        Assert.Equal(5, shapes.Count);
        Assert.Equal(5, paints.Count);
        Assert.Equal(5, BotTemplates.Enemies().Count);
    }

    [Theory]
    [InlineData(BotKind.Raider, false)]
    [InlineData(BotKind.Juggernaut, true)]
    public void a_bot_has_its_agent_sixth_its_bar_seventh_and_its_tuning_handed_on(BotKind kind, bool ally)
    {
        var rig = new BotRig();
        var bot = rig.Bot(kind, ally);
        var config = bot.GetComponent<BotConfig>()!;
        var nav = bot.GetComponent<BotNavigation>()!;
        // Child indexes start at zero, so index 5 is the sixth child; inserting a child before it
        // breaks this lookup and the bar's at index 6.
        Assert.NotNull(bot.transform.GetChild(5).GetComponent<NavMeshAgent>());
        Assert.Same(bot.transform.GetChild(5).GetComponent<NavMeshAgent>(), nav.agent);
        Assert.Equal(BotHealthBarLayout.Name, bot.transform.GetChild(6).name);
        // With updatePosition off, the agent's simulated position is not written to its transform.
        Assert.False(nav.agent!.updatePosition);
        Assert.Equal(ally, config.isUserSide);
        Assert.Equal(ally ? BotTemplates.AllyTag : BotTemplates.EnemyTag, bot.tag);
        Assert.Equal(config.Speed, bot.GetComponent<KV_CarController>()!.maxspeed);
        Assert.Equal((config.FindTargetRange, config.FireTargetRange), (nav.FindTargetRange, nav.distanceFire));
        Assert.Equal(config.FireRate, nav.fire!.fireRate);
        Assert.NotNull(bot.GetComponent<Target>());
        Assert.Same(bot.GetComponent<BotHealth>(), bot.GetComponent<ICombatBot>());
        Assert.False(nav.isPlay);
        Assert.NotNull(bot.GetComponent<BotRotateGun>()!.gun);
    }

    [Fact]
    public void the_turret_turns_to_face_its_target_across_the_ground_and_without_one_it_holds()
    {
        var rig = new BotRig();
        var bot = rig.Bot();
        var aim = bot.GetComponent<BotRotateGun>()!;
        var before = aim.gun!.localRotation;
        rig.Frames(3);
        Assert.Equal(before, aim.gun.localRotation);

        aim.target = rig.target;
        rig.target.position = bot.transform.position + new Vector3(-30f, 12f, 0f);
        rig.host.Step(0.02f);
        var f = aim.gun.forward;
        // A level aim gives X near -1 and Y near 0. Pitching up at the offset (-30, 12, 0) would
        // give about (-0.93, 0.37, 0) and fail both halves.
        Assert.True(f.X < -0.999f && MathF.Abs(f.Y) < 1e-3f, f.ToString());
    }
}
