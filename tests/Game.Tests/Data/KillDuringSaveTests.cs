using System.Globalization;
using System.Diagnostics;
using Korvo;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Data;

/// <summary>
/// A child process saves in a tight loop and is killed at random moments: after every kill the save file
/// must hold either the last record the child finished saving or the one it was writing, never a mix,
/// and the next start must carry on from it.
/// </summary>
public sealed class KillDuringSaveTests(ITestOutputHelper output)
{
    const int Kills = 30;

    [Fact]
    public void A_kill_at_any_moment_of_a_save_leaves_the_old_record_or_the_new_one()
    {
        string dir = Path.Combine(Path.GetTempPath(), "carcombat-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string main = Path.Combine(dir, Application.identifier + ".gd");
        var rng = new System.Random(11);
        int totalSaves = 0;
        try
        {
            int expectedStart = 0;
            for (int kill = 0; kill < Kills; kill++)
            {
                var (loaded, lastSaved) = RunAndKill(dir, rng.Next(0, 40));
                string at = "kill " + kill;
                // The child started from what the previous kill left.
                Assert.True(loaded == expectedStart, at + ": the child loaded " + loaded + ", expected " + expectedStart);
                int gold = new Decoded(main).record.currentGold;
                Assert.True(gold == lastSaved || gold == lastSaved + 1,
                    at + ": the file holds " + gold + " gold after the child reported " + lastSaved);
                Assert.False(File.Exists(main + ".bad"), at + ": the save was found unreadable");
                // The backup is the record before the one in the file.
                if (File.Exists(main + ".bak")) Assert.InRange(new Decoded(main + ".bak").record.currentGold, 0, gold);
                totalSaves += lastSaved - loaded;
                expectedStart = gold;
            }
            output.WriteLine(Kills + " kills during a save loop, " + totalSaves + " saves completed between them");
            Assert.True(totalSaves > Kills, "the child hardly saved: " + totalSaves);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    sealed class Decoded(string path)
    {
        public readonly PlayerModel record = FileDataHelper.Decode<PlayerModel>(Application.identifier, File.ReadAllBytes(path))
            ?? throw new Xunit.Sdk.XunitException(path + " does not hold a whole record");
    }

    /// <summary>Starts the child, lets it save for a while after its first save, kills it; returns the gold it loaded and last reported saved.</summary>
    static (int loaded, int lastSaved) RunAndKill(string dir, int millisAfterFirstSave)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(SaveLoopChild).Assembly.Location);
        psi.ArgumentList.Add(SaveLoopChild.Flag);
        psi.ArgumentList.Add(dir);
        psi.Environment.Remove("CARCOMBAT_DATA_DIR");
        using var child = Process.Start(psi)!;
        var errors = child.StandardError.ReadToEndAsync();
        int loaded = -1, last = -1;
        string? line;
        var watch = Stopwatch.StartNew();
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (line.StartsWith("loaded ", StringComparison.Ordinal)) last = loaded = int.Parse(line[7..], CultureInfo.InvariantCulture);
            else if (line.StartsWith("saved ", StringComparison.Ordinal))
            {
                last = int.Parse(line[6..], CultureInfo.InvariantCulture);
                if (last == loaded + 1) watch.Restart();
                if (watch.ElapsedMilliseconds >= millisAfterFirstSave) break;
            }
        }
        child.Kill();
        child.WaitForExit();
        // Lines already in the pipe were written after saves that had returned.
        while ((line = child.StandardOutput.ReadLine()) is not null)
            if (line.StartsWith("saved ", StringComparison.Ordinal)) last = int.Parse(line[6..], CultureInfo.InvariantCulture);
        Assert.True(loaded >= 0, "the child did not start: " + errors.Result);
        return (loaded, last);
    }
}
