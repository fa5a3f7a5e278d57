/*
 * Builds one save by playing through DataManager, then derives thousands of variants from it,
 * either by editing a field and encoding again or by damaging raw bytes. For each variant a worker
 * thread clears the folder, writes the file and perhaps a backup, starts the game on it, and
 * compares the outcome with what the decoder says about the same bytes. The variant's number seeds
 * its random generator, so a number in a failure message is enough to rebuild that case. A Tally
 * shared with the test thread records progress and outcomes.
 */
using System.Runtime.ExceptionServices;
using Korvo;
using Xunit.Abstractions;

namespace CarCombat.Game.Tests.Data;

/// <summary>
/// Damages a real save in thousands of seeded ways and starts the game on each: the start must never throw
/// or hang, a file it cannot read must be kept aside byte for byte (and the backup used when there is
/// one), and whatever it did read must come out with every value in range.
/// </summary>
public sealed class SaveMutationTests(ITestOutputHelper output)
{
    const int Mutations = 3000;
    /// <summary>Every n-th mutant starts the whole game from the splash scene; the rest run the data manager's start-up load.</summary>
    const int FullBootEvery = 30;
    /// <summary>
    /// Differs both from the 12345 gold of the real save and from the 0 of a new one, so the gold
    /// after a start tells which record was used.
    /// </summary>
    const int BackupGold = 4242;
    const float Frame = 1f / 45f;

    static readonly string SaveName = Application.identifier;

    [Fact]
    public void Seeded_mutations_of_a_real_save_never_escape_the_start_lose_the_file_or_hang()
    {
        string dir = DesktopDir();
        var tally = new Tally();
        Exception? failure = null;
        // One thread runs every start, so a hang shows as a join that times out instead of a stuck suite.
        var worker = new Thread(() =>
        {
            try
            {
                Run(dir, tally);
            }
            catch (Exception e)
            {
                // An exception that left the worker would end the whole test process, so it is
                // stored here and rethrown on the test thread.
                failure = e;
            }
        }, 16 * 1024 * 1024);
        worker.Start();
        // The three minutes cover the whole run, not one mutant. On a timeout, tally.current names
        // the mutant that was in progress.
        bool finished = worker.Join(TimeSpan.FromMinutes(3));
        try
        {
            // Checked first, because the failure and the counts are final only once the worker has
            // ended.
            Assert.True(finished, "a start hung on mutant " + tally.current);
            // Rethrowing through ExceptionDispatchInfo keeps the stack trace from the worker
            // thread, which a plain throw would replace.
            if (failure is not null) ExceptionDispatchInfo.Capture(failure).Throw();
            output.WriteLine(tally.ToString());
            // Each mutant adds one to either loaded or refused, so a smaller sum means that some
            // were not counted.
            Assert.Equal(Mutations, tally.loaded + tally.refused);
            // The operators must reach both outcomes in numbers, or the test proves little.
            Assert.True(tally.loaded > Mutations / 20 && tally.refused > Mutations / 20, tally.ToString());
            Assert.True(tally.restored > 0 && tally.clamped > 0, tally.ToString());
        }
        finally
        {
            // After a timeout the worker may still be writing here, so the folder is deleted only
            // when the thread has ended.
            if (finished) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Loaded and refused split the mutants between them. Clamped counts a part of loaded, restored
    /// a part of refused, and fullBoots cuts across both.
    /// </summary>
    sealed class Tally
    {
        public int current, loaded, refused, restored, clamped, fullBoots;

        public override string ToString() =>
            Mutations + " mutations of a real save: " + loaded + " read (" + clamped + " with values put right), " + refused
            + " refused and kept aside (" + restored + " restored from the backup); " + fullBoots + " through the whole start from the splash scene";
    }

    static string DesktopDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "carcombat-mutations-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Runs on the worker thread. A failed assertion here ends the loop at the first bad mutant and
    /// reaches the test through the stored exception.
    /// </summary>
    static void Run(string dir, Tally tally)
    {
        var catalogs = Catalogs.Load();
        byte[] original = RealSave(dir, catalogs);
        // A second decode of the same save, differing only in gold, so the backup is known to be
        // readable.
        byte[] backup = SaveFixtures.Encode(WithGold(FileDataHelper.Decode<PlayerModel>(SaveName, original)!, BackupGold));
        string main = Path.Combine(dir, SaveName + ".gd");

        for (int i = 0; i < Mutations; i++)
        {
            tally.current = i;
            // A fresh generator per mutant keeps the cases independent: mutant 1234 can be rebuilt
            // without running the 1234 before it.
            var rng = new System.Random(i);
            // A quarter are hand edits that keep the file readable; the rest damage its bytes.
            byte[] mutant = rng.Next(4) == 0 ? Edit(original, rng) : Mutate(original, rng);
            bool withBackup = rng.Next(2) == 0;
            // With 3000 mutants and every 30th one chosen, 100 go through the whole start.
            bool full = i % FullBootEvery == 0;

            // Must come before the new files are written: a .bad or .bak left by the previous
            // mutant would falsify the checks below.
            Clear(dir);
            File.WriteAllBytes(main, mutant);
            if (withBackup) File.WriteAllBytes(main + ".bak", backup);
            var host = Fresh.Host();
            // Asks the decoder directly, without any file handling, to fix the expected outcome
            // before the start can move or rewrite the file.
            bool readable = FileDataHelper.Decode<PlayerModel>(SaveName, mutant) is not null;

            var dm = full ? BootWhole(host, dir) : LoadData(host, dir, catalogs);
            string at = "mutant " + i + (full ? " (whole start)" : "");
            Assert.True(dm.dataLoaded, at + ": the load sequence did not finish");
            var p = dm._player!;
            if (full) tally.fullBoots++;

            // Readable means only that the bytes decode. Values far out of range still belong here
            // and must be put right, not refused.
            if (readable)
            {
                tally.loaded++;
                Assert.False(File.Exists(main + ".bad"), at + ": a readable save was moved aside");
                // The load's own log line is the sign that corrected values were written back.
                if (Debug.recent.Any(l => l.message.StartsWith("[LoadData] Saved ", StringComparison.Ordinal))) tally.clamped++;
            }
            else
            {
                tally.refused++;
                Assert.True(File.Exists(main + ".bad"), at + ": the unreadable save was not kept");
                // The kept file must equal the damaged input exactly, so nothing of the player's
                // data is lost.
                Assert.Equal(mutant, File.ReadAllBytes(main + ".bad"));
                if (withBackup)
                {
                    tally.restored++;
                    Assert.Equal(BackupGold, p.currentGold);
                }
                else Assert.Equal(0, p.currentGold);
                // Whether the backup or a new record was used, the main file must decode again, so
                // that the next start does not meet the same damage.
                Assert.NotNull(FileDataHelper.Decode<PlayerModel>(SaveName, File.ReadAllBytes(main)));
            }
            InRange(dm, at);
        }
    }

    /// <summary>A save the game wrote itself after some play: a bought car, upgrades, a wheel, gold.</summary>
    static byte[] RealSave(string dir, CatalogSet catalogs)
    {
        // Expects an empty folder, so play begins from a new record. The bytes are returned in
        // memory because the loop later clears the folder.
        var host = Fresh.Host();
        var dm = LoadData(host, dir, catalogs);
        dm._player!.currentGold = 12345;
        dm._player.currentGem = 17;
        dm._player.MissleNum = 3;
        dm._player.name = "Ana";
        dm.carDatas.listCar[1].isOwn = true;
        dm.carDatas.listCar[1].CurLevUpgrade = 3;
        dm.gunDatas.listGuns[0].CurLevUpgrade = 4;
        // There is no explicit save here, so the bytes read back are whatever DataManager has
        // written by then. A field changed after its last write would be missing from them.
        dm.ChangeCurrentCarId(2);
        dm.UnlockWheel(2);
        dm.UnlockColor(3);
        return File.ReadAllBytes(Path.Combine(dir, SaveName + ".gd"));
    }

    /// <summary>
    /// Changes the given record itself; the caller passes one it has just decoded, so nothing else
    /// sees the change.
    /// </summary>
    static PlayerModel WithGold(PlayerModel p, int gold)
    {
        p.currentGold = gold;
        return p;
    }

    /// <summary>
    /// The data folder and the catalogs must be set before the coroutine starts, since the load
    /// uses them. One step has to be enough to finish it; the caller checks dataLoaded.
    /// </summary>
    static DataManager LoadData(EngineHost host, string dir, CatalogSet catalogs)
    {
        Application.Configure(dir, offline: true);
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        catalogs.AssignTo(dm);
        dm.StartCoroutine(dm.DoLoadData());
        host.Step(Frame);
        return dm;
    }

    static DataManager BootWhole(EngineHost host, string dir)
    {
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = dir, Offline = true });
        // The wait is bounded at 450 steps, which is ten seconds of game time at this frame
        // length, so a load that never completes cannot loop for ever.
        host.StepUntil(() => DataManager.Instance is { dataLoaded: true }, Frame, 45 * 10);
        return DataManager.Instance!;
    }

    /// <summary>
    /// Empties the folder but keeps the folder itself, removing subfolders with their contents.
    /// </summary>
    static void Clear(string dir)
    {
        foreach (var f in Directory.EnumerateFileSystemEntries(dir))
        {
            if (Directory.Exists(f)) Directory.Delete(f, recursive: true);
            else File.Delete(f);
        }
    }

    /// <summary>
    /// Applied to read, restored and new records alike, so the limits hold whichever way the start
    /// got its data.
    /// </summary>
    static void InRange(DataManager dm, string at)
    {
        var p = dm._player!;
        // Comparisons with NaN are false, so this pattern rejects NaN as well as values outside 0
        // to 1.
        Assert.True(p.sound is >= 0f and <= 1f && p.music is >= 0f and <= 1f, at + ": volume out of range");
        Assert.True(p.shieldNum >= 0 && p.NitroNum >= 0 && p.MissleNum >= 0 && p.AutoTargetNum >= 0 && p.currentGold >= 0 && p.currentGem >= 0, at + ": negative count");
        Assert.True(p.name is { Length: > 0 and <= SelectSetting.MaxNameLength }, at + ": name " + p.name);
        Assert.NotNull(dm.CurrentCar);
        Assert.NotNull(dm.CurrentLevelConfig());
        Assert.InRange(p.quality, 0, QualitySettings.names.Length - 1);
        foreach (var car in dm.carDatas.listCar)
        {
            Assert.InRange(car.CurLevUpgrade, 1, UpgradeFormula.MaxLevel);
            Assert.True(car.CurAdsCount >= 0, at);
            // Colours and wheels are checked by lookup rather than by range: the stored index must
            // lead to an existing entry.
            Assert.NotNull(car.colorData!.GetColor(car.currentColorIndex));
            Assert.NotNull(dm.wheelDatas.GetWheel(car.currentWheelIndex));
            Assert.True(float.IsFinite(car.CurDamHit()) && car.CurPriceUpgrade() >= 0, at);
        }
        foreach (var gun in dm.gunDatas.listGuns)
        {
            Assert.InRange(gun.CurLevUpgrade, 1, UpgradeFormula.MaxLevel);
            Assert.True(float.IsFinite(gun.CurDamage()), at);
        }
        // Zero is accepted as no gun on that side; any other id must be found in the catalog.
        Assert.True(p.idGunLeft == 0 || dm.gunDatas.GetGun(p.idGunLeft) is not null, at + ": left gun " + p.idGunLeft);
        Assert.True(p.idGunRight == 0 || dm.gunDatas.GetGun(p.idGunRight) is not null, at + ": right gun " + p.idGunRight);
    }

    /// <summary>
    /// Zero is a legal count but lies below the lowest upgrade level, 1, so it tests a different
    /// limit than the negative values do.
    /// </summary>
    static readonly int[] Extremes = [int.MaxValue, int.MinValue, -1, 0, 999_999];
    /// <summary>
    /// NaN would slip through a check written as "below 0 or above 1", because both comparisons are
    /// false.
    /// </summary>
    static readonly float[] OddVolumes = [float.NaN, float.PositiveInfinity, -3f, 7.5f];

    /// <summary>One field of the record set to a value a cheat tool or a careless edit would write.</summary>
    static byte[] Edit(byte[] source, System.Random rng)
    {
        // Decoding anew gives this mutant its own record, so edits do not pile up from one mutant
        // to the next.
        var p = FileDataHelper.Decode<PlayerModel>(SaveName, source)!;
        // The value, volume, car and gun are drawn whether or not the chosen case uses them.
        // Adding, removing or moving a draw changes what each seed produces.
        int v = Extremes[rng.Next(Extremes.Length)];
        float f = OddVolumes[rng.Next(OddVolumes.Length)];
        var car = p.carSaveData![rng.Next(p.carSaveData.Count)];
        var gun = p.gunSaveData![rng.Next(p.gunSaveData.Count)];
        // The draw runs from 0 to 17, so the default branch stands for 17 alone and is as likely
        // as the others. A new case needs a larger bound.
        switch (rng.Next(18))
        {
            case 0: p.name = rng.Next(3) switch { 0 => new string('W', 5000), 1 => "\u0001\u0002", _ => null }; break;
            case 1: p.sound = f; break;
            case 2: p.music = f; break;
            case 3: p.quality = v; break;
            case 4: p.playerLevel = v; break;
            case 5: p.currentCarIndex = v; break;
            case 6: p.idGunLeft = v; break;
            case 7: p.idGunRight = v; break;
            case 8: p.shieldNum = v; p.NitroNum = v; break;
            case 9: p.MissleNum = v; p.AutoTargetNum = v; break;
            case 10: p.currentGold = v; p.currentGem = v; break;
            case 11: car.CurLevUpgrade = v; break;
            case 12: car.CurAdsCount = v; break;
            case 13: car.currentColorIndex = v; break;
            case 14: car.currentWheelIndex = v; break;
            case 15: gun.CurLevUpgrade = v; gun.CurAdsCount = v; break;
            case 16: p.remoteConfig = null; break;
            default: p.carSaveData = null; p.gunSaveData = null; break;
        }
        return SaveFixtures.Encode(p);
    }

    /// <summary>One to three damages of the kinds disks, tools and hand edits make.</summary>
    static byte[] Mutate(byte[] source, System.Random rng)
    {
        // Works on a copy, because the source array is shared by all the mutants.
        var b = new List<byte>(source);
        int count = 1 + rng.Next(3);
        // A cut at position 0 empties the list, and a further round would then index into nothing,
        // so the loop also stops on an empty list.
        for (int k = 0; k < count && b.Count > 0; k++)
        {
            int at = rng.Next(b.Count);
            switch (rng.Next(7))
            {
                // Always changes the byte, whereas the next case may happen to draw the value that
                // is already there.
                case 0: b[at] ^= (byte)(1 << rng.Next(8)); break;
                case 1: b[at] = (byte)rng.Next(256); break;
                case 2: b.RemoveRange(at, b.Count - at); break;
                case 3: b.RemoveRange(at, Math.Min(b.Count - at, 1 + rng.Next(16))); break;
                case 4: b.InsertRange(at, RandomBytes(rng, 1 + rng.Next(16))); break;
                case 5:
                {
                    int len = Math.Min(b.Count - at, 1 + rng.Next(64));
                    // GetRange copies the block before it is inserted, so the length grows by len
                    // and the original block stays in the data.
                    b.InsertRange(rng.Next(b.Count), b.GetRange(at, len));
                    break;
                }
                default:
                {
                    // A 32-bit value pushed to an extreme: the kind of field a hand edit or a cheat tool changes.
                    if (b.Count < 4) break;
                    // The upper bound is exclusive, so the last possible start is Count - 4 and
                    // four bytes always fit. With exactly 4 bytes the start is 0.
                    at = rng.Next(b.Count - 3);
                    int value = rng.Next(4) switch { 0 => int.MaxValue, 1 => int.MinValue, 2 => -1, _ => rng.Next(1000, 1 << 30) };
                    // Writes the low byte first, as the save format stores integers: int.MaxValue
                    // becomes FF FF FF 7F. The position is random, so the value may also straddle
                    // two fields.
                    for (int j = 0; j < 4; j++) b[at + j] = (byte)(value >> (8 * j));
                    break;
                }
            }
        }
        return b.ToArray();
    }

    static byte[] RandomBytes(System.Random rng, int n)
    {
        var bytes = new byte[n];
        rng.NextBytes(bytes);
        return bytes;
    }
}
