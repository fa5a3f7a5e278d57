/*
 * Exercises SoundController and SoundFx in a running host: saved volumes, the pool of players,
 * temporary players, logged problems and the one live SoundFx. Controller() builds the controller
 * and steps one frame, after which its static members such as soundObjList and Volume can be used.
 * Sounds played by name take a pooled player while one is idle. PlayClip and the SoundFx
 * operations create "TempAudio - " children instead, which TempObjects finds for the assertions.
 */
namespace CarCombat.Game.Tests.Audio;

public class SoundControllerTests : IDisposable
{
    readonly AudioFixture _f = new();
    public void Dispose() => _f.Dispose();

    SoundController Controller(int pool = 10)
    {
        var go = new GameObject("SoundController");
        // The pool size has to be set before activation, since the pool is built from it. The
        // single step afterwards lets the controller finish starting before a test uses it.
        go.SetActive(false);
        var c = go.AddComponent<SoundController>();
        c.soundObjTempList = pool;
        go.SetActive(true);
        _f.host.Step(0.02f);
        return c;
    }

    static List<GameObject> TempObjects(SoundController c)
    {
        var list = new List<GameObject>();
        foreach (var t in c.transform.children) if (t.gameObject.name.StartsWith("TempAudio - ")) list.Add(t.gameObject);
        return list;
    }

    [Fact]
    public void Effects_and_music_volumes_survive_a_restart_through_preferences()
    {
        Controller();
        var music = new GameObject("Music").AddComponent<MusicManager>();
        _f.host.Step(0.02f);
        SoundController.Volume = 0.3f;
        music.SetVolume(0.4f);

        _f.Restart();
        // A volume of 1 right after the restart shows that the static field was reset, so the 0.3
        // seen later must have been read from the preferences in the shared data folder.
        Assert.Equal(1f, SoundController.volume);
        Controller();
        new GameObject("Music").AddComponent<MusicManager>();
        _f.host.Step(0.02f);
        Assert.Equal(0.3f, SoundController.volume);
        Assert.Equal(0.4f, MusicManager.volume);
        Assert.Equal(0.3f, PlayerPrefs.GetFloat("SoundManager"));
        Assert.Equal(0.4f, PlayerPrefs.GetFloat("MusicManager"));
    }

    [Fact]
    public void At_zero_effects_volume_play_by_name_is_silent_but_play_clip_still_makes_its_object()
    {
        var c = Controller();
        SoundController.Volume = 0f;
        SoundController.Play(SoundBank.Click);
        // Playing by name at volume 0 does not even occupy a pooled player, whereas PlayClip below
        // starts a source at volume 0.
        Assert.DoesNotContain(SoundController.soundObjList, o => o.aSource.isPlaying);

        var clip = SoundBank.Get(SoundBank.BuyItem)!;
        var src = SoundController.PlayClip(clip, false, Vector3.Zero, 100f, 1f, 0f)!;
        Assert.Equal("TempAudio - " + SoundBank.BuyItem, src.gameObject.name);
        Assert.Equal(0f, src.volume);
        Assert.True(src.isPlaying);
        // The temporary object lives as long as its clip, even a silent one, so a little more than
        // the clip's length must pass before it is gone.
        _f.Frames(clip.length + 0.1f);
        Assert.Empty(TempObjects(c));
    }

    [Fact]
    public void Play_by_name_uses_pooled_players_and_falls_back_to_a_temporary_one_when_all_are_busy()
    {
        var c = Controller(pool: 2);
        Assert.Equal(2, SoundController.soundObjList.Count);
        SoundController.Play(SoundBank.Click);
        SoundController.Play(SoundBank.BuyItem);
        Assert.All(SoundController.soundObjList, o => Assert.True(o.aSource.isPlaying));
        Assert.Empty(TempObjects(c));
        // Both pooled players are busy at this point, so the third sound must add exactly one
        // temporary object rather than cut one of them off.
        SoundController.Play(SoundBank.Click);
        Assert.Single(TempObjects(c));

        // Once idle, the player that last had the clip is taken again.
        _f.Frames(1.5f);
        SoundController.Play(SoundBank.BuyItem);
        // BuyItem was played second and so went to player 1. Player 0 is idle too and comes first
        // in the list, so its silence proves that the choice goes by the last clip.
        Assert.True(SoundController.soundObjList[1].aSource.isPlaying);
        Assert.False(SoundController.soundObjList[0].aSource.isPlaying);
    }

    [Fact]
    public void Unknown_sound_name_logs_where_to_look()
    {
        Controller();
        SoundController.Play("sfx_nothing");
        Assert.True(Debug.HasLogged("[SoundController]  There is no sound file with the name [sfx_nothing] in any of the Resources folders.\n Check that the spelling"));
    }

    [Fact]
    public void Missing_sound_folder_and_missing_controls_are_logged()
    {
        var c = Controller();
        // Controller() adds neither a slider nor a toggle, so starting it is enough to log this
        // message.
        Assert.True(Debug.HasLogged("[SoundManager] volumeSlider or soundToggle NOT FOUND!"));
        c.LoadAllSounds("Nowhere");
        Assert.True(Debug.HasLogged("[LoadAllSounds] Nowhere is not correct!?"));
    }

    [Theory]
    // operation, spatial blend: announcements and result jingles are fully positional, UI sounds flat.
    [InlineData("FirstBloodSound", 1f)]
    [InlineData("DoubleKillSound", 1f)]
    [InlineData("TripleKillSound", 1f)]
    [InlineData("DominatingSound", 1f)]
    [InlineData("RampageSound", 1f)]
    [InlineData("MissionCompleteSound", 1f)]
    [InlineData("MissionFailSound", 1f)]
    [InlineData("HitCarSound", 0.5f)]
    [InlineData("ShootGunSound", 0f)]
    [InlineData("ClickSound", 0f)]
    public void Effect_operations_play_at_the_given_spot_with_their_blend(string operation, float blend)
    {
        var c = Controller();
        var fx = new GameObject("fx").AddComponent<SoundFx>();
        var at = new Vector3(5, 0, 3);
        // The operation is looked up by name, so renaming a SoundFx method breaks its row only at
        // run time. The arguments are the position and the maximum distance, and the source is
        // then found as the controller's only temporary child.
        typeof(SoundFx).GetMethod(operation)!.Invoke(fx, [at, 20f]);
        var go = Assert.Single(TempObjects(c));
        var src = go.GetComponent<AudioSource>()!;
        Assert.Equal(at, go.transform.position);
        Assert.Equal(blend, src.spatialBlend);
        Assert.Equal(20f, src.maxDistance);
        Assert.Equal(1f, src.minDistance);
        Assert.True(src.isPlaying);
    }

    [Fact]
    public void The_newest_effect_catalogue_replaces_the_older_one()
    {
        var first = new GameObject("fx1").AddComponent<SoundFx>();
        var second = new GameObject("fx2").AddComponent<SoundFx>();
        _f.host.Step(0.02f);
        Assert.Same(second, SoundFx.Instance);
        // The variable still holds a reference, but a destroyed engine object converts to false.
        // The step before gives the replacement time to take effect.
        Assert.False(first);
        Assert.NotNull(second.Rampage);
    }
}
