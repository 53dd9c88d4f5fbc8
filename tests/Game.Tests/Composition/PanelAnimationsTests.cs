/*
 * Checks the two panel animations, pop and slide, on a bare panel without the game scene. Create
 * builds the panel at a known resting place and attaches one kind; the tests then play "Open" or
 * "Close", advance the clock and read alpha, position, scale and input flags. A pop changes scale
 * and stays in place, while a slide changes position and keeps its scale, so the shared tests
 * choose the expected values by kind.
 */
using System.Numerics;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Tests.Composition;

public class PanelAnimationsTests
{
    private static readonly Vector2 Rest = new(40f, -150f);
    /// <summary>
    /// An offset from the resting place rather than a position: the slide's hidden point is (40,
    /// -150) + (0, 480) = (40, 330).
    /// </summary>
    private static readonly Vector2 Hidden = new(0f, 480f);

    private sealed record Panel(Runtime Runtime, PlayAnimator Player, CanvasGroup Group, RectTransform Rect)
    {
        public Vector3 Scale => Player.Transform.LocalScale;
    }

    private static Panel Create(bool pop)
    {
        var runtime = new Runtime(new RuntimeOptions());
        var obj = new SceneObject(runtime, "Panel", new SceneObject(runtime, "Canvas"));
        var rect = obj.AddComponent<RectTransform>();
        // Set before the animation is attached, so the resting place is known when Slide or Pop
        // runs.
        rect.AnchoredPosition = Rest;
        var player = pop ? PanelAnimations.Pop(obj, "Open", "Close") : PanelAnimations.Slide(obj, "Open", "Close", Hidden);
        runtime.Tick();
        return new Panel(runtime, player, obj.GetComponent<CanvasGroup>()!, rect);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Opening_starts_hidden_and_takes_input_only_once_open(bool pop)
    {
        var p = Create(pop);

        p.Player.PlayAnimation("Open");
        // Read without a tick: PlayAnimation must apply the first pose itself, or the panel would
        // show at its old pose for a frame.
        Assert.Equal(0f, p.Group.Alpha);
        Assert.False(p.Group.Interactable);
        Assert.Equal(pop ? Rest : Rest + Hidden, p.Rect.AnchoredPosition);
        Assert.Equal(pop ? PanelAnimations.PopStartScale : 1f, p.Scale.X, 3);

        p.Runtime.TickSeconds(0.1);
        Assert.InRange(p.Group.Alpha, 0.05f, 0.95f);
        Assert.False(p.Group.Interactable);

        // Brings the total to 0.4 seconds, by which time the opening must be complete.
        p.Runtime.TickSeconds(0.3);
        Assert.Equal(1f, p.Group.Alpha, 3);
        Assert.Equal(Rest, p.Rect.AnchoredPosition);
        Assert.Equal(1f, p.Scale.X, 3);
        Assert.True(p.Group.Interactable && p.Group.BlocksRaycasts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_takes_no_input_from_its_first_frame_and_ends_invisible(bool pop)
    {
        var p = Create(pop);
        p.Player.PlayAnimation("Open");
        p.Runtime.TickSeconds(0.5);

        p.Player.PlayAnimation("Close");
        Assert.False(p.Group.Interactable || p.Group.BlocksRaycasts);
        p.Runtime.TickSeconds(0.3);

        Assert.Equal(0f, p.Group.Alpha, 3);
        Assert.Equal(pop ? Rest : Rest + Hidden, p.Rect.AnchoredPosition);
        // A pop shrinks to its own end scale, which is a separate constant from the scale it opens
        // from.
        Assert.Equal(pop ? PanelAnimations.PopEndScale : 1f, p.Scale.X, 3);
        Assert.False(p.Group.Interactable || p.Group.BlocksRaycasts);
    }

    [Fact]
    public void Reopening_mid_close_starts_the_opening_from_its_beginning()
    {
        var p = Create(pop: false);
        p.Player.PlayAnimation("Open");
        p.Runtime.TickSeconds(0.5);
        p.Player.PlayAnimation("Close");
        // A tenth of a second leaves the close unfinished, so the reopening really cuts it off.
        p.Runtime.TickSeconds(0.1);

        p.Player.PlayAnimation("Open");
        Assert.Equal((0f, Rest + Hidden), (p.Group.Alpha, p.Rect.AnchoredPosition));
        p.Runtime.TickSeconds(0.5);

        // The close that was cut off must not finish later and hide the panel again.
        Assert.Equal((1f, Rest), (p.Group.Alpha, p.Rect.AnchoredPosition));
        Assert.True(p.Group.Interactable);
    }

    [Fact]
    public void Panels_move_while_the_game_clock_is_stopped()
    {
        var p = Create(pop: true);
        // With a time scale of zero only unscaled time advances, so an animation on the game clock
        // would stay at alpha 0. The pause panel depends on this, as it opens while play is
        // stopped.
        p.Runtime.TimeScale = 0f;

        p.Player.PlayAnimation("Open");
        p.Runtime.TickSeconds(0.5);

        Assert.Equal(1f, p.Group.Alpha, 3);
        Assert.True(p.Group.Interactable);
    }
}
