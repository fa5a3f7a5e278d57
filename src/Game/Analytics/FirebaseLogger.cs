/*
 * Turns game and advert happenings into named analytics events. The event methods gather
 * parameters with small builders (P, Show, MLC, Ingame), some write a debug line through D, and
 * they end in SendLog, which alone calls the analytics client and drops events while it is not
 * initialised. PerLevel adds events whose names carry the level number, up to LogLevelDetail.
 * OnImpressAds also reports revenue to the attribution kit, before it looks at the manager. The
 * members are static, so logging needs no instance of this class.
 */
using System.Globalization;
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// The game's catalogue of analytics events: one static operation per event with its fixed name and
/// parameters, handed to the analytics client while it is initialised. Paid impressions also go to the
/// attribution kit. Integer arguments travel as decimal text; times and revenue as real numbers.
/// </summary>
public class FirebaseLogger : Behaviour
{
    /// <summary>
    /// Converts micro-units to whole currency units: 2500 micros become 0.0025.
    /// </summary>
    public static float microValue = 1000000f;
    /// <summary>
    /// Highest level that gets events under its own name, inclusive: level 10 does, level 11 does
    /// not. The level-and-star event in LevelSuccess is not bound by it.
    /// </summary>
    public static int LogLevelDetail = 10;
    /// <summary>
    /// Goes in front of debug output only and is not part of an event name.
    /// </summary>
    public static string prefix = "===[Firebase Log] Send event: ";

    /// <summary>
    /// Parameter keys, sent exactly as written: a changed value starts a new parameter beside the
    /// data already collected.
    /// </summary>
    public const string AD_INGAME_ID = "ad_adverty_id";
    public const string AD_INGAME_NAME = "ad_adverty_name";
    public const string MODE_ID = "mode_id";
    public const string LEVEL_ID = "level_id";
    public const string CAR_ID = "car_id";
    public const string STAR = "star";
    public const string TIME_PLAY = "time_play";
    public const string TYPE_AD = "TypeAds";
    public const string ERROR_CODE = "Error";
    public const string PLACEMENT = "Placement";
    public const string BUTTON_NAME = "name";
    public const string INAPP_SKU = "sku";
    /// <summary>
    /// Has the same text as BUTTON_NAME, so button clicks and purchases both fill a parameter
    /// called "name".
    /// </summary>
    public const string INAPP_NAME = "name";
    public const string ITEM_NAME = "name_item";
    public const string BUY_TYPE = "type_buy";
    public const string AD_ID = "ad_id";
    public const string FAIL_REASON = "fail_type";
    /// <summary>
    /// A value, not a key. TroasRevenue sends it, whereas OnImpressAds sends the currency that came
    /// with the advert.
    /// </summary>
    public const string CURRENCY = "USD";

    /// <summary>
    /// Event names, also sent exactly as written. Capitals and endings differ between the groups
    /// (show_Failed here, show_fail for open adverts), so use the constant instead of retyping a
    /// name.
    /// </summary>
    public const string AD_INTER_CALL = "Ad_inters_call";
    public const string AD_INTER_READY = "Ad_inters_call_available";
    public const string AD_INTER_CALL_FAIL = "Ad_inters_call_failed";
    public const string AD_INTER_SHOW = "Ad_inters_show_Active";
    public const string AD_INTER_SHOW_SUCCESS = "Ad_inters_show_Success";
    public const string AD_INTER_SHOW_NOT_READY = "Ad_inters_show_unavailable";
    public const string AD_INTER_SHOW_FAIL = "Ad_inters_show_Failed";
    public const string AD_REWARD_CALL = "Ad_reward_call";
    public const string AD_REWARD_READY = "Ad_reward_call_available";
    public const string AD_REWARD_CALL_FAIL = "Ad_reward_call_failed";
    public const string AD_REWARD_SHOW = "Ad_reward_show_Active";
    public const string AD_REWARD_SHOW_SUCCESS = "Ad_reward_show_Success";
    public const string AD_REWARD_SHOW_NOT_READY = "Ad_reward_show_unavailable";
    public const string AD_REWARD_SHOW_FAIL = "Ad_reward_show_Failed";
    public const string AD_BANNER_CALL = "Ad_banner_call";
    public const string AD_BANNER_READY = "Ad_banner_ready";
    public const string AD_BANNER_CALL_FAIL = "Ad_banner_call_fail";
    public const string AD_NATIVE_CALL = "Ad_native_call";
    public const string AD_NATIVE_READY = "Ad_native_ready";
    public const string AD_NATIVE_CALL_FAIL = "Ad_native_call_fail";
    public const string AD_NATIVE_IMPRESSION = "Ad_native_impression";
    public const string AD_OPEN_CALL = "Ad_open_call";
    public const string AD_OPEN_READY = "Ad_open_ready";
    public const string AD_OPEN_CALL_FAIL = "Ad_open_call_fail";
    public const string AD_OPEN_SHOW = "Ad_open_show";
    public const string AD_OPEN_SHOW_SUCCESS = "Ad_open_show_success";
    public const string AD_OPEN_SHOW_FAIL = "Ad_open_show_fail";
    public const string AD_OPEN_NOT_READY = "Ad_open_not_ready";
    public const string CLICK_BUTTON = "ClickButton";
    public const string LEVEL_START = "Level_all_start";
    public const string LEVEL_WIN = "Level_all_win";
    public const string LEVEL_FAIL = "Level_all_fail";
    public const string LEVEL_FAIL_TIMEUP = "Level_all_failed_timeup";
    public const string LEVEL_FAIL_CRASHED = "Level_all_failed_crashed";
    public const string LEVEL_RESTART = "Level_all_restart";
    public const string LEVEL_REVIVE = "Level_all_revive";
    public const string SCREEN_WIN_SHOW = "Screen_win_show";
    public const string SCREEN_WIN_X3 = "Screen_win_x3";
    public const string SCREEN_WIN_NEXT = "Screen_win_next";
    public const string SCREEN_FAIL = "Screen_failed";
    public const string SCREEN_FAIL_RESUME_ADS = "Screen_failed_resumeAds";
    public const string SCREEN_FAIL_REPLAY = "Screen_failed_replay";
    public const string SCREEN_FAIL_HOME = "Screen_failed_home";
    public const string SCREEN_TIMEUP = "Screen_timeup";
    public const string SCREEN_TIMEUP_CONTINUE_ADS = "Screen_timeup_continueAds";
    public const string SCREEN_TIMEUP_HOME = "Screen_timeup_home";
    public const string SCREEN_TIMEUP_REPLAY = "Screen_timeup_replay";
    public const string SCREEN_HOME_CLICK = "Screen_home_click";
    public const string SCREEN_GET_CAR_ADS = "Screen_GetCarAds";
    public const string BUY_ITEM = "BuyItem_Character";
    /// <summary>
    /// A prefix: BuyCar appends the car id, so car 7 is sent as Buy_Car_7.
    /// </summary>
    public const string BUY_CAR = "Buy_Car_";
    public const string INAPP_PURCHASE = "InappPurchase";
    public const string DAILY_ADS_REVENUE = "Daily_Ads_Revenue";
    public const string AD_INGAME_ACTIVE = "Ad_adverty_active";
    public const string AD_INGAME_ACTIVE_FAIL = "Ad_adverty_active_fail";
    public const string AD_INGAME_DEACTIVE = "Ad_adverty_deactive";
    public const string AD_INGAME_VIEWED = "Ad_adverty_viewed";
    public const string INIT_MAX_SUCCESS = "Init_max_success";
    public const string INIT_MAX_FAIL = "Init_max_failed";
    public const string INIT_IRS_SUCCESS = "Init_irons_success";
    public const string INIT_IRS_FAIL = "Init_irons_failed";

    /// <summary>The remote-config manager's debug switch; false without a manager.</summary>
    public static bool LogDebug => FirebaseManager.Instance != null && FirebaseManager.Instance.logDebug;

    /// <summary>
    /// Invariant formatting gives the same digits and minus sign whatever the device language.
    /// </summary>
    static string I(int v) => v.ToString(CultureInfo.InvariantCulture);
    static Parameter P(string name, string value) => new(name, value);
    /// <summary>
    /// Sends a number as text: level 3 arrives as the string "3". Events that need a numeric value
    /// build the Parameter directly with a long or double.
    /// </summary>
    static Parameter P(string name, int value) => new(name, I(value));
    /// <summary>
    /// Tests the debug switch but not the client's status, so a line can appear for an event that
    /// SendLog then drops.
    /// </summary>
    static void D(string text)
    {
        if (LogDebug) Debug.Log(prefix + text);
    }

    // Advert events.
    public static void InterCall(string typeAds, string adUnit) => SendLog(AD_INTER_CALL, P(TYPE_AD, typeAds), P(AD_ID, adUnit));
    public static void InterReady(string typeAds, string adUnit) => SendLog(AD_INTER_READY, P(TYPE_AD, typeAds), P(AD_ID, adUnit));
    /// <summary>
    /// The error code goes through the integer overload of P and so is sent as text.
    /// </summary>
    public static void InterCallFail(string typeAds, int errorCode, string adUnit) => SendLog(AD_INTER_CALL_FAIL, P(TYPE_AD, typeAds), P(ERROR_CODE, errorCode), P(AD_ID, adUnit));
    /// <summary>
    /// The array from Show becomes SendLog's whole parameter list; it is not nested inside another
    /// array.
    /// </summary>
    public static void InterShow(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_INTER_SHOW, Show(typeAds, place, level_id, mode_id));
    public static void InterShowSuccess(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_INTER_SHOW_SUCCESS, Show(typeAds, place, level_id, mode_id));
    public static void InterShowNotReady(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_INTER_SHOW_NOT_READY, Show(typeAds, place, level_id, mode_id));
    /// <summary>
    /// The spread copies Show's four parameters and adds the error code as a fifth.
    /// </summary>
    public static void InterShowFail(string typeAds, string place, int level_id, int mode_id, int errorCode)
        => SendLog(AD_INTER_SHOW_FAIL, [.. Show(typeAds, place, level_id, mode_id), P(ERROR_CODE, errorCode)]);
    public static void RewardCall(string typeAds, string adUnit) => SendLog(AD_REWARD_CALL, P(TYPE_AD, typeAds), P(AD_ID, adUnit));
    public static void RewardReady(string typeAds, string adUnit) => SendLog(AD_REWARD_READY, P(TYPE_AD, typeAds), P(AD_ID, adUnit));
    public static void RewardCallFail(string typeAds, int errorCode, string adUnit) => SendLog(AD_REWARD_CALL_FAIL, P(TYPE_AD, typeAds), P(ERROR_CODE, errorCode), P(AD_ID, adUnit));
    public static void RewardShow(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_REWARD_SHOW, Show(typeAds, place, level_id, mode_id));
    public static void RewardShowSuccess(string typeAds, string place, int level_id, int mode_id) => SendLog(AD_REWARD_SHOW_SUCCESS, Show(typeAds, place, level_id, mode_id));
    /// <summary>
    /// Sends the same four parameters as Show, only with the mode ahead of the level.
    /// </summary>
    public static void RewardShowNotReady(string typeAds, string place, int level_id, int mode_id)
        => SendLog(AD_REWARD_SHOW_NOT_READY, P(TYPE_AD, typeAds), P(PLACEMENT, place), P(MODE_ID, mode_id), P(LEVEL_ID, level_id));
    public static void RewardShowFail(string typeAds, string place, int level_id, int mode_id, int errorCode)
        => SendLog(AD_REWARD_SHOW_FAIL, [.. Show(typeAds, place, level_id, mode_id), P(ERROR_CODE, errorCode)]);
    // The banner events carry only the type although they are given the ad unit id.
    public static void BannerCall(string typeAds, string adUnit) => SendLog(AD_BANNER_CALL, P(TYPE_AD, typeAds));
    public static void BannerReady(string typeAds, string adUnit) => SendLog(AD_BANNER_READY, P(TYPE_AD, typeAds));
    public static void BannerCallFail(string typeAds, int errorCode, string adUnit) => SendLog(AD_BANNER_CALL_FAIL, P(TYPE_AD, typeAds), P(ERROR_CODE, errorCode));
    /// <summary>
    /// The native events carry the advert id alone, with no advert type, and the failure event has
    /// no error code.
    /// </summary>
    public static void NativeCall(string adId) => SendLog(AD_NATIVE_CALL, P(AD_ID, adId));
    public static void NativeReady(string adId) => SendLog(AD_NATIVE_READY, P(AD_ID, adId));
    public static void NativeCallFail(string adId) => SendLog(AD_NATIVE_CALL_FAIL, P(AD_ID, adId));
    public static void NativeImpression(string adId) => SendLog(AD_NATIVE_IMPRESSION, P(AD_ID, adId));
    /// <summary>
    /// With no parameters given, SendLog receives an empty array rather than null.
    /// </summary>
    public static void OpenadsCall() => SendLog(AD_OPEN_CALL);
    public static void OpenadsReady() => SendLog(AD_OPEN_READY);
    public static void OpenadsFail(int errorCode) => SendLog(AD_OPEN_CALL_FAIL, P(ERROR_CODE, errorCode));
    public static void OpenadsShow() => SendLog(AD_OPEN_SHOW);
    public static void OpenadsShowSuccess() => SendLog(AD_OPEN_SHOW_SUCCESS);
    public static void OpenadsShowFail(int errorCode) => SendLog(AD_OPEN_SHOW_FAIL, P(ERROR_CODE, errorCode));
    public static void OpenadsNotReady() => SendLog(AD_OPEN_NOT_READY);

    /// <summary>
    /// Takes the level before the mode, while MLC and the level events take the mode first. Both
    /// are plain integers, so swapped arguments compile and silently mix up the reports.
    /// </summary>
    static Parameter[] Show(string typeAds, string place, int level_id, int mode_id)
        => [P(TYPE_AD, typeAds), P(PLACEMENT, place), P(LEVEL_ID, level_id), P(MODE_ID, mode_id)];

    // Other events raised by the game.
    public static void ClickButton(string name, int level_id)
    {
        // The debug text is written by hand next to the parameters; change both together or the
        // log will no longer match what is sent.
        D("ClickButton, Parameter (name: " + name + ",level_id: " + I(level_id) + ")");
        SendLog(CLICK_BUTTON, P(BUTTON_NAME, name), P(LEVEL_ID, level_id));
    }

    /// <summary>
    /// The caller chooses the event name, as UMP does when it joins "ump_status_" and the current
    /// status.
    /// </summary>
    public static void RegularEvent(string name, float time)
    {
        D(name + ", Parameter ()");
        // The time travels as text here, so 1.5 becomes "1.5" with a point in every language;
        // TIME_PLAY in LevelSuccess is a real number instead.
        SendLog(name, P("time_wait", time.ToString(CultureInfo.InvariantCulture)));
    }

    // The rest of the catalogue; the game does not call these.
    public static void LevelStart(int mode_id, int level_id, int car_id)
    {
        D("LevelStart" + ModeLevelCar(mode_id, level_id, car_id));
        SendLog(LEVEL_START, MLC(mode_id, level_id, car_id));
        // Level 3 also sends Level_03_start; a level above LogLevelDetail sends just the general
        // event.
        PerLevel("Level_{0:00}_start", level_id);
    }

    /// <summary>
    /// Sends up to four events. Level 3 with 2 stars gives Level_all_win, the level-up event,
    /// Level_03_win and Level_03_02; level 12 leaves out the third because it is above
    /// LogLevelDetail.
    /// </summary>
    public static void LevelSuccess(int mode_id, int level_id, int car_id, int star, float time)
    {
        D("LevelSuccess" + ModeLevelCar(mode_id, level_id, car_id));
        // The play time is a double, so reports can total and average it, while the star count is
        // sent as text like the ids.
        SendLog(LEVEL_WIN, P(MODE_ID, mode_id), P(LEVEL_ID, level_id), P(CAR_ID, car_id), P(STAR, star), new Parameter(TIME_PLAY, (double)time));
        // LevelUp sends its own event, so a caller that also calls it after a win would count the
        // level twice.
        LevelUp(level_id, car_id);
        // Written out instead of using PerLevel, because this event carries the car and the time
        // and PerLevel sends no parameters.
        if (level_id <= LogLevelDetail)
        {
            string name = string.Format(CultureInfo.InvariantCulture, "Level_{0:00}_win", level_id);
            D(name + ", Parameter (car_id: " + I(car_id) + ", time_play: " + time.ToString(CultureInfo.InvariantCulture) + ")");
            SendLog(name, P(CAR_ID, car_id), new Parameter(TIME_PLAY, (double)time));
        }
        // Sent for every level, so the number of different event names grows with levels times
        // star counts. The 00 format pads but does not cut: level 120 with 3 stars gives
        // Level_120_03.
        string stars = string.Format(CultureInfo.InvariantCulture, "Level_{0:00}_{1:00}", level_id, star);
        D(stars + ", Parameter (car_id: " + I(car_id) + ", time_play: " + time.ToString(CultureInfo.InvariantCulture) + ")");
        SendLog(stars, P(CAR_ID, car_id), new Parameter(TIME_PLAY, (double)time));
    }

    public static void LevelUp(int level_id, int car_id)
    {
        D("LevelUp, Parameter (, level_id: " + I(level_id) + ", car_id: " + I(car_id) + ")");
        // Uses the analytics kit's own event and parameter names. The level goes as a whole number
        // here, not as text, and the car id fills the character parameter.
        SendLog(AnalyticsKit.EventLevelUp, new Parameter(AnalyticsKit.ParameterLevel, (long)level_id), new Parameter(AnalyticsKit.ParameterCharacter, I(car_id)));
    }

    public static void LevelFail(int mode_id, int level_id, int car_id, string failType)
    {
        D("LevelFail, Parameter (mode_id: " + I(mode_id) + ", level_id: " + I(level_id) + ", car_id: " + I(car_id) + ",fail_type: " + failType + ")");
        // The reason travels only with this general event; the per-level event below it has no
        // parameters.
        SendLog(LEVEL_FAIL, [.. MLC(mode_id, level_id, car_id), P(FAIL_REASON, failType)]);
        PerLevel("Level_{0:00}_failed", level_id);
    }

    /// <summary>
    /// Does not call LevelFail, so a time-up counts as a general failure only if the caller reports
    /// that as well.
    /// </summary>
    public static void LevelFailTimeup(int mode_id, int level_id, int car_id)
    {
        D("LevelFailTimeup" + ModeLevelCar(mode_id, level_id, car_id));
        SendLog(LEVEL_FAIL_TIMEUP, MLC(mode_id, level_id, car_id));
        PerLevel("Level_{0:00}_failed_timeup", level_id);
    }

    /// <summary>
    /// Stands apart from LevelFail in the same way as the time-up event; level 7 adds
    /// Level_07_failed_crashed.
    /// </summary>
    public static void LevelFailCrashed(int mode_id, int level_id, int car_id)
    {
        D("LevelFailCrashed" + ModeLevelCar(mode_id, level_id, car_id));
        SendLog(LEVEL_FAIL_CRASHED, MLC(mode_id, level_id, car_id));
        PerLevel("Level_{0:00}_failed_crashed", level_id);
    }

    public static void LevelRestart(int mode_id, int level_id, int car_id)
    {
        D("LevelRestart" + ModeLevelCar(mode_id, level_id, car_id));
        SendLog(LEVEL_RESTART, MLC(mode_id, level_id, car_id));
        // Shares the limit of the other per-level events: level 10 adds Level_10_restart, level 11
        // adds nothing.
        PerLevel("Level_{0:00}_restart", level_id);
    }

    public static void LevelRevive(int mode_id, int level_id, int car_id, string failType)
    {
        D("LevelRevive, Parameter (mode_id: " + I(mode_id) + ", level_id: " + I(level_id) + ", car_id: " + I(car_id) + ", failType: " + failType + ")");
        SendLog(LEVEL_REVIVE, [.. MLC(mode_id, level_id, car_id), P(FAIL_REASON, failType)]);
        // The reason becomes part of the name, which PerLevel cannot do as it fills in the level
        // alone. Level 4 with "crashed" gives Level_04_revive_crashed, so keep failType to
        // letters, digits and underscores, as Firebase event names require.
        if (level_id <= LogLevelDetail)
        {
            string name = string.Format(CultureInfo.InvariantCulture, "Level_{0:00}_revive_{1}", level_id, failType);
            D(name);
            SendLog(name);
        }
    }

    /// <summary>
    /// The screen events differ only in the two names they pass to Screen, and they add no
    /// per-level event.
    /// </summary>
    public static void ScreenWinShow(int mode_id, int level_id, int car_id) => Screen("ScreenWinShow", SCREEN_WIN_SHOW, mode_id, level_id, car_id);
    public static void ScreenWinX3(int mode_id, int level_id, int car_id) => Screen("ScreenWinX3", SCREEN_WIN_X3, mode_id, level_id, car_id);
    public static void ScreenWinNext(int mode_id, int level_id, int car_id) => Screen("ScreenWinNext", SCREEN_WIN_NEXT, mode_id, level_id, car_id);
    public static void ScreenFail(int mode_id, int level_id, int car_id) => Screen("ScreenFail", SCREEN_FAIL, mode_id, level_id, car_id);
    public static void ScreenFailResumeAds(int mode_id, int level_id, int car_id) => Screen("ScreenFailResumeAds", SCREEN_FAIL_RESUME_ADS, mode_id, level_id, car_id);
    public static void ScreenFailReplay(int mode_id, int level_id, int car_id) => Screen("ScreenFailReplay", SCREEN_FAIL_REPLAY, mode_id, level_id, car_id);
    public static void ScreenFailHome(int mode_id, int level_id, int car_id) => Screen("ScreenFailHome", SCREEN_FAIL_HOME, mode_id, level_id, car_id);
    public static void ScreenTimeup(int mode_id, int level_id, int car_id) => Screen("ScreenTimeup", SCREEN_TIMEUP, mode_id, level_id, car_id);
    public static void ScreenTimeupContinueAds(int mode_id, int level_id, int car_id) => Screen("ScreenTimeupContinueAds", SCREEN_TIMEUP_CONTINUE_ADS, mode_id, level_id, car_id);
    public static void ScreenTimeupHome(int mode_id, int level_id, int car_id) => Screen("ScreenTimeupHome", SCREEN_TIMEUP_HOME, mode_id, level_id, car_id);
    public static void ScreenTimeupReplay(int mode_id, int level_id, int car_id) => Screen("ScreenTimeupReplay", SCREEN_TIMEUP_REPLAY, mode_id, level_id, car_id);

    /// <summary>
    /// op appears only in the debug line; name is what the analytics client receives.
    /// </summary>
    static void Screen(string op, string name, int mode_id, int level_id, int car_id)
    {
        D(op + ModeLevelCar(mode_id, level_id, car_id));
        SendLog(name, MLC(mode_id, level_id, car_id));
    }

    public static void ScreenHomeClick(string button)
    {
        D("ScreenHomeClick, Parameter (button: " + button + ")");
        SendLog(SCREEN_HOME_CLICK, P(BUTTON_NAME, button));
    }

    /// <summary>
    /// Takes no car id, so it lists its parameters itself instead of using MLC.
    /// </summary>
    public static void ScreenGetCarAds(string button, int mode_id, int level_id)
    {
        D("ScreenGetCarAds, Parameter (button: " + button + ", mode_id: " + I(mode_id) + ", level_id: " + I(level_id) + ")");
        SendLog(SCREEN_GET_CAR_ADS, P(BUTTON_NAME, button), P(MODE_ID, mode_id), P(LEVEL_ID, level_id));
    }

    public static void BuyItem(string name, string type, int level_id)
    {
        D("BuyItem, Parameter (name: " + name + ", type: " + type + ", level_id: " + I(level_id) + ")");
        // The item's name goes under name_item, apart from the "name" key that buttons and
        // purchases use.
        SendLog(BUY_ITEM, P(ITEM_NAME, name), P(BUY_TYPE, type), P(LEVEL_ID, level_id));
    }

    public static void BuyCar(int mode_id, int level_id, int car_id, string type_buy)
    {
        D("BuyCar_" + I(car_id) + ", Parameter (mode_id: " + I(mode_id) + ", level_id: " + I(level_id) + ",type_buy: " + type_buy + ")");
        // The car id is in the event name and not among the parameters, so every car is counted as
        // an event of its own.
        SendLog(BUY_CAR + I(car_id), P(MODE_ID, mode_id), P(BUY_TYPE, type_buy), P(LEVEL_ID, level_id));
    }

    public static void EarnVirtualCurrency(int value, string name)
    {
        D("EarnVirtualCurrency, Parameter (name: " + name + ", value: " + I(value) + ")");
        SendLog(AnalyticsKit.EventEarnVirtualCurrency, new Parameter(AnalyticsKit.ParameterValue, (long)value), new Parameter(AnalyticsKit.ParameterVirtualCurrencyName, name));
    }

    public static void SpendVirtualCurrency(int value, string name)
    {
        D("SpendVirtualCurrency, Parameter (name: " + name + ", value: " + I(value) + ")");
        // The amount is sent as given, without a change of sign: the event name is what tells
        // spending from earning.
        SendLog(AnalyticsKit.EventSpendVirtualCurrency, new Parameter(AnalyticsKit.ParameterValue, (long)value), new Parameter(AnalyticsKit.ParameterVirtualCurrencyName, name));
    }

    /// <summary>
    /// The day becomes part of the name: day 7 is sent as D7Retention.
    /// </summary>
    public static void DayRetention(int day, int level_id) => SendLog("D" + I(day) + "Retention", P(LEVEL_ID, level_id));

    public static void InappPurchase(string sku, string name)
    {
        D("InappPurchase, Parameter (sku: " + sku + ",name: " + name + ")");
        // Carries only the sku and the name, with no price or currency.
        SendLog(INAPP_PURCHASE, P(INAPP_SKU, sku), P(INAPP_NAME, name));
    }

    /// <summary>
    /// Expects whole currency units, as nothing is divided by microValue here, and labels the
    /// amount with CURRENCY whatever its source.
    /// </summary>
    public static void TroasRevenue(double revenue)
        => SendLog(DAILY_ADS_REVENUE, new Parameter(AnalyticsKit.ParameterCurrency, CURRENCY), new Parameter(AnalyticsKit.ParameterValue, revenue));

    public static void AdIngameActive(int adId, string adName, int level_id) => SendLog(AD_INGAME_ACTIVE, Ingame(adId, adName, level_id));
    public static void AdIngameActiveFail(int adId, string adName, int level_id) => SendLog(AD_INGAME_ACTIVE_FAIL, Ingame(adId, adName, level_id));
    public static void AdIngameDeactive(int adId, string adName, int level_id) => SendLog(AD_INGAME_DEACTIVE, Ingame(adId, adName, level_id));
    public static void AdIngameViewed(int adId, string adName, int level_id) => SendLog(AD_INGAME_VIEWED, Ingame(adId, adName, level_id));

    /// <summary>
    /// The id is an integer here and goes under its own key, apart from the string advert unit ids
    /// sent as AD_ID.
    /// </summary>
    static Parameter[] Ingame(int adId, string adName, int level_id) => [P(AD_INGAME_ID, adId), P(AD_INGAME_NAME, adName), P(LEVEL_ID, level_id)];

    public static void InitMaxSuccess() => SendLog(INIT_MAX_SUCCESS);
    public static void InitMaxFail(int errorCode) => SendLog(INIT_MAX_FAIL, P(ERROR_CODE, errorCode));
    public static void InitIrsSuccess() => SendLog(INIT_IRS_SUCCESS);
    public static void InitIrsFail(int errorCode) => SendLog(INIT_IRS_FAIL, P(ERROR_CODE, errorCode));

    /// <summary>
    /// A paid impression: the revenue goes to the attribution kit always, and to analytics as the events the
    /// manager's push flags choose.
    /// </summary>
    public static void OnImpressAds(AdValue adValue)
    {
        // The cast makes this a double division; in float the result would keep only about seven
        // digits. A value of 12345 gives 0.012345.
        double revenue = adValue.Value / (double)microValue;
        string currency = adValue.CurrencyCode;
        if (LogDebug) Debug.Log(prefix + string.Format(CultureInfo.InvariantCulture, "Admob ad paid {0} {1}.", revenue, currency));
        // Comes before the manager check, so attribution receives the revenue even when no manager
        // exists and the analytics events are skipped.
        AttributionKit.LogAdRevenue(new AdRevenueData("admob", AttributionKit.MediationNetworkAdNetwork, currency, revenue), new Dictionary<string, string>());
        var manager = FirebaseManager.Instance;
        if (manager == null) return;
        // An extra attribution event on top of the revenue report above; its values are strings,
        // so the revenue is written with a decimal point in every language.
        if (manager.PushAFCustom)
            AttributionKit.SendEvent("ad_imperssion_custom", new Dictionary<string, string> { ["af_revenue"] = revenue.ToString(CultureInfo.InvariantCulture) });
        // One array serves both events below, which works because SendLog hands the client a copy.
        Parameter[] ps = [new(AnalyticsKit.ParameterCurrency, currency), new(AnalyticsKit.ParameterValue, revenue)];
        // The two flags are independent: with both on, the same revenue goes out under two event
        // names, so totals must not add the two together.
        if (manager.PushAdmobRev) SendLog("ad_impression", ps);
        if (manager.PushAdmobAndroid) SendLog("ad_impression_android", ps);
    }

    /// <summary>
    /// The arguments are three plain integers in the order mode, level, car; a swapped pair
    /// compiles and files the values under the wrong keys.
    /// </summary>
    static Parameter[] MLC(int mode_id, int level_id, int car_id) => [P(MODE_ID, mode_id), P(LEVEL_ID, level_id), P(CAR_ID, car_id)];

    /// <summary>
    /// The debug counterpart of MLC; a parameter added there has to be added here for the log to
    /// show it.
    /// </summary>
    static string ModeLevelCar(int mode_id, int level_id, int car_id)
        => ", Parameter (mode_id: " + I(mode_id) + ", level_id: " + I(level_id) + ", car_id: " + I(car_id) + ")";

    /// <summary>
    /// Sends a parameterless event named after the level. format must hold one {0:00} slot, which
    /// pads to two digits: "Level_{0:00}_start" with 3 gives Level_03_start.
    /// </summary>
    static void PerLevel(string format, int level_id)
    {
        // Only the upper end is checked, so level 0 passes and gives names such as Level_00_start.
        if (level_id > LogLevelDetail) return;
        string name = string.Format(CultureInfo.InvariantCulture, format, level_id);
        D(name);
        SendLog(name);
    }

    /// <summary>Hands an event to the analytics client while it is initialised; never throws.</summary>
    public static void SendLog(string logName, params Parameter[]? param)
    {
        // The copy and the client call are both inside the try, so a failure in analytics is
        // logged and does not interrupt the game code that raised the event.
        try
        {
            // An explicit null becomes an empty array. The copy is shallow: the client may keep or
            // reorder its array without touching the caller's, but the Parameter objects are
            // shared.
            var copy = param == null ? Array.Empty<Parameter>() : (Parameter[])param.Clone();
            // The status is read at each call, and an event that arrives before initialisation is
            // dropped, not queued for later.
            if (FirebaseManager.AnalyticStatus == FirebaseStatus.Initialized) AnalyticsKit.LogEvent(logName, copy);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }
}
