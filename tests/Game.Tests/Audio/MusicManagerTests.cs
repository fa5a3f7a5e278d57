/*
 * Runs MusicManager frame by frame in a fresh engine host and checks what its AudioSource does
 * during fades, ducking, track changes, pausing and stopping. Each test builds a manager through
 * Manager(), starts or steers a fade, then advances AudioFixture's clock by slightly more than the
 * fade lasts, so the end value can be compared exactly. The steady level is 0.75 at full music
 * volume, and the other expected volumes derive from it. Disposing the test deletes the fixture's
 * data folder.
 */
namespace CarCombat.Game.Tests.Audio;

public class MusicManagerTests : IDisposable
{
    readonly AudioFixture _f = new();
    public void Dispose() => _f.Dispose();

    MusicManager Manager(AudioClip? defaultClip)
    {
        var go = new GameObject("Music");
        // The object stays inactive until defaultClip is set, so the manager already has its clip
        // when activation starts it.
        go.SetActive(false);
        var m = go.AddComponent<MusicManager>();
        m.defaultClip = defaultClip;
        go.SetActive(true);
        return m;
    }

    [Fact]
    public void Fades_and_ducking_run_on_unscaled_time_while_the_game_is_stopped()
    {
        var m = Manager(AudioFixture.Tone("menu", 2f));
        // With timeScale at 0 a fade driven by scaled time would stay at volume 0, so reaching
        // 0.75 proves that unscaled time is used.
        Time.timeScale = 0f;
        _f.Frames(0.75f);
        Assert.InRange(m.audioSource!.volume, 0.01f, 0.7f);   // still fading in
        _f.Frames(1f);
        Assert.Equal(0.75f, m.audioSource.volume, 4);
        Assert.True(m.audioSource.isPlaying);

        m.ScaleVolume(0.1f, 1.5f);
        _f.Frames(1.6f);
        // Ducking multiplies the steady level: 0.75 × 0.1 = 0.075, and a scale of 1 brings back
        // 0.75.
        Assert.Equal(0.075f, m.audioSource.volume, 4);
        m.ScaleVolume(1f, 1.5f);
        _f.Frames(1.6f);
        Assert.Equal(0.75f, m.audioSource.volume, 4);
    }

    [Fact]
    public void Another_track_fades_the_old_one_out_over_0_55_seconds_and_releases_it()
    {
        var menu = AudioFixture.Tone("menu", 3f, generated: true);
        var m = Manager(menu);
        _f.Frames(2f);
        var battle = AudioFixture.Tone("battle", 3f);
        m.Init(battle, 1.5f, true);
        // After 0.3 s the 0.55 s fade-out is still running on the old clip. The next 0.4 s pass
        // its end, so the clips have been swapped by then.
        _f.Frames(0.3f);
        Assert.Same(menu, m.audioSource!.clip);
        Assert.InRange(m.audioSource.volume, 0.001f, 0.7f);
        _f.Frames(0.4f);
        Assert.Same(battle, m.audioSource.clip);
        Assert.Same(battle, MusicManager.currrentClip);
        Assert.True(m.audioSource.isPlaying);
        Assert.Equal(AudioDataLoadState.Unloaded, menu.loadState);
        _f.Frames(1.6f);
        Assert.Equal(0.75f, m.audioSource.volume, 4);
    }

    [Fact]
    public void The_same_track_again_only_fades_in_if_it_is_not_playing()
    {
        var menu = AudioFixture.Tone("menu", 5f);
        var m = Manager(menu);
        _f.Frames(2f);
        float t = m.audioSource!.time;
        Assert.Equal(0.75f, m.audioSource.volume, 4);
        Assert.True(m.audioSource.isPlaying);
        // This is a second clip object with the same name. The source keeps the first object and
        // its playing position, so the match does not depend on the reference.
        m.Init(AudioFixture.Tone("menu", 5f), 1.5f, true);
        _f.Frames(0.2f);
        Assert.Equal(0.75f, m.audioSource.volume, 4);
        Assert.True(m.audioSource.time > t);
        Assert.Same(menu, m.audioSource.clip);
    }

    [Fact]
    public void Volume_zero_pauses_and_a_volume_resumes_where_it_was()
    {
        var m = Manager(AudioFixture.Tone("menu", 5f));
        _f.Frames(2f);
        int changes = 0;
        MusicManager.OnVolumeChanged += _ => changes++;
        m.SetVolume(0f);
        _f.Frames(0.5f);
        Assert.True(m.audioSource!.isPaused);
        float t = m.audioSource.time;
        m.SetVolume(1f);
        _f.Frames(0.1f);
        Assert.True(m.audioSource.isPlaying);
        Assert.True(m.audioSource.time >= t);
        Assert.Equal(0.75f, m.audioSource.volume, 4);
        Assert.Equal(2, changes);
    }

    [Fact]
    public void Stop_with_pitch_sinks_the_pitch_with_the_volume_and_then_stops()
    {
        var m = Manager(AudioFixture.Tone("menu", 5f));
        _f.Frames(2f);
        bool done = false;
        m.Stop(1f, true, () => done = true);
        _f.Frames(0.5f);
        // Halfway through the one-second stop the pitch is already below 1. Once stopped it must
        // be back at 1, or the next track would play too low.
        Assert.InRange(m.audioSource!.pitch, 0.01f, 0.9f);
        _f.Frames(0.6f);
        Assert.True(done);
        Assert.False(m.audioSource.isPlaying);
        Assert.Equal(1f, m.audioSource.pitch);
    }
}
