/*
 * Forwards each call unchanged to CarCombat.ScrollViewFocus and keeps no state, so scrolling
 * behaviour is changed there and seen by callers of both classes.
 */
using System.Collections;

namespace Korvo;

/// <summary>The kit's copy of the scroll-view focuser; plain static calls so both can be imported together.</summary>
public static class ScrollViewFocus
{
    /// <summary>
    /// The point is in content units measured from the lower-left corner, not from the pivot.
    /// </summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, Vector2 focusPoint)
        => CarCombat.ScrollViewFocus.CalculateFocusedScrollPosition(scrollView, focusPoint);

    public static Vector2 CalculateFocusedScrollPosition(ScrollRect scrollView, RectTransform item)
        => CarCombat.ScrollViewFocus.CalculateFocusedScrollPosition(scrollView, item);

    public static void FocusAtPoint(ScrollRect scrollView, Vector2 focusPoint) => CarCombat.ScrollViewFocus.FocusAtPoint(scrollView, focusPoint);
    public static void FocusOnItem(ScrollRect scrollView, RectTransform item) => CarCombat.ScrollViewFocus.FocusOnItem(scrollView, item);

    /// <summary>
    /// The target is worked out when this is called, but the view moves only while the returned
    /// enumerator is being run.
    /// </summary>
    public static IEnumerator FocusAtPointCoroutine(ScrollRect scrollView, Vector2 focusPoint, float speed)
        => CarCombat.ScrollViewFocus.FocusAtPointCoroutine(scrollView, focusPoint, speed);

    public static IEnumerator FocusOnItemCoroutine(ScrollRect scrollView, RectTransform item, float speed)
        => CarCombat.ScrollViewFocus.FocusOnItemCoroutine(scrollView, item, speed);

    /// <summary>
    /// An item that is not a RectTransform gives an enumerator that ends at once, leaving the
    /// scroll untouched.
    /// </summary>
    public static IEnumerator FocusOnItemCoroutine(ScrollRect scrollView, Transform item, float speed)
        => CarCombat.ScrollViewFocus.FocusOnItemCoroutine(scrollView, item, speed);
}
