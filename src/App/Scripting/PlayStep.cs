using System.Numerics;
using Cubefront.Platform.Input;

namespace Cubefront.App.Scripting;

/// <summary>
/// One step of a play script, done at the start of frame <see cref="Frame"/> (from 1). Board cells are
/// named by <see cref="Column"/> and <see cref="Row"/>; <see cref="Name"/> holds a picture name, a button
/// label or the text to type, as the action needs.
/// </summary>
public readonly record struct PlayStep(
    int Frame,
    PlayAction Action,
    Vector2 Point = default,
    string? Name = null,
    int Column = 0,
    int Row = 0,
    Key Key = default);
