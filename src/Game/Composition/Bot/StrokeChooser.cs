using Cubefront.Game.Board;
using Cubefront.Game.Board.Landing;

namespace Cubefront.Game.Composition.Bot;

/// <summary>
/// Picks the bot's next stroke: shapes that fill the wall's front up to a common row over a run of
/// neighbouring columns, each landed with the board's own planner and scored on the wall it would
/// leave (rows of the wall deleted first, then a low and even front without covered gaps). The stroke comes back
/// as a path of board cells, each next to the one before, that draws exactly the shape.
/// </summary>
public sealed class StrokeChooser
{
    private const int DeletedRowScore = 1000;
    private const int FrontRowCost = 12;
    private const int CoveredGapCost = 25;
    private const int UnevenCost = 3;
    private const int CubeCost = 1;
    private const int WastedCubeCost = 6;

    private readonly LandingPlanner planner = new();
    private readonly WallSnapshot wall = new(0, 0);
    private readonly StrokeSnapshot stroke = new();
    private readonly LandingPlan plan = new();
    private readonly List<(int Column, int Row)> cells = new();
    private readonly List<(int Column, int Row)> best = new();
    private bool[] after = Array.Empty<bool>();

    /// <summary>
    /// Chooses a stroke for the wall as it stands and writes its path into <paramref name="path"/>;
    /// false when no shape can land (nothing to draw against).
    /// </summary>
    /// <param name="boardColumns">Columns of the board (the wall's columns).</param>
    /// <param name="boardRows">Rows of the board's cells.</param>
    public bool Choose(BlockGroup live, int boardColumns, int boardRows, List<(int Column, int Row)> path)
    {
        path.Clear();
        wall.Capture(live);
        var columns = Math.Min(boardColumns, wall.ColumnCount);
        if (after.Length != wall.ColumnCount * wall.RowCount)
        {
            after = new bool[wall.ColumnCount * wall.RowCount];
        }

        var bestScore = int.MinValue;
        best.Clear();
        for (var first = 0; first < columns; first++)
        {
            for (var last = first; last < columns; last++)
            {
                int lowest = int.MaxValue, highest = int.MinValue;
                for (var c = first; c <= last; c++)
                {
                    var solid = wall.SolidRow(c);
                    lowest = Math.Min(lowest, solid);
                    highest = Math.Max(highest, solid);
                }

                if (lowest < 0)
                {
                    continue;
                }

                // The fill reaches every column of the run, so all of them meet on the top row drawn.
                for (var top = highest + 1; top <= lowest + boardRows && top < wall.RowCount; top++)
                {
                    BuildShape(first, last, lowest, top, boardRows);
                    var score = Score();
                    if (score > bestScore)
                    {
                        bestScore = score;
                        best.Clear();
                        best.AddRange(cells);
                    }
                }
            }
        }

        if (best.Count == 0)
        {
            return false;
        }

        Walk(best, path);
        return true;
    }

    /// <summary>
    /// The cells that fill columns <paramref name="first"/> to <paramref name="last"/> from just in front
    /// of each column's solid slot up to wall row <paramref name="top"/>. Board rows run the other way
    /// from wall rows, so the row just in front of the lowest solid slot is drawn nearest the wall.
    /// </summary>
    private void BuildShape(int first, int last, int lowest, int top, int boardRows)
    {
        cells.Clear();
        for (var c = first; c <= last; c++)
        {
            for (var w = wall.SolidRow(c) + 1; w <= top; w++)
            {
                cells.Add((c, boardRows - 1 - (w - lowest - 1)));
            }
        }
    }

    /// <summary>How good the wall is that the shape in <see cref="cells"/> would leave; higher is better.</summary>
    private int Score()
    {
        stroke.Clear();
        for (var i = 0; i < cells.Count; i++)
        {
            stroke.Add(cells[i].Column, cells[i].Row);
        }

        if (!planner.Plan(wall, stroke, plan))
        {
            return int.MinValue;
        }

        int rows = wall.RowCount, columns = wall.ColumnCount;
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                after[c * rows + r] = wall.IsPresent(c, r);
            }
        }

        var wasted = 0;
        for (var i = 0; i < plan.Targets.Count; i++)
        {
            var c = cells[i].Column;
            var t = plan.Targets[i];
            if (t < 0 || t >= rows || after[c * rows + t])
            {
                wasted++;
                continue;
            }

            after[c * rows + t] = true;
        }

        var deleted = 0;
        for (var r = 1; r < rows; r++)
        {
            var full = true;
            for (var c = 0; c < columns && full; c++)
            {
                full = after[c * rows + r];
            }

            if (!full)
            {
                continue;
            }

            // A row the stroke drew all by itself clears nothing of the wall.
            if (HadWallSlot(r))
            {
                deleted++;
            }

            for (var c = 0; c < columns; c++)
            {
                after[c * rows + r] = false;
            }
        }

        var front = 0;
        var gaps = 0;
        int lowestTop = int.MaxValue, highestTop = 0;
        for (var c = 0; c < columns; c++)
        {
            var columnTop = 0;
            for (var r = rows - 1; r >= 1; r--)
            {
                if (after[c * rows + r])
                {
                    columnTop = r;
                    break;
                }
            }

            for (var r = 1; r < columnTop; r++)
            {
                if (!after[c * rows + r])
                {
                    gaps++;
                }
            }

            front = Math.Max(front, columnTop);
            lowestTop = Math.Min(lowestTop, columnTop);
            highestTop = Math.Max(highestTop, columnTop);
        }

        return deleted * DeletedRowScore - front * FrontRowCost - gaps * CoveredGapCost -
               (highestTop - lowestTop) * UnevenCost - cells.Count * CubeCost - wasted * WastedCubeCost;
    }

    private bool HadWallSlot(int row)
    {
        for (var c = 0; c < wall.ColumnCount; c++)
        {
            if (wall.IsPresent(c, row))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A finger path over the shape: along the row every column shares, up each column and back. Going
    /// back over cells already drawn adds nothing, so the path draws the shape and no other cell.
    /// </summary>
    private static void Walk(List<(int Column, int Row)> shape, List<(int Column, int Row)> path)
    {
        int first = int.MaxValue, last = int.MinValue, shared = int.MaxValue;
        for (var i = 0; i < shape.Count; i++)
        {
            first = Math.Min(first, shape[i].Column);
            last = Math.Max(last, shape[i].Column);
            shared = Math.Min(shared, shape[i].Row);
        }

        for (var c = first; c <= last; c++)
        {
            var top = shared;
            for (var i = 0; i < shape.Count; i++)
            {
                if (shape[i].Column == c)
                {
                    top = Math.Max(top, shape[i].Row);
                }
            }

            for (var r = shared; r <= top; r++)
            {
                path.Add((c, r));
            }

            // Back down to the shared row to step across, except after the last column.
            for (var r = top - 1; c < last && r >= shared; r--)
            {
                path.Add((c, r));
            }
        }
    }
}
