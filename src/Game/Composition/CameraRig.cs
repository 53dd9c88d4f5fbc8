using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Max;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the board's near edge just above the ad banner's strip and the wall's face a little above the
/// middle of the window, at any window shape. The camera looks down the lane at a shallow pitch, so the
/// top of the view runs over the wall's receding rows into haze, a horizon and a band of sky (where the
/// HUD stands); the face sits a short stretch of ground beyond the board. It closes in as the wall
/// approaches, and a narrow window widens the field, then lowers the face's line, until the lane fits.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Degrees the view looks down from the horizontal in a landscape window: shallow enough that the
    /// top of the view looks over the horizon into the sky, so the wall's rows recede into haze, not off the edge.</summary>
    public const float Pitch = 11f;

    /// <summary>The field of view in a landscape window, degrees (vertical): the horizon lands about a sixth of
    /// the height under the top edge, which leaves a band of sky for the level display and the fever meter.</summary>
    public const float BaseFieldOfView = 32f;

    /// <summary>Degrees the view looks down in a portrait window: its wide field (the lane's width needs it)
    /// would look far over the horizon at the landscape pitch.</summary>
    public const float PortraitPitch = 22f;

    /// <summary>The field of view in a portrait window before it widens for the lane, degrees (vertical).</summary>
    public const float PortraitFieldOfView = 66f;

    /// <summary>Where the face's front sits in a landscape window, as a fraction of the half height above the
    /// centre (negative: below it): just above the middle of the lane, with a short stretch of ground to the board.</summary>
    public const float FaceLineAt = -0.1f;

    /// <summary>Where the face's front sits in a portrait window, which has height to spare above the board.</summary>
    public const float PortraitFaceLineAt = 0.1f;

    /// <summary>The highest the horizon may sit, as a fraction of the half height above the centre: the sky
    /// band above it stays at least this share of the window in every shape.</summary>
    public const float HorizonAt = 0.72f;

    /// <summary>Width over height at or below which a window gets the portrait view.</summary>
    public const float PortraitAspect = 0.8f;

    /// <summary>Width over height at or above which a window gets the landscape view; between the two it blends.</summary>
    public const float LandscapeAspect = 1.25f;

    /// <summary>Where the board's near edge sits in a 720-pixel-high window, as a fraction of the half height
    /// below the centre: above the banner strip. Other heights keep the same strip in pixels (<see cref="NearEdgeFor"/>).</summary>
    public const float NearEdgeAt = 0.83f;

    /// <summary>The height of the board's slab top and of the wall's feet, where the framing lines lie: at a
    /// shallow view the few units between them and y = 0 move the board's edge by many pixels.</summary>
    public const float GroundY = -2.1f;

    /// <summary>Pixels kept clear between the board's near edge and the banner strip.</summary>
    public const float BannerMargin = 8f;

    /// <summary>The nearest the face may come before the camera stops closing in: past it, a lower camera
    /// would see the board too edge-on to draw on.</summary>
    public const float NearestFramedFaceZ = -92f;

    /// <summary>Rows behind the face that stay in view, so the player reads the gaps still coming.</summary>
    public const int RowsBehindFace = 3;

    /// <summary>World width that must fit across the view at the board: the lane and a margin each side.</summary>
    public const float LaneWidth = BoardContent.ColumnCount * BoardContent.ColumnPitch + 10f;

    /// <summary>The widest a narrow window may open the field, degrees; past it the camera steps back instead.</summary>
    public const float MaxFieldOfView = 66f;

    /// <summary>How fast the camera closes on where it should be, per second (exponential).</summary>
    public const float Follow = 2.5f;

    private readonly BlockGroup wall;
    private readonly Camera camera;
    private float faceZ = BoardContent.PlatformStartZ - BoardContent.LastRow * BoardContent.RowPitch;
    private float framedFaceZ;
    private bool placed;

    public CameraRig(Camera camera, BlockGroup wall)
    {
        this.camera = camera;
        this.wall = wall;
    }

    /// <summary>The world z of the board's edge nearest the player.</summary>
    public static float NearEdgeZ => BoardContent.BoardRowZ(0) - BoardContent.RowPitch;

    /// <summary>The face z the camera frames now: it eases toward the wall's face rather than jumping with it.</summary>
    public float FramedFaceZ => framedFaceZ;

    /// <summary>
    /// The screen rectangle (pixels, top-left origin) that the wall's face row and <paramref name="rowsBehind"/>
    /// rows behind it cover with the camera where it is now: the panels over the scene keep out of it.
    /// </summary>
    public UiRect WallOnScreen(int rowsBehind)
    {
        var half = BoardContent.ColumnCount * BoardContent.ColumnPitch / 2f;
        var cube = BoardContent.CubeSize / 2f;
        var far = faceZ + rowsBehind * BoardContent.RowPitch + cube;

        // Lying flat below the horizon, the wall's farthest top edge is its highest point on the screen and
        // the nearest bottom corners its lowest and widest.
        var top = camera.WorldToScreenPoint(new Vector3(0f, cube, far)).Y;
        var left = camera.WorldToScreenPoint(new Vector3(half, -cube, faceZ - cube));
        var right = camera.WorldToScreenPoint(new Vector3(-half, -cube, faceZ - cube));
        var x0 = MathF.Min(left.X, right.X);
        var bottom = MathF.Max(left.Y, right.Y);
        return new UiRect(x0, top, MathF.Abs(right.X - left.X), MathF.Max(0f, bottom - top));
    }

    protected override void OnUpdate()
    {
        var face = wall.GetBlockClosestToBoard();
        if (face is not null && face.IsAlive)
        {
            faceZ = Math.Clamp(face.Transform.Position.Z, BoardContent.FinishLineZ, BoardContent.PlatformStartZ);
        }

        // The framed face eases, not the camera's height and z: every frame in between is a framing of its
        // own, so the board's near edge stays pinned above the banner while the view closes in or pulls back.
        if (!placed)
        {
            (framedFaceZ, placed) = (faceZ, true);
        }
        else
        {
            framedFaceZ += (faceZ - framedFaceZ) * (1f - MathF.Exp(-Follow * Runtime.UnscaledDeltaTime));
        }

        var aspect = camera.Aspect;
        var (height, z, fov) = Frame(framedFaceZ, aspect, NearEdgeFor(Runtime.Device.Screen));
        camera.FieldOfView = fov;
        Transform.Position = new Vector3(0f, height, z);
        Transform.Rotation = RotationFor(aspect);
    }

    /// <summary>
    /// Where the board's near edge goes in this window: above the taller of the banner's two strips, so the
    /// near row stays playable whether or not a banner shows, but never lower than a fixed share of the view.
    /// </summary>
    public static float NearEdgeFor(ScreenInfo screen)
    {
        if (screen.Height <= 0)
        {
            return NearEdgeAt;
        }

        var reserve = AdLayout.BannerHeight(screen, tablet: true) + BannerMargin;
        return Math.Clamp(1f - 2f * reserve / screen.Height, 0.6f, 0.93f);
    }

    /// <summary>How far ahead along the view axis the board's near edge lies from a camera at this height and z.</summary>
    private static float ViewDepth(float h, float zc, float near, float pitch) =>
        (near - zc) * MathF.Cos(pitch) + h * MathF.Sin(pitch);

    /// <summary>How far portrait (0) or landscape (1) a window of this shape is.</summary>
    private static float Landscape(float aspect) =>
        Math.Clamp((aspect - PortraitAspect) / (LandscapeAspect - PortraitAspect), 0f, 1f);

    /// <summary>Degrees the view looks down in a window of this shape.</summary>
    public static float PitchFor(float aspect) => PortraitPitch + (Pitch - PortraitPitch) * Landscape(aspect);

    /// <summary>Where the face's front sits in a window of this shape, as a fraction of the half height above the centre.</summary>
    public static float FaceLineFor(float aspect) =>
        PortraitFaceLineAt + (FaceLineAt - PortraitFaceLineAt) * Landscape(aspect);

    /// <summary>The narrowest vertical field in a window of this shape, degrees.</summary>
    public static float FieldOfViewFor(float aspect) =>
        PortraitFieldOfView + (BaseFieldOfView - PortraitFieldOfView) * Landscape(aspect);

    /// <summary>The camera's orientation in a window of this shape: straight down the lane, pitched down.</summary>
    public static Quaternion RotationFor(float aspect)
    {
        var pitch = PitchFor(aspect) * MathF.PI / 180f;
        return GameScene.LookRotation(new Vector3(0f, -MathF.Sin(pitch), MathF.Cos(pitch)));
    }

    /// <summary>
    /// Height and z of the camera and its vertical field of view that put the board's near edge and the
    /// front of a face at <paramref name="face"/> on their screen lines.
    /// </summary>
    public static (float Height, float Z, float FieldOfView) Frame(float face, float aspect, float nearEdgeAt = NearEdgeAt)
    {
        var near = NearEdgeZ;
        var run = MathF.Max(face, NearestFramedFaceZ) - BoardContent.CubeSize / 2f - near;
        var pitch = PitchFor(aspect) * MathF.PI / 180f;
        var tanHalf = MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        var faceLine = FaceLineFor(aspect);
        var safeAspect = Math.Clamp(aspect, 0.2f, 5f);
        var maxTanHalf = MathF.Tan(MaxFieldOfView * MathF.PI / 360f);
        float h = 0f, zc = 0f, needed = 0f;

        // A narrow window widens the field until the lane fits (a few rounds settle it); when even the
        // widest field leaves the lane too wide, the camera steps back along its view until it fits.
        for (var round = 0; round < 8; round++)
        {
            (h, zc) = Solve(run, pitch, tanHalf, nearEdgeAt, faceLine);
            needed = LaneWidth / 2f / (ViewDepth(h, zc, near, pitch) * safeAspect);
            if (needed <= tanHalf)
            {
                break;
            }

            tanHalf = MathF.Min(needed * 1.02f, maxTanHalf);
        }

        // Still too wide at the widest field: the face's line comes down toward the board (the camera backs
        // away while the board's near edge stays above the banner) as far as the lane needs.
        if (needed > tanHalf)
        {
            var (low, high) = (-nearEdgeAt + 0.05f, faceLine);
            for (var step = 0; step < 24; step++)
            {
                var middle = (low + high) / 2f;
                (h, zc) = Solve(run, pitch, tanHalf, nearEdgeAt, middle);
                needed = LaneWidth / 2f / (ViewDepth(h, zc, near, pitch) * safeAspect);
                (low, high) = needed <= tanHalf ? (middle, high) : (low, middle);
            }

            (h, zc) = Solve(run, pitch, tanHalf, nearEdgeAt, low);
            needed = LaneWidth / 2f / (ViewDepth(h, zc, near, pitch) * safeAspect);
        }

        if (needed > tanHalf)
        {
            var back = LaneWidth / 2f / (tanHalf * safeAspect) - ViewDepth(h, zc, near, pitch);
            h += back * MathF.Sin(pitch);
            zc -= back * MathF.Cos(pitch);
        }

        return (h + GroundY, zc, 2f * MathF.Atan(tanHalf) * 180f / MathF.PI);
    }

    /// <summary>Height over the framing plane and z of a camera at this pitch and field that sees the board's
    /// near edge on its line and, <paramref name="run"/> units farther along the ground, the face on its own.</summary>
    private static (float Height, float Z) Solve(float run, float pitch, float tanHalf, float nearEdgeAt, float faceLine)
    {
        var below = MathF.Tan(pitch + MathF.Atan(nearEdgeAt * tanHalf));
        var atFace = MathF.Tan(pitch - MathF.Atan(faceLine * tanHalf));
        var ahead = run * atFace / (below - atFace);
        return (ahead * below, NearEdgeZ - ahead);
    }
}
