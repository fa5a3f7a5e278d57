/*
 * Routes interstitials and rewarded adverts to the units that hold them. ShowInter checks the
 * gates and the time since the last advert, then picks a path by Mediation; ShowAdmobInter
 * restarts that clock when the unit calls back. ShowReward notes what the reward is for and sends
 * the request to the default unit. The units report back through the Load and Reward methods,
 * which raise events for the game and, for the opening interstitial, continue the start-up.
 */
using CarCombat;

namespace Korvo;

public partial class AdsController
{
    public AdmobInter? FindInter(string name)
    {
        // Inter_name is compared as text, so callers pass the enum value's ToString(). With no
        // match the result is null.
        foreach (var u in InterAds)
            if (u.Inter_name == name) return u;
        return null;
    }

    public AdmobReward? FindReward(string name)
    {
        foreach (var u in RewardAds)
            if (u.Reward_name == name) return u;
        return null;
    }

    /// <summary>A paced interstitial at the named place; onSuccess is called once, after it closes or at once.</summary>
    public void ShowInter(string place, Action? onSuccess)
    {
        // Stored before any check because ShowAdmobInter hands it to the unit as the placement.
        interPlacement = place;
        string reason;
        // The order matters: IsDuration changes state, so it is asked last and a player without
        // adverts does not use up the first-start rule.
        if (RemoveAds) reason = "Game controller not establish or removed ads";
        else if (DisabledAds) reason = "Remote config not show interstitial";
        else if (!IsDuration()) reason = "Time less than duration config";
        else
        {
            switch (Mediation)
            {
                case AD_MEDIATION.ADMOB:
                    ShowAdmobInter(onSuccess, InterName.Inter_Default.ToString());
                    return;
                case AD_MEDIATION.IRON:
                    // IRON has no network here, so the attempt is reported as requested and not
                    // ready before the ADMOB unit is tried.
                    FirebaseLogger.InterShow(ironsrc, place, CurrentLevel, 1);
                    FirebaseLogger.InterShowNotReady(ironsrc, place, CurrentLevel, 1);
                    if (UseAdmobInter)
                    {
                        ShowAdmobInter(onSuccess, InterName.Inter_Default.ToString());
                        return;
                    }
                    reason = "Don't have interstitial, don't use admob inter";
                    break;
                default:
                    // Other mediations show nothing, and the game carries on at once.
                    onSuccess?.Invoke();
                    return;
            }
        }
        Log(reason);
        onSuccess?.Invoke();
    }

    /// <summary>The spacing check; the first call after start-up uses TimeFirstInter, later ones DurationBetweenAds.</summary>
    public bool IsDuration()
    {
        // Both comparisons are strict: with a spacing of 5 seconds, exactly 5.0 is refused and 5.1
        // passes.
        double elapsed = (Clock.now - lastAdTime).TotalSeconds;
        if (firstStart)
        {
            // The first call switches to the normal spacing even when it is refused itself.
            firstStart = false;
            return elapsed > TimeFirstInter;
        }
        return elapsed > DurationBetweenAds;
    }

    /// <summary>The opening interstitial of the start-up loading screen, without pacing.</summary>
    public void ShowInterSplash(Action? onComplete)
    {
        var unit = FindInter(InterName.Inter_Open.ToString());
        if (UseInterOpen && unit != null)
        {
            // Goes straight to the unit, so this opening advert leaves lastAdTime as it was.
            unit.ShowAdmobInter(onComplete, "");
            return;
        }
        onComplete?.Invoke();
    }

    public bool IsInterReady() => Mediation switch
    {
        AD_MEDIATION.ADMOB => AdmobInterReady(InterName.Inter_Default.ToString()),
        AD_MEDIATION.IRON => UseAdmobInter && AdmobInterReady(InterName.Inter_Default.ToString()),
        _ => false,
    };

    public void LoadAdmobInter(string name)
    {
        if (RemoveAds || DisabledAds || !UseAdmobInter) return;
        var unit = FindInter(name);
        if (unit == null || unit.isLoading) return;
        unit.LoadAdmobInter(true);
    }

    public void PreloadAdmobInter(string name)
    {
        // Differs from LoadAdmobInter only in asking for the unit's preload flag; units without it
        // load on an explicit request.
        if (RemoveAds || DisabledAds || !UseAdmobInter) return;
        var unit = FindInter(name);
        if (unit == null || unit.isLoading || !unit.preload) return;
        unit.LoadAdmobInter(true);
    }

    public bool AdmobInterReady(string name) => FindInter(name)?.IsReady ?? false;

    /// <summary>The ad network path of an interstitial; a request that finds no advert also restarts the spacing.</summary>
    public void ShowAdmobInter(Action? onSuccess, string name)
    {
        if (RemoveAds || DisabledAds || !UseAdmobInter)
        {
            // The caller is waiting to continue, so a closed gate still has to call back.
            onSuccess?.Invoke();
            return;
        }
        var unit = FindInter(name);
        if (unit == null)
        {
            // Without the unit nothing would ever call the game back.
            onSuccess?.Invoke();
            return;
        }
        unit.ShowAdmobInter(() =>
        {
            // The clock restarts before the caller's code runs, so an interstitial requested
            // inside onSuccess is already measured from now.
            lastAdTime = Clock.now;
            onSuccess?.Invoke();
        }, interPlacement);
    }

    public void LoadInterSuccess(string name)
    {
        // When an opening interstitial is used, OnFirstInitComplete leaves the general preload to
        // this point, so it has to be started here.
        if (name == InterName.Inter_Open.ToString())
        {
            CountOpening();
            LoadAdmobAds();
        }
        OnInterLoaded?.Invoke();
    }

    public void LoadInterFail(string name)
    {
        // A failure must do the same as a success; otherwise the count would fall short and the
        // general preload would never start from here.
        if (name == InterName.Inter_Open.ToString())
        {
            CountOpening();
            LoadAdmobAds();
        }
        OnInterFailed?.Invoke();
    }

    // Rewarded adverts.
    public void ShowReward(ADTYPE adtype, Action? onSuccess)
    {
        // Kept until the reward is earned, when RewardShowSuccess passes it to OnRewardComplete.
        // The same name becomes the placement in the reports.
        currentAdType = adtype;
        rewardPlacement = adtype.ToString();
        switch (Mediation)
        {
            case AD_MEDIATION.MAX:
                onSuccess?.Invoke();
                break;
            case AD_MEDIATION.ADMOB:
                ShowAdmobReward(onSuccess, RewardName.Reward_Default.ToString());
                break;
        }
    }

    public bool IsRewardReady() => Mediation switch
    {
        AD_MEDIATION.ADMOB => AdmobRewardReady(RewardName.Reward_Default.ToString()),
        AD_MEDIATION.IRON => UseAdmobReward && AdmobRewardReady(RewardName.Reward_Default.ToString()),
        _ => false,
    };

    public void LoadAdmobReward(string name)
    {
        if (RemoveAds || DisabledAds || !UseAdmobReward) return;
        var unit = FindReward(name);
        if (unit == null || unit.isLoading) return;
        unit.LoadAdmobReward(true);
    }

    public void PreloadAdmobReward(string name)
    {
        if (RemoveAds || DisabledAds || !UseAdmobReward) return;
        var unit = FindReward(name);
        if (unit == null || unit.isLoading || !unit.preload) return;
        unit.LoadAdmobReward(true);
    }

    public bool AdmobRewardReady(string name) => FindReward(name)?.IsReady ?? false;

    public void ShowAdmobReward(Action? onSuccess, string name)
    {
        // Unlike the interstitial path, a closed gate does not call onSuccess, since that callback
        // hands out a reward.
        if (RemoveAds || DisabledAds || !UseAdmobReward) return;
        FindReward(name)?.ShowAdmobReward(onSuccess, rewardPlacement);
    }

    /// <summary>
    /// Units report under their own names, but only the default one raises the public reward
    /// events.
    /// </summary>
    static bool IsDefaultReward(string name) => name == RewardName.Reward_Default.ToString();

    public void LoadRewardSuccess(string name)
    {
        if (IsDefaultReward(name)) OnRewardLoaded?.Invoke();
    }

    public void LoadRewardFail(string name)
    {
        if (IsDefaultReward(name)) OnRewardLoadFail?.Invoke();
    }

    public void RewardNotReady(string name)
    {
        if (IsDefaultReward(name)) OnRewardNotReady?.Invoke();
    }

    public void RewardShowSuccess(string name)
    {
        // Sends the type stored by the latest ShowReward call, not one tied to the advert itself.
        if (IsDefaultReward(name)) OnRewardComplete?.Invoke(currentAdType);
    }
}
