using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Platform;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Scripting;

/// <summary>
/// Finds what a play-script step names in the running game, at the frame of the step: the board cells
/// (from the game's own cell components, so a script follows the board wherever the layout puts it) and the
/// buttons on screen by their label.
/// </summary>
internal sealed class ScriptTargets
{
    private readonly Runtime runtime;
    private readonly List<BoardElement> cells = new();
    private readonly List<Button> buttons = new();
    private readonly List<Label> labels = new();
    private readonly List<BlockGroup> walls = new();
    private readonly List<WallWarning> warnings = new();

    public ScriptTargets(Runtime runtime) => this.runtime = runtime;

    /// <summary>
    /// The height of the board's top, where a press lands: the top face of the cells' colliders. 0 while
    /// no board is open.
    /// </summary>
    public float BoardTop()
    {
        cells.Clear();
        runtime.FindComponents(cells);
        return cells.Count == 0 ? 0f : TopCentre(cells[0]).Y;
    }

    /// <summary>The running game's wall, or null while no board is open.</summary>
    public BlockGroup? FindWall()
    {
        walls.Clear();
        runtime.FindComponents(walls);
        return walls.Count == 0 ? null : walls[0];
    }

    /// <summary>The running game's finish-line watcher (it measures the wall's gap to the line), or null while no board is open.</summary>
    public WallWarning? FindWarning()
    {
        warnings.Clear();
        runtime.FindComponents(warnings);
        return warnings.Count == 0 ? null : warnings[0];
    }

    /// <summary>The centre of the top face of board cell (<paramref name="column"/>, <paramref name="row"/>).</summary>
    public bool TryFindCell(int column, int row, out Vector3 point)
    {
        cells.Clear();
        runtime.FindComponents(cells);
        foreach (var cell in cells)
        {
            if (cell.columnIndex == column && cell.rowIndex == row)
            {
                point = TopCentre(cell);
                return true;
            }
        }

        point = default;
        return false;
    }

    /// <summary>
    /// The screen centre of the interactable button whose label reads <paramref name="label"/> (any case, runs of
    /// white space as one) and whose centre the pointer would reach: nothing drawn over it takes the press.
    /// </summary>
    public bool TryFindButton(string label, out Vector2 centre)
    {
        var wanted = Squeezed(label);
        var ui = runtime.Ui;
        ui.Layout();
        buttons.Clear();
        runtime.FindComponents(buttons);
        var screen = runtime.Device.Screen;
        foreach (var button in buttons)
        {
            if (!button.IsInteractable() || button.SceneObject.GetComponent<RectTransform>() is not { } rect ||
                !string.Equals(LabelOf(button), wanted, StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }

            var at = rect.ScreenRect.Center;
            if (at.X < 0f || at.Y < 0f || at.X >= screen.Width || at.Y >= screen.Height)
            {
                continue;
            }

            if (ui.Raycast(at) is { } hit && IsWithin(hit.SceneObject, button.SceneObject) && IsSeen(ui, hit))
            {
                centre = at;
                return true;
            }
        }

        centre = default;
        return false;
    }

    private static Vector3 TopCentre(BoardElement cell)
    {
        if (cell.SceneObject.GetComponent<Collider>() is { Enabled: true } collider)
        {
            var bounds = collider.WorldBounds;
            return new Vector3(bounds.Center.X, bounds.Max.Y, bounds.Center.Z);
        }

        return cell.Transform.Position;
    }

    private string LabelOf(Button button)
    {
        labels.Clear();
        button.SceneObject.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            if (label.IsActiveAndEnabled && label.Text.Length > 0)
            {
                return Squeezed(label.Text);
            }
        }

        return "";
    }

    private static string Squeezed(string text) =>
        string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    private static bool IsWithin(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsSeen(UiSystem ui, Graphic graphic)
    {
        var items = ui.DrawItems;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic == graphic)
            {
                return items[i].Graphic.DrawColor(items[i].Alpha).A > 0.01f;
            }
        }

        return false;
    }
}
