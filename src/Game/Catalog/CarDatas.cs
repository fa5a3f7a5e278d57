namespace CarCombat;

/// <summary>The car catalog: its entries in id order and the bridge to their saved progress.</summary>
public sealed class CarDatas
{
    /// <summary>How many cars are owned from the start when the catalog is prepared.</summary>
    public int carIdDefault = 1;
    public List<CarData> listCar = new();

    /// <summary>The first car with that id, or null.</summary>
    public CarData? GetCar(int _carId)
    {
        foreach (var c in listCar)
            if (c.id == _carId) return c;
        return null;
    }

    /// <summary>
    /// One saved entry per car in catalog order. Wheel 1 and colour 1 are always saved as owned, so the
    /// starting paint and wheels can never be lost.
    /// </summary>
    public List<CarSaveData> SaveDataList()
    {
        var list = new List<CarSaveData>(listCar.Count);
        foreach (var car in listCar)
        {
            var save = new CarSaveData
            {
                id = car.id,
                isOwn = car.isOwn,
                CurLevUpgrade = car.CurLevUpgrade,
                CurAdsCount = car.CurAdsCount,
                currentColorIndex = car.currentColorIndex,
                currentWheelIndex = car.currentWheelIndex,
                wheel = null,
                color = null,
            };
            if (car.wheel is not null)
            {
                save.wheel = new List<WheelSaveData>(car.wheel.Count);
                foreach (var w in car.wheel) save.wheel.Add(new WheelSaveData { id = w.id, isOwn = w.isOwn || w.id == 1 });
            }
            if (car.color is not null)
            {
                save.color = new List<ColorSaveData>(car.color.Count);
                foreach (var c in car.color) save.color.Add(new ColorSaveData { id = c.id, isOwn = c.isOwn || c.id == 1 });
            }
            list.Add(save);
        }
        return list;
    }

    /// <summary>Applies saved progress using the data manager's working wheel list.</summary>
    public void UpdateFromSaveData(List<CarSaveData>? _saveData) =>
        UpdateFromSaveData(_saveData, DataManager.Instance?.wheelDatas?.listWheels);

    /// <summary>
    /// Applies saved progress to every car. All cars get the same wheel list, so a wheel bought on one car
    /// is owned on all; colours are copied per car. A car missing from the save keeps its catalog state.
    /// </summary>
    public void UpdateFromSaveData(List<CarSaveData>? _saveData, List<WheelModel>? sharedWheels)
    {
        foreach (var car in listCar)
        {
            car.currentColorIndex = 1;
            car.currentWheelIndex = 1;
            car.wheel = sharedWheels;
            car.color = GetColorList(car.colorData);

            CarSaveData? saved = null;
            if (_saveData is not null)
            {
                foreach (var s in _saveData)
                {
                    if (s is not null && s.id == car.id)
                    {
                        saved = s;
                        break;
                    }
                }
            }
            if (saved is null) continue;

            car.isOwn = saved.isOwn;
            car.CurLevUpgrade = saved.CurLevUpgrade;
            car.CurAdsCount = saved.CurAdsCount;
            car.currentColorIndex = saved.currentColorIndex;
            car.currentWheelIndex = saved.currentWheelIndex;
            if (car.wheel is not null)
            {
                foreach (var w in car.wheel) w.isOwn = FindOwn(saved.wheel, w.id);
            }
            if (car.color is not null)
            {
                foreach (var c in car.color) c.isOwn = FindOwn(saved.color, c.id);
            }
        }
    }

    /// <summary>A fresh copy of a colour catalog's entries; null without a catalog.</summary>
    public List<ColorModel>? GetColorList(ColorData? _data) => _data?.listColor.ConvertAll(c => c.Copy());

    /// <summary>Authoring: ids 1 to N in list order, level 1, and ownership for ids up to carIdDefault.</summary>
    public void ForceData()
    {
        for (int i = 0; i < listCar.Count; i++)
        {
            var car = listCar[i];
            car.id = i + 1;
            car.CurLevUpgrade = 1;
            car.isOwn = car.id <= carIdDefault;
        }
    }

    /// <summary>A working copy with its own entries.</summary>
    public CarDatas Copy() => new() { carIdDefault = carIdDefault, listCar = listCar.ConvertAll(c => c.Copy()) };

    static bool FindOwn<T>(List<T>? saved, int id) where T : Itembase
    {
        if (saved is null) return false;
        foreach (var s in saved)
            if (s is not null && s.id == id) return s.isOwn;
        return false;
    }
}
