using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Keeps the board's near edge at the bottom of the view and the wall's face (with a few rows behind
/// it) under the top strip the HUD uses, at any window shape. The camera looks down the lane at a
/// fixed pitch and dollies in as the wall approaches, so the face grows toward the finish line
/// instead of starting as a sliver far away; a narrow window widens the field until the lane fits.
/// </summary>
public sealed class CameraRig : Component
{
    /// <summary>Degrees the view looks down from the horizontal.</summary>
    public const float Pitch = 40f;

    /// <summary>The field of view in a landscape window, degrees (vertical).</summary>
    public const float BaseFieldOfView = 40f;

    /// <summary>Where the board's near edge sits, as a fraction of the half height below the centre.</summary>
    public const float NearEdgeAt = 0.93f;

    /// <summary>Where the wall's far framing line sits, as a fraction of the half height above the centre:
    /// below the HUD's top strip.</summary>
    public const float FarLineAt = 0.68f;

    /// <summary>Rows behind the face that stay in view, so the player reads the gaps still coming.</summary>
    public const int RowsBehindFace = 4;

    /// <summary>World width that must fit across the view at the board: the lane and a margin each side.</summary>
    public const float LaneWidth = BoardContent.ColumnCount * BoardContent.ColumnPitch + 10f;

    /// <summary>The widest a narrow window may open the field, degrees; past it the camera steps back instead.</summary>
    public const float MaxFieldOfView = 66f;

    /// <summary>How fast the camera closes on where it should be, per second (exponential).</summary>
    public const float Follow = 2.5f;

    private readonly BlockGroup wall;
    private readonly Camera camera;
    private float height;
    private float z;
    private float faceZ = BoardContent.PlatformStartZ - BoardContent.LastRow * BoardContent.RowPitch;
    private bool placed;

    public CameraRig(Camera camera, BlockGroup wall)
    {
        this.camera = camera;
        this.wall = wall;
    }

    /// <summary>The world z of the board's edge nearest the player.</summary>
    public static float NearEdgeZ => BoardContent.BoardRowZ(0) - BoardContent.RowPitch;

    protected override void OnUpdate()
    {
        var face = wall.GetBlockClosestToBoard();
        if (face is not null && face.IsAlive)
        {
            faceZ = Math.Clamp(face.Transform.Position.Z, BoardContent.FinishLineZ, BoardContent.PlatformStartZ);
        }

        var aspect = camera.Aspect;
        var (goalHeight, goalZ, fov) = Frame(faceZ, aspect);
        camera.FieldOfView = fov;
        if (!placed)
        {
            (height, z, placed) = (goalHeight, goalZ, true);
        }
        else
        {
            var k = 1f - MathF.Exp(-Follow * Runtime.UnscaledDeltaTime);
            height += (goalHeight - height) * k;
            z += (goalZ - z) * k;
        }

        Transform.Position = new Vector3(0f, height, z);
        Transform.Rotation = Rotation;
    }

    /// <summary>How far ahead along the view axis the board's near edge lies from a camera at this height and z.</summary>
    private static float ViewDepth(float h, float zc, float near, float pitch) =>
        (near - zc) * MathF.Cos(pitch) + h * MathF.Sin(pitch);

    /// <summary>The camera's fixed orientation: straight down the lane, pitched down.</summary>
    public static Quaternion Rotation => GameScene.LookRotation(new Vector3(0f, -MathF.Sin(Pitch * MathF.PI / 180f),
        MathF.Cos(Pitch * MathF.PI / 180f)));

    /// <summary>
    /// Height and z of the camera and its vertical field of view that put the board's near edge and the
    /// line <see cref="RowsBehindFace"/> rows behind a face at <paramref name="face"/> on their screen lines.
    /// </summary>
    public static (float Height, float Z, float FieldOfView) Frame(float face, float aspect)
    {
        var far = face + RowsBehindFace * BoardContent.RowPitch;
        var near = NearEdgeZ;
        var pitch = Pitch * MathF.PI / 180f;
        var tanHalf = MathF.Tan(BaseFieldOfView * MathF.PI / 360f);
        var safeAspect = Math.Clamp(aspect, 0.2f, 5f);
        float h = 0f, zc = 0f;

        var maxTanHalf = MathF.Tan(MaxFieldOfView * MathF.PI / 360f);
        var needed = 0f;

        // A narrow window widens the field until the lane fits (a few rounds settle it); when even the
        // widest field leaves the lane too wide, the camera steps back along its view until it fits.
        for (var round = 0; round < 4; round++)
        {
            var below = pitch + MathF.Atan(NearEdgeAt * tanHalf);
            var above = pitch - MathF.Atan(FarLineAt * tanHalf);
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

        return (h, zc, 2f * MathF.Atan(tanHalf) * 180f / MathF.PI);
    }
}
