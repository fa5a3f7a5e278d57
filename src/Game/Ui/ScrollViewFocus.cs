/*
 * The Calculate methods turn a point or an item into a clamped normalised position. The
 * FocusAtPoint and FocusOnItem methods apply it at once, while the coroutine versions hand it to
 * LerpToScrollPosition to be reached over several frames. The item overload converts to a point
 * first, so both kinds share the same arithmetic. The scroll view must have its content set.
 */
using System.Collections;

namespace CarCombat;

/// <summary>Scrolls a scroll view so that a point or an item of its content sits in the middle.</summary>
public static class ScrollViewFocus
{
    /// <summary>The normalised scroll position that centres a point given in the content's local space.</summary>
    public static Vector2 CalculateFocusedScrollPosition(this ScrollRect scrollView, Vector2 focusPoint)
    {
        var content = scrollView.content!;
        var viewport = content.parent as RectTransform;
        Vector2 contentSize = new(content.rect.width, content.rect.height);
        // Without a RectTransform parent the content's own size stands in, so at scale 1 neither
        // axis counts as scrollable and the position is returned as it was.
        Vector2 viewportSize = viewport != null ? new Vector2(viewport.rect.width, viewport.rect.height) : contentSize;
        var scale = content.localScale;
        var position = scrollView.normalizedPosition;

        // Content 2000 wide in a viewport of 500 with the point at 1000 gives (1000 - 250) / 1500
        // = 0.5; a point at 100 comes out negative and clamps to 0. Content that fits is skipped,
        // which also keeps the divisor above zero.
        if (scrollView.horizontal && contentSize.X * scale.X > viewportSize.X)
            position.X = Mathf.Clamp01((focusPoint.X * scale.X - viewportSize.X * 0.5f) / (contentSize.X * scale.X - viewportSize.X));
        if (scrollView.vertical && contentSize.Y * scale.Y > viewportSize.Y)
            position.Y = Mathf.Clamp01((focusPoint.Y * scale.Y - viewportSize.Y * 0.5f) / (contentSize.Y * scale.Y - viewportSize.Y));
        return position;
    }

    /// <summary>The normalised scroll position that centres an item of the content.</summary>
    public static Vector2 CalculateFocusedScrollPosition(this ScrollRect scrollView, RectTransform item)
    {
        var content = scrollView.content!;
        var centre = item.TransformPoint(new Vector3(item.rect.center, 0f));
        var local = content.InverseTransformPoint(centre);
        var size = new Vector2(content.rect.width, content.rect.height);
        // Local coordinates count from the pivot, so this shifts them to the lower-left corner:
        // width 2000, pivot 0.5 and local 0 give 1000.
        var point = new Vector2(local.X, local.Y) + size * content.pivot;
        return scrollView.CalculateFocusedScrollPosition(point);
    }

    public static void FocusAtPoint(this ScrollRect scrollView, Vector2 focusPoint)
        => scrollView.normalizedPosition = scrollView.CalculateFocusedScrollPosition(focusPoint);

    public static void FocusOnItem(this ScrollRect scrollView, RectTransform item)
        => scrollView.normalizedPosition = scrollView.CalculateFocusedScrollPosition(item);

    /// <summary>Moves to a normalised position with an ease-out over 1 / speed seconds of unscaled time.</summary>
    public static IEnumerator LerpToScrollPosition(this ScrollRect scrollView, Vector2 targetNormalizedPos, float speed)
    {
        // Read when the enumerator first runs, so the move begins from wherever the view is by
        // then.
        var start = scrollView.normalizedPosition;
        float t = 0f;
        while (t < 1f)
        {
            // Speed must be above zero, or t never reaches 1 and the loop does not end.
            t += speed * Time.unscaledDeltaTime;
            // Fast first, then slowing: t = 0.5 is already 0.75 of the way.
            float k = 1f - (1f - Mathf.Clamp01(t)) * (1f - Mathf.Clamp01(t));
            scrollView.normalizedPosition = start + (targetNormalizedPos - start) * k;
            yield return null;
        }
        scrollView.normalizedPosition = targetNormalizedPos;
    }

    public static IEnumerator FocusAtPointCoroutine(this ScrollRect scrollView, Vector2 focusPoint, float speed)
        => scrollView.LerpToScrollPosition(scrollView.CalculateFocusedScrollPosition(focusPoint), speed);

    public static IEnumerator FocusOnItemCoroutine(this ScrollRect scrollView, RectTransform item, float speed)
        => scrollView.LerpToScrollPosition(scrollView.CalculateFocusedScrollPosition(item), speed);

    public static IEnumerator FocusOnItemCoroutine(this ScrollRect scrollView, Transform item, float speed)
        => item is RectTransform rect ? scrollView.FocusOnItemCoroutine(rect, speed) : Empty();

    static IEnumerator Empty()
    {
        yield break;
    }
}
