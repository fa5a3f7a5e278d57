using System.Runtime.InteropServices;
using CarCombat.Game.Tests.Catalog;
using Korvo;

namespace CarCombat.Game.Tests.Data;

/// <summary>
/// Something other than our own regular file at one of the paths the game writes in its data folder: a
/// link to a file outside, a directory or a FIFO. A whole run (log, load, save, preferences, a second start)
/// must neither read nor write through it, must not block on it, and must end with files of its own.
/// </summary>
public sealed class DataFolderFileKindTests
{
    const string OutsideText = "the player's own notes, not the game's";
    static readonly string Save = Application.identifier + ".gd";

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var path in new[] { Save, Save + ".tmp", PlayerPrefs.FileName, PlayerPrefs.FileName + ".tmp", "log.txt" })
            foreach (var kind in new[] { "link", "dir", "fifo" })
                data.Add(path, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_run_never_goes_through_what_stands_at_a_data_file_path(string name, string kind)
    {
        using var data = new DataFolder();
        string outside = Path.Combine(Path.GetDirectoryName(data.path)!, "outside-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(outside, OutsideText);
        try
        {
            string planted = data.File(name);
            switch (kind)
            {
                case "link": File.CreateSymbolicLink(planted, outside); break;
                case "dir": Directory.CreateDirectory(Path.Combine(planted, "inner")); break;
                default: Assert.Equal(0, mkfifo(planted, 0x1B6)); break;
            }

            Run(data, gold: 55);
            var again = Run(data, gold: 56);

            Assert.Equal(OutsideText, File.ReadAllText(outside));
            Assert.Equal(55, again);   // the second start read what the first one saved
            foreach (var own in new[] { Save, PlayerPrefs.FileName, "log.txt" })
                Assert.Equal(FileKind.Regular, SafeFile.KindOf(data.File(own)));
            Assert.Equal(FileKind.Missing, SafeFile.KindOf(data.File(Save + ".tmp")));
            Assert.Equal(FileKind.Missing, SafeFile.KindOf(data.File(PlayerPrefs.FileName + ".tmp")));
            // What stood in the way is kept, not deleted (a planted link is removed only from a temporary name).
            if (!name.EndsWith(".tmp", StringComparison.Ordinal) || kind != "link")
                Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(planted + ".bad"));
        }
        finally
        {
            Debug.CloseLogFile();
            File.Delete(outside);
        }
    }

    /// <summary>One start of the game on the folder: log, load, a change saved, preferences written, log closed. Returns the gold loaded.</summary>
    static int Run(DataFolder data, int gold)
    {
        var host = new EngineHost();
        Application.Configure(data.path, offline: true);
        Debug.OpenLogFile(data.File("log.txt"));
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        TestCatalogs.Make().AssignTo(dm);
        dm.StartCoroutine(dm.DoLoadData());
        host.Step(1f / 45f);
        int loaded = dm._player!.currentGold;
        dm._player.currentGold = gold;
        dm.Save();
        PlayerPrefs.SetFloat("MusicManager", 0.5f);
        PlayerPrefs.Save();
        Debug.Log("[Test] run done");
        host.Shutdown();
        Debug.CloseLogFile();
        return loaded;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);
}
