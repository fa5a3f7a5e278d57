/*
 * Plays levels frame by frame on a LevelStage and reads the results from the level controller, the
 * cars and the HUD. The flow and tutorial tests prepare a level, start it and then let simulated
 * time pass, checking just before and just after each delay so that both an early and a late
 * change fail. The ally tests stop after preparing, because the bots' targets are already set by
 * then, and they clear the level and run a frame before preparing it again. Bot draws are made
 * repeatable by seeding Random before Prepare.
 */
using KV.Parking;

namespace CarCombat.Game.Tests.Level;

/// <summary>Preparing, starting, pausing, resuming and clearing a level on the real map.</summary>
public class LevelFlowTests
{
    /// <summary>
    /// Frozen means engine off and full brake together; steering and speed are not looked at.
    /// </summary>
    static void AssertFrozen(KV_CarController car, string who)
    {
        Assert.False(car.engineRunning, who + " engine still on");
        Assert.Equal(1f, car.brakeInput);
    }

    [Fact]
    public void A_prepared_level_is_frozen_the_start_releases_the_player_at_once_and_the_bots_four_seconds_later()
    {
        using var stage = new LevelStage(playerLevel: 2);
        // Prepare also runs one frame, the one in which the cars freeze, so the checks below need
        // no step of their own.
        stage.Prepare();
        var level = stage.level;
        var player = level.carController!;
        Assert.Equal(3, level.EnemySideBot.Count);
        Assert.False(level.isPlay);
        AssertFrozen(player, "player");
        foreach (var bot in stage.Bots) AssertFrozen(bot, "bot");

        level.StartLevel();
        // A single frame is enough for the player's release, while the bots' delay has only begun.
        stage.host.Step(LevelStage.Frame);
        Assert.True(level.isPlay);
        Assert.True(player.engineRunning);
        Assert.NotNull(stage.Showing<UIIngame>());
        // About 3.82 s after the start, just short of the four seconds; the 0.4 s further down
        // brings it to about 4.22 s.
        stage.Seconds(3.8f);
        Assert.All(stage.Bots, b =>
        {
            Assert.False(b.engineRunning);
            Assert.False(b.gameObject.GetComponent<BotNavigation>()!.isPlay);
        });
        stage.Seconds(0.4f);
        // Released: engines on and the bots drive themselves (a bot far along its path may wait braked).
        Assert.All(stage.Bots, b =>
        {
            Assert.True(b.engineRunning);
            Assert.True(b.gameObject.GetComponent<BotNavigation>()!.isPlay);
        });
    }

    [Fact]
    public void Esc_pauses_the_level_and_the_next_Esc_resumes_it()
    {
        using var stage = new LevelStage(playerLevel: 2);
        stage.Prepare();
        var level = stage.level;
        level.StartLevel();
        stage.Seconds(1f);
        void Esc()
        {
            // The key is down for one frame and then up for 0.3 s, so each call is one separate
            // press and not a held key.
            Input.SetKey(KeyCode.Escape, true);
            stage.host.Step(LevelStage.Frame);
            Input.SetKey(KeyCode.Escape, false);
            stage.Seconds(0.3f);
        }
        for (int press = 1; press <= 4; press++)
        {
            Esc();
            // Odd presses pause and even ones resume: 1 and 3 pause, 2 and 4 run. The second pair
            // shows that a resumed level can be paused again.
            bool paused = press % 2 == 1;
            Assert.True(level.isPlay != paused, $"after Esc number {press} the level should be {(paused ? "paused" : "running")}");
            if (paused) Assert.NotNull(stage.Showing<UIPause>());
            else Assert.NotNull(stage.Showing<UIIngame>());
        }
    }

    [Fact]
    public void Pausing_stops_every_car_and_resuming_releases_the_bots_but_leaves_the_players_brake_to_the_input()
    {
        using var stage = new LevelStage(playerLevel: 3);
        stage.Prepare();
        var level = stage.level;
        level.StartLevel();
        // Past the bots' four seconds, so they are released when the pause comes; otherwise the
        // frozen check would pass on bots that had never been let go.
        stage.Seconds(4.5f);
        var player = level.carController!;

        level.PauseGame();
        // No frame is stepped between PauseGame and these checks: the call itself must stop the
        // cars and the input.
        Assert.False(level.isPlay);
        Assert.False(level.carInput!.isPlay);
        Assert.Equal(0f, player.steerInput);
        AssertFrozen(player, "player");
        foreach (var bot in stage.Bots) AssertFrozen(bot, "bot");
        float time = level.TimePlayed;
        stage.Seconds(1f);
        Assert.Equal(time, level.TimePlayed);   // the clock stops with the cars
        // The pause works by freezing the cars and the level clock, not by the time scale, so
        // whatever runs on engine time goes on.
        Assert.Equal(1f, Time.timeScale);

        level.ResumeGame();
        // Resuming also acts within the call, and the bots get no new four-second delay.
        Assert.True(level.isPlay);
        Assert.True(level.carInput.isPlay);
        Assert.True(player.engineRunning);
        Assert.Equal(1f, player.brakeInput);    // the driving input decides from the next physics step
        Assert.All(stage.Bots, b =>
        {
            Assert.True(b.engineRunning);
            Assert.Equal(0f, b.brakeInput);
        });
    }

    [Fact]
    public void The_time_counts_while_running_and_clearing_destroys_the_level_and_resets_the_counters()
    {
        using var stage = new LevelStage(playerLevel: 6);
        stage.Prepare();
        var level = stage.level;
        level.StartLevel();
        stage.Seconds(61.5f);
        Assert.InRange(level.TimePlayed, 61.4f, 61.6f);
        // 61.5 s is one minute and 1.5 s, and the fraction is dropped, not rounded up to 01:02.
        Assert.Equal("01:01", level.txtPlayTime!.text);
        // The label reads enemies left over enemies in total, so two kills of five give 3/5 below.
        Assert.Equal("5/5", stage.hud.TxtEnemySide!.text);
        Assert.Equal("1/1", stage.hud.TxtPlayerSide!.text);   // no allies: the player alone
        level.EnemyDestroyed = 2;
        // The counter was set directly and no frame follows, so the label has to be refreshed by
        // hand.
        level.UpdateUIIngame();
        Assert.Equal("3/5", stage.hud.TxtEnemySide.text);

        bool destroyed = false;
        // Subscribed before the clearing, as the event may be raised within the call or in the
        // frame after it.
        LevelController.OnLevelDestroyed += () => destroyed = true;
        level.ClearLevel();
        stage.host.Step(LevelStage.Frame);
        Assert.True(destroyed);
        Assert.Equal(0, level.levelSpawn!.childCount);
        Assert.Equal(0, level.EnemyDestroyed);
        Assert.Equal(0f, level.TimePlayed);
        Assert.Empty(level.EnemySideBot);
        Assert.False(level.levelCam!.gameObject.activeSelf);
    }

    [Fact]
    public void Near_the_kill_target_an_unmet_item_target_is_reminded_every_fifteen_seconds_and_a_second_request_is_dropped()
    {
        // Level 4: three kills and the shield once.
        using var stage = new LevelStage(playerLevel: 4);
        stage.Prepare();
        var level = stage.level;
        level.StartLevel();
        stage.Seconds(2f);
        var hud = stage.hud;
        // With a target of three the reminder starts at the first kill, so two seconds without one
        // must leave the box hidden.
        Assert.False(hud.ReMindPop!.activeSelf);   // no kills yet: 3 − 2 = 1 needed first

        level.EnemyDestroyed = 1;
        stage.host.Step(LevelStage.Frame);
        Assert.True(hud.ReMindPop.activeSelf);
        Assert.Equal("Use Shield", hud.TxtReMind!.text);
        // This flag is down while the box is up, and the request for Nitro made now is dropped: it
        // neither replaces the text nor waits its turn.
        Assert.False(hud.isCanShowRemind);
        hud.ShowReMind("Use Nitro");
        Assert.Equal("Use Shield", hud.TxtReMind.text);

        // The box slides away after its 5 s stay; the next check comes 15 s after the first.
        stage.Seconds(6.5f);
        Assert.False(hud.ReMindPop.activeSelf);
        Assert.True(hud.isCanShowRemind);
        // 6.5 + 8 = 14.5 s after the first reminder, still too early; one more second makes 15.5
        // s. The shield is still unused, so the box returns.
        stage.Seconds(8f);
        Assert.False(hud.ReMindPop.activeSelf);
        stage.Seconds(1f);
        Assert.True(hud.ReMindPop.activeSelf);
    }
}

/// <summary>The first level's four hints, each waiting for the player, with the bots held until the first kill.</summary>
public class TutorialTests
{
    [Fact]
    public void The_tutorial_waits_for_gas_a_look_around_a_lock_and_a_kill_and_only_then_releases_the_bots()
    {
        // The hints need a player whose tutorial is not done; the stage marks it done by default.
        using var stage = new LevelStage(playerLevel: 1, tutorialDone: false);
        stage.Prepare();
        var level = stage.level;
        var hud = stage.hud;
        level.StartLevel();
        stage.Seconds(1f);
        Assert.True(hud.TutPart!.activeSelf);
        Assert.Equal("Use the joystick to move", hud.TxtTut!.text);
        Assert.False(hud.BottomRightPart!.activeSelf);   // no buttons yet
        Assert.True(hud.HandTuts[0].activeSelf);

        // 1: gas.
        stage.Seconds(2f);
        // Three seconds without input have not moved the hint on: it waits for the player, not for
        // a clock.
        Assert.Equal("Use the joystick to move", hud.TxtTut.text);
        // The keyboard is switched off as the joystick's source, so the stick value set next is
        // the one in force.
        level.carInput!.joystick!.useKeyboard = false;
        level.carInput.joystick.SetInput(new Vector2(0f, 1f));
        // 3.5 s is short of the four seconds after the gas, and the extra second takes it to 4.5
        // s.
        stage.Seconds(3.5f);
        Assert.Equal("Use the joystick to move", hud.TxtTut.text);   // 4 s after the gas
        stage.Seconds(1f);
        Assert.Equal("Move the camera to look around", hud.TxtTut.text);
        level.carInput.joystick.SetInput(Vector2.Zero);

        // 2: a drag of the orbit camera, then 4 s.
        stage.Seconds(2f);
        Assert.Equal("Move the camera to look around", hud.TxtTut.text);
        var orbit = level.carInput.cam!.gameObject.GetComponent<KV.Parking.KV_CameraOrbit>()!;
        orbit.OnDrag(new PointerEventData { delta = new Vector2(5f, 0f) });
        // A frame runs between the drag and its end so that the drag is seen while it is still
        // going on.
        stage.host.Step(LevelStage.Frame);
        orbit.OnEndDrag();
        stage.Seconds(4.2f);
        Assert.Equal("Aim at the enemy", hud.TxtTut.text);
        Assert.True(hud.AimPart!.activeSelf);

        // 3: a locked target.
        stage.Seconds(1f);
        level.TargetUI!.isPlay = false;   // hold the marker's own update so the lock below stays
        level.TargetUI.isLockTarget = true;
        stage.host.Step(LevelStage.Frame);
        stage.host.Step(LevelStage.Frame);
        Assert.Equal("Destroy the enemy", hud.TxtTut.text);
        Assert.True(hud.BottomRightPart.activeSelf);
        Assert.False(hud.BtnMissle!.gameObject.activeSelf);   // only fire and auto aim
        Assert.True(hud.BtnGun!.gameObject.activeSelf);

        // The bots have stood still all along; 4: the first kill ends the tutorial.
        Assert.All(stage.Bots, b => Assert.False(b.engineRunning));
        // Well past four seconds since StartLevel, so the ordinary bot release is shown to be held
        // back by the tutorial.
        stage.Seconds(3f);
        Assert.All(stage.Bots, b => Assert.False(b.engineRunning));
        level.EnemyDestroyed = 1;
        level.TarEnemyDestroyed = 2;   // keep the level running past the kill
        stage.host.Step(LevelStage.Frame);
        stage.host.Step(LevelStage.Frame);
        Assert.False(hud.TutPart.activeSelf);
        Assert.True(hud.TopPart!.activeSelf);
        Assert.True(stage.data._player!.isShowTut);
        // Read back from storage, so the finished tutorial is known to be saved and not just set
        // in memory.
        Assert.True(FileDataHelper.Load<Korvo.PlayerModel>(Application.identifier)!.isShowTut);
        // With the two frames above this is about 3.84 s after the kill, before the 1 + 3 s are
        // over; 0.4 s more passes them.
        stage.Seconds(3.8f);
        Assert.All(stage.Bots, b => Assert.False(b.engineRunning));
        stage.Seconds(0.4f);
        Assert.All(stage.Bots, b => Assert.True(b.engineRunning));   // 1 s, then the 3 s bot delay
    }
}

/// <summary>Allies hunt enemies: any enemy but the last of the list, unless it is the only one.</summary>
public class AllyTests
{
    /// <summary>
    /// Gives −1 for a null target or one that is not an enemy, which the range check starting at 0
    /// then rejects.
    /// </summary>
    static int Index(LevelController level, Transform? target) => level.EnemySideBot.FindIndex(t => t.transform == target);

    [Fact]
    public void Each_ally_hunts_an_enemy_other_than_the_last_and_the_players_side_counts_the_allies()
    {
        using var stage = new LevelStage(playerLevel: 12);
        var level = stage.level;
        var enemy = BotTemplates.Get(BotKind.Raider, false);
        var ally = BotTemplates.Get(BotKind.Brute, true);
        level.botTemplates = new List<Template> { enemy, ally, enemy, ally, enemy };
        int allies = 0;
        // Several draws, so an ally that could pick the last enemy would show.
        for (int seed = 0; seed < 12; seed++)
        {
            if (seed > 0)
            {
                // The last round's bots must be gone before the next Prepare, or the count of
                // eight below would not hold.
                level.ClearLevel();
                stage.host.Step(LevelStage.Frame);
            }
            Random.InitState(seed);
            stage.Prepare();
            Assert.Equal(8, level.EnemySideBot.Count + level.UserSideBot.Count);
            // With one enemy the rule about the last one does not apply, and the range below would
            // run from 0 to −1.
            if (level.EnemySideBot.Count < 2) continue;
            foreach (var a in level.UserSideBot)
            {
                var nav = a.gameObject.GetComponent<BotNavigation>()!;
                // With five enemies the allowed indices are 0 to 3; index 4, the last, is refused.
                Assert.InRange(Index(level, nav.Target), 0, level.EnemySideBot.Count - 2);
                // An ally must drive towards and aim at the same enemy.
                Assert.Same(nav.Target, a.gameObject.GetComponent<BotRotateGun>()!.target);
                allies++;
            }
            foreach (var e in level.EnemySideBot)
                Assert.Same(level.playerCar!.transform, e.gameObject.GetComponent<BotNavigation>()!.Target);
        }
        // Guards against a loop that checked nothing. An even draw from two ally templates in five
        // would give about 38 allies among 12 × 8 bots.
        Assert.True(allies > 20, "too few allies drawn: " + allies);
        // The last round's allies plus the player; nobody has been lost, so both halves of the
        // label are equal.
        int side = level.UserSideBot.Count + 1;
        Assert.Equal(side + "/" + side, stage.hud.TxtPlayerSide!.text);
    }

    [Fact]
    public void With_one_enemy_every_ally_hunts_it_and_without_enemies_no_ally_is_set_up()
    {
        using var stage = new LevelStage(playerLevel: 2);
        var level = stage.level;
        var ally = BotTemplates.Get(BotKind.Brute, true);
        var enemy = BotTemplates.Get(BotKind.Raider, false);
        // Ally templates alone: with nobody to hunt, the level must drop them and leave the player
        // by himself.
        level.botTemplates = new List<Template> { ally, ally, ally, ally, ally };
        stage.Prepare();
        Assert.Empty(level.EnemySideBot);
        Assert.Empty(level.UserSideBot);
        Assert.Equal("1/1", stage.hud.TxtPlayerSide!.text);
        level.ClearLevel();
        stage.host.Step(LevelStage.Frame);

        // Level 2's three bots drawn from one enemy and four ally templates until exactly one is an enemy.
        level.botTemplates = new List<Template> { enemy, ally, ally, ally, ally };
        // A fitting draw ends the loop with the level still prepared. If no seed fits, the last
        // round has been cleared and the check for a single enemy fails.
        for (int seed = 0; seed < 60; seed++)
        {
            Random.InitState(seed);
            stage.Prepare();
            // At least one ally is required as well, or the check over all allies would pass on an
            // empty list.
            if (level.EnemySideBot.Count == 1 && level.UserSideBot.Count > 0) break;
            level.ClearLevel();
            stage.host.Step(LevelStage.Frame);
        }
        Assert.Single(level.EnemySideBot);
        Assert.All(level.UserSideBot, a => Assert.Same(level.EnemySideBot[0].transform, a.gameObject.GetComponent<BotNavigation>()!.Target));
    }

    [Fact]
    public void A_bots_drop_takes_a_collected_pickup_of_its_kind_before_building_another()
    {
        // The level is never prepared here; the drop needs just the scene and its spawn parent.
        using var stage = new LevelStage();
        var level = stage.level;
        var spawn = level.levelSpawn!;
        int before = spawn.childCount, drops = 0;
        for (int i = 0; i < 40; i++)
        {
            // Each drop is three metres from the last, so a reused pickup passes only if it was
            // moved to the new place.
            var at = new Vector3(i * 3f, 0f, 0f);
            level.SpawnRandomItemWhenEnemyKilled(at);
            // The drop shows where the bot died and is collected at once (collected pickups are switched off).
            foreach (var t in spawn.children)
            {
                if (!t.gameObject.activeSelf || !t.gameObject.name.StartsWith("Pickup_", StringComparison.Ordinal)) continue;
                Assert.Equal(at + new Vector3(0f, 2f, 0f), t.position);
                // Switching it off stands for collecting it, which frees it for the next drop and
                // keeps it from being counted again.
                t.gameObject.SetActive(false);
                drops++;
            }
        }
        // With at most four copies built, more than ten drops mean that at least seven came from
        // reuse.
        Assert.True(drops > 10, drops + " drops");
        Assert.InRange(spawn.childCount - before, 1, 4);   // at most one copy of each kind
    }
}
