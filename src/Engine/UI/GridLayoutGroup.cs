/*
 * Lays children out in cells of one fixed size, ignoring their own preferred sizes. Columns picks
 * the column count from the constraint, and both preferredSize and Arrange round up to get the
 * rows. Each refills the shared _children list before using it, so its contents are only scratch
 * data.
 */
namespace Engine;

/// <summary>Places children in equal cells, row by row from the top-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    readonly List<RectTransform> _children = new();

    public Vector2 cellSize { get; set; } = new(100f, 100f);
    public Vector2 spacing { get; set; }
    public Constraint constraint { get; set; }
    public int constraintCount { get; set; } = 2;

    int Columns(int n, float innerWidth)
    {
        if (n == 0) return 1;
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case Constraint.FixedRowCount:
                // Rounds n / rows up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3 columns.
                return Math.Max(1, (n + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                // A row has one gap fewer than cells, so one spacing is added first: width 320
                // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps rounding
                // error from losing a column that fits exactly.
                int c = (int)MathF.Floor((innerWidth + spacing.X + 0.001f) / (cellSize.X + spacing.X));
                return Math.Clamp(c, 1, n);
        }
    }

    public override Vector2 preferredSize
    {
        get
        {
            int n = CollectChildren(_children);
            var pad = padding;
            int cols = Columns(n, rectTransform.rect.width - pad.horizontal);
            int rows = n == 0 ? 0 : (n + cols - 1) / cols;
            float w = cols * cellSize.X + Math.Max(0, cols - 1) * spacing.X;
            float h = rows * cellSize.Y + Math.Max(0, rows - 1) * spacing.Y;
            return new Vector2(w + pad.horizontal, h + pad.vertical);
        }
    }

    protected internal override void Arrange()
    {
        int n = CollectChildren(_children);
        if (n == 0) return;
        var r = rectTransform.rect;
        var pad = padding;
        float innerW = r.width - pad.horizontal, innerH = r.height - pad.vertical;
        int cols = Columns(n, innerW);
        int rows = (n + cols - 1) / cols;
        // A single part-filled row is aligned by the cells it really uses.
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        int a = (int)childAlignment;
        // Alignment is read as row * 3 + column, so value 5 puts all spare width on the left and
        // half the spare height on top.
        float x0 = pad.left + (innerW - blockW) * ((a % 3) * 0.5f);
        float y0 = pad.top + MathF.Max(0f, innerH - blockH) * ((a / 3) * 0.5f);
        for (int i = 0; i < n; i++)
        {
            int col = i % cols, row = i / cols;
            Place(_children[i], x0 + col * (cellSize.X + spacing.X), y0 + row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y);
        }
    }
}
