/*
 * Exercises SafeFile against real things on disk: symbolic and hard links, folders, pipes, a
 * device and oversized files. ScratchFolder builds a data folder with a sentinel file beside it,
 * and Plant puts an obstacle where SafeFile is about to read or write. The tests then check two
 * sides: what SafeFile returned or threw, and whether the sentinel still holds its text, which
 * shows that nothing was written through a link. Refused reads and appends throw
 * UnsafeFileException, while writes move the obstacle aside to a ".bad" name and go on. The pipes,
 * hard links and /dev/zero need a Unix-like system.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests.Platform;

/// <summary>A scratch folder with a file outside it that a planted link points at.</summary>
public sealed class ScratchFolder : IDisposable
{
    /// <summary>
    /// Holds both the data folder and the outside file, so one recursive delete clears them; the
    /// Guid keeps parallel runs apart.
    /// </summary>
    public readonly string root = Path.Combine(Path.GetTempPath(), "carcombat-safefile-" + Guid.NewGuid().ToString("N"));
    public readonly string dir;
    public readonly string outside;
    /// <summary>
    /// Tests compare the outside file with this text after an operation; a different text means a
    /// write went through a link.
    /// </summary>
    public const string OutsideText = "not the game's";

    public ScratchFolder()
    {
        dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        outside = Path.Combine(root, "outside.txt");
        File.WriteAllText(outside, OutsideText);
    }

    public string At(string name) => Path.Combine(dir, name);

    /// <summary>Puts a thing of the given kind at path: "link" (to the outside file), "dir", "fifo", "file".</summary>
    public void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "link": File.CreateSymbolicLink(path, outside); break;
            // The target is never created, so a check that follows the link would report nothing
            // here although the name is taken.
            case "dangling": File.CreateSymbolicLink(path, Path.Combine(root, "nowhere")); break;
            // The inner folder makes it non-empty, so a plain non-recursive delete cannot clear it
            // out of the way.
            case "dir": Directory.CreateDirectory(Path.Combine(path, "inner")); break;
            // 0x1B6 is octal 0666, read and write for everyone before the umask; C# has no octal
            // literals. A non-zero result fails the test at once instead of leaving the pipe
            // missing.
            case "fifo": Assert.Equal(0, mkfifo(path, 0x1B6)); break;
            case "file": File.WriteAllText(path, "old"); break;
            default: throw new ArgumentException(kind);
        }
    }

    public void Dispose()
    {
        // The recursive delete removes a symbolic link itself and does not descend into its
        // target.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, int mode);
}

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so obstacles planted by one
    /// case are not seen by another.
    /// </summary>
    readonly ScratchFolder _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("link", FileKind.SymbolicLink)]
    [InlineData("dangling", FileKind.SymbolicLink)]
    [InlineData("dir", FileKind.Directory)]
    [InlineData("fifo", FileKind.Other)]
    public void Reading_refuses_anything_but_a_regular_file_without_opening_through_it(string plant, FileKind kind)
    {
        string path = _f.At("thing");
        _f.Plant(path, plant);
        // KindOf judges the name itself: a link is reported as a link whether or not its target
        // exists.
        Assert.Equal(kind, SafeFile.KindOf(path));
        // A FIFO with no writer would block an ordinary open for ever; this must come back at once.
        var e = Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAllBytes(path, 1000));
        Assert.Equal(kind, e.kind);
        // The Try form turns the same refusal into false plus the text that Explain gives for that
        // kind.
        Assert.False(SafeFile.TryReadAllText(path, 1000, out _, out string problem));
        Assert.Equal(SafeFile.Explain(kind), problem);
    }

    [Fact]
    public void Reading_refuses_a_device_an_oversized_file_and_reports_a_missing_one()
    {
        // /dev/zero never ends, so the refusal has to come from its kind and not from reading up
        // to the limit.
        Assert.Equal(FileKind.Other, Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAllBytes("/dev/zero", 1000)).kind);

        string big = _f.At("big");
        // The limit is inclusive: 1001 bytes are refused at a limit of 1000 and read in full at a
        // limit of 1001.
        File.WriteAllBytes(big, new byte[1001]);
        var e = Assert.Throws<UnsafeFileException>(() => SafeFile.ReadAllBytes(big, 1000));
        Assert.Contains("1001 bytes", e.Message);
        Assert.Equal(1000, SafeFile.ReadAllBytes(big, 1001).Length - 1);

        // A missing file is an ordinary case and keeps its own exception type, so callers can tell
        // it from a refused one.
        Assert.Throws<FileNotFoundException>(() => SafeFile.ReadAllBytes(_f.At("none"), 1000));
        Assert.False(SafeFile.TryReadAllText(_f.At("none"), 1000, out _, out string problem));
        Assert.Equal("not found", problem);
    }

    [Fact]
    public void Text_must_be_utf8_and_a_byte_order_mark_is_skipped()
    {
        string path = _f.At("t.json");
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}']);
        Assert.Equal("{}", SafeFile.ReadAllText(path, 100));
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a continuation byte, so strict
        // decoding must throw rather than substitute a character.
        File.WriteAllBytes(path, [(byte)'{', 0xC3, 0x28, (byte)'}']);
        Assert.Throws<InvalidDataException>(() => SafeFile.ReadAllText(path, 100));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dangling")]
    [InlineData("dir")]
    [InlineData("fifo")]
    public void A_write_moves_a_non_file_at_the_target_aside_and_never_writes_through_it(string plant)
    {
        string path = _f.At("save.gd");
        _f.Plant(path, plant);
        SafeFile.WriteAllText(path, "new");
        Assert.Equal(FileKind.Regular, SafeFile.KindOf(path));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(ScratchFolder.OutsideText, File.ReadAllText(_f.outside));
        // The obstacle is kept under the ".bad" name. KindOf is used because File.Exists follows
        // links and would deny a dangling one.
        Assert.NotEqual(FileKind.Missing, SafeFile.KindOf(path + ".bad"));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dir")]
    [InlineData("fifo")]
    [InlineData("file")]
    public void A_write_creates_its_temporary_file_fresh_whatever_stands_at_that_name(string plant)
    {
        string path = _f.At("prefs.json");
        // The obstacle stands at the temporary name, not at the target. Opening it as it is would
        // write through the link, fail on the folder or block on the pipe.
        _f.Plant(SafeFile.TempPathOf(path), plant);
        SafeFile.WriteAllText(path, "new");
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(ScratchFolder.OutsideText, File.ReadAllText(_f.outside));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(SafeFile.TempPathOf(path)));
    }

    [Fact]
    public void A_backup_keeps_the_file_that_was_replaced()
    {
        string path = _f.At("save.gd");
        SafeFile.WriteAllText(path, "one", backupPath: path + ".bak");
        // The first write replaced nothing, so there is no backup yet.
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(path + ".bak"));
        SafeFile.WriteAllText(path, "two", backupPath: path + ".bak");
        SafeFile.WriteAllText(path, "three", backupPath: path + ".bak");
        Assert.Equal("three", File.ReadAllText(path));
        // The backup is one step behind: the third write replaced "two", and the "one" saved by
        // the second write is overwritten.
        Assert.Equal("two", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void Moving_aside_keeps_the_last_three_and_moves_a_link_itself()
    {
        string path = _f.At("save.gd");
        // Names shift on each move: the newest takes ".bad" and older ones go to ".bad.1" and
        // ".bad.2". After five rounds v5, v4 and v3 remain, and v1 and v2 have dropped off the
        // end.
        for (int i = 1; i <= 5; i++)
        {
            File.WriteAllText(path, "v" + i);
            Assert.Equal(path + ".bad", SafeFile.MoveAside(path));
        }
        Assert.Equal("v5", File.ReadAllText(path + ".bad"));
        Assert.Equal("v4", File.ReadAllText(path + ".bad.1"));
        Assert.Equal("v3", File.ReadAllText(path + ".bad.2"));
        Assert.False(File.Exists(path + ".bad.3"));
        // The last round moved the file away, so nothing is left at the path and the result is
        // null.
        Assert.Null(SafeFile.MoveAside(path));

        // A folder of the player's own in the oldest slot is kept; the new one goes to the next free name.
        File.Delete(path + ".bad.2");
        _f.Plant(path + ".bad.2", "dir");
        File.WriteAllText(path, "v6");
        Assert.Equal(path + ".bad.3", SafeFile.MoveAside(path));
        Assert.True(Directory.Exists(path + ".bad.2/inner"));

        _f.Plant(path, "link");
        // The name is taken from the return value because the slots are partly occupied by now.
        // Moving must rename the link and leave its target alone.
        string aside = SafeFile.MoveAside(path)!;
        Assert.Equal(FileKind.SymbolicLink, SafeFile.KindOf(aside));
        Assert.Equal(ScratchFolder.OutsideText, File.ReadAllText(_f.outside));
    }

    [Theory]
    [InlineData("link")]
    [InlineData("dir")]
    [InlineData("fifo")]
    public void Appending_refuses_a_non_file_and_a_fresh_file_moves_it_aside(string plant)
    {
        string path = _f.At("log.txt");
        _f.Plant(path, plant);
        // OpenAppend only refuses and leaves the obstacle in place, so CreateFresh below still
        // meets it. Dispose would close the stream if the call wrongly succeeded.
        Assert.Throws<UnsafeFileException>(() => SafeFile.OpenAppend(path).Dispose());
        using (var s = SafeFile.CreateFresh(path)) s.Write("x"u8);
        Assert.Equal("x", File.ReadAllText(path));
        Assert.Equal(ScratchFolder.OutsideText, File.ReadAllText(_f.outside));
    }

    [Fact]
    public void Appending_adds_to_a_regular_file_and_refuses_one_with_a_second_name()
    {
        string path = _f.At("events.jsonl");
        // The first call also creates the file; the second must continue at its end.
        using (var s = SafeFile.OpenAppend(path)) s.Write("a\n"u8);
        using (var s = SafeFile.OpenAppend(path)) s.Write("b\n"u8);
        Assert.Equal("a\nb\n", File.ReadAllText(path));

        string hard = _f.At("hard.jsonl");
        // A hard link is a regular file by kind, so the kind check alone cannot catch it.
        // Appending would change the outside file, which shares the same data.
        Assert.Equal(0, link(_f.outside, hard));
        Assert.Throws<UnsafeFileException>(() => SafeFile.OpenAppend(hard).Dispose());
        Assert.Equal(ScratchFolder.OutsideText, File.ReadAllText(_f.outside));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_and_no_temporary_file()
    {
        string path = _f.At("save.gd");
        File.WriteAllText(path, "old");
        // The callback fails after a partial write; its own exception must reach the caller, with
        // the target untouched and the temporary file removed.
        Assert.Throws<InvalidOperationException>(() => SafeFile.WriteAtomic(path, s =>
        {
            s.Write("half"u8);
            throw new InvalidOperationException("disk gone");
        }));
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(FileKind.Missing, SafeFile.KindOf(SafeFile.TempPathOf(path)));

        // This hook is static and affects later writes in the process, so the finally block has to
        // clear it even when an assertion fails. The 28 becomes the exception's HResult, beside
        // the message for a full disk.
        SafeFile.writeFault = _ => new IOException("No space left on device", 28);
        try
        {
            var e = Assert.Throws<IOException>(() => SafeFile.WriteAllText(path, "new"));
            Assert.True(SafeFile.IsDiskFull(e));
        }
        finally
        {
            SafeFile.writeFault = null;
        }
        Assert.Equal("old", File.ReadAllText(path));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int link(string existing, string newPath);
}
