namespace CarCombat.Kits;

/// <summary>Makes a registered object of a native panel, or a banner, a click area of its house advert.</summary>
public sealed class HouseAdClickArea : Behaviour, IPointerClickHandler
{
    internal NativeAd? native;
    internal BannerView? banner;

    public void OnPointerClick(PointerEventData eventData)
    {
        native?.NotifyClicked();
        banner?.NotifyClicked();
    }
}
