/*
 * Runs a native advert panel from the moment it is enabled until it is closed. Enabling it
 * subscribes to AdsController's events; a Native_Inter panel also starts its spinner and its close
 * countdown, which run independently of each other. A load event then stops the spinner, or
 * decides whether a Native_Banner panel is visible. A click on the banner turns its touch targets
 * off, and SetHeadlineClickArea turns the click area on again. With isDebug set, CalcPositons must
 * run before DrawBox, because the corner fields are all that passes between them.
 */
using System.Collections;
using CarCombat;

namespace Korvo;

/// <summary>
/// The panel a native advert is drawn into: a plain panel, the native banner strip, or a full-screen panel
/// with a loading spinner and a close button that works after a countdown.
/// </summary>
public class AdmobNativeUI : PopupBase
{
    public Image? adIcon, adChoices, adImage, adRating;
    public Text? adHeadline, adCallToAction, adAdvertiser, adBody, adPrice, adStore, adMessage;
    public GameObject? adLabel, adCTA;
    public RectTransform? adLoading;
    public Button? btnClose;
    public Text? txtClose;
    /// <summary>
    /// Selects the behaviour in OnEnable, OnNativeLoaded and ShowPanel; values other than
    /// Native_Banner and Native_Inter get just the load subscription and a plain activation.
    /// </summary>
    public NativeUIName nativeName;
    public int totalCountDown = 5;
    public float rotateSpeed = 100f;
    public bool isDebug;
    public Color color = new(1f, 0f, 0f, 1f);
    public string colliderName = "Headline_Collider";

    /// <summary>
    /// True from OnEnable until a load event arrives; Update turns the spinner only while it is
    /// set.
    /// </summary>
    public bool loadingNativeInter;
    public Action? OnInterSuccess;
    public Vector3 V3TopLeft, V3TopRight, V3BottomLeft, V3BottomRight;
    /// <summary>Width over height of the advert's picture, kept by the picture's frame.</summary>
    public float imageAspect = 16f / 9f;
    /// <summary>The headline's click box as the advert asks for it (the touch area never leaves the panel).</summary>
    public Vector2 headlineClickSize;
    public RectTransform? headlineClickArea;

    protected override void OnEnable()
    {
        base.OnEnable();
        var ads = AdsController.Instance;
        if (ads != null) ads.OnNativeLoaded += OnNativeLoaded;
        if (nativeName == NativeUIName.Native_Banner)
        {
            if (ads != null) ads.OnNativeClick += OnClickBanner;
            if (isDebug)
            {
                CalcPositons();
                DrawBox();
            }
        }
        else if (nativeName == NativeUIName.Native_Inter)
        {
            loadingNativeInter = true;
            adLoading?.gameObject.SetActive(true);
            StartCoroutine(ShowCloseButton());
        }
    }

    protected override void OnDisable()
    {
        // The controller can already be gone when the scene is torn down, hence the null check.
        // Removing a handler that was never added does nothing in C#, so both removals can run
        // whatever nativeName is.
        var ads = AdsController.Instance;
        if (ads != null)
        {
            ads.OnNativeLoaded -= OnNativeLoaded;
            ads.OnNativeClick -= OnClickBanner;
        }
        base.OnDisable();
    }

    protected override void Update()
    {
        if (nativeName == NativeUIName.Native_Inter && loadingNativeInter && adLoading != null)
            adLoading.Rotate(new Vector3(0f, 0f, rotateSpeed * Time.deltaTime));
    }

    /// <summary>
    /// The event does not say which unit loaded, so an enabled panel reacts to a load of any native
    /// unit.
    /// </summary>
    public void OnNativeLoaded()
    {
        if (nativeName == NativeUIName.Native_Banner)
        {
            if (isDebug)
            {
                CalcPositons();
                DrawBox();
            }
            // Deactivating the object runs OnDisable, which drops the subscriptions, so a banner
            // hidden here hears no later load until something activates it again.
            gameObject.SetActive(GameController.Instance != null && GameController.Instance.ShowNativeBanner);
        }
        else if (nativeName == NativeUIName.Native_Inter)
        {
            loadingNativeInter = false;
            adLoading?.gameObject.SetActive(false);
        }
    }

    public void OnClickBanner()
    {
        // Both targets go off so that one click is not followed by another on the same advert.
        if (adHeadline != null) adHeadline.raycastTarget = false;
        if (headlineClickArea != null && headlineClickArea.GetComponent<Graphic>() is { } g) g.raycastTarget = false;
        GameController.Instance?.ShowNativeDefault();
    }

    /// <summary>The close button of a full-screen panel.</summary>
    public void OnNativeClose()
    {
        Hide(() =>
        {
            // The callback runs before Destroy, and only once Hide has finished, so the listener
            // still finds the panel alive.
            OnInterSuccess?.Invoke();
            Destroy(gameObject);
        });
    }

    /// <summary>Shows the panel: full-screen panels animate in; the others simply appear where they sit.</summary>
    public void ShowPanel()
    {
        if (nativeName == NativeUIName.Native_Inter) Show();
        else gameObject.SetActive(true);
    }

    /// <summary>Sets the headline's click box; the touchable part is limited to the panel itself.</summary>
    public void SetHeadlineClickArea(Vector2 size)
    {
        headlineClickSize = size;
        if (headlineClickArea == null) return;
        var panel = transform as RectTransform;
        // The requested size stays in headlineClickSize while the touch area takes the smaller
        // value on each axis: a request of 600 by 80 in a 320 by 100 panel gives 320 by 80. If the
        // transform is not a RectTransform, the request is used unclipped.
        var limit = panel != null ? panel.rect.size : size;
        headlineClickArea.sizeDelta = new Vector2(MathF.Min(size.X, limit.X), MathF.Min(size.Y, limit.Y));
        if (headlineClickArea.GetComponent<Graphic>() is { } g) g.raycastTarget = true;
    }

    /// <summary>
    /// Counts in real seconds, so a time scale of 0 does not hold it up. With totalCountDown = 5
    /// the text is 5 at 0 s and still 5 at 1 s, then 4, 3, 2 and 1 at 2 to 5 s, and X at 6 s, when
    /// the button becomes usable. The whole wait is therefore totalCountDown + 1 seconds.
    /// </summary>
    public IEnumerator ShowCloseButton()
    {
        string Count(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (txtClose != null) txtClose.text = Count(totalCountDown);
        yield return new WaitForSecondsRealtime(1f);
        if (btnClose != null) btnClose.interactable = false;
        if (txtClose != null) txtClose.text = Count(totalCountDown);
        for (int n = totalCountDown - 1; n >= 1; n--)
        {
            yield return new WaitForSecondsRealtime(1f);
            if (txtClose != null) txtClose.text = Count(n);
        }
        yield return new WaitForSecondsRealtime(1f);
        if (txtClose != null) txtClose.text = "X";
        if (btnClose != null) btnClose.interactable = true;
    }

    public void CalcPositons()
    {
        var area = headlineClickArea;
        if (area == null) return;
        var r = area.rect;
        // The rectangle's centre is converted to world space and half the width and height are
        // added or subtracted, with Y pointing up. A 200 by 40 area centred on (100, 50) gives a
        // top left of (0, 70) and a bottom right of (200, 30).
        var c = area.TransformPoint(new Vector3(r.center.X, r.center.Y, 0f));
        var e = new Vector3(r.width * 0.5f, r.height * 0.5f, 0f);
        V3TopLeft = new Vector3(c.X - e.X, c.Y + e.Y, c.Z);
        V3TopRight = new Vector3(c.X + e.X, c.Y + e.Y, c.Z);
        V3BottomLeft = new Vector3(c.X - e.X, c.Y - e.Y, c.Z);
        V3BottomRight = new Vector3(c.X + e.X, c.Y - e.Y, c.Z);
        if (isDebug) Debug.Log("===== " + V3TopLeft + " -- " + V3BottomRight);
    }

    public void DrawBox()
    {
        // The child is looked up by name first, so repeated calls reuse one box instead of
        // stacking new ones.
        var child = transform.Find(colliderName)?.gameObject;
        if (child == null)
        {
            child = new GameObject(colliderName);
            child.transform.SetParent(transform, false);
            child.layer = LayerMask.NameToLayer("UI");
        }
        var line = child.GetComponent<LineRenderer>() ?? child.AddComponent<LineRenderer>();
        line.startWidth = 0.02f;
        line.endWidth = 0.02f;
        line.startColor = color;
        line.endColor = color;
        line.loop = true;
        line.positionCount = 4;
        // The corners go round the edge and loop closes the last side; swapping the bottom two
        // would draw crossing diagonals.
        line.SetPositions(new[] { V3TopLeft, V3TopRight, V3BottomRight, V3BottomLeft });
    }
}
