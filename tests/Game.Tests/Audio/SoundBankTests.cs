/*
 * Checks the sample data of the clips in SoundBank, without playing them. One test walks the
 * registered clips for bad values, loudness and lookup through Resources, the other compares the
 * loop point of the looping clips with their ordinary sample steps. Both load the audio data
 * first, because they read the samples through GetData.
 */
namespace CarCombat.Game.Tests.Audio;

public class SoundBankTests
{
    [Fact]
    public void Every_sound_is_registered_finite_audible_and_within_range()
    {
        Fresh.Host();
        SoundBank.Register();
        Assert.NotNull(Resources.Load<AudioClip>("Sounds/sfx_click"));
        foreach (var (name, clip) in SoundBank.clips)
        {
            clip.LoadAudioDataNow();
            var data = new float[clip.samples * clip.channels];
            Assert.True(clip.GetData(data, 0), name);
            float peak = 0f;
            foreach (var s in data)
            {
                Assert.True(float.IsFinite(s), name);
                peak = MathF.Max(peak, MathF.Abs(s));
            }
            // The lower bound catches a clip that is silent or nearly so, the upper one a clip
            // close to full scale, which is 1.
            Assert.InRange(peak, 0.2f, 0.9f);
            Assert.Same(clip, Resources.Load<AudioClip>("Sounds/" + name));
        }
    }

    [Theory]
    [InlineData(SoundBank.EngineIdle)]
    [InlineData(SoundBank.EngineHigh)]
    [InlineData(SoundBank.Brake)]
    [InlineData(SoundBank.MenuMusic)]
    [InlineData(SoundBank.BattleMusic)]
    public void Loops_join_end_to_start_without_a_jump(string name)
    {
        var clip = SoundBank.Get(name)!;
        clip.LoadAudioDataNow();
        int ch = clip.channels, n = clip.samples;
        var d = new float[n * ch];
        clip.GetData(d, 0);
        // The step across the seam should look like any other step of the clip, not a jump.
        double sum = 0;
        // Only the first channel is compared. Samples are interleaved, so in a stereo clip frame i
        // starts at index i * 2.
        for (int i = 1; i < n; i++) sum += MathF.Abs(d[i * ch] - d[(i - 1) * ch]);
        float typical = (float)(sum / (n - 1));
        float seam = MathF.Abs(d[0] - d[(n - 1) * ch]);
        Assert.True(seam <= typical * 6f, name + ": seam " + seam + " against a typical step of " + typical);
    }
}
