/*
 * Exercises FileDataHelper's load, save, delete and decode calls against damaged, oversized,
 * missing and unwritable saves. Most tests open a DataFolder, put or save game.gd in it, call the
 * helper with the bare name "game", and then check the returned record together with the log
 * entries in Debug.recent or the files left on disk. The byte builders feed the broken-file
 * theory, while the truncation and bit-flip test skips the disk and decodes arrays directly.
 */
using Korvo;

namespace CarCombat.Game.Tests.Data;

public class SaveFileStoreTests
{
    /// <summary>
    /// The bytes are well formed and only the root class is wrong, so a PlayerModel load has to
    /// fail on the type, not on damage.
    /// </summary>
    static byte[] WrongRoot() => SaveFixtures.Encode(new RemoteConfig(), SaveSchema.Remote);

    /// <summary>
    /// The list has a capacity of two million but no entries. The encoder writes the backing array
    /// at its capacity, so the claim consists wholly of null slots.
    /// </summary>
    static byte[] HugeList()
    {
        // One null-run record can claim millions of slots in a few bytes; the reader must refuse, not allocate.
        var p = new PlayerModel { carSaveData = new List<CarSaveData>(2_000_000) };
        return SaveFixtures.Encode(p);
    }

    /// <summary>
    /// The fixed seed gives the same 2048 bytes on each run, so a failure can be repeated.
    /// </summary>
    static byte[] Garbage()
    {
        var bytes = new byte[2048];
        new System.Random(1234).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// The first half is valid data, so the reader gets going and then runs out of input partway
    /// through.
    /// </summary>
    static byte[] Half()
    {
        var full = SaveFixtures.Encode(SaveFixtures.FullPlayer());
        return full[..(full.Length / 2)];
    }

    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "empty", [] },
        { "garbage", Garbage() },
        { "truncated", Half() },
        { "another record as root", WrongRoot() },
        { "list claiming two million entries", HugeList() },
        { "text", "not a save at all"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_loads_as_nothing_and_the_failure_is_logged(string _, byte[] content)
    {
        using var data = new DataFolder();
        File.WriteAllBytes(data.File("game.gd"), content);

        Assert.Null(FileDataHelper.Load<PlayerModel>("game"));
        // A missing file also loads as null but logs a warning; the exception entry shows that the
        // content itself was refused.
        Assert.Contains(Debug.recent, l => l.type == LogType.Exception);
        Assert.False(Debug.HasLogged("[LoadData] Done: game"));
    }

    [Fact]
    public void A_file_larger_than_any_save_is_refused_without_decoding()
    {
        using var data = new DataFolder();
        var bytes = SaveFixtures.Encode(new PlayerModel());
        using (var f = File.Create(data.File("game.gd")))
        {
            // A whole, readable record comes first and SetLength then pads the file to one byte
            // over the limit. The decoder ignores bytes after the end record, so nothing but the
            // size check can refuse this file.
            f.Write(bytes);
            f.SetLength(FileDataHelper.MaxFileSize + 1);
        }
        Assert.Null(FileDataHelper.Load<PlayerModel>("game"));
        Assert.True(Debug.HasLogged("[LoadData] Cannot read game (is " + (FileDataHelper.MaxFileSize + 1) + " bytes, more than the"));
        Assert.Equal(FileDataHelper.MaxFileSize + 1, new FileInfo(data.File("game.gd.bad")).Length);
    }

    [Fact]
    public void Every_truncation_and_every_flipped_byte_ends_in_a_record_or_nothing_never_an_exception()
    {
        Fresh.Host();
        var full = SaveFixtures.Encode(SaveFixtures.FullPlayer());
        // The longest prefix tried lacks just the last byte, so even a nearly complete save must
        // give null.
        for (int n = 0; n < full.Length; n++)
            Assert.Null(FileDataHelper.Decode<PlayerModel>("game", full[..n]));

        var rng = new System.Random(99);
        for (int i = 0; i < full.Length; i++)
        {
            var copy = (byte[])full.Clone();
            // Flips exactly one bit: a draw of 3 XORs the byte with 8. The result is not asserted,
            // because a flip inside a plain value can leave a readable record.
            copy[i] ^= (byte)(1 << rng.Next(8));
            FileDataHelper.Decode<PlayerModel>("game", copy);   // must simply return
        }
    }

    [Fact]
    public void A_missing_file_logs_the_not_found_warning()
    {
        using var data = new DataFolder();
        Assert.Null(FileDataHelper.Load<PlayerModel>("game"));
        Assert.Contains(Debug.recent, l => l.type == LogType.Warning && l.message == "[LoadData] Error game NOT found");
    }

    [Fact]
    public void Save_logs_the_path_and_adds_the_date_only_when_replacing_an_existing_file()
    {
        using var data = new DataFolder();
        Clock.Set(new DateTime(2025, 3, 4, 5, 6, 7));
        string path = data.File("game.gd");
        FileDataHelper.Save("game", new PlayerModel());
        FileDataHelper.Save("game", new PlayerModel());

        var saves = Debug.recent.Where(l => l.message.StartsWith("[FileData] Save Done: ")).Select(l => l.message).ToList();
        // The first save finds no file and logs no date; the second replaces one and logs the
        // fixed clock's time.
        Assert.Equal(["[FileData] Save Done: game\n" + path, "[FileData] Save Done: game 03/04/2025 05:06:07\n" + path], saves);
        Assert.NotNull(FileDataHelper.Load<PlayerModel>("game"));
        Assert.True(Debug.HasLogged("[LoadData] Done: game"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_save_and_reports_the_failure()
    {
        using var data = new DataFolder();
        FileDataHelper.Save("game", new PlayerModel { currentGold = 77 });

        Exception? reported = null;
        // The simulated full disk ends with this statement, so the load below runs on a working
        // one and must still find 77 gold, not 1.
        using (new FullDisk()) FileDataHelper.Save("game", new PlayerModel { currentGold = 1 }, e => reported = e);

        Assert.NotNull(reported);
        Assert.Equal(77, FileDataHelper.Load<PlayerModel>("game")!.currentGold);
        Assert.False(File.Exists(data.File("game.gd.tmp")));
    }

    [Fact]
    public void Delete_removes_the_file_and_tolerates_a_missing_one()
    {
        using var data = new DataFolder();
        FileDataHelper.Save("game", new PlayerModel());
        FileDataHelper.Delete("game");
        FileDataHelper.Delete("game");
        Assert.False(File.Exists(data.File("game.gd")));
        Assert.DoesNotContain(Debug.recent, l => l.type == LogType.Exception);
    }
}
