namespace Cubefront.Platform.Input;

/// <summary>
/// A cell cursor over a grid (the board) for players without a mouse: the arrows, the d-pad or the
/// left stick move it one cell at a time, and holding Enter, Space or the gamepad's A is the pointer
/// held down, so a stroke is "hold the draw button, move, let go". It only moves and draws while
/// <see cref="Enabled"/>, and only with what the UI left over this frame (a focused button takes the
/// arrows and the press). The runtime updates it every frame after the UI.
/// </summary>
public sealed class GridCursor
{
    private readonly InputState input;
    private int columns = 1;
    private int rows = 1;
    private int column;
    private int row;

    internal GridCursor(InputState input) => this.input = input;

    /// <summary>While false the cursor neither moves nor draws, and a stroke in progress is released.</summary>
    public bool Enabled { get; set; }

    /// <summary>True when moving up the screen adds to <see cref="Row"/> (row 0 nearest the player, at the bottom).</summary>
    public bool UpIncreasesRow { get; set; } = true;

    public int Columns => columns;

    public int Rows => rows;

    public int Column => column;

    public int Row => row;

    /// <summary>The draw button is held and the stroke began with the cursor (not taken by the UI).</summary>
    public bool DrawHeld { get; private set; }

    /// <summary>The stroke began this frame.</summary>
    public bool DrawBegan { get; private set; }

    /// <summary>The stroke ended this frame (button let go, or the cursor was disabled).</summary>
    public bool DrawReleased { get; private set; }

    /// <summary>The cursor moved to another cell this frame.</summary>
    public bool Moved { get; private set; }

    /// <summary>True from the last keyboard or gamepad use of the cursor until the pointer is next used,
    /// so the game shows the cursor only to the player who steers it.</summary>
    public bool InUse { get; private set; }

    /// <summary>Sets the grid's size (at least one by one) and keeps the cursor inside it.</summary>
    public void SetGrid(int columnCount, int rowCount)
    {
        columns = Math.Max(1, columnCount);
        rows = Math.Max(1, rowCount);
        MoveTo(column, row);
    }

    /// <summary>Puts the cursor on a cell, clamped to the grid.</summary>
    public void MoveTo(int newColumn, int newRow)
    {
        column = Math.Clamp(newColumn, 0, columns - 1);
        row = Math.Clamp(newRow, 0, rows - 1);
    }

    internal void Update()
    {
        DrawBegan = false;
        DrawReleased = false;
        Moved = false;
        var pointer = input.Pointer;
        if (pointer.Began || pointer.Released)
        {
            InUse = false;
        }

        if (!Enabled)
        {
            ReleaseStroke();
            return;
        }

        var move = input.Move;
        if (move != MoveDirection.None)
        {
            input.ConsumeMove();
            var (dc, dr) = move switch
            {
                MoveDirection.Left => (-1, 0),
                MoveDirection.Right => (1, 0),
                MoveDirection.Up => (0, UpIncreasesRow ? 1 : -1),
                _ => (0, UpIncreasesRow ? -1 : 1),
            };
            var (oldColumn, oldRow) = (column, row);
            MoveTo(column + dc, row + dr);
            Moved = column != oldColumn || row != oldRow;
            InUse = true;
        }

        if (!DrawHeld && input.WasSubmitPressed && !pointer.Held)
        {
            input.ConsumeSubmit();
            DrawHeld = true;
            DrawBegan = true;
            InUse = true;
        }
        else if (DrawHeld && !input.IsSubmitHeld)
        {
            ReleaseStroke();
        }
    }

    private void ReleaseStroke()
    {
        if (DrawHeld)
        {
            DrawHeld = false;
            DrawReleased = true;
        }
    }
}
