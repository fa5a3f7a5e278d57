using System.Runtime.CompilerServices;

namespace CarCombat.Game.Tests.Level;

/// <summary>
/// A level played and unloaded again and again must leave nothing behind: the scenes come back to the same
/// object count, and every object of an unloaded level can be collected (nothing static still points at it).
/// </summary>
public class LevelLifetimeTests
{
    [Fact]
    public void Levels_played_and_unloaded_in_turn_leave_no_object_behind()
    {
        // A big level first: whatever it leaves in pools and buffers is more than the small ones after it reuse.
        int[] levels = { 5, 2, 2 };
        using var stage = new LevelStage(playerLevel: levels[0], ownScene: true);
        var earlier = new List<WeakReference<EngineObject>>();
        var countsAfterUnload = new List<int>();
        for (int round = 0; round < levels.Length; round++)
        {
            if (round > 0) stage.LoadLevelScene();
            stage.data._player!.playerLevel = levels[round];
            PlayAFight(stage);
            // The last level may still be referenced until the next one replaces it (the HUD's input, say).
            if (round < levels.Length - 1) Track(earlier);
            stage.UnloadLevelScene();
            countsAfterUnload.Add(ObjectsInScenes());
        }
        Assert.All(countsAfterUnload, n => Assert.Equal(countsAfterUnload[0], n));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var survivors = Survivors(earlier);
        Assert.True(survivors.Count == 0, survivors.Count + " objects of unloaded levels are still reachable, e.g. " + string.Join(", ", survivors.Take(8)));
    }

    /// <summary>Shots, a missile, a bot destroyed and its blast: the paths that pool and reuse objects.</summary>
    static void PlayAFight(LevelStage stage)
    {
        stage.Prepare();
        stage.level.StartLevel();
        stage.Seconds(4f);
        var enemy = stage.level.EnemySideBot[0].GetComponent<BotHealth>()!;
        var player = stage.level.playerCar!.transform;
        var body = enemy.GetComponent<Rigidbody>()!;
        body.position = player.position + player.forward * 25f + new Vector3(0f, 0.3f, 0f);
        body.velocity = Vector3.Zero;
        stage.Seconds(0.2f);
        stage.level.playerCar!.GetComponent<FireMissle>()!.SetTarget(enemy.GetComponent<Target>());
        stage.level.carInput!.ShootMissle();
        stage.Seconds(3f);
        enemy.TakeDamage(1e6f);
        stage.Seconds(3f);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void Track(List<WeakReference<EngineObject>> into)
    {
        int before = into.Count;
        var scene = SceneManager.GetSceneByName(OffroadScene.Name)!;
        foreach (var root in scene.GetRootGameObjects())
            foreach (var t in root.GetComponentsInChildren<Transform>(true))
            {
                into.Add(new WeakReference<EngineObject>(t.gameObject));
                foreach (var c in t.gameObject.components) into.Add(new WeakReference<EngineObject>(c));
            }
        Assert.True(into.Count - before > 1000, "the level held only " + (into.Count - before) + " objects");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<string> Survivors(List<WeakReference<EngineObject>> tracked)
    {
        var names = new List<string>();
        foreach (var w in tracked)
            if (w.TryGetTarget(out var o)) names.Add(o.GetType().Name + " " + o.name);
        return names;
    }

    static int ObjectsInScenes() => EngineObject.FindObjectsOfType<Transform>(true).Length;
}
