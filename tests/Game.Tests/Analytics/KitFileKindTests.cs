/*
 * Crosses four kit files with four kinds of obstacle. Each case puts the obstacle at the file's
 * path, runs the kit that owns the file, and checks the outcome: a failed fetch, default settings,
 * or a fresh file in the obstacle's place. The last check, shared by all cases, is that the file
 * outside still holds its old text.
 */
using System.Runtime.InteropServices;
using CarCombat.Game.Tests.Data;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Analytics;

/// <summary>
/// The service kits' own files in the data folder with something else in their place: a link to a file
/// outside (holding valid content), a FIFO, a directory or a huge file. Readers fall back to their defaults
/// at once (a FIFO must not block), writers never write through, and the file outside is never touched.
/// </summary>
public sealed class KitFileKindTests
{
    /// <summary>
    /// Valid content, so a reader that followed the link would succeed and be noticed instead of
    /// failing on bad JSON.
    /// </summary>
    const string OutsideJson = "{ \"ShowInter\": false, \"fillRate\": 0.5 }";

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { RemoteConfigKit.FileName, HouseAdsSettings.FileName, AnalyticsFile, ConsentFile })
            foreach (var kind in new[] { "link", "fifo", "dir", "huge" })
                data.Add(file, kind);
        return data;
    }

    const string AnalyticsFile = "analytics.jsonl";
    static string ConsentFile => ConsentInformation.FileName;

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_kit_file_that_is_not_a_regular_file_of_ours_is_neither_read_nor_written_through(string file, string kind)
    {
        using var data = new DataFolder();
        // Named after the data folder but with a suffix, so it lies beside it and the finally
        // block has to delete it.
        string outside = data.path + "-outside.json";
        File.WriteAllText(outside, OutsideJson);
        string path = data.File(file);
        try
        {
            switch (kind)
            {
                case "link": File.CreateSymbolicLink(path, outside); break;
                // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no
                // octal literals. mkfifo returns 0 on success.
                case "fifo": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
                // The inner folder keeps the directory from being empty, so a plain non-recursive
                // delete would not clear it away.
                case "dir": Directory.CreateDirectory(Path.Combine(path, "inner")); break;
                // Well-formed JSON of a little over 3 MiB, so only its size can be the reason for
                // refusing it. It also exceeds the writer's limit of 1 MiB below.
                default: File.WriteAllText(path, "{ \"x\": \"" + new string('x', 3 * 1024 * 1024) + "\" }"); break;
            }

            if (file == RemoteConfigKit.FileName)
            {
                Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
                await RemoteConfigKit.FetchAsync(TimeSpan.Zero);
                Assert.Equal(LastFetchStatus.Failure, RemoteConfigKit.LastFetchStatus);
            }
            else if (file == HouseAdsSettings.FileName)
            {
                Assert.Equal(new HouseAdsSettings().fillRate, HouseAdsSettings.Load(data.path).fillRate);
                Assert.True(Debug.HasLogged("[HouseAds] Ignoring " + path));
            }
            else if (file == AnalyticsFile)
            {
                using var writer = new JsonLinesWriter(path, 1024 * 1024);
                writer.Append("{\"event\":\"test\"}");
                // The time limit turns a writer stuck on the FIFO into a failed assertion instead
                // of a hanging run.
                Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
                // The obstacle must have been moved aside to the .bad name, leaving a new file
                // with just this line. A huge file is still a regular one, so this is not asked of
                // it.
                if (kind != "huge")
                {
                    Assert.Equal("{\"event\":\"test\"}\n", File.ReadAllText(path));
                    Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(path + ".bad"));
                }
            }
            else
            {
                ConsentInformation.Store(new ConsentChoices(true, true));
                if (kind != "huge") Assert.Equal(FileKind.Regular, SafeFile.KindOf(path));
            }
            Assert.Equal(OutsideJson, File.ReadAllText(outside));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    /// <summary>
    /// Called from the C library because .NET has no method of its own for making a FIFO.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);
}
