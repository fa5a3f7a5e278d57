namespace CarCombat;

/// <summary>Rays cast from a car (its shadow, the cameras around it) that must look past the car itself.</summary>
public static class CarRays
{
    // Main thread only, like every query.
    static readonly RaycastHit[] Hits = new RaycastHit[16];

    /// <summary>
    /// The nearest solid (non-trigger) hit on the line from <paramref name="from"/> to <paramref name="to"/> on the
    /// given layers that is neither on <paramref name="carBody"/> nor under <paramref name="car"/>'s transform.
    /// One nearest-hit query past the body; only a collider under the car that hangs on a body of its own needs
    /// the full list of hits.
    /// </summary>
    public static bool Nearest(Vector3 from, Vector3 to, int mask, Transform? car, Rigidbody? carBody, out RaycastHit best)
    {
        best = default;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return false;
        var dir = d / len;
        if (!Physics.Raycast(from, dir, out var hit, len, mask, QueryTriggerInteraction.Ignore, carBody) || hit.distance > len) return false;
        if (car is null || !hit.collider.transform.IsChildOf(car))
        {
            best = hit;
            return true;
        }
        int n = Physics.RaycastNonAlloc(from, dir, Hits, len, mask, QueryTriggerInteraction.Ignore);
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var h = Hits[i];
            if (h.collider is null || h.collider.isTrigger || h.collider.transform.IsChildOf(car)) continue;
            if (!found || h.distance < best.distance)
            {
                best = h;
                found = true;
            }
        }
        // The shared buffer must not keep the last level's colliders alive.
        Array.Clear(Hits, 0, n);
        return found;
    }
}
