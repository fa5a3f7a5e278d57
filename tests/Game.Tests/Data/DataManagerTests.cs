/*
 * Checks how DataManager combines a save file with the authored catalogs into working state, and
 * how changes get back to disk. Launch and Relaunch create a manager, assign its catalogs, start
 * DoLoadData and step one frame, after which the player record and the working catalogs are ready.
 * Round-trip tests change something and then relaunch on the same folder, so whatever survives
 * must have passed through the file. The save is named after Application.identifier with .gd
 * added; .bak beside it holds the previous save, and .bad names hold files that could not be read.
 */
using CarCombat.Game.Tests.Catalog;
using Korvo;

namespace CarCombat.Game.Tests.Data;

public class DataManagerTests
{
    /// <summary>Creates the main scene's data manager on the given catalogs and runs the load sequence to its end.</summary>
    static DataManager Launch(DataFolder data, CatalogSet catalogs, Action? callback = null)
    {
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        // The catalogs have to be in place before the load starts, because loading applies the
        // record to them.
        catalogs.AssignTo(dm);
        dm.StartCoroutine(dm.DoLoadData(callback));
        Assert.False(dm.dataLoaded);   // set only after the end of the frame
        data.host.Step(1f / 45f);
        Assert.True(dm.dataLoaded);
        return dm;
    }

    /// <summary>A new run of the game on the same data folder.</summary>
    static DataManager Relaunch(DataFolder data, CatalogSet catalogs)
    {
        var folder = data.path;
        // A new host empties the instance slot; otherwise the manager of the earlier run would
        // stay registered and the new one would give way to it. The step below therefore goes to
        // this host.
        var host = Fresh.Host(folder);
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        catalogs.AssignTo(dm);
        dm.StartCoroutine(dm.DoLoadData());
        host.Step(1f / 45f);
        return dm;
    }

    [Fact]
    public void Fresh_install_warns_creates_and_saves_a_default_record_then_applies_it()
    {
        using var data = new DataFolder();
        bool called = false;
        var dm = Launch(data, TestCatalogs.Make(), () => called = true);

        Assert.True(called);
        Assert.Same(dm, DataManager.Instance);
        Assert.Equal(Application.identifier, DataManagerBase.SAVEFILE);
        Assert.True(Debug.HasLogged("[LoadData] Error " + Application.identifier + " NOT found"));
        // The test never calls Save, so the load itself must have written the default record.
        Assert.True(File.Exists(data.File(Application.identifier + ".gd")));

        var p = dm._player!;
        // The default guns are 1 on the left and 2 on the right, which matches the two guns shown
        // as owned below.
        Assert.Equal((1, 1, 1, 2), (p.playerLevel, p.currentCarIndex, p.idGunLeft, p.idGunRight));
        Assert.Equal([1, 2, 3, 4, 5], p.carSaveData!.Select(c => c.id));
        Assert.Equal([1, 2, 3], p.gunSaveData!.Select(g => g.id));
        Assert.Equal([true, false, false, false, false], dm.carDatas.listCar.Select(c => c.isOwn));
        Assert.Equal([true, true, false], dm.gunDatas.listGuns.Select(g => g.isOwn));
        // The authored catalogs are never changed.
        Assert.All(dm.carDatasBase!.listCar, c => Assert.False(c.isOwn));
        // The current car refers to the shared wheel list itself and not to a copy, so a wheel
        // bought on one car counts for the others too.
        Assert.Same(dm.wheelDatas.listWheels, dm.CurrentCar!.wheel);
    }

    [Fact]
    public void A_second_data_manager_does_not_replace_the_first()
    {
        using var data = new DataFolder();
        var first = new GameObject("a").AddComponent<DataManager>();
        new GameObject("b").AddComponent<DataManager>();
        Assert.Same(first, DataManager.Instance);
    }

    /// <summary>
    /// Ids run from 1 to 5 and wrap at both ends: 6 is one past the last and gives 1, 0 is one
    /// before the first and gives 5, and -1 gives 4.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(0, 5)]
    [InlineData(-1, 4)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    public void ChangeCurrentCarId_wraps_into_the_catalog_and_saves(int requested, int expected)
    {
        using var data = new DataFolder();
        var catalogs = TestCatalogs.Make(cars: 5);
        var dm = Launch(data, catalogs);
        dm.ChangeCurrentCarId(requested);
        Assert.Equal(expected, dm.CurCarId());
        // Nothing calls Save here, so the id found after the relaunch was stored by
        // ChangeCurrentCarId.
        Assert.Equal(expected, Relaunch(data, catalogs).CurCarId());
    }

    /// <summary>
    /// With ten levels, 9 still moves on to 10, but 10 goes to 4, so levels 1 to 3 are played only
    /// on the first pass.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(9, 10)]
    [InlineData(10, 4)]
    public void ChangeIdForNextLevel_continues_from_level_4_after_the_last_and_does_not_save(int from, int expected)
    {
        using var data = new DataFolder();
        var catalogs = TestCatalogs.Make(levels: 10);
        var dm = Launch(data, catalogs);
        dm._player!.playerLevel = from;
        dm.ChangeIdForNextLevel();
        Assert.Equal(expected, dm.CurLevelId());
        // Level ids start at 1 and list positions at 0, hence expected - 1.
        Assert.Same(dm.levelDatas.ListLevel[expected - 1], dm.CurrentLevelData());
        // The file still holds level 1 from the first launch, so a caller that wants to keep the
        // new level has to save it.
        Assert.Equal(1, Relaunch(data, catalogs).CurLevelId());
    }

    [Fact]
    public void A_wheel_bought_on_one_car_is_owned_by_every_car_but_a_colour_only_by_its_car()
    {
        using var data = new DataFolder();
        var catalogs = TestCatalogs.Make();
        var dm = Launch(data, catalogs);
        // The unlock calls act on the current car, so car 2 must be chosen first.
        dm.ChangeCurrentCarId(2);
        dm.UnlockWheel(3);
        dm.UnlockColor(3);

        var again = Relaunch(data, catalogs);
        foreach (var car in again.carDatas.listCar)
        {
            Assert.True(car.wheel!.Single(w => w.id == 3).isOwn);
            // Colours are held per car: id 3 is owned on car 2 and on no other.
            Assert.Equal(car.id == 2, car.color!.Single(c => c.id == 3).isOwn);
        }
        var two = again.carDatas.GetCar(2)!;
        // Unlocking also fits the item, so both indices have moved to 3.
        Assert.Equal((3, 3), (two.currentWheelIndex, two.currentColorIndex));
        Assert.Equal(1, again.carDatas.GetCar(1)!.currentColorIndex);
        Assert.True(again.GetWheelSave(3)!.isOwn);
        Assert.True(again.GetColorSave(3)!.isOwn);
        Assert.Same(again.CurrentCar!.color!.Single(c => c.id == 3), again.GetColor(3));
    }

    [Fact]
    public void Wheel_1_and_colour_1_are_saved_as_owned_whatever_the_catalog_says()
    {
        using var data = new DataFolder();
        var dm = Launch(data, TestCatalogs.Make());
        // The working catalog says colour 1 is not owned, so the true values checked after the
        // save come from the saving step.
        Assert.All(dm.carDatas.listCar, c => Assert.False(c.color![0].isOwn));
        dm.Save();

        Assert.All(dm._player!.carSaveData!, c =>
        {
            // Position 0 holds id 1; the other three stay unowned.
            Assert.Equal([true, false, false, false], c.wheel!.Select(w => w.isOwn));
            Assert.Equal([true, false, false, false], c.color!.Select(k => k.isOwn));
        });
    }

    [Fact]
    public void A_save_with_fewer_cars_and_an_unknown_gun_loads_and_the_missing_cars_keep_their_catalog_state()
    {
        using var data = new DataFolder();
        DataManagerBase.SAVEFILE = Application.identifier;
        // The record covers one of the five cars and names a gun, 42, that the catalog lacks.
        // Loading has to match entries by id, since car 2 is at position 0 here, and pass over the
        // unknown gun.
        var stored = new PlayerModel
        {
            currentCarIndex = 2,
            carSaveData = [new CarSaveData { id = 2, isOwn = true, CurLevUpgrade = 4, currentColorIndex = 2, currentWheelIndex = 2, color = [new ColorSaveData { id = 2, isOwn = true }], wheel = [] }],
            gunSaveData = [new GunSaveData { id = 3, isOwn = true, CurLevUpgrade = 3 }, new GunSaveData { id = 42, isOwn = true }],
        };
        FileDataHelper.Save(Application.identifier, stored);
        var catalogs = TestCatalogs.Make();
        catalogs.cars.listCar[3].isOwn = true;   // authored as owned

        var dm = Relaunch(data, catalogs);
        var two = dm.carDatas.GetCar(2)!;
        Assert.Equal((true, 4, 2, 2), (two.isOwn, two.CurLevUpgrade, two.currentColorIndex, two.currentWheelIndex));
        Assert.True(two.color![1].isOwn);
        // The saved colour list holds only id 2, so colour 1 loads as not owned.
        Assert.False(two.color[0].isOwn);   // ownership comes from the save, not the catalog

        // Car 4 is absent from the record, so it keeps the ownership set in the catalog above,
        // along with level and indices of 1.
        var four = dm.carDatas.GetCar(4)!;
        Assert.Equal((true, 1, 1, 1), (four.isOwn, four.CurLevUpgrade, four.currentColorIndex, four.currentWheelIndex));
        // Car 1 is neither in the record nor marked as owned in the catalog, yet it is owned after
        // loading, so the player has a car to start with.
        Assert.True(dm.carDatas.GetCar(1)!.isOwn);
        Assert.Equal(3, dm.gunDatas.GetGun(3)!.CurLevUpgrade);
    }

    [Fact]
    public void A_garbage_save_is_replaced_by_a_default_record_at_the_next_launch()
    {
        using var data = new DataFolder();
        File.WriteAllBytes(data.File(Application.identifier + ".gd"), [1, 2, 3, 4, 5]);
        var dm = Relaunch(data, TestCatalogs.Make());
        Assert.Equal(1, dm._player!.playerLevel);
        // The decoding failure is caught and logged as an exception entry, and the launch carries
        // on.
        Assert.Contains(Debug.recent, l => l.type == LogType.Exception);
        // The same launch has already written a readable file over the garbage, with no Save call
        // from the test.
        Assert.NotNull(FileDataHelper.Load<PlayerModel>(Application.identifier));
    }

    [Fact]
    public void A_damaged_save_is_kept_beside_the_new_one_and_the_last_good_one_comes_back_from_the_backup()
    {
        using var data = new DataFolder();
        var catalogs = TestCatalogs.Make();
        string main = data.File(Application.identifier + ".gd");
        var dm = Launch(data, catalogs);
        dm._player!.currentGold = 100;
        dm.Save();
        dm._player.currentGold = 200;
        dm.Save();
        // Each save keeps the file before it as the backup: after saving 100 and then 200, the
        // main file holds 200 and .bak holds 100.
        Assert.Equal(100, FileDataHelper.Decode<PlayerModel>("x", File.ReadAllBytes(main + ".bak"))!.currentGold);

        // Damaged: kept aside byte for byte, and the backup (one save older) is what the player gets back.
        var damaged = File.ReadAllBytes(main)[..40];
        File.WriteAllBytes(main, damaged);
        Assert.Equal(100, Relaunch(data, catalogs)._player!.currentGold);
        Assert.Equal(damaged, File.ReadAllBytes(main + ".bad"));
        Assert.Contains(Debug.recent, l => l.type == LogType.Error && l.message.StartsWith("[LoadData] Cannot read " + Application.identifier)
            && l.message.EndsWith("it is kept as " + main + ".bad"));
        // Recovery writes the record from the backup into the main file at once, so the next
        // launch does not need the backup.
        Assert.Equal(100, FileDataHelper.Decode<PlayerModel>("x", File.ReadAllBytes(main))!.currentGold);   // the save is whole again

        // Deleted: the not-found warning, then the backup.
        File.Delete(main);
        Assert.Equal(100, Relaunch(data, catalogs)._player!.currentGold);
        Assert.True(Debug.HasLogged("[LoadData] Error " + Application.identifier + " NOT found"));
        Assert.True(File.Exists(main));

        // Both unreadable: a new record, and both files kept.
        File.WriteAllBytes(main, [9, 9]);
        File.WriteAllBytes(main + ".bak", [8, 8]);
        // Gold of 0 shows a new default record, as both sources of the old one are unreadable.
        Assert.Equal(0, Relaunch(data, catalogs)._player!.currentGold);
        Assert.Equal([9, 9], File.ReadAllBytes(main + ".bad"));
        // The latest unreadable file takes the .bad name, and the one kept earlier moves on to
        // .bad.1, so neither is lost.
        Assert.Equal(damaged, File.ReadAllBytes(main + ".bad.1"));
        Assert.Equal([8, 8], File.ReadAllBytes(main + ".bak.bad"));
    }

    [Fact]
    public void Out_of_range_saved_values_are_put_right_with_one_warning_each_and_the_rest_kept()
    {
        using var data = new DataFolder();
        var catalogs = TestCatalogs.Make();
        var record = new PlayerModel
        {
            name = "Ana",
            sound = float.NaN,
            music = 0.25f,
            playerLevel = 99,
            currentCarIndex = 3,
            idGunLeft = 77,
            currentGold = -10,
            currentGem = 5,
            carSaveData = [new CarSaveData { id = 2, isOwn = true, CurLevUpgrade = int.MaxValue, currentColorIndex = 9, currentWheelIndex = 2 }],
            gunSaveData = [new GunSaveData { id = 3, CurLevUpgrade = -4 }],
        };
        FileDataHelper.Save(Application.identifier, record);
        var dm = Relaunch(data, catalogs);
        var p = dm._player!;

        // Each bad value has its own repair: sound goes from NaN to 1, level 99 comes down to 10,
        // gun 77 falls back to 1 and gold -10 rises to 0. Music, car and gems were valid and stay
        // as saved.
        Assert.Equal((1f, 0.25f, 10, 3, 1, 0, 5), (p.sound, p.music, p.playerLevel, p.currentCarIndex, p.idGunLeft, p.currentGold, p.currentGem));
        var car = dm.carDatas.GetCar(2)!;
        // The upgrade level is held to its top value of 5, but colour 9 goes back to 1 and not to
        // the last colour. Wheel 2 is valid and stays, so one bad field does not reset the rest of
        // the car.
        Assert.Equal((5, 1, 2), (car.CurLevUpgrade, car.currentColorIndex, car.currentWheelIndex));
        Assert.Equal(1, dm.gunDatas.GetGun(3)!.CurLevUpgrade);
        var warnings = Debug.recent.Where(l => l.message.StartsWith("[LoadData] Saved ", StringComparison.Ordinal)).Select(l => l.message).ToList();
        // The seven are sound, player level, left gun, gold, the car's upgrade level, its colour
        // and the gun's upgrade level.
        Assert.Equal(7, warnings.Count);
        Assert.Contains("[LoadData] Saved carSaveData[id 2].CurLevUpgrade 2147483647 is out of range; using 5", warnings);
    }

    [Fact]
    public void SetCustomizeWheel_alone_does_not_persist()
    {
        using var data = new DataFolder();
        var catalogs = TestCatalogs.Make();
        var dm = Launch(data, catalogs);
        // This changes only the working catalog, which lets a wheel be tried on the car; the
        // relaunch reads index 1 from the file again.
        dm.SetCustomizeWheel(4);
        Assert.Equal(4, dm.CurrentCar!.currentWheelIndex);
        Assert.Equal(1, Relaunch(data, catalogs).CurrentCar!.currentWheelIndex);
    }

    [Fact]
    public void Save_before_a_record_exists_and_a_failed_write_are_logged_and_the_game_goes_on()
    {
        using var data = new DataFolder();
        var dm = new GameObject("DataManager").AddComponent<DataManager>();
        // DoLoadData has not run, so there is no record yet. Save must log that and leave the disk
        // alone, or an empty file could pass for a save.
        dm.Save();
        Assert.Contains(Debug.recent, l => l.type == LogType.Error && l.message == "SAVE GAME ERROR: _gameData isLoaded False");
        Assert.False(File.Exists(data.File(Application.identifier + ".gd")));

        TestCatalogs.Make().AssignTo(dm);
        dm.StartCoroutine(dm.DoLoadData());
        data.host.Step(0.02f);
        dm._player!.currentGold = 999;
        // The full disk lasts for this one call only; the first save, made during the load above,
        // went through.
        using (new FullDisk()) dm.Save();
        Assert.Contains(Debug.recent, l => l.type == LogType.Error && l.message == "SAVE GAME ERROR");
        // A failed write does not roll back the record in memory, so a later save can still store
        // the gold.
        Assert.Equal(999, dm._player.currentGold);
    }

    [Fact]
    public void ResetData_deletes_the_save_and_the_preferences_and_logs()
    {
        using var data = new DataFolder();
        var dm = Launch(data, TestCatalogs.Make());
        PlayerPrefs.SetFloat("MusicManager", 0.3f);
        // The preference is written to disk first, so the reset has a stored value to remove and
        // not just one in memory.
        PlayerPrefs.Save();
        dm.ResetData();
        Assert.False(File.Exists(data.File(Application.identifier + ".gd")));
        Assert.False(PlayerPrefs.HasKey("MusicManager"));
        Assert.True(Debug.HasLogged("ResetData DONE!"));
    }

    [Fact]
    public void Accessors_follow_the_record_and_the_working_catalogs()
    {
        using var data = new DataFolder();
        var dm = Launch(data, TestCatalogs.Make(cars: 5, guns: 3, wheels: 4, colors: 6));
        var p = dm._player!;
        // The fields are set directly, without a save or reload, so the accessors must read the
        // record at each call and cannot hold on to an earlier result.
        p.currentCarIndex = 3;
        p.idGunLeft = 3;
        p.idGunRight = 0;
        Assert.Same(dm.carDatas.listCar[2], dm.CurrentCarData());
        Assert.Same(dm.carDatas.listCar[2], dm.CurrentCar);
        Assert.Equal(3, dm.CurrentCarSave!.id);
        Assert.Equal(30f, dm.CurDamLeftGun());
        // Gun id 0 matches no gun: the damage is 0 and GetRightGun below gives null, with no
        // exception.
        Assert.Equal(0f, dm.CurDamRightGun());
        Assert.Equal(10f, dm.CurDamHit());
        Assert.Equal((4, 6), (dm.TotalWheel, dm.TotalColor));
        Assert.Same(dm.gunDatas.listGuns[2], dm.gunDatas.GetLeftGun());
        Assert.Null(dm.gunDatas.GetRightGun());
        Assert.Same(p.remoteConfig, dm.Remote);

        p.currentCarIndex = 0;
        // The two accessors differ for index 0: CurrentCar falls back to the first car, while
        // CurrentCarData gives null. Callers that switch from one to the other have to allow for
        // that.
        Assert.Same(dm.carDatas.listCar[0], dm.CurrentCar);
        Assert.Null(dm.CurrentCarData());
        p.currentCarIndex = 9;
        // The fallback does not reach past the end of the list, so index 9 with five cars gives
        // null.
        Assert.Null(dm.CurrentCar);
        p.playerLevel = 11;
        // Level 11 lies past the last level and gives null instead of throwing.
        Assert.Null(dm.CurrentLevelConfig());
    }
}
