namespace Korvo;

/// <summary>How a popup enters or leaves the screen.</summary>
public enum PopupAnim
{
    None = 0,
    SlideIn = 1,
    SlideOut = 2,
    FadeIn = 3,
    FadeOut = 4,
}
