namespace CarCombat.Kits;

/// <summary>
/// The consent form kit's forms: the first-time consent dialog and the privacy options, both the game's
/// own <see cref="UIConsent"/> dialog. Answers arrive on the kit's thread.
/// </summary>
public static class ConsentForm
{
    /// <summary>Shows the consent dialog when the refresh said one is required; completes at once otherwise.</summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        if (ConsentInformation.ConsentStatus != ConsentStatus.Required)
        {
            HouseAds.Raise(() => onDismissed(null));
            return;
        }
        UIConsent.Open(false, ConsentInformation.choices, answer =>
        {
            ConsentInformation.Store(answer);
            HouseAds.Raise(() => onDismissed(null));
        });
    }

    /// <summary>Shows the privacy options: the same choices, with the current answer, and a reset.</summary>
    public static void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        UIConsent.Open(true, ConsentInformation.choices, answer =>
        {
            ConsentInformation.Store(answer);
            HouseAds.Raise(() => onDismissed(null));
        });
    }
}
