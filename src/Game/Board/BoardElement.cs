using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// One cell of the board the player draws on. Board rows grow toward the wall with the wall's row
/// pitch, and board column c lies in line with wall column c.
/// </summary>
public sealed class BoardElement : Component
{
    public int columnIndex;
    public int rowIndex;

    /// <summary>A drawn cube has been made from this cell during the current stroke.</summary>
    public bool selected;
}
