/*
 * Presses the garage's buttons and keys, then checks the live player and catalog data, what the
 * screens and the car model show, and the record that Saved returns. Each test builds its own
 * GarageStage, whose lambda edits the starting player. A handler changes the data, and the screen,
 * the model and the save have to follow, so a test often compares several of them after one press.
 * A toast is read only after a stepped frame, and Seconds lets screen changes and brief button
 * holds run out.
 */
using KV.Parking;
using Korvo;

namespace CarCombat.Game.Tests.Garage;

/// <summary>Buying and upgrading cars and guns, the gun slots, paint and wheels, on the real garage screens.</summary>
public class GarageShopTests
{
    /// <summary>
    /// The shown car costs 2000: 2500 leaves 500, exactly 2000 is enough and leaves 0, and 1999 is
    /// refused with nothing taken.
    /// </summary>
    [Theory]
    // gold before, expected owned, gold after, toast
    [InlineData(2500, true, 500, null)]
    [InlineData(2000, true, 0, null)]
    [InlineData(1999, false, 1999, "Not enough gold")]
    public void Buying_the_shown_car_takes_its_price_once_or_only_toasts(int gold, bool owned, int after, string? toast)
    {
        using var s = new GarageStage(p =>
        {
            p.currentGold = gold;
            p.currentCarIndex = 2;
        });
        // A double click: the second press must not buy again.
        s.garage.OnBuy();
        s.garage.OnBuy();
        s.host.Step(GarageStage.Frame);

        var raider = s.data.CurrentCarData()!;
        Assert.Equal(owned, raider.isOwn);
        Assert.Equal(after, s.player.currentGold);
        Assert.Equal(toast, s.Toast);
        Assert.Equal(owned, s.garage.BtnPlay!.gameObject.activeSelf);
        Assert.Equal(!owned, s.garage.IconLock!.activeSelf);
        var saved = s.Saved();
        Assert.Equal(after, saved.currentGold);
        Assert.Equal(owned, saved.carSaveData!.Single(c => c.id == 2).isOwn);
    }

    [Fact]
    public void Stepping_wraps_round_the_catalog_saves_each_step_and_shows_the_price_kind_of_each_car()
    {
        using var s = new GarageStage(p => { });
        int n = s.data.carDatas.listCar.Count;
        // Ids run from 1 to n and the player starts on car 1, so one step back lands on n and one
        // step forward from there returns to 1.
        s.garage.OnPrevCar();
        s.Seconds(0.2f);
        Assert.Equal(n, s.player.currentCarIndex);
        Assert.Equal(n, s.Saved().currentCarIndex);
        s.garage.OnNextCar();
        Assert.Equal(1, s.player.currentCarIndex);
        // Only the previous button is held after a next.
        Assert.False(s.garage.BtnPrevCar!.interactable);
        Assert.True(s.garage.BtnNextCar!.interactable);
        s.Seconds(0.2f);
        Assert.True(s.garage.BtnPrevCar.interactable);

        var seen = new List<string>();
        for (int i = 1; i <= n; i++)
        {
            // The id is changed directly, without the step buttons, and must come before
            // SetCarInfo because CurrentCarData returns the car of the current id.
            s.data.ChangeCurrentCarId(i);
            s.garage.SetCarInfo(s.data.CurrentCarData());
            var car = s.data.CurrentCarData()!;
            // Turns the visible button into one string. Level, advert and gold are tried in that
            // order, and "none" would show up in the list as a car that offers no way to get it.
            string shown = car.isOwn ? "play"
                : s.garage.BtnLevel!.gameObject.activeSelf ? s.garage.TxtPriceLevel!.text
                : s.garage.BtnAds!.gameObject.activeSelf ? "ads " + s.garage.TxtPriceAds!.text
                : s.garage.BtnBuy!.gameObject.activeSelf ? "gold " + s.garage.TxtPriceGold!.text : "none";
            seen.Add(shown);
            // With the two starting guns the total is the car's ram damage plus both guns' damage.
            float expected = car.CurDamHit() + s.data.CurDamLeftGun() + s.data.CurDamRightGun();
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), s.garage.TotalDamage!.text);
        }
        Assert.Equal(new[] { "play", "gold 2000", "ads 0/3", "gold 6000", "Lv.8", "gold 15000" }, seen);
    }

    [Fact]
    public void Upgrades_cost_the_formula_price_of_each_level_and_stop_at_five()
    {
        using var s = new GarageStage(p => p.currentGold = 900);
        s.OpenCarScreen();
        var car = s.data.CurrentCarData()!;
        var screen = s.carScreen;
        // Scout: price 300 × 1.5 per level with the fraction dropped; ram damage 10 × 1.15.
        var prices = new[] { 300, 450, 675, 1012 };
        // The fraction is dropped at every level before the next is worked out: 10 × 1.15 = 11.5
        // gives 11, then 11 × 1.15 = 12.65 gives 12. Dropping it only at the end would give 13 at
        // level three.
        var ram = new[] { "10", "11", "12", "13", "14" };
        Assert.Equal(ram[0], screen.TxtCarDam!.text);
        Assert.Equal("300", screen.TxtPriceUpgrade!.text);

        screen.OnUpgradeCar();
        s.Seconds(0.7f);
        screen.OnUpgradeCar();
        s.Seconds(0.7f);
        Assert.Equal(3, car.CurLevUpgrade);
        // prices[0] is the step from level 1 to 2, so two upgrades leave 900 - 300 - 450 = 150.
        Assert.Equal(900 - prices[0] - prices[1], s.player.currentGold);
        Assert.Equal(ram[2], screen.TxtCarDam.text);
        Assert.Equal("675", screen.TxtPriceUpgrade.text);
        Assert.Equal(3f / 5f, screen.ImgLevel!.fillAmount, 3);

        // 150 gold left: too little for 675.
        screen.OnUpgradeCar();
        s.host.Step(GarageStage.Frame);
        Assert.Equal("Not Enough Gold", s.Toast);
        Assert.Equal((3, 150), (car.CurLevUpgrade, s.player.currentGold));

        s.player.currentGold = 5000;
        screen.OnUpgradeCar();
        s.Seconds(0.7f);
        screen.OnUpgradeCar();
        s.Seconds(0.7f);
        Assert.Equal(5, car.CurLevUpgrade);
        Assert.Equal(5000 - prices[2] - prices[3], s.player.currentGold);
        Assert.Equal(ram[4], screen.TxtCarDam.text);
        Assert.False(screen.BtnUpgrade!.gameObject.activeSelf);
        // The hidden button is not the only stop: the screen handler and CarGarage are both called
        // directly at level five, and neither may raise the level or take gold.
        screen.OnUpgradeCar();
        CarGarage.Instance!.UpgradeCar();
        Assert.Equal((5, 5000 - prices[2] - prices[3]), (car.CurLevUpgrade, s.player.currentGold));
        Assert.Equal(5, s.Saved().carSaveData!.Single(c => c.id == 1).CurLevUpgrade);
    }

    /// <summary>
    /// The player starts with gun 1 on the left and gun 2 on the right. Guns 1 and 3 fit the left
    /// slot, 2 and 4 the right; the first two rows offer the wrong kind, so both ids stay as they
    /// were.
    /// </summary>
    [Theory]
    // slot chosen, gun id, expected left id, expected right id, toast
    [InlineData(true, 2, 1, 2, "This slot is for Normal gun")]
    [InlineData(false, 1, 1, 2, "This slot is for Missle gun")]
    [InlineData(true, 3, 3, 2, null)]
    [InlineData(false, 4, 1, 4, null)]
    public void Each_slot_takes_only_its_kind_of_gun(bool left, int gunId, int expectLeft, int expectRight, string? toast)
    {
        using var s = new GarageStage(p => { });
        // With every gun owned, a refusal cannot be due to ownership.
        foreach (var g in s.data.gunDatas.listGuns) g.isOwn = true;
        s.OpenShop(left);

        GunController.Instance!.OnEquip(gunId, left, !left);
        s.host.Step(GarageStage.Frame);

        Assert.Equal((expectLeft, expectRight), (s.player.idGunLeft, s.player.idGunRight));
        Assert.Equal(toast, s.Toast);
        var mounts = s.shownCar.GetComponent<CarGaraController>()!;
        // The mounts are compared on refusals too, so a gun the slot rejected must not be left on
        // the model.
        Assert.Equal(s.data.gunDatas.GetGun(expectLeft)!.Gun, mounts.GunLeft!.Mounted!.name);
        Assert.Equal(s.data.gunDatas.GetGun(expectRight)!.Gun, mounts.GunRight!.Mounted!.name);
    }

    [Fact]
    public void Unequipping_empties_the_slot_the_model_and_the_save_and_the_shop_pads_its_lists()
    {
        using var s = new GarageStage(p => { });
        s.OpenShop(true);
        var shop = s.shop;
        // Two guns owned from the start: two cards and three placeholders; five for sale and none.
        Assert.Equal(2, shop.WeaponOwnList.Count);
        Assert.Equal(5, shop.OwnTrans!.childCount);
        Assert.Equal(5, shop.WeaponShopList.Count);
        Assert.Equal(5, shop.ShopTrans!.childCount);
        Assert.True(shop.ActiveWeaponContent!.activeSelf);

        shop.OnUnequip();
        Assert.Equal(0, s.player.idGunLeft);
        Assert.Null(s.shownCar.GetComponent<CarGaraController>()!.GunLeft!.Mounted);
        Assert.True(s.carScreen.SlotLeftTrans!.GetChild(0).gameObject.activeSelf, "the empty slot shows its placeholder");
        // Only the placeholder remains as a child, with no frame stepped since OnUnequip, so the
        // old weapon card must leave the slot at once.
        Assert.Equal(1, s.carScreen.SlotLeftTrans.childCount);
        Assert.False(shop.ActiveWeaponContent.activeSelf);
        Assert.Equal(0, s.Saved().idGunLeft);
    }

    [Theory]
    // gun level, gold button, advert button, "+10%" labels
    [InlineData(1, true, false, true)]
    [InlineData(3, true, false, true)]
    [InlineData(4, false, true, true)]
    [InlineData(5, false, false, false)]
    public void The_last_gun_level_is_bought_by_advert_and_level_five_offers_nothing(int level, bool gold, bool ads, bool labels)
    {
        using var s = new GarageStage(p => { });
        // The level is written to the gun before the shop opens, so opening it has to pick the
        // buttons from the current level: gold at 1 and 3, advert at 4, nothing at 5.
        s.data.gunDatas.GetGun(1)!.CurLevUpgrade = level;
        s.OpenShop(true);
        var shop = s.shop;
        Assert.Equal(gold, shop.BtnUpGrade!.gameObject.activeSelf);
        Assert.Equal(ads, shop.BtnUpAds!.gameObject.activeSelf);
        Assert.Equal(labels, shop.TxtUpGunDam!.gameObject.activeSelf);
        Assert.Equal(labels, shop.TxtUpCoolTime!.gameObject.activeSelf);
    }

    [Fact]
    public void A_gun_upgrade_takes_the_formula_price_and_too_little_gold_changes_nothing()
    {
        using var s = new GarageStage(p => p.currentGold = 250);
        s.OpenShop(true);
        var gun = s.data.gunDatas.GetGun(1)!;
        s.shop.OnUpGrade();
        // The first upgrade costs 200 of the 250 gold. The next costs 200 × 1.5 = 300, more than
        // the 50 left, so it is refused.
        Assert.Equal((2, 50), (gun.CurLevUpgrade, s.player.currentGold));
        Assert.Equal("Lv.2", s.carScreen.LeftWeapon!.TxtLevel!.text);
        Assert.Equal("300", s.shop.TxtUpgradePrice!.text);
        s.shop.OnUpGrade();
        s.host.Step(GarageStage.Frame);
        Assert.Equal("Not Enough Gold", s.Toast);
        Assert.Equal((2, 50), (gun.CurLevUpgrade, s.player.currentGold));
        Assert.Equal(2, s.Saved().gunSaveData!.Single(g => g.id == 1).CurLevUpgrade);
    }

    [Fact]
    public void A_tapped_locked_paint_previews_shows_its_price_and_leaving_puts_the_saved_paint_back()
    {
        using var s = new GarageStage(p => p.currentGold = 100);
        s.garage.OnCustom();
        s.Seconds(1f);
        var panel = s.garage._uIGarageCustomize!;
        var price = panel._uiGarageButton!;
        // This material is taken once and read again below, so preview and restore have to change
        // its texture; putting a new material on the mesh would leave this one unchanged and fail
        // the checks.
        var paint = s.shownCar.GetComponent<KV_CarCustomize>()!.colorMesh[0].material!;
        var colors = s.data.CurrentCar!.color!;
        Assert.Equal(colors[0].texture, paint.mainTexture!.name);

        var item = panel.UIListContent[panel.indexColor].GetChild(3).gameObject.GetComponent<UIListItem>()!;
        Assert.True(item.Lock!.activeSelf);
        item.OnClickColor();
        Assert.Equal(colors[3].texture, paint.mainTexture!.name);
        Assert.Equal("1,000", price.txtPrice!.text);
        Assert.True(price.btnBuy!.gameObject.activeSelf);
        Assert.Same(item.BgSelected, item.BG!.sprite);
        Assert.Equal(1, s.data.CurrentCar!.currentColorIndex);

        price.OnBuyColor();
        s.host.Step(GarageStage.Frame);
        Assert.Equal("Not Enough Gold 2", s.Toast);
        Assert.Equal(100, s.player.currentGold);

        s.garage.OnBack();
        Assert.Equal(colors[0].texture, paint.mainTexture!.name);
        Assert.Equal(1, s.Saved().carSaveData!.Single(c => c.id == 1).currentColorIndex);
    }

    [Fact]
    public void A_bought_wheel_is_put_on_at_once_saved_and_loses_its_lock()
    {
        using var s = new GarageStage(p => p.currentGold = 1000);
        s.garage.OnCustom();
        s.garage.OnCusWheel();
        s.Seconds(1f);
        var panel = s.garage._uIGarageCustomize!;
        var item = panel.UIListContent[panel.indexWheel].GetChild(2).gameObject.GetComponent<UIListItem>()!;
        item.OnClickWheel();
        panel._uiGarageButton!.OnBuyWheel();
        // The second press must not charge again: 600 is taken once, leaving 400.
        panel._uiGarageButton!.OnBuyWheel();

        Assert.Equal(1000 - 600, s.player.currentGold);
        Assert.Equal(3, s.data.CurrentCar!.currentWheelIndex);
        Assert.All(s.shownCar.GetComponent<KV_CarCustomize>()!.listWheels, m => Assert.Equal("Wheel_Spiked", m.GetChild(0).name));
        Assert.False(item.Lock!.activeSelf);
        Assert.True(s.Saved().carSaveData!.Single(c => c.id == 1).wheel!.Single(w => w.id == 3).isOwn);
    }

    [Fact]
    public void Ids_the_catalog_lacks_fall_back_and_are_never_shown_as_owned()
    {
        using var s = new GarageStage(p =>
        {
            // Car 42, gun 77 and paint and wheel 99 do not exist in the catalogs, though the save
            // marks the gun as owned at level 3.
            p.currentCarIndex = 42;
            p.idGunLeft = 77;
            p.gunSaveData = new List<GunSaveData> { new() { id = 77, isOwn = true, CurLevUpgrade = 3 } };
            p.carSaveData = new List<CarSaveData> { new() { id = 1, isOwn = true, CurLevUpgrade = 2, currentColorIndex = 99, currentWheelIndex = 99 } };
        });
        // The first car is shown with its own paint and wheels, and the left mount holds a catalog gun.
        Assert.Equal(1, s.player.currentCarIndex);
        Assert.Equal("Scout", s.garage.CarName!.text);
        var mounts = s.shownCar.GetComponent<CarGaraController>()!;
        var left = s.data.gunDatas.GetGun(s.player.idGunLeft);
        // Both sides may be null, so an empty slot passes as well; what fails is a mount whose
        // model does not match the gun id.
        Assert.Equal(left?.Gun, mounts.GunLeft!.Mounted?.name);
        var look = s.shownCar.GetComponent<KV_CarCustomize>()!;
        Assert.All(look.listWheels, m => Assert.Equal(1, m.childCount));
        Assert.NotNull(look.colorMesh[0].material);

        s.OpenShop(true);
        Assert.DoesNotContain(s.shop.WeaponOwnList, c => c.gun!.id == 77);
        Assert.Equal(s.data.gunDatas.listGuns.Count(g => g.isOwn), s.shop.WeaponOwnList.Count);
    }
}

/// <summary>
/// Covers what adverts pay for by invoking OnRewardSuccess on each button's ButtonReward, so the
/// reward handlers run without an advert being shown.
/// </summary>
public class GarageAdvertTests
{
    [Fact]
    public void Each_watched_advert_counts_towards_an_advert_car_and_the_last_one_buys_it_without_gold()
    {
        using var s = new GarageStage(p =>
        {
            p.currentCarIndex = 3;
            p.currentGold = 50;
        });
        var bulldog = s.data.CurrentCarData()!;
        Assert.Equal(UnlockTypes.Ads, bulldog.unlockTypes);
        var reward = s.garage.BtnAds!.gameObject.GetComponent<Korvo.ButtonReward>()!;
        Assert.Equal("0/3", s.garage.TxtPriceAds!.text);

        // Two rewards only raise the counter, which is saved at 2 so that progress survives a
        // restart; the third reaches 3 and makes the car owned.
        reward.OnRewardSuccess.Invoke();
        reward.OnRewardSuccess.Invoke();
        Assert.False(bulldog.isOwn);
        Assert.Equal("2/3", s.garage.TxtPriceAds.text);
        Assert.Equal(2, s.Saved().carSaveData!.Single(c => c.id == 3).CurAdsCount);
        reward.OnRewardSuccess.Invoke();
        Assert.True(bulldog.isOwn);
        Assert.Equal(50, s.player.currentGold);
        Assert.True(s.garage.BtnPlay!.gameObject.activeSelf);
    }

    [Fact]
    public void The_rewarded_buttons_pay_their_rewards_free_gold_gun_by_adverts_and_the_last_gun_level()
    {
        using var s = new GarageStage(p => p.currentGold = 0);
        s.garage.BtnFreeGoldReward().OnRewardSuccess.Invoke();
        Assert.Equal(s.garage.freeCoin, s.player.currentGold);

        s.data.gunDatas.GetGun(1)!.CurLevUpgrade = 4;
        s.OpenShop(true);
        s.shop.BtnUpAds!.gameObject.GetComponent<Korvo.ButtonReward>()!.OnRewardSuccess.Invoke();
        Assert.Equal(5, s.data.gunDatas.GetGun(1)!.CurLevUpgrade);
        Assert.Equal(s.garage.freeCoin, s.player.currentGold);

        // The homing launcher is unlocked by two adverts, from its card's own advert button.
        var card = s.shop.WeaponShopList.Single(c => c.gun!.name == "Homing Launcher");
        card.OnChoose();
        Assert.True(card.BtnBuyAds!.gameObject.activeInHierarchy);
        Assert.False(card.BtnBuy!.gameObject.activeSelf);
        card.BtnBuyAds.gameObject.GetComponent<Korvo.ButtonReward>()!.OnRewardSuccess.Invoke();
        // The card is looked up again because the shop's list may hold a new object after the
        // first reward.
        card = s.shop.WeaponShopList.Single(c => c.gun!.name == "Homing Launcher");
        card.BtnBuyAds!.gameObject.GetComponent<Korvo.ButtonReward>()!.OnRewardSuccess.Invoke();
        Assert.True(s.data.gunDatas.GetGun(4)!.isOwn);
        Assert.Contains(s.shop.WeaponOwnList, c => c.gun!.id == 4);
        Assert.Equal(s.garage.freeCoin, s.player.currentGold);
    }
}

/// <summary>
/// Finds the free gold button by its path under the garage screen, so renaming or moving any object
/// on that path breaks the test that uses it.
/// </summary>
static class GarageTestExtensions
{
    public static Korvo.ButtonReward BtnFreeGoldReward(this UIGarage garage)
        => garage.transform.Find("ParentPart/Gold/BtnFreeGold")!.gameObject.GetComponent<Korvo.ButtonReward>()!;
}

/// <summary>
/// Plays the garage from the keyboard and mouse wheel, in one long run where each step depends on
/// the screen the step before left open.
/// </summary>
public class GarageKeysTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so the same key pressed twice
    /// counts as two presses. The 0.2 seconds after that let the step buttons' hold run out;
    /// without it the next step could be ignored.
    /// </summary>
    static void Press(GarageStage s, KeyCode key)
    {
        Input.SetKey(key, true);
        s.host.Step(GarageStage.Frame);
        Input.SetKey(key, false);
        s.host.Step(GarageStage.Frame);
        s.Seconds(0.2f);
    }

    [Fact]
    public void Arrows_and_A_D_step_the_cars_Esc_leaves_the_shop_then_the_car_screen_and_the_wheel_scrolls_a_list()
    {
        using var s = new GarageStage(p => { });
        int n = s.data.carDatas.listCar.Count;
        // From car 1 the two steps forward reach 3. A and the left arrow then go to 2 and 1, and
        // one more left wraps to the last car, n; D returns to 1.
        Press(s, KeyCode.RightArrow);
        Press(s, KeyCode.D);
        Assert.Equal(3, s.player.currentCarIndex);
        Press(s, KeyCode.A);
        Press(s, KeyCode.LeftArrow);
        Press(s, KeyCode.LeftArrow);
        Assert.Equal(n, s.player.currentCarIndex);
        Press(s, KeyCode.D);

        s.OpenShop(true);
        // Each Escape closes only the top screen: first the gun shop, then the car screen below
        // it.
        Press(s, KeyCode.Escape);
        s.Seconds(0.5f);
        Assert.Null(GarageStage.Showing<UIAddWeapons>());
        Assert.NotNull(GarageStage.Showing<UICustomCar>());
        Press(s, KeyCode.Escape);
        s.Seconds(0.5f);
        Assert.Null(GarageStage.Showing<UICustomCar>());
        Assert.NotNull(GarageStage.Showing<UIGarage>());

        // The fourth car has seven paints: three rows, more than the list shows at once.
        s.data.ChangeCurrentCarId(4);
        s.garage.OnCustom();
        s.Seconds(1.5f);
        var panel = s.garage._uIGarageCustomize!;
        var list = panel.UIListScroll[panel.indexColor];
        Assert.Equal(7, panel.UIListContent[panel.indexColor].childCount);
        list.verticalNormalizedPosition = 1f;
        // The pointer is put over the middle of the list and a frame is run before the scroll, so
        // the wheel input finds the list under it.
        Input.SetMousePosition(((RectTransform)list.transform).GetScreenRect().center);
        s.host.Step(GarageStage.Frame);
        Input.AddScroll(new Vector2(0f, -3f));
        s.host.Step(GarageStage.Frame);
        Assert.True(list.verticalNormalizedPosition < 0.99f, "the mouse wheel scrolls the paint list: " + list.verticalNormalizedPosition);

        Press(s, KeyCode.Escape);
        Assert.Equal(GARAGE_STATE.Main, s.garage.garageState);
        Press(s, KeyCode.Return);
        Assert.True(s.host.StepUntil(() => GarageStage.Showing<UILoadingTask>() != null, GarageStage.Frame, 45), "Enter plays");
    }
}

/// <summary>
/// Checks the upgrade effect by its particles: an upgrade started through CarGarage must emit
/// enough sparks, and on average they must be above the turntable's deck.
/// </summary>
public class GarageEffectTests
{
    [Fact]
    public void An_upgrade_throws_sparks_up_around_the_car_on_the_turntable()
    {
        using var s = new GarageStage(p => p.currentGold = 1000);
        var fx = GarageController.Instance!.FxUpgrade!;
        CarGarage.Instance!.UpgradeCar();
        s.Seconds(0.3f);
        Assert.True(fx.particleCount > 20, "sparks: " + fx.particleCount);
        // The mean height is used, so a few sparks still near the deck do not fail the test. The
        // count check above also keeps the division from being by zero.
        float meanY = 0f;
        foreach (var p in fx.particles) meanY += p.position.Y;
        meanY /= fx.particleCount;
        Assert.True(meanY > GarageShowroom.DeckHeight + 0.3f, "the sparks rise above the deck: " + meanY);
    }
}
