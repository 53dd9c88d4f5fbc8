/*
 * Selects which tint Selectable.ApplyState gives its target graphic; Normal is the zero default.
 */
namespace Cubefront.Platform.Ui;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
