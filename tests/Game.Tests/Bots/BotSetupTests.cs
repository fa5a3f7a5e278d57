/*
 * Checks how BotSetup assigns targets when a level starts. Level() puts a player, enemies and
 * allies under one container, SetUpBots sorts the bots into two lists and gives them targets, and
 * the test reads the result back from the components of each bot. A second test samples the random
 * choice of an ally's target on its own.
 */
namespace CarCombat.Game.Tests.Bots;

public class BotSetupTests
{
    static (BotRig rig, Transform container, GameObject player) Level(int enemies, int allies)
    {
        var rig = new BotRig();
        var container = new GameObject("LevelSpawn").transform;
        rig.Bake();
        var player = new GameObject("Player");
        player.AddComponent<Target>();
        // The player shares the container with the bots and also has a Target, yet must not end up
        // in either list, which the exact counts check.
        player.transform.SetParent(container, false);
        for (int i = 0; i < enemies; i++) BotTemplates.Spawn((BotKind)(i % 5), false, new Vector3(i * 10f, 0.05f, 30f), Quaternion.Identity, container);
        for (int i = 0; i < allies; i++) BotTemplates.Spawn((BotKind)(i % 5), true, new Vector3(i * 10f, 0.05f, -30f), Quaternion.Identity, container);
        return (rig, container, player);
    }

    [Theory]
    [InlineData(3, 2)]
    [InlineData(1, 3)]
    [InlineData(0, 2)]   // no enemies: the allies are left alone
    [InlineData(2, 0)]
    public void enemies_hunt_the_player_and_each_ally_an_enemy_other_than_the_last_unless_it_is_the_only_one(int enemies, int allies)
    {
        var (_, container, player) = Level(enemies, allies);
        var enemySide = new List<Target>();
        var userSide = new List<Target>();
        var level = new BotSetup.LevelBots(player, null, null, 100f, 200f, 1.5f);
        BotSetup.SetUpBots(container, level, enemySide, userSide);

        Assert.Equal(enemies, enemySide.Count);
        Assert.Equal(enemies == 0 ? 0 : allies, userSide.Count);
        // With three enemies the first two are allowed, with one that one, and with none the list
        // is empty.
        var allowed = enemySide.Take(Math.Max(1, enemies - 1)).Select(t => t.transform).ToList();
        foreach (var t in enemySide.Concat(userSide))
        {
            var nav = t.GetComponent<BotNavigation>()!;
            bool ally = t.GetComponent<BotConfig>()!.isUserSide;
            if (ally) Assert.Contains(nav.Target!, allowed);
            else Assert.Same(player.transform, nav.Target);
            // Navigation, gun rotation and firing each hold their own target, and a bot would
            // drive at one and shoot at another if they differed.
            Assert.Same(nav.Target, t.GetComponent<BotRotateGun>()!.target);
            Assert.Same(nav.Target!.GetComponent<Target>(), nav.fire!._target);
            Assert.Equal(1.5f, nav.fire.DamageEachBullet);
            Assert.Contains(t.GetComponent<BotHealth>()!.maxHealth, new[] { 120f, 140f, 160f, 180f });
        }
        if (enemies == 0)
            foreach (var nav in container.GetComponentsInChildren<BotNavigation>())
                Assert.Null(nav.Target);
    }

    [Theory]
    [InlineData(1, new[] { 0 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(4, new[] { 0, 1, 2 })]
    public void an_allys_enemy_is_drawn_from_all_but_the_last(int count, int[] expected)
    {
        Fresh.Host();
        var seen = new SortedSet<int>();
        // 300 draws over at most three indices make it practically certain that each possible one
        // turns up, so the set can be compared exactly.
        for (int i = 0; i < 300; i++) seen.Add(BotSetup.AllyTargetIndex(count));
        Assert.Equal(expected, seen.ToArray());
    }
}
