using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// Shows the player where the finger is while drawing is allowed: a translucent strip laid along the
/// board column under the finger, the lane its cubes will fly down. Presentation only; it reads the
/// same pointer-to-cell lookup the drawing uses.
/// </summary>
public sealed class BoardHighlight : Component
{
    public SelectionManager? selection;

    /// <summary>The strip moved over the touched cell's column; hidden while no cell is touched.</summary>
    public MeshRenderer? marker;

    /// <summary>World height of the strip, just above the board's surface.</summary>
    public float markerY;

    /// <summary>World z of the middle of the board's columns.</summary>
    public float markerZ;

    /// <summary>A frame laid on the keyboard and gamepad cursor's cell; shown while that cursor is in use.</summary>
    public MeshRenderer? cursorMarker;

    /// <summary>The cell the tile is over this frame, or null.</summary>
    public BoardElement? Current { get; private set; }

    /// <summary>The cell the keyboard and gamepad cursor is on while it is in use and the board is in view, or null.</summary>
    public BoardElement? CursorCell { get; private set; }

    protected override void OnUpdate()
    {
        var pointer = Runtime.Input.Pointer;
        var cursor = Runtime.Input.Cursor;
        CursorCell = selection is { isInFever: false } && cursor is { Enabled: true, InUse: true } && Runtime.Ui.TopModal is null
            ? selection.BoardCellAt(cursor.Column, cursor.Row)
            : null;
        Current = selection is { isDrawable: true, isInFever: false } && pointer.Held && !Runtime.Input.PointerOverUi
            ? selection.BoardCellUnderPointer(pointer.Position)
            : selection is { isDrawable: true } && selection.CursorDrawing() ? CursorCell
            : null;
        if (cursorMarker is not null)
        {
            cursorMarker.Visible = CursorCell is not null;
            if (CursorCell is not null)
            {
                var at = CursorCell.Transform.Position;
                cursorMarker.Transform.Position = new Vector3(at.X, markerY + 0.05f, at.Z);
            }
        }

        if (marker is null)
        {
            return;
        }

        marker.Visible = Current is not null;
        if (Current is not null)
        {
            var cell = Current.Transform.Position;
            marker.Transform.Position = new Vector3(cell.X, markerY, markerZ);
        }
    }
}
