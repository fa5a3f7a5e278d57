using Korvo;

namespace CarCombat;

/// <summary>The gun catalog: its entries in id order and the bridge to their saved progress.</summary>
public sealed class GunDatas
{
    /// <summary>How many guns are owned from the start when the catalog is prepared.</summary>
    public int gunIdDefault = 1;
    public List<GunModel> listGuns = new();

    /// <summary>The first gun with that id, or null.</summary>
    public GunModel? GetGun(int _id)
    {
        foreach (var g in listGuns)
            if (g.id == _id) return g;
        return null;
    }

    /// <summary>The gun mounted on the left, or null for an empty slot.</summary>
    public GunModel? GetLeftGun() => GetLeftGun(DataManager.Instance?._player);

    /// <summary>The gun mounted on the right, or null for an empty slot.</summary>
    public GunModel? GetRightGun() => GetRightGun(DataManager.Instance?._player);

    public GunModel? GetLeftGun(PlayerModel? player) => player is null || player.idGunLeft == 0 ? null : GetGun(player.idGunLeft);

    public GunModel? GetRightGun(PlayerModel? player) => player is null || player.idGunRight == 0 ? null : GetGun(player.idGunRight);

    /// <summary>One saved entry per gun in catalog order.</summary>
    public List<GunSaveData> SaveDataList()
    {
        var list = new List<GunSaveData>(listGuns.Count);
        foreach (var g in listGuns)
            list.Add(new GunSaveData { id = g.id, isOwn = g.isOwn, CurLevUpgrade = g.CurLevUpgrade, CurAdsCount = g.CurAdsCount });
        return list;
    }

    /// <summary>Applies saved progress; saved guns the catalog no longer has are skipped.</summary>
    public void UpdateFromSaveData(List<GunSaveData>? _saveData)
    {
        if (_saveData is null) return;
        foreach (var s in _saveData)
        {
            if (s is null || GetGun(s.id) is not { } gun) continue;
            gun.isOwn = s.isOwn;
            gun.CurLevUpgrade = s.CurLevUpgrade;
            gun.CurAdsCount = s.CurAdsCount;
        }
    }

    /// <summary>Authoring: ids 1 to N in list order, no advert count, and ownership for ids up to gunIdDefault.</summary>
    public void ForceData()
    {
        for (int i = 0; i < listGuns.Count; i++)
        {
            var g = listGuns[i];
            g.id = i + 1;
            g.CurAdsCount = 0;
            g.isOwn = g.id <= gunIdDefault;
        }
    }

    /// <summary>A working copy with its own entries.</summary>
    public GunDatas Copy() => new() { gunIdDefault = gunIdDefault, listGuns = listGuns.ConvertAll(g => g.Copy()) };
}
