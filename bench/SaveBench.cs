/*
 * Builds one full player record and measures four operations on it: encoding into a reused memory
 * stream, decoding the resulting bytes, saving to a file and loading it back. Run passes each
 * operation as a delegate to Report, which warms it up, times it and prints one line. The save has
 * to run before the load, which reads what was stored under the same "bench" key.
 */
using System.Diagnostics;
using Korvo;

namespace CarCombat.Bench;

/// <summary>Cost of writing and reading a full player record, in memory and through the save file.</summary>
public static class SaveBench
{
    public static void Run(bool quick)
    {
        string folder = Path.Combine(Path.GetTempPath(), "carcombat-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        Fresh.Host(folder);
        try
        {
            var player = FullRecord();
            int iterations = quick ? 200 : 5000;

            using var buffer = new MemoryStream();
            SaveFileWriter.Write(buffer, player, SaveSchema.Player);
            // ToArray copies, so the encode runs that overwrite the buffer leave the decode input
            // alone.
            byte[] bytes = buffer.ToArray();
            Console.WriteLine($"save: record of {player.carSaveData!.Count} cars and {player.gunSaveData!.Count} guns is {bytes.Length} bytes");

            Report("encode", iterations, () =>
            {
                // Rewinds the stream but keeps its capacity, so repeat encodes need not grow it
                // again.
                buffer.SetLength(0);
                SaveFileWriter.Write(buffer, player, SaveSchema.Player);
            });
            Report("decode", iterations, () => FileDataHelper.Decode<PlayerModel>("bench", bytes));
            Report("save to file", quick ? 50 : 500, () => FileDataHelper.Save("bench", player));
            Report("load from file", iterations, () => FileDataHelper.Load<PlayerModel>("bench"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Report(string what, int iterations, Action op)
    {
        // Untimed warm-up of at most 200 calls; a run of 50 iterations gets 50.
        for (int i = 0; i < Math.Min(200, iterations); i++) op();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < iterations; i++) op();
        sw.Stop();
        double us = sw.Elapsed.TotalMicroseconds / iterations;
        // Whole-number division drops fractions: 4000 bytes over 5000 calls prints 0. Only this
        // thread's allocations count.
        long allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / iterations;
        Console.WriteLine($"save: {what,-15} {us,9:F1} µs/op {allocated,9} B/op   (goal < 1000 µs)");
    }

    /// <summary>A record as a long-played game has it: six cars with seven colours and six wheels each, seven guns.</summary>
    static PlayerModel FullRecord()
    {
        var p = new PlayerModel { currentGold = 123456, lastLogin = DateTime.UnixEpoch };
        for (int c = 1; c <= 6; c++)
        {
            var car = new CarSaveData { id = c, isOwn = true, CurLevUpgrade = 5, currentColorIndex = 2, currentWheelIndex = 3 };
            // Odd ids are owned, so four of seven colours; below, wheels 1 to 3 of six.
            for (int k = 1; k <= 7; k++) car.color!.Add(new ColorSaveData { id = k, isOwn = k % 2 == 1 });
            for (int k = 1; k <= 6; k++) car.wheel!.Add(new WheelSaveData { id = k, isOwn = k < 4 });
            p.carSaveData!.Add(car);
        }
        for (int g = 1; g <= 7; g++) p.gunSaveData!.Add(new GunSaveData { id = g, isOwn = true, CurLevUpgrade = 3 });
        return p;
    }
}
