using System.Numerics;

namespace Cubefront.App.Scripting;

/// <summary>What a step of a play script does.</summary>
public enum PlayAction
{
    /// <summary>Pointer down over a world point.</summary>
    Press,

    /// <summary>Pointer (held or not) over a world point.</summary>
    Move,

    Release,

    /// <summary>Pointer down over a screen point, given as fractions of the window.</summary>
    PressScreen,

    /// <summary>A picture of the finished frame.</summary>
    Shot,

    /// <summary>The run stops after this frame.</summary>
    End,
}

/// <summary>One step of a play script, done at the start of frame <see cref="Frame"/> (from 1).</summary>
public readonly record struct PlayStep(int Frame, PlayAction Action, Vector2 Point = default, string? Name = null);
