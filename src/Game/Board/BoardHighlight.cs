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

    /// <summary>The cell the tile is over this frame, or null.</summary>
    public BoardElement? Current { get; private set; }

    protected override void OnUpdate()
    {
        var pointer = Runtime.Input.Pointer;
        Current = selection is { isDrawable: true, isInFever: false } && pointer.Held && !Runtime.Input.PointerOverUi
            ? selection.BoardCellUnderPointer(pointer.Position)
            : null;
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
