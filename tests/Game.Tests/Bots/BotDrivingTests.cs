using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Bots;

/// <summary>Bots from the real templates driving in game time on flat ground.</summary>
public class BotDrivingTests(ITestOutputHelper output)
{
    [Fact]
    public void A_bot_drives_around_a_wall_to_its_slot_by_the_target()
    {
        var rig = new BotRig();
        // Target 70 m north, behind a 60 m wall with open ends. The bot starts 10 m off the wall's middle: from
        // dead centre both ends are equally short, and which one it takes (and whether it then meets the wall's
        // far face on its way round the target) hangs on the last digits of the physics.
        rig.Wall(new Vector3(0f, 1.5f, 30f), new Vector3(60f, 3f, 1f));
        rig.target.position = new Vector3(0f, 0f, 70f);
        var bot = rig.Bot(at: new Vector3(10f, 0f, 0f));
        rig.Settle();
        BotRig.Play(bot);
        var nav = bot.GetComponent<BotNavigation>()!;
        var slot = nav.PositionAroundTarget(nav.index);
        float closest = float.MaxValue;
        float t = rig.Until(() =>
        {
            closest = MathF.Min(closest, Vector3.Distance(bot.transform.position, slot));
            return closest < 10f;
        }, 45f);
        output.WriteLine($"reached within {closest:F1} m of the slot in {t:F1} s; at {bot.transform.position}");
        Assert.False(float.IsNaN(t));
    }
}
