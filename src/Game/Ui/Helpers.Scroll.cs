/*
 * Works out where the content panel must stand, then jumps there if the panel is inactive or
 * tweens there if it is active, clamping the scroll after each move.
 */
namespace CarCombat;

public static partial class Helpers
{
    /// <summary>Scrolls a horizontal list so that child sits at the viewport's left edge.</summary>
    public static void BringChildIntoView(RectTransform child, RectTransform contentPanel, RectTransform viewport, ScrollRect scrollRect, float duration)
    {
        var target = contentPanel.anchoredPosition;
        // Only X changes: a viewport at -200 and a child at 600 give -400.
        target.X = -(viewport.localPosition.X + child.localPosition.X);
        void Clamp() => scrollRect.normalizedPosition = new Vector2(Mathf.Clamp01(scrollRect.normalizedPosition.X), Mathf.Clamp01(scrollRect.normalizedPosition.Y));
        if (!contentPanel.gameObject.activeInHierarchy)
        {
            contentPanel.anchoredPosition = target;
            Clamp();
            return;
        }
        // Stops an earlier scroll where it is, so two tweens never pull at the panel together;
        // SetTarget below is what lets this call find it.
        Tween.Kill(contentPanel, false);
        Tween.To(() => contentPanel.anchoredPosition, p =>
            {
                contentPanel.anchoredPosition = p;
                Clamp();
            }, target, duration).SetTarget(contentPanel);
    }
}
