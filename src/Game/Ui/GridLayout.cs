/*
 * LateUpdate compares the child count with the one last arranged and calls Arrange only when they
 * differ. A changed cell size, spacing or child order leaves the count alone and needs a direct
 * call to Arrange.
 */
namespace CarCombat;

/// <summary>Places its children in rows of equal cells, centred on itself; children added later are placed too.</summary>
public class GridLayout : Behaviour
{
    public int columns = 4;
    public Vector2 cellSize = new(300f, 110f);
    public Vector2 spacing = new(24f, 24f);

    /// <summary>
    /// Starts at -1, which no child count equals, so the first LateUpdate arranges.
    /// </summary>
    int _placed = -1;

    protected override void LateUpdate()
    {
        if (_placed == transform.childCount) return;
        Arrange();
    }

    public void Arrange()
    {
        int n = transform.childCount;
        // Rounds up: 5 children in 4 columns give (5 + 3) / 4 = 2 rows.
        int rows = (n + columns - 1) / Math.Max(1, columns);
        float width = columns * cellSize.X + (columns - 1) * spacing.X;
        float height = rows * cellSize.Y + (rows - 1) * spacing.Y;
        for (int i = 0; i < n; i++)
        {
            // A skipped child still uses up its index, so its cell stays empty.
            if (transform.GetChild(i) is not RectTransform rt) continue;
            int row = i / columns, col = i % columns;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = new Vector2(
                -width * 0.5f + cellSize.X * 0.5f + col * (cellSize.X + spacing.X),
                height * 0.5f - cellSize.Y * 0.5f - row * (cellSize.Y + spacing.Y));
        }
        _placed = n;
    }
}
