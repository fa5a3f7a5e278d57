/*
 * Writes the clips of SoundBank to /tmp/snd as headerless 32-bit float samples, with build and
 * load times in build.txt. It asserts nothing, and the folder must already exist, because the file
 * calls do not create it.
 */
namespace CarCombat.Game.Tests.Audio;
public class TmpDump
{
    [Fact]
    public void Dump()
    {
        var w = System.Diagnostics.Stopwatch.StartNew();
        var c = SoundBank.clips;
        // WriteAllText starts build.txt afresh, and the later calls append to it.
        System.IO.File.WriteAllText("/tmp/snd/build.txt", SoundBank.buildMilliseconds + " first-call " + w.Elapsed.TotalMilliseconds);
        foreach (var (n, ms) in SoundBank.TimeRecipes()) System.IO.File.AppendAllText("/tmp/snd/build.txt", "\nR " + n + " " + ms);
        foreach (var (name, clip) in c)
        {
            var sw = System.Diagnostics.Stopwatch.StartNew();
            clip.LoadAudioDataNow();
            var ms = sw.Elapsed.TotalMilliseconds;
            var d = new float[clip.samples * clip.channels];
            clip.GetData(d, 0);
            using var f = System.IO.File.Create("/tmp/snd/" + name + ".raw");
            var bytes = new byte[d.Length * 4];
            Buffer.BlockCopy(d, 0, bytes, 0, bytes.Length);
            f.Write(bytes);
            // The channel count is needed to read the interleaved raw file back.
            System.IO.File.AppendAllText("/tmp/snd/build.txt", "\n" + name + " " + clip.channels + " " + ms);
        }
    }
}
