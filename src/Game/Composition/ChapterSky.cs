using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Sits on a chapter's background: while that background shows, the camera's sky, haze and far fade
/// take the chapter's colours, so the ground runs into a horizon of its own colour with no edge.
/// </summary>
public sealed class ChapterSky : Component
{
    /// <summary>Distance from the camera where the haze starts (just past the wall's face, so its rows behind
    /// fade as they recede), and where the world has faded into the sky.</summary>
    public const float HazeStart = 110f;
    public const float HazeEnd = 520f;

    private readonly Camera camera;
    private readonly Color horizon;
    private readonly Color top;

    public ChapterSky(Camera camera, Color horizon, Color top)
    {
        this.camera = camera;
        this.horizon = horizon;
        this.top = top;
    }

    // Every frame rather than on enabling: all backgrounds start active before the controller hides the
    // others, and only the one showing updates.
    protected override void OnUpdate()
    {
        camera.Background = horizon;
        camera.SkyTop = top;
        camera.FogStart = HazeStart;
        camera.FogEnd = HazeEnd;
    }
}
