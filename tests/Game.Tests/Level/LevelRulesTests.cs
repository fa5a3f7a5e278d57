/*
 * Tests the level's rules without a map, cars or HUD. Controller puts a LevelController on an
 * empty object and hands it the targets through GetWinCondition; the tests then set the progress
 * counters by hand and ask for the verdict. The reminder threshold and the bots' hit points are
 * static functions and need no controller.
 */
namespace CarCombat.Game.Tests.Level;

/// <summary>The level's arithmetic: win condition, reminder rule and text, bot hit points.</summary>
public class LevelRulesTests
{
    static LevelController Controller(int kills, int shields, int nitros, int missiles, int seconds)
    {
        var go = new GameObject("Level");
        var level = go.AddComponent<LevelController>();
        level.GetWinCondition(new LevelConfig { EnemyDestroyed = kills, ShieldUsed = shields, NitroUsed = nitros, MissleUsed = missiles, TimePlayed = seconds });
        return level;
    }

    [Fact]
    public void A_level_is_won_only_when_every_target_is_met_at_once()
    {
        Fresh.Host();
        var level = Controller(kills: 3, shields: 1, nitros: 0, missiles: 0, seconds: 0);
        level.EnemyDestroyed = 3;
        Assert.False(level.CheckWinCondition());   // three kills without the shield
        level.ShieldUsed = 1;
        Assert.True(level.CheckWinCondition());

        var timed = Controller(kills: 1, shields: 0, nitros: 2, missiles: 2, seconds: 60);
        // Five kills for a target of one: going over a target still meets it.
        timed.EnemyDestroyed = 5;
        timed.NitroUsed = 2;
        timed.MissleUsed = 2;
        // The time target is inclusive: 59.9 s is not enough, exactly 60 s is.
        timed.TimePlayed = 59.9f;
        Assert.False(timed.CheckWinCondition());
        timed.TimePlayed = 60f;
        Assert.True(timed.CheckWinCondition());
        // Taking one missile back undoes the win, so the verdict is worked out from the current
        // counters and not remembered.
        timed.MissleUsed = 1;
        Assert.False(timed.CheckWinCondition());
    }

    /// <summary>
    /// From a target of three up, the timer needs the target less two kills: 3 needs 1, 5 needs 3,
    /// 8 needs 6. A target of two still needs one kill, although 2 − 2 = 0, and a target of one
    /// needs none.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true)]
    [InlineData(2, 0, false)]
    [InlineData(2, 1, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 1, true)]
    [InlineData(5, 2, false)]
    [InlineData(5, 3, true)]
    [InlineData(8, 6, true)]
    public void The_reminder_timer_runs_once_the_player_is_near_the_kill_target(int target, int destroyed, bool runs)
        => Assert.Equal(runs, LevelController.ReminderRuns(target, destroyed));

    [Fact]
    public void The_reminder_names_the_first_unmet_item_target_shield_then_nitro_then_missile()
    {
        Fresh.Host();
        var level = Controller(kills: 1, shields: 1, nitros: 1, missiles: 1, seconds: 0);
        Assert.Equal("Use Shield", level.ReminderText());
        level.ShieldUsed = 1;
        Assert.Equal("Use Nitro", level.ReminderText());
        level.NitroUsed = 1;
        Assert.Equal("Use Missle", level.ReminderText());
        level.MissleUsed = 1;
        Assert.Null(level.ReminderText());
    }

    [Fact]
    public void Bot_hit_points_are_one_of_the_four_inner_fifths_never_the_minimum_or_maximum()
    {
        Fresh.Host();
        Random.InitState(7);
        var seen = new HashSet<float>();
        // The possible values are 100 + 20k for k from 1 to 4. 400 seeded draws are plenty for
        // each to turn up, and the set comparison fails on a missing value as well as on an extra
        // one.
        for (int i = 0; i < 400; i++) seen.Add(LevelController.RandomBotHealth(100f, 200f));
        Assert.Equal(new HashSet<float> { 120f, 140f, 160f, 180f }, seen);
    }
}
