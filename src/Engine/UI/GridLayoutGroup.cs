/*
 * Lays out participating children as a grid of equal cells, with Columns choosing how many fit
 * across. GetPreferredSize and Arrange both take their counts from CountChildren and Columns, so
 * the reported size and the placement agree for the same width. With no fixed column count, the
 * result depends on the current width of the rectangle, so that width has to be settled before
 * heights are asked for.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Children in fixed-size cells, row by row from the top-left; a fixed column count or as many as fit.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100f, 100f);
    private Vector2 spacing;
    private int constraintCount;

    public Vector2 CellSize
    {
        get => cellSize;
        set => RectTransform.SetLayoutInput(this, ref cellSize, value);
    }

    public Vector2 Spacing
    {
        get => spacing;
        set => RectTransform.SetLayoutInput(this, ref spacing, value);
    }

    /// <summary>Columns; 0 fits as many as the width allows.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        set => RectTransform.SetLayoutInput(this, ref constraintCount, value);
    }

    public override float GetPreferredSize(RectTransform self, int axis)
    {
        int n = CountChildren();
        int cols = Columns(self, n);
        // Rounds up so a partly filled last row counts: 7 children in 3 columns give (7 + 2) / 3 =
        // 3 rows.
        int rows = cols == 0 ? 0 : (n + cols - 1) / cols;
        return axis == 0
            ? Padding.horizontal + (cols * CellSize.X) + (Math.Max(0, cols - 1) * Spacing.X)
            : Padding.vertical + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
    }

    public override void Arrange(RectTransform self)
    {
        int n = CountChildren();
        int cols = Columns(self, n);
        if (cols == 0)
        {
            return;
        }

        int rows = (n + cols - 1) / cols;
        var r = self.rect;
        float blockW = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        float blockH = (rows * CellSize.Y) + ((rows - 1) * Spacing.Y);
        // Alignment shares out only leftover space; a block too big for the rectangle starts at
        // the padding and overflows the far side.
        float x0 = Padding.left + (MathF.Max(0f, r.width - Padding.horizontal - blockW) * ChildAlignment.Horizontal());
        float y0 = Padding.top + (MathF.Max(0f, r.height - Padding.vertical - blockH) * ChildAlignment.VerticalFromTop());
        int k = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = ChildRect(t.GetChild(i));
            if (c is null || !LayoutUtility.Participates(c))
            {
                continue;
            }

            // k counts placed children, not the child index, so a skipped child leaves no empty
            // cell.
            int col = k % cols;
            int row = k / cols;
            Place(c, x0 + (col * (CellSize.X + Spacing.X)), y0 + (row * (CellSize.Y + Spacing.Y)), CellSize.X, CellSize.Y);
            k++;
        }
    }

    private int CountChildren()
    {
        int n = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = ChildRect(t.GetChild(i));
            if (c is not null && LayoutUtility.Participates(c))
            {
                n++;
            }
        }

        return n;
    }

    private int Columns(RectTransform self, int n)
    {
        if (n == 0)
        {
            return 0;
        }

        if (ConstraintCount > 0)
        {
            return Math.Min(ConstraintCount, n);
        }

        float inner = self.rect.width - Padding.horizontal;
        // Adding one spacing to the width offsets the last column having none after it: 320 wide,
        // cells of 100 and spacing 10 give 330 / 110 = 3. The floor of 1 on the divisor prevents
        // division by zero.
        int fit = (int)MathF.Floor((inner + Spacing.X) / MathF.Max(1f, CellSize.X + Spacing.X));
        // Keeps one column even when no cell fits; n is at least 1 here, as Clamp needs.
        return Math.Clamp(fit, 1, n);
    }
}
