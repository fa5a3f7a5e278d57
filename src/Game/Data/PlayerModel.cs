using System.Globalization;
using CarCombat;

namespace Korvo;

/// <summary>
/// The saved player record, the only root of the save file. Member order is the order in the file;
/// fields nothing reads yet keep their place so older and newer files line up.
/// </summary>
public sealed class PlayerModel
{
    public string? name = DefaultName(Random.Range(0, 99999));
    public int age = 0;
    public float sound = 1f;
    public float music = 1f;
    public int quality = 1;
    public bool vibrate = true;
    public int playerLevel = 1;
    public int currentCarIndex = 1;
    public int shieldNum = 0;
    public int NitroNum = 0;
    public int MissleNum = 0;
    public int AutoTargetNum = 0;
    public int idGunLeft = 1;
    public int idGunRight = 2;
    public int currentGold = 0;
    public int currentGem = 0;
    public bool isShowTut = false;
    public bool chooseAge = false;
    public bool chooseLang = false;
    public bool firstStart = true;
    public bool showRate = false;
    public bool removeAds = false;
    public int dayLogin = 0;
    public bool dailyReward = false;
    public bool dailyRewardShow = false;
    public int dailyGacha = 0;
    public DateTime lastLogin;
    public DateTime lastClaim;
    public RemoteConfig? remoteConfig = new();
    public List<CarSaveData>? carSaveData = new();
    public List<GunSaveData>? gunSaveData = new();

    /// <summary>"Player" and the number as five zero-padded digits.</summary>
    public static string DefaultName(int number) => string.Format(CultureInfo.InvariantCulture, "Player{0:00000}", number);
}
