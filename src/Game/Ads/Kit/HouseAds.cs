using System.Runtime.CompilerServices;

namespace CarCombat.Kits;

/// <summary>
/// The house-advert kit's runtime: its settings, the pending loads (answered after the configured delay
/// of unscaled time, so a run of N frames behaves the same on any machine), the promotions of the game's
/// own cars, guns and levels, and the overlay that draws the adverts. Answers reach the caller on the kit's
/// worker thread, or through the main-thread dispatcher when the caller asked for main-thread events.
/// </summary>
public static class HouseAds
{
    static readonly List<(float due, Action action)> Pending = new();
    static readonly List<(float due, Action action)> Due = new();
    static HouseAdsSettings? _settings;
    static HouseAdsOverlay? _overlay;
    static int _nextPromotion;

    [ModuleInitializer]
    internal static void Register()
    {
        EngineHooks.OnPhase(FramePhase.AfterUpdate, Tick, 50);
        EngineHooks.OnReset(() =>
        {
            Pending.Clear();
            Due.Clear();
            _settings = null;
            _overlay = null;
            _nextPromotion = 0;
            autoClose = false;
            rewardedToWatch = 0;
            OnPromotionClicked = null;
        });
    }

    /// <summary>The kit's settings; read from the data folder on first use unless a test set them.</summary>
    public static HouseAdsSettings settings
    {
        get => _settings ??= HouseAdsSettings.Load(Application.persistentDataPath);
        set => _settings = value;
    }

    /// <summary>Closes every full-screen advert at once, unpaid (headless and scripted runs have no one to watch it).</summary>
    public static bool autoClose { get; set; }

    /// <summary>
    /// Rewarded adverts that still run to their end while <see cref="autoClose"/> is on: a scripted player sets
    /// it before pressing a rewarded button it means to watch; each payout takes one off, and a paid advert then closes at once.
    /// </summary>
    public static int rewardedToWatch { get; set; }

    /// <summary>Raised on the main thread when the player clicks a house advert's call to action.</summary>
    public static event Action<HousePromotion>? OnPromotionClicked;

    /// <summary>The overlay canvas the adverts are drawn on, made on first use.</summary>
    public static HouseAdsOverlay overlay
    {
        get
        {
            if (_overlay == null)
                _overlay = HouseAdsOverlay.Create();
            return _overlay;
        }
    }

    /// <summary>Loads still waiting for their answer.</summary>
    public static int pendingLoads => Pending.Count;

    /// <summary>Runs an action after the given seconds of unscaled time, on the main thread.</summary>
    internal static void After(float seconds, Action action) => Pending.Add((Time.unscaledTime + seconds, action));

    /// <summary>
    /// Answers a load of a format for an id after the load delay: an advert made on the main thread, or the
    /// configured error, handed over on the kit's thread.
    /// </summary>
    internal static void Load<T>(string format, string adUnitId, Func<T> make, Action<T?, AdError?> answer) where T : class
    {
        var s = settings;
        After(s.loadDelay, () =>
        {
            if (Application.internetReachability == NetworkReachability.NotReachable)
            {
                // Like any ad network, the house kit serves nothing without a connection.
                var offline = new AdError(2, "No network connection");
                Raise(() => answer(null, offline));
                return;
            }
            float rate = s.FillRateOf(format);
            // A sure fill draws no random number, so adverts do not shift a seeded run's random sequence.
            bool fills = !string.IsNullOrWhiteSpace(adUnitId) && !s.failingIds.Contains(adUnitId) && rate > 0f && (rate >= 1f || Random.value < rate);
            T? ad = fills ? make() : null;
            var error = fills ? null : new AdError(s.errorCode, string.IsNullOrWhiteSpace(adUnitId) ? "Invalid ad unit id" : s.errorMessage);
            Raise(() => answer(ad, error));
        });
    }

    /// <summary>Hands a callback to the caller the way a vendor kit would: on the kit's thread, or the main thread when asked.</summary>
    internal static void Raise(Action callback)
    {
        if (MobileAds.raiseAdEventsOnMainThread) MainThreadDispatcher.Enqueue(callback);
        else KitWorker.Run(callback);
    }

    internal static void RaiseClick(HousePromotion promotion) => OnPromotionClicked?.Invoke(promotion);

    /// <summary>The next promotion, taking the game's catalogs in turn: a car, a gun, a level.</summary>
    internal static HousePromotion NextPromotion()
    {
        var data = DataManager.Instance;
        var cars = data?.carDatas.listCar;
        var guns = data?.gunDatas.listGuns;
        var levels = data?.levelDatas.ListLevel;
        int n = _nextPromotion++;
        var p = new HousePromotion();
        switch (n % 3)
        {
            case 0 when cars is { Count: > 0 }:
            {
                var car = cars[(n / 3) % cars.Count];
                p.kind = PromotionKind.Car;
                p.id = car.id;
                p.headline = Loc.Upper(car.name);
                p.body = Loc.Get(car.isOwn ? "ads.car_owned" : "ads.car_new");
                p.callToAction = Loc.Get("ads.cta_car");
                p.accent = CarAccents[car.id % CarAccents.Length];
                break;
            }
            case 1 when guns is { Count: > 0 }:
            {
                var gun = guns[(n / 3) % guns.Count];
                p.kind = PromotionKind.Gun;
                p.id = gun.id;
                p.headline = Loc.Upper(Loc.GunName(gun));
                p.body = Loc.Get(gun.GunType == GunTypes.Missle ? "ads.gun_missile" : "ads.gun");
                p.callToAction = Loc.Get("ads.cta_gun");
                p.accent = new Color(0.95f, 0.3f, 0.25f, 1f);
                break;
            }
            default:
            {
                int level = levels is { Count: > 0 } ? (int)levels[(n / 3) % levels.Count].id : 1 + n / 3 % 10;
                p.kind = PromotionKind.Level;
                p.id = level;
                p.headline = Loc.Format("ads.level_headline", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                p.body = Loc.Get("ads.level");
                p.callToAction = Loc.Get("ads.cta_level");
                p.accent = new Color(0.25f, 0.75f, 0.4f, 1f);
                break;
            }
        }
        p.starRating = 4 + (n % 3) * 0.3;
        p.picture = HouseAdArt.Picture(p.kind, p.accent, p.id);
        p.icon = HouseAdArt.Icon(p.kind, p.accent, p.id);
        return p;
    }

    static readonly Color[] CarAccents =
    {
        new(0.95f, 0.55f, 0.12f, 1f), new(0.2f, 0.55f, 0.95f, 1f), new(0.85f, 0.2f, 0.25f, 1f),
        new(0.3f, 0.75f, 0.35f, 1f), new(0.7f, 0.4f, 0.9f, 1f), new(0.95f, 0.8f, 0.2f, 1f),
    };

    static void Tick()
    {
        if (Pending.Count == 0) return;
        float now = Time.unscaledTime;
        // Answers queued by these actions wait for a later frame. A plain loop into a kept list: this runs
        // every frame and must not allocate.
        Due.Clear();
        for (int i = 0; i < Pending.Count; i++)
        {
            if (Pending[i].due > now) continue;
            Due.Add(Pending[i]);
            Pending.RemoveAt(i--);
        }
        if (Due.Count == 0) return;
        var due = Due.ToArray();
        Due.Clear();
        foreach (var (_, action) in due)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
