/*
 * Supplies a richly filled player record and the helpers to turn records into save bytes or
 * readable text. FullPlayer builds the record in memory, Encode writes it through the save writer
 * with a schema, and Describe dumps it as JSON so that two records can be compared whole. Each
 * call to FullPlayer builds a new record, so a test may change its copy freely.
 */
using System.Text.Json;
using Korvo;

namespace CarCombat.TestSupport;

public static class SaveFixtures
{
    /// <summary>A record with every member away from its default, nulls inside lists, and spare list capacity.</summary>
    public static PlayerModel FullPlayer()
    {
        // The values cover awkward cases: a name outside ASCII, a negative gem count, a time with
        // ticks below a millisecond, and dates of both Utc and Unspecified kind.
        var p = new PlayerModel
        {
            name = "Zoë Ünïcode ✓",
            age = 3,
            sound = 0.25f,
            music = 0.75f,
            quality = 2,
            vibrate = false,
            playerLevel = 7,
            currentCarIndex = 2,
            shieldNum = 4,
            NitroNum = 5,
            MissleNum = 6,
            AutoTargetNum = 7,
            idGunLeft = 3,
            idGunRight = 0,
            currentGold = 123456,
            currentGem = -5,
            isShowTut = true,
            chooseAge = true,
            chooseLang = true,
            firstStart = false,
            showRate = true,
            removeAds = true,
            dayLogin = 11,
            dailyReward = true,
            dailyRewardShow = true,
            dailyGacha = 12,
            lastLogin = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc).AddTicks(1234),
            lastClaim = new DateTime(2023, 1, 2, 3, 4, 5, DateTimeKind.Unspecified),
            remoteConfig = new RemoteConfig
            {
                Version = "2.5",
                ShowUMP = true,
                RemoteAds = true,
                MoreGame = true,
                ShowInter = false,
                UseAdmobInter = false,
                UseAdmobReward = false,
                UseAdmobBanner = false,
                UseAdmobMrec = false,
                UseAdmobInterSplash = false,
                TimeLoadBanner = 31f,
                TimeLoadNative = 16f,
                BannerSizeScale = 0.55f,
                BannerSize = 480,
                DecreaseNativeBanner = true,
                TimeLoadInter = 7f,
                InterStartLevel = true,
                InterStartFromLevel = 3,
                DurationBetweenAds = 20f,
                TimeFirstInter = 2f,
                TimeLoadOpenAds = 4f,
                TimeAutoCloseAge = 9f,
                TimeShowCloseAge = 1.5f,
            },
            carSaveData = new List<CarSaveData>(8),
            gunSaveData = new List<GunSaveData>(),
        };
        // Cars 1 and 3 are owned and car 2 is not; the wheel index runs 3, 2, 1 so that it differs
        // from the colour index in all but car 2.
        for (int i = 1; i <= 3; i++)
        {
            var car = new CarSaveData
            {
                id = i,
                isOwn = i != 2,
                CurLevUpgrade = i + 1,
                CurAdsCount = i * 10,
                currentColorIndex = i,
                currentWheelIndex = 4 - i,
                color = new List<ColorSaveData>(),
                wheel = new List<WheelSaveData>(),
            };
            // Ownership follows parity: cars 1 and 3 own colours 1, 3 and 5, car 2 owns 2, 4 and
            // 6.
            for (int k = 1; k <= 6; k++) car.color.Add(new ColorSaveData { id = k, isOwn = (k + i) % 2 == 0 });
            // Car i owns wheels 1 to i.
            for (int k = 1; k <= 4; k++) car.wheel.Add(new WheelSaveData { id = k, isOwn = k <= i });
            p.carSaveData.Add(car);
        }
        // Index 2 is the car with id 3. Its list becomes null, which is a different case from an
        // empty list.
        p.carSaveData[2].wheel = null;
        // The null entry makes the count 4 in a list with room for 8, so count and capacity
        // differ.
        p.carSaveData.Add(null!);
        p.gunSaveData.Add(new GunSaveData { id = 1, isOwn = true, CurLevUpgrade = 5, CurAdsCount = 1 });
        p.gunSaveData.Add(new GunSaveData { id = 9, isOwn = false, CurLevUpgrade = 2, CurAdsCount = 0 });
        return p;
    }

    /// <summary>
    /// Takes any root object with its matching schema. ToArray returns only the bytes written,
    /// without the stream's spare buffer.
    /// </summary>
    internal static byte[] Encode(object root, SaveRecordSchema schema)
    {
        using var ms = new MemoryStream();
        SaveFileWriter.Write(ms, root, schema);
        return ms.ToArray();
    }

    public static byte[] Encode(PlayerModel p) => Encode(p, SaveSchema.Player);

    /// <summary>
    /// System.Text.Json skips public fields by default, so without IncludeFields a difference in a
    /// field would go unseen. A null player comes out as the text "null".
    /// </summary>
    static readonly JsonSerializerOptions Dump = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Every member of a record graph as text, for whole-graph comparisons.</summary>
    public static string Describe(PlayerModel? p) => JsonSerializer.Serialize(p, Dump);
}
