using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>The finish line: the first wall slot whose body enters this trigger fails the level.</summary>
public sealed class Finishdetection : Component
{
    public const string WallCubeTag = "Cube";

    /// <summary>The level flow as the board sees it.</summary>
    public IBoardFlow flow = NoBoardFlow.Instance;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag(WallCubeTag))
        {
            flow.LevelEnd(false);
        }
    }
}
