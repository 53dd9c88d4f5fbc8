using Cubefront.Game.Composition;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.App.Showcase;

/// <summary>
/// The island offer on the real game scene, for looking at it: a level running on a wall whose front
/// is a lone island of three slots, with a rewarded video that is always ready, so the ad badge stands
/// on the island. A tap on the badge plays the reward at once and the island shakes and shrinks away.
/// </summary>
public static class IslandScene
{
    public const string Name = "Island";

    /// <summary>The wall from the base row up: a solid block, two empty rows, and the island.</summary>
    public static readonly string[] Wall =
    {
        "######", "######", "######", "######", "######", "######", "######", "######", "######", "######",
        "######", "######", "######", "######", "######", "######", "######", "######", "#.####", "##.###",
        "......", "......", "..##..", "...#..",
    };

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, scene =>
    {
        GameScene.Build(runtime, scene);
        new SceneObject(runtime, "IslandSceneDriver").AddComponent<IslandSceneDriver>();
    });
}
