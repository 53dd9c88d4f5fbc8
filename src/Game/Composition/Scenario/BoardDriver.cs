using System.Numerics;
using System.Text;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition.Scenario;

/// <summary>
/// Plays the board the way a player's pointer does: strokes go over the cells' projected screen
/// points, one cell per frame, through the board's own ray casts. Walls are set and read in the
/// text form of scenarios: one row per text from the base row up, '#' present, '.' absent, 'S' a
/// present sliding block.
/// </summary>
public sealed class BoardDriver
{
    /// <summary>Frames a flight may take before the driver stops waiting for it.</summary>
    public const int MaxFlightFrames = 600;

    public BoardDriver(Runtime runtime, BoardScene board)
    {
        Runtime = runtime;
        Board = board;
    }

    public Runtime Runtime { get; }

    public BoardScene Board { get; }

    /// <summary>Sets every slot from the rows given (rows past the list absent) and rebuilds the column lists.</summary>
    public void SetWall(IReadOnlyList<string> rows) => SetWall(Board.Wall, rows);

    /// <summary>Sets every slot of <paramref name="wall"/> from the rows given (rows past the list absent) and rebuilds the column lists.</summary>
    public static void SetWall(BlockGroup wall, IReadOnlyList<string> rows)
    {
        for (var row = 0; row < wall.rowCount; row++)
        {
            var text = row < rows.Count ? rows[row] : null;
            for (var col = 0; col < wall.columnCount; col++)
            {
                var slot = wall.boardElements[col + row * wall.columnCount]!;
                var ch = text is not null && col < text.Length ? text[col] : '.';
                slot.SceneObject.SetActive(ch != '.');
                if (ch == 'S')
                {
                    slot.SetAsSlidingBlock();
                }
                else
                {
                    slot.UnsetAsSlidingBlock();
                }
            }
        }

        wall.SetColumnsFromSlots();
        wall.SetBlockClosestToBoard();
    }

    /// <summary>
    /// Moves the wall watched by <paramref name="warning"/> along the lane, with the ground that travels with it,
    /// until its nearest cube is <paramref name="rows"/> rows from the finish line; the wall then goes on at the
    /// speed of that distance. False when the wall holds no cube to measure from.
    /// </summary>
    public static bool MoveWallTo(WallWarning warning, int rows)
    {
        warning.Measure();
        if (float.IsPositiveInfinity(warning.GapToLine) || warning.speed is not { } speed)
        {
            return false;
        }

        var shift = rows * BoardContent.RowPitch - warning.GapToLine;
        Shift(speed.blockGroupHandle, shift);
        Shift(speed.backgroundHandle, shift);
        speed.RecalculateSpeed();
        warning.Measure();
        return true;
    }

    private static void Shift(SceneObject? handle, float z)
    {
        if (handle is not null)
        {
            var p = handle.Transform.Position;
            handle.Transform.Position = p with { Z = p.Z + z };
        }
    }

    /// <summary>The wall in text form, up to its highest present row.</summary>
    public List<string> WallRows() => WallRows(Board.Wall);

    public static List<string> WallRows(BlockGroup wall)
    {
        var highest = 0;
        for (var row = 0; row < wall.rowCount; row++)
        {
            for (var col = 0; col < wall.columnCount; col++)
            {
                if (wall.GetBlockElement(col, row).IsPresent)
                {
                    highest = row;
                }
            }
        }

        var rows = new List<string>(highest + 1);
        var text = new StringBuilder(wall.columnCount);
        for (var row = 0; row <= highest; row++)
        {
            text.Clear();
            for (var col = 0; col < wall.columnCount; col++)
            {
                var slot = wall.GetBlockElement(col, row);
                text.Append(!slot.IsPresent ? '.' : slot.isSlidingBlock ? 'S' : '#');
            }

            rows.Add(text.ToString());
        }

        return rows;
    }

    /// <summary>Puts the finger down on the first cell; one frame.</summary>
    public void Press((int Column, int Row) cell)
    {
        Runtime.Input.PressPointer(ScreenPoint(cell));
        Runtime.Tick();
    }

    /// <summary>Moves the held finger onto a cell; one frame.</summary>
    public void MoveTo((int Column, int Row) cell)
    {
        Runtime.Input.MovePointer(ScreenPoint(cell));
        Runtime.Tick();
    }

    /// <summary>Lifts the finger; one frame.</summary>
    public void Release()
    {
        Runtime.Input.ReleasePointer();
        Runtime.Tick();
    }

    /// <summary>Draws a stroke and lifts; true when it sent a shape off. Stops early when <paramref name="stop"/> says so.</summary>
    public bool Stroke(IReadOnlyList<(int Column, int Row)> cells, Func<bool>? stop = null)
    {
        Press(cells[0]);
        for (var k = 1; k < cells.Count && !(stop?.Invoke() ?? false); k++)
        {
            MoveTo(cells[k]);
        }

        var landings = Board.Selection.LandingCount;
        Release();
        return !Board.Selection.isDrawable || Board.Selection.LandingCount != landings;
    }

    /// <summary>Ticks until the flight in progress has landed and its rows are checked; true when it landed.</summary>
    public bool WaitForLanding(int landingsBefore, Func<bool>? stop = null)
    {
        for (var frame = 0; frame < MaxFlightFrames; frame++)
        {
            if (Board.Selection.LandingCount != landingsBefore)
            {
                return true;
            }

            if (stop?.Invoke() ?? false)
            {
                return false;
            }

            Runtime.Tick();
        }

        return Board.Selection.LandingCount != landingsBefore;
    }

    /// <summary>Draws a stroke, lifts and waits for its landing; true when it landed.</summary>
    public bool Play(IReadOnlyList<(int Column, int Row)> cells, Func<bool>? stop = null)
    {
        var landings = Board.Selection.LandingCount;
        if (!Stroke(cells, stop))
        {
            return false;
        }

        return WaitForLanding(landings, stop);
    }

    /// <summary>Presses the screen point where a world point shows, and lifts the frame after; two frames.</summary>
    public void Tap(Vector3 world)
    {
        var camera = Board.Camera ?? throw new InvalidOperationException("The board was built without a camera.");
        var screen = camera.WorldToScreenPoint(world);
        Runtime.Input.PressPointer(new Vector2(screen.X, screen.Y));
        Runtime.Tick();
        Release();
    }

    /// <summary>The present slots above the base row.</summary>
    public int PresentSlotCount()
    {
        var wall = Board.Wall;
        var count = 0;
        for (var row = 1; row < wall.rowCount; row++)
        {
            for (var col = 0; col < wall.columnCount; col++)
            {
                count += wall.GetBlockElement(col, row).IsPresent ? 1 : 0;
            }
        }

        return count;
    }

    public Vector2 ScreenPoint((int Column, int Row) cell)
    {
        var camera = Board.Camera ?? throw new InvalidOperationException("The board was built without a camera.");
        var element = Board.Cells[cell.Row * BoardContent.ColumnCount + cell.Column];
        var surface = element.Transform.Position + new Vector3(0f, -BoardContent.CubeSize / 2f, 0f);
        var screen = camera.WorldToScreenPoint(surface);
        return new Vector2(screen.X, screen.Y);
    }
}
