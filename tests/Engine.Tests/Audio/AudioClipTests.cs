namespace Engine.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_unloaded_while_its_samples_are_still_being_made_stays_unloaded()
    {
        // The generator runs on a worker; the clip is let go before it finishes, as the music does when
        // the player switches tracks quickly.
        using var release = new ManualResetEventSlim(false);
        using var started = new ManualResetEventSlim(false);
        var clip = AudioClip.Create("slow", 1000, 1, 44100, data =>
        {
            started.Set();
            release.Wait(5000);
            Array.Fill(data, 0.5f);
        });
        Assert.False(clip.LoadAudioData());
        Assert.True(started.Wait(5000));
        Assert.Equal(AudioDataLoadState.Loading, clip.loadState);

        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        release.Set();
        // Give the worker time to finish: its samples must be dropped, not installed.
        Thread.Sleep(200);
        Assert.Equal(AudioDataLoadState.Unloaded, clip.loadState);
        Assert.False(clip.GetData(new float[10], 0));

        // Loading again makes the samples anew.
        clip.LoadAudioDataNow();
        Assert.Equal(AudioDataLoadState.Loaded, clip.loadState);
        var d = new float[10];
        Assert.True(clip.GetData(d, 0));
        Assert.Equal(0.5f, d[0]);
    }
}
