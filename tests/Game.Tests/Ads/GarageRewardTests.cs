using CarCombat.Game.Tests.Garage;
using CarCombat.Kits;
using Korvo;

namespace CarCombat.Game.Tests.Ads;

/// <summary>Rewarded adverts in the garage, from the button press through the house advert to the payout.</summary>
public sealed class GarageRewardTests
{
    static void GoOnline(GarageStage s)
    {
        // The stage boots offline; a network "appears", as for a player who connects after starting.
        Application.Configure(s.dir, offline: false);
        Application.SetInternetReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        HouseAds.settings = new HouseAdsSettings { loadDelay = 0.1f };
        HouseAds.autoClose = false;
        Assert.True(s.host.StepUntil(() => AdsController.Instance!.IsRewardReady(), GarageStage.Frame, 45 * 10), "no rewarded advert loaded");
    }

    static void Watch(GarageStage s, ButtonReward button, float seconds)
    {
        button.ShowReward();
        s.Seconds(0.2f);
        Assert.Equal(FullScreenKind.Rewarded, HouseAds.overlay.current?.kind);
        s.Seconds(seconds);
        Assert.True(HouseAds.overlay.TryClose());
        s.Seconds(0.3f);
    }

    [Theory]
    [InlineData(true, 5)]    // watched to the end: the last level is paid by the advert
    [InlineData(false, 4)]   // closed early: nothing
    public void The_last_gun_level_is_bought_by_watching_a_rewarded_advert(bool watchToEnd, int level)
    {
        using var s = new GarageStage(p => { });
        s.data.gunDatas.GetGun(1)!.CurLevUpgrade = 4;
        s.OpenShop(true);
        GoOnline(s);
        var button = s.shop.BtnUpAds!.GetComponent<ButtonReward>()!;
        Assert.Equal(ADTYPE.UPGRADE_GUN, button.adType);

        Watch(s, button, watchToEnd ? HouseAds.settings.rewardedLength : HouseAds.settings.rewardedCloseAfter);

        Assert.Equal(level, s.data.gunDatas.GetGun(1)!.CurLevUpgrade);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_car_unlocked_by_adverts_counts_each_watched_advert()
    {
        using var s = new GarageStage(p => { });
        int index = s.data.carDatas.listCar.FindIndex(c => c.unlockTypes == UnlockTypes.Ads);
        Assert.True(index >= 0);
        s.data.ChangeCurrentCarId(index + 1);
        s.garage.SetCarInfo(s.data.CurrentCarData());
        GoOnline(s);
        var button = s.garage.BtnAds!.GetComponent<ButtonReward>()!;
        Assert.Equal(ADTYPE.BUY_CAR, button.adType);

        Watch(s, button, HouseAds.settings.rewardedLength);
        Assert.Equal(1, s.data.CurrentCarData()!.CurAdsCount);
    }
}
