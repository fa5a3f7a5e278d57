/*
 * Checks that the debug log copes with a failing log file and splits exception output between
 * console and file. The constructor sends console output to a string writer and Dispose puts the
 * old writers back; xUnit makes a new instance for each test, so the pair surrounds every one. The
 * tests pass their own streams to Debug.UseLogStream instead of opening files.
 */
namespace Engine.Tests.Diagnostics;

public sealed class DebugLogFileTests : IDisposable
{
    /// <summary>Takes a few bytes, then fails every write and flush as a full disk does.</summary>
    sealed class FullDiskStream(int room) : MemoryStream
    {
        // A derived memory stream sends span writes here too.
        public override void Write(byte[] buffer, int offset, int count)
        {
            // The check comes before the write, so a block that does not fit is refused whole and
            // nothing of it is stored.
            if (Length + count > room) throw new IOException("No space left on device", 28);
            base.Write(buffer, offset, count);
        }
    }

    readonly StringWriter _console = new();
    /// <summary>
    /// Console writers are shared by the whole process, so they are saved here before the
    /// constructor replaces them.
    /// </summary>
    readonly TextWriter _oldError = Console.Error, _oldOut = Console.Out;

    public DebugLogFileTests()
    {
        Fresh.Host();
        Console.SetError(_console);
        Console.SetOut(_console);
        Debug.consoleEnabled = true;
    }

    public void Dispose()
    {
        Debug.consoleEnabled = false;
        Debug.CloseLogFile();
        Console.SetError(_oldError);
        Console.SetOut(_oldOut);
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_with_one_line_and_closing_it_does_not_throw()
    {
        string? reported = null;
        Storage.writeFailed += r => reported = r;
        Debug.UseLogStream(new FullDiskStream(room: 64), "/data/log.txt");
        // Each line is over 40 characters, so 50 of them far exceed the 64 bytes of room.
        for (int i = 0; i < 50; i++) Debug.Log("[Test] line " + i + " of a run that fills the disk");
        Debug.CloseLogFile();

        Assert.Equal("No space left on device", reported);
        var lines = _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one report may appear, however many lines follow the failure.
        Assert.Single(lines, l => l.Contains("Progress cannot be saved"));
        Assert.Equal(51, lines.Length);   // every line still reaches the console, plus the one report
    }

    [Fact]
    public void An_exception_shows_one_line_on_the_console_and_its_stack_only_in_the_log_file()
    {
        var file = new MemoryStream();
        Debug.UseLogStream(file, "/data/log.txt");
        try
        {
            // The exception must really be thrown: one that is only constructed carries no stack
            // trace, and the last check looks for this method's name in it.
            throw new InvalidOperationException("the mixer fell over");
        }
        catch (InvalidOperationException e)
        {
            Debug.LogException(e);
        }
        // Read without closing the log, so the text must have reached the stream by the time
        // LogException returns.
        string logged = System.Text.Encoding.UTF8.GetString(file.ToArray());
        Assert.Equal("Exception: InvalidOperationException: the mixer fell over", _console.ToString().Trim());
        Assert.Contains(nameof(An_exception_shows_one_line_on_the_console_and_its_stack_only_in_the_log_file), logged);
    }
}
