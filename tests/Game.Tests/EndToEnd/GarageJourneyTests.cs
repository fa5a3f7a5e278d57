/*
 * Plays one long garage session headless and follows its purchases from the screen to the car
 * model, the level and the save file. The steps build on each other: the gold granted first pays
 * for the car, upgrades, gun, paint and wheel, and the local gold total is lowered beside the
 * player's own after each purchase. Widgets are pressed through Click or by calling their handlers
 * directly, with stepped time in between for the screens to change. AssertDressed applies the same
 * check to the garage model and to the level's car.
 */
using KV.Parking;
using Korvo;

namespace CarCombat.Game.Tests.EndToEnd;

/// <summary>
/// A new player's way through the garage, headless from the splash scene on a fresh data folder: buy,
/// upgrade, paint, wheels and a gun on the second car, into the level with exactly that car, back to the
/// garage, and everything still there after a restart.
/// </summary>
public sealed class GarageJourneyTests : IDisposable
{
    const float Frame = 1f / 45f;
    /// <summary>
    /// Both boots of the test use this folder, which lets the last one stand for a restart.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "carcombat-garage-e2e-" + Guid.NewGuid().ToString("N"));

    EngineHost Boot()
    {
        var host = new EngineHost();
        GameBoot.Start(new LaunchOptions { Headless = true, DataDir = _dir, Offline = true });
        return host;
    }

    static void Click(EngineHost host, Component widget)
    {
        // Without this check a click on a hidden widget would still land at its place and press
        // whatever is shown there.
        Assert.True(widget.gameObject.activeInHierarchy, widget.name + " is not on screen");
        var rect = ((RectTransform)widget.transform).GetScreenRect();
        Input.SetMousePosition(rect.center);
        host.Step(Frame);
        Input.SetMouseButton(0, true);
        host.Step(Frame);
        Input.SetMouseButton(0, false);
        host.Step(Frame);
    }

    static T? Showing<T>() where T : PopupBase
    {
        var p = UIManager.Instance?.GetUI<T>();
        return p != null && p.gameObject.activeInHierarchy ? p : null;
    }

    /// <summary>
    /// Ids start at 1 and children at 0, so id 2 is child 1. This holds as long as the list keeps
    /// its items in id order.
    /// </summary>
    static UIListItem Item(UIGarageCustomize panel, int list, int id) =>
        panel.UIListContent[list].GetChild(id - 1).gameObject.GetComponent<UIListItem>()!;

    [Fact]
    public void A_new_player_buys_dresses_and_arms_the_second_car_and_drives_exactly_that_into_the_level()
    {
        var host = Boot();
        Assert.True(host.StepUntil(() => Showing<UISelectLanguage>() != null, Frame, 45 * 15), "language popup never showed");
        host.StepSeconds(0.5f);
        var language = Showing<UISelectLanguage>()!;
        Click(host, language.Languages!.GetChild(0));
        Assert.True(host.StepUntil(() => language.btnDone!.activeSelf, Frame, 45 * 10));
        Click(host, language.btnDone!.transform);

        Assert.True(host.StepUntil(() => Showing<UIGarage>() != null, Frame, 45 * 5), "the garage must open after the question");
        host.StepSeconds(0.5f);
        var garage = Showing<UIGarage>()!;
        var data = DataManager.Instance!;
        var player = data._player!;
        Assert.Equal("Scout", garage.CarName!.text);
        Assert.Equal("GarageCar_Scout", GarageController.Instance!.CarObj!.name);

        // Granted gold: the free-gold reward, twice.
        garage.OnFreeCoin();
        // The handler is called directly, so this grants the gold without testing the button
        // itself.
        garage.OnFreeCoin();
        Assert.Equal(2 * garage.freeCoin, player.currentGold);

        Click(host, garage.BtnNextCar!);
        Assert.Equal(2, player.currentCarIndex);
        Assert.Equal("Raider", garage.CarName!.text);
        Assert.True(garage.IconLock!.activeSelf);
        Click(host, garage.BtnBuy!);
        // Fetched after the switch to car 2, so it is the Raider's data. The same object is used
        // for the checks that follow up to the level.
        var raider = data.CurrentCarData()!;
        Assert.True(raider.isOwn);
        // The expected balance from here on. Each later purchase subtracts its price, so one wrong
        // charge also breaks the comparisons after it.
        int gold = 2 * garage.freeCoin - raider.unlockPrice;
        Assert.Equal(gold, player.currentGold);
        Assert.True(garage.BtnPlay!.gameObject.activeSelf);

        // Two upgrades on the car screen, each at the price of the level it leaves.
        Click(host, garage.BtnUpgrade!);
        Assert.True(host.StepUntil(() => Showing<UICustomCar>() != null && Showing<UIUpgradeCar>() != null, Frame, 45 * 2));
        host.StepSeconds(0.6f);
        var car = Showing<UICustomCar>()!;
        for (int level = 1; level <= 2; level++)
        {
            // Must be read before the click, because the click raises the level and with it the
            // price that this call reports.
            int price = raider.CurPriceUpgrade();
            Click(host, car.BtnUpgrade!);
            gold -= price;
            // The car starts at level 1, so the two rounds lead to 2 and then 3, the number the
            // label must show below.
            Assert.Equal(level + 1, raider.CurLevUpgrade);
            Assert.Equal(gold, player.currentGold);
            host.StepSeconds(0.7f);
        }
        Assert.Equal("3", car.TxtCarLevel!.text);

        // A gun for the left slot: choose the slot, buy the minigun, equip it.
        Click(host, car.SlotLeftTrans!.GetChild(1).gameObject.GetComponent<WeaponItem>()!.BtnChoose!);
        Assert.True(host.StepUntil(() => Showing<UIAddWeapons>() != null, Frame, 45 * 2));
        host.StepSeconds(0.8f);
        var shop = Showing<UIAddWeapons>()!;
        // Single also checks the list: it throws if the shop holds no Minigun or more than one.
        var minigun = shop.WeaponShopList.Single(c => c.gun!.name == "Minigun");
        minigun.OnChoose();
        host.Step(Frame);
        Assert.True(minigun.Buy!.activeSelf);
        minigun.OnBuy();
        // The gun's price is written out here, unlike the car, paint and wheel prices taken from
        // the data, so a change of the gun's price must be repeated here.
        gold -= 1500;
        Assert.Equal(gold, player.currentGold);
        // Buying puts the gun in the owned list but does not mount it; it is chosen again there
        // and then equipped.
        var owned = shop.WeaponOwnList.Single(c => c.gun!.name == "Minigun");
        owned.OnChoose();
        owned.OnEquip();
        // The saved id and the mounted model are checked separately, since either could change
        // without the other.
        Assert.Equal(3, player.idGunLeft);
        Assert.Equal("Gun_Minigun", GarageController.Instance!.CurCar!.GunLeft!.Mounted!.name);
        car.OnBack();
        host.StepSeconds(0.5f);

        // Paint and wheels from the car screen's entries.
        car.OnColorCus();
        Assert.True(host.StepUntil(() => Showing<UIGarage>() != null && garage.garageState == GARAGE_STATE.Customize, Frame, 45 * 2));
        host.StepSeconds(1.5f);
        var panel = garage._uIGarageCustomize!;
        var button = panel._uiGarageButton!;
        // Item takes the id 2, while the paint is read below from array index 1; both mean the
        // second paint.
        Click(host, Item(panel, panel.indexColor, 2));
        Assert.True(button.btnBuy!.gameObject.activeSelf, "a locked paint offers its price");
        Click(host, button.btnBuy!);
        var paint = raider.color![1];
        gold -= paint.price;
        Assert.Equal(gold, player.currentGold);
        Assert.Equal(2, raider.currentColorIndex);

        garage.OnCusWheel();
        host.StepSeconds(1.5f);
        Click(host, Item(panel, panel.indexWheel, 2));
        Click(host, button.btnBuy!);
        // The wheel is looked up by the id clicked above, and its price must be the exact drop in
        // gold.
        gold -= data.GetWheel(2)!.price;
        Assert.Equal(gold, player.currentGold);
        Assert.Equal(2, raider.currentWheelIndex);
        Click(host, garage.BtnBack!);
        host.StepSeconds(0.5f);

        // The garage model wears it all.
        var shown = GarageController.Instance!.CarObj!;
        // The paint is compared by texture name, taken from the car's data, while the wheel and
        // gun are compared by the names of their models.
        AssertDressed(shown, paint.texture!, "Wheel_Offroad", "Gun_Minigun");

        // Play: through the pre-level screen into the level with that car.
        Click(host, garage.BtnPlay!);
        // The wait is for the car controller, not just the level, because the car is inspected
        // right after. The limit is 900 frames, 20 s of game time.
        Assert.True(host.StepUntil(() => LevelController.Instance?.carController != null, Frame, 45 * 20), "the level never spawned the car");
        var levelCar = LevelController.Instance!.carController!.gameObject;
        Assert.Equal("Raider", levelCar.GetComponent<CarParts>()!.blueprint.name);
        AssertDressed(levelCar, paint.texture!, "Wheel_Offroad", "Gun_Minigun");

        // Back in the garage the same car is shown.
        GameController.Instance!.BackGarage();
        // Both conditions are needed: the garage popup can be up before the car model exists, and
        // the next checks read both.
        Assert.True(host.StepUntil(() => Showing<UIGarage>() != null && GarageController.Instance?.CarObj != null, Frame, 45 * 20));
        host.StepSeconds(0.5f);
        Assert.Equal("GarageCar_Raider", GarageController.Instance!.CarObj!.name);
        Assert.Equal("Raider", Showing<UIGarage>()!.CarName!.text);

        // A restart finds all of it in the save file.
        Boot();
        // The file is read without stepping the new host, so these values come from the save and
        // not from anything done after the restart.
        var saved = FileDataHelper.Load<PlayerModel>(Application.identifier)!;
        Assert.Equal((2, 3, gold), (saved.currentCarIndex, saved.idGunLeft, saved.currentGold));
        var raiderSave = saved.carSaveData!.Single(c => c.id == 2);
        Assert.True(raiderSave.isOwn);
        // In order: upgrade level 3 after two upgrades, paint 2 and wheel 2.
        Assert.Equal((3, 2, 2), (raiderSave.CurLevUpgrade, raiderSave.currentColorIndex, raiderSave.currentWheelIndex));
        Assert.True(raiderSave.color!.Single(c => c.id == 2).isOwn);
        Assert.True(raiderSave.wheel!.Single(w => w.id == 2).isOwn);
        Assert.True(saved.gunSaveData!.Single(g => g.id == 3).isOwn);
    }

    static void AssertDressed(GameObject car, string paintTexture, string wheel, string leftGun)
    {
        var look = car.GetComponent<KV_CarCustomize>()!;
        // Assert.All goes through the meshes one by one and reports those that differ; a list
        // without entries would pass.
        Assert.All(look.colorMesh, r => Assert.Equal(paintTexture, r.material!.mainTexture?.name));
        Assert.All(look.listWheels, m => Assert.Equal(wheel, m.GetChild(0).name));
        // An empty left slot gives null here, which fails the comparison with the expected gun
        // name.
        Assert.Equal(leftGun, car.GetComponent<CarGaraController>()!.GunLeft!.Mounted?.name);
    }

    public void Dispose()
    {
        // Runs after the test, passed or failed; an IOException from a missing or busy folder is
        // ignored so that it does not hide the test's own result.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
