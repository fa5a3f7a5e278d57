/*
 * Pins down the byte layout of a save and checks that it survives a round trip. The layout test
 * encodes a full player and reads it with the framework's own NrbfDecoder, so the writer is judged
 * by an independent reader, not by its own counterpart. The round-trip theory then encodes and
 * decodes with the game's code and compares descriptions of both records. The remaining tests
 * cover the defaults of a new record and bytes that follow the end of the stream.
 */
using System.Formats.Nrbf;
using Korvo;

namespace CarCombat.Game.Tests.Data;

public class SaveFormatTests
{
    /// <summary>
    /// Compared as a sequence, so a renamed, added, missing or merely reordered member fails the
    /// layout test.
    /// </summary>
    static readonly string[] PlayerMembers =
    [
        "name", "age", "sound", "music", "quality", "vibrate", "playerLevel", "currentCarIndex", "shieldNum",
        "NitroNum", "MissleNum", "AutoTargetNum", "idGunLeft", "idGunRight", "currentGold", "currentGem",
        "isShowTut", "chooseAge", "chooseLang", "firstStart", "showRate", "removeAds", "dayLogin", "dailyReward",
        "dailyRewardShow", "dailyGacha", "lastLogin", "lastClaim", "remoteConfig", "carSaveData", "gunSaveData",
    ];

    /// <summary>
    /// Checked against both the encoded record and RemoteConfig.Keys, so those two must change
    /// together with this list.
    /// </summary>
    static readonly string[] RemoteMembers =
    [
        "Version", "ShowUMP", "RemoteAds", "MoreGame", "ShowInter", "UseAdmobInter", "UseAdmobReward",
        "UseAdmobBanner", "UseAdmobMrec", "UseAdmobInterSplash", "TimeLoadBanner", "TimeLoadNative",
        "BannerSizeScale", "BannerSize", "DecreaseNativeBanner", "TimeLoadInter", "InterStartLevel",
        "InterStartFromLevel", "DurationBetweenAds", "TimeFirstInter", "TimeLoadOpenAds", "TimeAutoCloseAge",
        "TimeShowCloseAge",
    ];

    [Fact]
    public void Framework_decoder_sees_the_player_record_with_its_members_in_order_and_every_nested_record()
    {
        var player = SaveFixtures.FullPlayer();
        var bytes = SaveFixtures.Encode(player);

        // The map holds the decoded records by id; the end of the test uses it to count how the
        // car records were written.
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(bytes), out var map);
        Assert.Equal("Korvo.PlayerModel", root.TypeName.FullName);
        Assert.Equal(SaveSchema.LibraryName, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(PlayerMembers, root.MemberNames);
        Assert.Equal("Zoë Ünïcode ✓", root.GetString("name"));
        Assert.Equal(0.25f, root.GetSingle("sound"));
        Assert.Equal(player.lastLogin, root.GetDateTime("lastLogin"));
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, root.GetDateTime("lastLogin").Kind);

        var remote = root.GetClassRecord("remoteConfig")!;
        Assert.Equal("Korvo.RemoteConfig", remote.TypeName.FullName);
        Assert.Equal(RemoteMembers, remote.MemberNames);
        Assert.Equal(RemoteMembers, RemoteConfig.Keys.Select(k => k.key));
        Assert.Equal(1.5f, remote.GetSingle("TimeShowCloseAge"));

        var cars = root.GetClassRecord("carSaveData")!;
        // The element type carries the library name inside the generic argument, so the list's
        // type name changes if SaveSchema.LibraryName does.
        Assert.Equal("System.Collections.Generic.List`1[[CarSaveData, " + SaveSchema.LibraryName + "]]", cars.TypeName.FullName);
        Assert.Equal(["_items", "_size", "_version"], cars.MemberNames);
        Assert.Equal(4, cars.GetInt32("_size"));
        var items = (SZArrayRecord<SerializationRecord>)cars.GetArrayRecord("_items")!;
        Assert.Equal(8, items.Length);   // the list's capacity; slots past the count are null
        var slots = items.GetArray();
        // With a size of 4 and a capacity of 8, slot 3 is a null entry that belongs to the list,
        // while slots 4 to 7 are unused. The slice covers both kinds.
        Assert.All(slots[3..], Assert.Null);
        var car = (ClassRecord)slots[0]!;
        Assert.Equal("CarSaveData", car.TypeName.FullName);
        Assert.Equal(["CurLevUpgrade", "CurAdsCount", "currentColorIndex", "currentWheelIndex", "color", "wheel", "id", "isOwn"], car.MemberNames);
        var colors = car.GetClassRecord("color")!;
        var color = (ClassRecord)((SZArrayRecord<SerializationRecord>)colors.GetArrayRecord("_items")!).GetArray()[0]!;
        Assert.Equal("ColorSaveData", color.TypeName.FullName);
        Assert.Equal(["id", "isOwn"], color.MemberNames);
        // The third car has no wheel list, which must be written as a null reference and not as an
        // empty list.
        Assert.Null(((ClassRecord)slots[2]!).GetClassRecord("wheel"));

        var gun = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetClassRecord("gunSaveData")!.GetArrayRecord("_items")!).GetArray()[0]!;
        Assert.Equal(["CurLevUpgrade", "CurAdsCount", "id", "isOwn"], gun.MemberNames);

        // Member metadata is written once per class; later records of the class point back to it.
        var carRecords = map.Values.OfType<ClassRecord>().Where(r => r.TypeName.FullName == "CarSaveData").ToList();
        // The list's four entries hold three cars and a null: the first car written carries the
        // member metadata and the other two refer back to it.
        Assert.Equal(3, carRecords.Count);
        Assert.Equal(1, carRecords.Count(r => r.RecordType == SerializationRecordType.ClassWithMembersAndTypes));
        Assert.Equal(2, carRecords.Count(r => r.RecordType == SerializationRecordType.ClassWithId));
    }

    /// <summary>
    /// The string is a label for the test report. Null members and a local date are separate cases
    /// because the full player has its lists set and a UTC date.
    /// </summary>
    public static TheoryData<string, PlayerModel> RoundTripCases() => new()
    {
        { "new record", new PlayerModel() },
        { "every member changed", SaveFixtures.FullPlayer() },
        { "null name, remote config and lists", new PlayerModel { name = null, remoteConfig = null, carSaveData = null, gunSaveData = null } },
        { "local date", new PlayerModel { lastLogin = new DateTime(2020, 2, 29, 23, 59, 59, DateTimeKind.Local) } },
    };

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void Writing_and_reading_back_gives_every_member_unchanged(string _, PlayerModel player)
    {
        var back = FileDataHelper.Decode<PlayerModel>("game", SaveFixtures.Encode(player));
        Assert.NotNull(back);
        Assert.Equal(SaveFixtures.Describe(player), SaveFixtures.Describe(back));
        // A date that came back with the same ticks but another kind would pass an equality check,
        // so the local and UTC cases rely on this line.
        Assert.Equal(player.lastLogin.Kind, back!.lastLogin.Kind);
    }

    [Fact]
    public void New_record_has_a_five_digit_name_and_empty_lists()
    {
        Fresh.Host();
        Random.InitState(7);
        var p = new PlayerModel();
        // Small numbers have to be padded with zeros to keep five digits, as 42 becomes
        // Player00042 below.
        Assert.Matches("^Player[0-9]{5}$", p.name);
        Assert.Equal("Player00042", PlayerModel.DefaultName(42));
        Assert.NotNull(p.carSaveData);
        Assert.Empty(p.carSaveData!);
        Assert.Empty(p.gunSaveData!);
        // Zero ticks is DateTime.MinValue, so a new record has a fixed starting date that does not
        // depend on the clock.
        Assert.Equal(new DateTime(0), p.lastClaim);
    }

    [Fact]
    public void Bytes_after_the_end_record_are_ignored()
    {
        // Four stray bytes follow a complete record; decoding has to stop at the end record
        // instead of treating them as another one.
        var bytes = SaveFixtures.Encode(SaveFixtures.FullPlayer()).Concat(new byte[] { 0xFF, 0x00, 0x12, 0x07 }).ToArray();
        Assert.NotNull(FileDataHelper.Decode<PlayerModel>("game", bytes));
    }
}
