using System.Numerics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using LumenSdk.Api;

namespace Cubefront.Game.Board;

/// <summary>
/// The ad offer on an island: a badge in the 3D scene on the island's slot. A tap on it stops the
/// wall and plays a rewarded video; the reward removes the island and the wall moves on.
/// </summary>
public sealed class RewardedAdButton : Component
{
    public const string IslandSource = "island";

    /// <summary>The badge's centre, in the button's own units.</summary>
    public Vector3 tapCentre;

    /// <summary>Half the badge's width in the button's own units; the tap area is a circle a little wider.</summary>
    public float tapHalfWidth = 0.5f;

    /// <summary>The smallest tap radius in screen pixels, for a badge far away on a small window.</summary>
    public float minTapRadius = 28f;

    public SelectionManager? selection;
    public SpeedController? speed;

    /// <summary>Taps so far that started a video.</summary>
    public int TapCount { get; private set; }

    private IBoardFlow Flow => selection?.flow ?? NoBoardFlow.Instance;

    /// <summary>The tap: with a video ready, the wall stops and the video plays.</summary>
    public void OnTapped()
    {
        var flow = Flow;
        if (!flow.IsRewardedPossible() || !flow.IsRewardedReady())
        {
            return;
        }

        speed?.StopMoving();
        TapCount++;
        var taken = false;
        flow.ShowRewardedVideo(RewardedSource.BlockGroupExplosion, ResumeWall, DestroyBlockGroup,
            shown => taken |= shown);

        // A request the ad layer drops at once (no connection: a toast instead) never calls back,
        // so the wall would wait for a video that is not coming.
        if (!taken)
        {
            ResumeWall();
        }
    }

    /// <summary>The reward: the island the button was offered for shakes and shrinks away, and the wall moves on.</summary>
    public void DestroyBlockGroup(RewardedSource rewardedSource)
    {
        Flow.LogAdViewRewarded(IslandSource);
        SceneObject.SetActive(false);
        Transform.SetParent(null, keepWorld: false);
        if (selection is null)
        {
            return;
        }

        selection.rewardedAdShown = true;
        selection.CheckGameEnd();
        selection.RemoveOfferedIsland();
        ResumeWall();
    }

    /// <summary>Shrinks the button away over 0.1 s and hides it.</summary>
    public void Hide()
    {
        if (Transform.LocalScale.X == 0f)
        {
            return;
        }

        var scale = Transform.LocalScale;
        Transform.ScaleTo(0f, 0.1f).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            Transform.LocalScale = scale;
        });
    }

    /// <summary>Whether a screen point lies on the badge as the camera sees it now.</summary>
    public bool IsUnder(Camera camera, Vector2 screenPoint)
    {
        var centre = Transform.TransformPoint(tapCentre);
        var edge = Transform.TransformPoint(tapCentre + new Vector3(tapHalfWidth, 0f, 0f));
        var c = camera.WorldToScreenPoint(centre);
        if (c.Z <= 0f)
        {
            return false;
        }

        var e = camera.WorldToScreenPoint(edge);
        var radius = MathF.Max(minTapRadius, 1.2f * Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(e.X, e.Y)));
        return Vector2.Distance(new Vector2(c.X, c.Y), screenPoint) <= radius;
    }

    protected override void OnUpdate()
    {
        var pointer = Runtime.Input.Pointer;
        if (!pointer.Began || Runtime.Input.PointerOverUi || selection is null || !selection.gamePlaying)
        {
            return;
        }

        var camera = Camera.MainOf(Runtime);
        if (camera is not null && IsUnder(camera, pointer.Position))
        {
            OnTapped();
        }
    }

    // The video covered the game: whether it paid or not, the level goes on (unless it ended meanwhile).
    private void ResumeWall()
    {
        if (selection is { gamePlaying: true })
        {
            speed?.StartMoving();
        }
    }
}
