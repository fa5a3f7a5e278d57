/*
 * Loads a native advert and copies its texts and pictures into a panel. LoadNativeAd tries the ids
 * in native_android one after another, and on success stores the advert in nativeAd, fills the
 * panel through SetNativeAds and then calls the caller back. SetNativeAds can also be called alone
 * to draw the stored advert into another panel. Loader events are queued on MainThreadDispatcher,
 * because their handlers change UI objects and the shared retry and loading state.
 */
using CarCombat;
using CarCombat.Kits;

namespace Korvo;

/// <summary>
/// One native placement: loads a native advert from ad unit ids in order and draws the last one into the
/// game's own panels, registering each part with the advert so clicks on it count.
/// </summary>
[Serializable]
public sealed class AdmobNative
{
    public NativeName nativeName;
    public List<string> native_android = new();
    public List<string> native_ios = new();
    public Sprite? adIconSprite;
    /// <summary>
    /// Set by a click on the Native_Banner placement only, and read by HeadlineClickSize.
    /// </summary>
    public bool firstClickNative;
    /// <summary>
    /// Keeps the last advert that loaded; a failed load leaves it in place.
    /// </summary>
    public NativeAd? nativeAd;
    public int nativeRetry;
    public string logPrefix = "[AdsController] ";
    public bool isLoading;
    public float bannerSizeW = 2500f;
    public int bannerSizeH = 240;
    public int iconSizeW = 140;

    static AdsController? Ads => AdsController.Instance;
    string Name => nativeName.ToString();
    bool LogDebug => Ads != null && Ads.logDebug;
    bool RemoveAds => Ads?.RemoveAds ?? false;
    bool DisabledAds => Ads?.DisabledAds ?? false;

    /// <summary>
    /// There are two fallbacks: bannerSizeH when no DataManager exists, and 360 when one exists
    /// without remote settings.
    /// </summary>
    public int BannerSize => DataManager.Instance != null ? DataManager.Instance.Remote?.BannerSize ?? 360 : bannerSizeH;
    /// <summary>
    /// The fallbacks are 0.75 without a DataManager and 0.7 without remote settings.
    /// </summary>
    public float BannerSizeScale => DataManager.Instance != null ? DataManager.Instance.Remote?.BannerSizeScale ?? 0.7f : 0.75f;
    public float GetBannerSize() => BannerSize;

    /// <summary>The headline's click area of the native banner: full size before the first click, scaled after.</summary>
    public Vector2 HeadlineClickSize => new(bannerSizeW, firstClickNative ? BannerSizeScale * BannerSize : BannerSize);

    void Log(string line)
    {
        if (LogDebug) Debug.Log(logPrefix + line);
    }

    /// <summary>
    /// The panel may be null, in which case the advert is only stored for a later SetNativeAds.
    /// OnLoaded runs on success alone: neither disabled adverts nor a list of failed ids calls it.
    /// </summary>
    public void LoadNativeAd(Action? OnLoaded, AdmobNativeUI? panel, bool reset)
    {
        if (RemoveAds || DisabledAds)
        {
            panel?.gameObject.SetActive(false);
            return;
        }
        isLoading = true;
        // Retries pass reset as false, so the index advanced by the failure handler survives into
        // the next attempt.
        if (reset) nativeRetry = 0;
        if (nativeRetry >= native_android.Count) return;
        string id = native_android[nativeRetry];
        Log("Native ad " + Name + " call: " + id);
        if (panel?.adMessage != null) panel.adMessage.text = "Native call " + Name + " id: " + id;
        FirebaseLogger.NativeCall(id);

        // Each attempt has its own loader, whose handlers capture this id and panel. They are
        // attached before LoadAd so that no event can be missed.
        var loader = new AdLoader(id.Trim());
        loader.OnNativeAdLoaded += ad => MainThreadDispatcher.Enqueue(() =>
        {
            Log("Native ads " + Name + " loaded: " + id);
            if (panel?.adMessage != null) panel.adMessage.text = "Native ads " + Name + " loaded";
            FirebaseLogger.NativeReady(id);
            nativeAd = ad;
            // The panel is filled before the callback, so the caller finds it already drawn.
            SetNativeAds(panel);
            OnLoaded?.Invoke();
            isLoading = false;
        });
        loader.OnAdFailedToLoad += error => MainThreadDispatcher.Enqueue(() =>
        {
            Log("Native ads " + Name + " HandleAdFailedToLoad: " + error);
            if (panel?.adMessage != null) panel.adMessage.text = "Native ads " + Name + " load failed: " + error;
            FirebaseLogger.NativeCallFail(id);
            // With two ids, a failure at index 0 requests index 1 with the same callback and
            // panel, and a failure at index 1 ends the loading.
            if (nativeRetry < native_android.Count - 1)
            {
                nativeRetry++;
                LoadNativeAd(OnLoaded, panel, false);
            }
            else
            {
                isLoading = false;
            }
        });
        loader.OnNativeAdClicked += () => MainThreadDispatcher.Enqueue(() =>
        {
            if (LogDebug) Debug.Log("[AdsController] Native ads " + Name + " clicked!!");
            // The smaller click area takes effect when SetNativeAds next runs, since the headline
            // is sized there.
            if (nativeName == NativeName.Native_Banner) firstClickNative = true;
            Ads?.NativeClick();
        });
        loader.OnNativeAdImpression += () => MainThreadDispatcher.Enqueue(() =>
        {
            Log("Native ads " + Name + " impression!!");
            if (panel?.adMessage != null) panel.adMessage.text = "Native ads " + Name + " impression!";
            FirebaseLogger.NativeImpression(id);
        });
        loader.LoadAd(new AdRequest());
    }

    /// <summary>Draws the last loaded advert into a panel and shows it; missing parts are skipped.</summary>
    public void SetNativeAds(AdmobNativeUI? panel)
    {
        var ad = nativeAd;
        if (panel == null || ad == null) return;
        ad.OnPaidEvent += v => Ads?.OnAdPaid(v);

        if (panel.adIcon != null)
        {
            var tex = ad.GetIconTexture();
            if (tex != null)
            {
                // An icon over the limit on either side is resized to a height of iconSizeW, with
                // the width following its proportions: 512 x 256 becomes 280 x 140. The float cast
                // keeps the ratio from being cut to a whole number.
                if (tex.width > iconSizeW || tex.height > iconSizeW)
                    tex = Resize(tex, (int)MathF.Floor(tex.width / (float)tex.height * iconSizeW), iconSizeW);
                panel.adIcon.sprite = new Sprite("native_icon", tex);
                panel.adIcon.preserveAspect = true;
                bool ok = ad.RegisterIconImageGameObject(panel.adIcon.gameObject);
                Log("Register icon" + Name + ": " + (ok ? "True" : "False"));
            }
            else
            {
                // The fallback icon belongs to the game, so it is not registered with the advert.
                panel.adIcon.sprite = adIconSprite;
            }
        }

        var images = ad.GetImageTextures();
        // Only the first picture is used, however many the advert carries.
        if (panel.adImage != null && images.Count > 0)
        {
            var img = images[0];
            panel.adImage.sprite = new Sprite("native_image", img);
            panel.adImage.preserveAspect = true;
            // The lower limit of 1 avoids dividing by a zero height.
            panel.imageAspect = img.width / (float)Math.Max(img.height, 1);
            int n = ad.RegisterImageGameObjects(new List<GameObject> { panel.adImage.gameObject });
            Log("Register image " + Name + ": " + (n > 0 ? "True" : "False"));
        }

        if (panel.adChoices != null)
        {
            panel.adChoices.sprite = new Sprite("native_choices", ad.GetAdChoicesLogoTexture());
            panel.adChoices.preserveAspect = true;
            bool ok = ad.RegisterAdChoicesLogoGameObject(panel.adChoices.gameObject);
            Log("Register adchoices " + Name + ": " + (ok ? "True" : "False"));
        }

        string headline = ad.GetHeadlineText();
        if (panel.adHeadline != null && !string.IsNullOrEmpty(headline))
        {
            panel.adHeadline.text = headline;
            bool ok = ad.RegisterHeadlineTextGameObject(panel.adHeadline.gameObject);
            if (nativeName == NativeName.Native_Banner)
            {
                panel.SetHeadlineClickArea(HeadlineClickSize);
                // The headline has to be a raycast target for the pointer to find it at all.
                panel.adHeadline.raycastTarget = true;
            }
            Log("Register Headline " + Name + ": " + (ok ? "True" : "False") + ", height: " + HeadlineClickSize.Y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        // The label object is registered as the advertiser part, while the advertiser's name goes
        // into the separate adAdvertiser text below.
        if (panel.adLabel != null)
        {
            bool ok = ad.RegisterAdvertiserTextGameObject(panel.adLabel);
            Log("Register ad label " + Name + ": " + (ok ? "True" : "False"));
        }

        string advertiser = ad.GetAdvertiserText();
        if (panel.adAdvertiser != null && !string.IsNullOrEmpty(advertiser)) panel.adAdvertiser.text = advertiser;

        string cta = ad.GetCallToActionText();
        if (panel.adCallToAction != null && !string.IsNullOrEmpty(cta)) panel.adCallToAction.text = cta;
        // The caption and the registered object are separate fields, so the button is registered
        // even when the advert has no caption.
        if (panel.adCTA != null)
        {
            bool ok = ad.RegisterCallToActionGameObject(panel.adCTA);
            Log("Register CTA " + Name + ": " + (ok ? "True" : "False"));
        }

        string body = ad.GetBodyText();
        if (panel.adBody != null && !string.IsNullOrEmpty(body))
        {
            panel.adBody.text = body;
            bool ok = ad.RegisterBodyTextGameObject(panel.adBody.gameObject);
            Log("Register ad body " + Name + ": " + (ok ? "True" : "False"));
        }

        double rating = ad.GetStarRating();
        // The rating is out of five, so 4.5 fills 0.9 of the image; a rating of zero leaves the
        // fill unchanged.
        if (panel.adRating != null && rating > 0) panel.adRating.fillAmount = (float)(rating / 5.0);

        string price = ad.GetPrice();
        if (panel.adPrice != null && !string.IsNullOrEmpty(price))
        {
            panel.adPrice.text = price;
            bool ok = ad.RegisterPriceGameObject(panel.adPrice.gameObject);
            Log("Register price " + Name + ": " + (ok ? "True" : "False"));
        }
        string store = ad.GetStore();
        if (panel.adStore != null && !string.IsNullOrEmpty(store))
        {
            panel.adStore.text = store;
            bool ok = ad.RegisterStoreGameObject(panel.adStore.gameObject);
            Log("Register store " + Name + ": " + (ok ? "True" : "False"));
        }

        // Shown last, once the parts are in place, so a half-filled panel does not appear.
        panel.ShowPanel();
    }

    /// <summary>
    /// A copy of the texture at the new size, filtered bilinearly. Engine textures have a fixed size, so the
    /// resized picture is a new texture rather than the same one re-created.
    /// </summary>
    public static Texture Resize(Texture texture, int newWidth, int newHeight)
    {
        // A very narrow source can round down to a width of 0, so both sides are kept at 1 or
        // more.
        newWidth = Math.Max(newWidth, 1);
        newHeight = Math.Max(newHeight, 1);
        var result = new Texture(texture.name, newWidth, newHeight);
        for (int y = 0; y < newHeight; y++)
        {
            // Maps pixel centres rather than corners, which keeps the picture from shifting. Going
            // from 280 rows to 140, row 0 gives 0.5 * 2 - 0.5 = 0.5, an even mix of source rows 0
            // and 1.
            float sy = (y + 0.5f) * texture.height / newHeight - 0.5f;
            // When enlarging, the first rows can map below zero: 70 to 140 gives -0.25 for row 0.
            // The clamps turn that into row 0 with weight 0, and y1 likewise stops at the last
            // row.
            int y0 = Math.Clamp((int)MathF.Floor(sy), 0, texture.height - 1);
            int y1 = Math.Min(y0 + 1, texture.height - 1);
            float fy = Mathf.Clamp01(sy - y0);
            for (int x = 0; x < newWidth; x++)
            {
                float sx = (x + 0.5f) * texture.width / newWidth - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(sx), 0, texture.width - 1);
                int x1 = Math.Min(x0 + 1, texture.width - 1);
                float fx = Mathf.Clamp01(sx - x0);
                // Blends across the two columns in each source row first, then between the two
                // rows by fy.
                var top = Color.Lerp(texture.GetPixel(x0, y0), texture.GetPixel(x1, y0), fx);
                var bottom = Color.Lerp(texture.GetPixel(x0, y1), texture.GetPixel(x1, y1), fx);
                result.SetPixel(x, y, Color.Lerp(top, bottom, fy));
            }
        }
        result.smooth = true;
        // Apply follows the last SetPixel, so it acts on the complete picture.
        result.Apply();
        return result;
    }
}
