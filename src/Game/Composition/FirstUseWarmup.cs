using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Board.Landing;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using LumenSdk.Internal.Controllers;

namespace Cubefront.Game.Composition;

/// <summary>
/// While the loading screen still covers the game scene, runs once what a player's first moments
/// would otherwise run for the first time on a frame of play: every closed panel (the in-game HUD,
/// the level-completed, level-failed and chapter-unlock panels, Settings and the pause panel) is
/// switched on unseen and put away again, a tween of each kind of value the panels, the camera and
/// the board animate runs to its end on values of this component alone, the landing planner plans a
/// stroke on snapshots made for it and dropped, and a press's pick through a board cell is cast.
/// Nothing is shown, played, stored or reported, and play is not touched. Without the loading screen
/// over it (a scene opened on its own) it does nothing.
/// </summary>
public sealed class FirstUseWarmup : Component
{
    /// <summary>Seconds each warming tween runs: a frame or two, all behind the loading screen.</summary>
    public const float TweenSeconds = 0.02f;

    /// <summary>The warming tweens: one per kind of tweened value.</summary>
    public const int TweenCount = 5;

    private float number;
    private Vector2 point;
    private Vector3 position;
    private Color colour;
    private Quaternion rotation = Quaternion.Identity;

    /// <summary>Warming tweens that have run to their end.</summary>
    public int TweensFinished { get; private set; }

    /// <summary>True once the warm-up's stroke found its landing on the warm-up's own wall.</summary>
    public bool LandingPlanned { get; private set; }

    /// <summary>True once the warm-up's pick through a board cell found that cell.</summary>
    public bool CellPicked { get; private set; }

    protected override void OnStart()
    {
        if (Runtime.FindComponent<LoadingCurtain>() is null)
        {
            return;
        }

        if (UIManager.Instance is { } ui)
        {
            ui.ingamePanel?.Warm();
            ui.levelCompletedPanel?.Warm();
            ui.levelFailedPanel?.Warm();
            ui.chapterUnlockPanel?.Warm();
            ui.settingsPanel?.Warm();
        }

        Runtime.FindComponent<PauseMenu>()?.Warm();

        // A tween's stepping code is compiled once per kind of value; a panel's warm-up replaces its
        // animation before it steps, so these step each kind for real.
        Tween.To(Runtime, () => number, v => number = v, 1f, TweenSeconds).SetTarget(this).OnComplete(Finished);
        Tween.To(Runtime, () => point, v => point = v, Vector2.One, TweenSeconds).SetTarget(this).OnComplete(Finished);
        Tween.To(Runtime, () => position, v => position = v, Vector3.One, TweenSeconds).SetTarget(this).OnComplete(Finished);
        Tween.To(Runtime, () => colour, v => colour = v, Color.White, TweenSeconds).SetTarget(this).OnComplete(Finished);
        Tween.To(Runtime, () => rotation, v => rotation = v, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), TweenSeconds)
            .SetTarget(this).OnComplete(Finished);
        LandingPlanned = PlanALanding();
        CellPicked = PickACell();
    }

    /// <summary>A press's pick: the camera's ray through the nearest corner cell against the board's colliders.</summary>
    private bool PickACell()
    {
        if (Runtime.FindComponent<SelectionManager>() is not { } selection || Camera.MainOf(Runtime) is not { } camera)
        {
            return false;
        }

        var at = camera.WorldToScreenPoint(new Vector3(BoardContent.ColumnX(0), 0f, BoardContent.BoardRowZ(0)));
        return selection.BoardCellUnderPointer(new Vector2(at.X, at.Y)) is not null;
    }

    /// <summary>A two-cube stroke planned against a wall of one full row, as a stroke's release plans it.</summary>
    private static bool PlanALanding()
    {
        var wall = new WallSnapshot(BoardContent.ColumnCount, BoardContent.WallRowCount);
        for (var column = 0; column < wall.ColumnCount; column++)
        {
            wall.Set(column, 0, isPresent: true, isSliding: false);
        }

        var stroke = new StrokeSnapshot();
        stroke.Clear();
        stroke.Add(2, 0);
        stroke.Add(3, 0);
        var planner = new LandingPlanner();
        var plan = new LandingPlan();
        if (!planner.Plan(wall, stroke, plan))
        {
            return false;
        }

        planner.RecountFullyDrawnRows(0, plan.Targets, wall.ColumnCount);
        return true;
    }

    private void Finished() => TweensFinished++;
}
