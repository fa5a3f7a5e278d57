using CarCombat.Kits;
using Korvo;

namespace CarCombat;

/// <summary>
/// Opens what a clicked house advert promotes when the garage is showing: a car becomes the garage's car,
/// a gun opens the weapon shop on the slot that fits it. Elsewhere (a level, the loading screens) a click
/// changes nothing, so an advert never pulls the player out of what they were doing.
/// </summary>
public class HousePromotionRouter : Behaviour
{
    protected override void OnEnable() => HouseAds.OnPromotionClicked += Open;

    protected override void OnDisable() => HouseAds.OnPromotionClicked -= Open;

    public void Open(HousePromotion promotion)
    {
        var ui = UIManager.Instance;
        var data = DataManager.Instance;
        var garage = ui?.GetUI<UIGarage>();
        if (ui == null || data == null || garage == null || !garage.gameObject.activeInHierarchy) return;
        switch (promotion.kind)
        {
            case PromotionKind.Car:
            {
                int index = data.carDatas.listCar.FindIndex(c => c.id == promotion.id);
                if (index < 0) return;
                data.ChangeCurrentCarId(index + 1);
                var car = data.CurrentCarData();
                GarageController.Instance?.LoadCar(car);
                garage.SetCarInfo(car);
                break;
            }
            case PromotionKind.Gun:
            {
                var gun = data.gunDatas.GetGun(promotion.id);
                if (gun == null) return;
                ui.ShowPopup<UICustomCar>(null, () =>
                {
                    ui.GetUI<UICustomCar>()?.ShowAddWeapon();
                    ui.GetUI<UIAddWeapons>()?.SpawnActiveWeapon(gun, gun.GunType == GunTypes.Normal, gun.GunType == GunTypes.Missle);
                }, 0f, true);
                break;
            }
        }
    }
}
