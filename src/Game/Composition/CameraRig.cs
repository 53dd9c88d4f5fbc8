using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Services.Max;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the board's near edge just above the ad banner's strip and the wall's face (with a couple of
/// rows behind it) right under the top strip the HUD uses, at any window shape. The camera looks down
/// the lane at a shallow pitch through a long lens: the empty ground between board and wall is seen
/// edge-on and takes little of the screen, so the face is large from the first frame; it dollies in as
/// the wall approaches, and a narrow window widens the field until the lane fits.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Degrees the view looks down from the horizontal in a landscape window.</summary>
    public const float Pitch = 28f;

    /// <summary>The field of view in a landscape window, degrees (vertical).</summary>
    public const float BaseFieldOfView = 20f;

    /// <summary>Degrees the view looks down in a portrait window, which has height to spare and needs a wide
    /// field for the lane's width: a shallow view through a wide field would look over the horizon.</summary>
    public const float PortraitPitch = 40f;

    /// <summary>The field of view in a portrait window before it widens for the lane, degrees (vertical).</summary>
    public const float PortraitFieldOfView = 40f;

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
    public const float NearestFramedFaceZ = -80f;

    /// <summary>Where the wall's far framing line sits, as a fraction of the half height above the centre:
    /// near the top, where only the level display and the fever meter stand, in the corners beside the wall.</summary>
    public const float FarLineAt = 0.8f;

    /// <summary>The least angle below the horizon for the far framing line, as a share of the pitch.</summary>
    public const float MinFarLineShare = 0.4f;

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
    /// line <see cref="RowsBehindFace"/> rows behind a face at <paramref name="face"/> on their screen lines.
    /// </summary>
    public static (float Height, float Z, float FieldOfView) Frame(float face, float aspect, float nearEdgeAt = NearEdgeAt)
    {
        var far = MathF.Max(face, NearestFramedFaceZ) + RowsBehindFace * BoardContent.RowPitch;
        var near = NearEdgeZ;
        var pitch = PitchFor(aspect) * MathF.PI / 180f;
        var tanHalf = MathF.Tan(FieldOfViewFor(aspect) * MathF.PI / 360f);
        var safeAspect = Math.Clamp(aspect, 0.2f, 5f);
        float h = 0f, zc = 0f;

        var maxTanHalf = MathF.Tan(MaxFieldOfView * MathF.PI / 360f);
        var needed = 0f;

        // A narrow window widens the field until the lane fits (a few rounds settle it); when even the
        // widest field leaves the lane too wide, the camera steps back along its view until it fits.
        for (var round = 0; round < 8; round++)
        {
            var below = pitch + MathF.Atan(nearEdgeAt * tanHalf);
            // A field widened for the lane must not lift the far line to the horizon (or past it, which
            // flips the solution under the ground): it then sits lower on the screen instead.
            var above = MathF.Max(pitch - MathF.Atan(FarLineAt * tanHalf), pitch * MinFarLineShare);
            h = (far - near) / (1f / MathF.Tan(above) - 1f / MathF.Tan(below));
            zc = near - h / MathF.Tan(below);
            needed = LaneWidth / 2f / (ViewDepth(h, zc, near, pitch) * safeAspect);
            if (needed <= tanHalf)
            {
                break;
            }

            tanHalf = MathF.Min(needed * 1.02f, maxTanHalf);
        }

        if (needed > tanHalf)
        {
            var back = LaneWidth / 2f / (tanHalf * safeAspect) - ViewDepth(h, zc, near, pitch);
            h += back * MathF.Sin(pitch);
            zc -= back * MathF.Cos(pitch);
        }

        return (h + GroundY, zc, 2f * MathF.Atan(tanHalf) * 180f / MathF.PI);
    }
}
