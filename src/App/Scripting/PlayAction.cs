namespace Cubefront.App.Scripting;

/// <summary>What a step of a play script does.</summary>
public enum PlayAction
{
    /// <summary>Pointer down over a point of the board's top.</summary>
    Press,

    /// <summary>Pointer (held or not) over a point of the board's top.</summary>
    Move,

    Release,

    /// <summary>Pointer down over a screen point, given as fractions of the window.</summary>
    PressScreen,

    /// <summary>A picture of the finished frame.</summary>
    Shot,

    /// <summary>The run stops after this frame.</summary>
    End,

    /// <summary>Pointer down over the centre of a board cell, found at the frame of the step.</summary>
    PressCell,

    /// <summary>Pointer (held or not) over the centre of a board cell.</summary>
    MoveCell,

    /// <summary>Pointer down over the visible, interactable button of a label (released the frame after).</summary>
    PressButton,

    /// <summary>A key held for this one frame.</summary>
    Key,

    /// <summary>Characters typed this frame into whatever has the keyboard.</summary>
    Type,

    /// <summary>The running game's wall set from rows of text, the base row first.</summary>
    Wall,

    /// <summary>The running game's wall moved along the lane until its nearest cube is <see cref="PlayStep.Row"/> rows from the finish line.</summary>
    WallGap,
}
