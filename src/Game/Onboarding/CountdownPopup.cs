using System.Collections;
using Korvo;

namespace CarCombat;

/// <summary>
/// A first-run question (age, language) that closes by itself after a countdown: the countdown restarts each
/// time it is shown, the confirm button appears a little after the first touch, an unanswered question closes
/// without saving (so it comes back at the next start) and an answer is saved before the game goes on.
/// </summary>
public abstract class CountdownPopup : PopupBase
{
    public GameObject? btnDone;
    public Text? txtAutoClose;
    /// <summary>Seconds counted since the question was shown.</summary>
    public float currentTime;
    /// <summary>The player touched an answer.</summary>
    public bool isSelected;

    /// <summary>Closing has begun (answered or timed out); nothing more happens.</summary>
    protected bool closing;

    public float TimeAutoClose => DataManager.Instance?._player?.remoteConfig?.TimeAutoCloseAge ?? 15f;
    public float TimeDelayDone => DataManager.Instance?._player?.remoteConfig?.TimeShowCloseAge ?? 5f;

    /// <summary>The show-start step of every question: a new countdown, nothing touched, no confirm button yet.</summary>
    protected void RestartCountdown()
    {
        currentTime = 0f;
        isSelected = false;
        closing = false;
        if (btnDone != null) btnDone.SetActive(false);
    }

    /// <summary>The opening medium-rectangle advert, or the screen's native one where the opening advert is native.</summary>
    protected static void ShowOpeningAdvert(Action showNative)
    {
        var ads = AdsController.Instance;
        if (ads == null) return;
        ads.ShowMrec(MrecName.Mrec_Open, true);
        if (!ads.useMrecOpen) showNative();
    }

    /// <summary>Writes the seconds left into the countdown text with the given string-table entry.</summary>
    protected void ShowSecondsLeft(string key)
    {
        if (txtAutoClose != null) txtAutoClose.text = Loc.Format(key, Mathf.FloorToInt(TimeAutoClose - currentTime));
    }

    /// <summary>An answer was touched: the confirm button shows after <see cref="TimeDelayDone"/> the first time.</summary>
    protected void MarkTouched()
    {
        if (!isSelected) StartCoroutine(ShowDoneLater());
        isSelected = true;
    }

    IEnumerator ShowDoneLater()
    {
        yield return new WaitForSeconds(TimeDelayDone);
        if (btnDone != null) btnDone.SetActive(true);
    }

    /// <summary>Unanswered: nothing is saved, so the question comes back at the next start.</summary>
    protected void CloseUnanswered()
    {
        closing = true;
        Hide(() => GameController.Instance?.InitGame());
    }

    /// <summary>Answered: the answer goes into the player's record, which is saved once the popup is hidden.</summary>
    protected void CloseAnswered(Action<PlayerModel> record, Action? apply = null)
    {
        if (closing) return;
        closing = true;
        if (DataManager.Instance?._player is { } player) record(player);
        apply?.Invoke();
        Hide(() =>
        {
            DataManager.Instance?.Save();
            GameController.Instance?.InitGame();
        });
    }
}
