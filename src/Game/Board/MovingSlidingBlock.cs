using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>Marks a swept-up sliding block riding on a drawn cube, with the wall row it is headed for.</summary>
public sealed class MovingSlidingBlock : Component
{
    public int targetRowIndex;
}
