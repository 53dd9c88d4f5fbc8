using Cubefront.Game.Board;
using Cubefront.Game.Composition.Scenario;
using Cubefront.Game.Flow;
using Cubefront.Platform.Scenes;

namespace Cubefront.App.Showcase;

/// <summary>Sets the island scene's wall once the game has prepared its own, starts the level and offers the island.</summary>
public sealed class IslandSceneDriver : Component
{
    private int frames;

    protected override void OnUpdate()
    {
        // The game manager prepares its wall on its first frame; the scene's own wall goes in after it.
        if (++frames != 2)
        {
            return;
        }

        var selection = SelectionManager.Instance;
        var wall = BlockGroup.Instance;
        if (selection is null || wall is null)
        {
            return;
        }

        FlowServices.Current = new InstantRewardedServices();
        GameManager.Instance?.StartLevel();
        BoardDriver.SetWall(wall, IslandScene.Wall);
        selection.ShowRewardedAdButtonIfNecessary();
    }
}
