/*
 * Checks where the camera's framing puts the board, the wall and the horizon in windows of many
 * shapes. Most of it is plain geometry: CameraRig.Frame gives height, Z and field of view for a
 * face position and an aspect, and Projector turns these into a function from world points to
 * screen coordinates without running the game. The last test does run the game, jumps the wall and
 * follows the live camera as it eases to the new face.
 */
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tests.Composition;

public sealed class CameraRigTests
{
    /// <summary>
    /// Builds a pinhole projection to normalized coordinates: -1 to 1 across the window and from
    /// its bottom to its top, with 0 in the middle. It fails the test on a point behind the camera,
    /// where the division would give a mirrored position.
    /// </summary>
    private static Func<Vector3, Vector2> Projector(float face, float aspect, out float fov)
    {
        var (cameraHeight, cameraZ, fieldOfView) = CameraRig.Frame(face, aspect);
        var position = new Vector3(0f, cameraHeight, cameraZ);
        // Half the vertical field in radians is degrees * pi / 360; a field of 60 gives 30 degrees
        // and a tangent of about 0.577.
        var tanHalf = MathF.Tan(fieldOfView * MathF.PI / 360f);
        var inverse = Quaternion.Inverse(CameraRig.RotationFor(aspect));
        fov = fieldOfView;
        return world =>
        {
            var local = Vector3.Transform(world - position, inverse);
            Assert.True(local.Z > 0f, $"{world} is behind the camera");
            // A point at height depth * tanHalf lands on 1, the top edge; the width is divided by
            // the aspect as well. X is negated because the camera's local X runs against the
            // screen's.
            return new Vector2(-local.X / (local.Z * tanHalf * aspect), local.Y / (local.Z * tanHalf));
        };
    }

    /// <summary>
    /// The face position is a row's centre, so half a cube comes off to reach the side turned to
    /// the player. A face nearer than NearestFramedFaceZ counts as standing there, since the
    /// framing stops closing in at that point.
    /// </summary>
    private static float FaceFront(float face) => MathF.Max(face, CameraRig.NearestFramedFaceZ) - BoardContent.CubeSize / 2f;

    [Theory]
    [InlineData(1280, 720, -40f)]
    [InlineData(1280, 720, -76f)]
    [InlineData(1280, 720, -96f)]
    [InlineData(1280, 800, -76f)]
    [InlineData(1920, 1080, -40f)]
    [InlineData(800, 600, -76f)]
    [InlineData(800, 600, -96f)]
    [InlineData(720, 1280, -76f)]
    [InlineData(720, 1280, -96f)]
    public void The_board_and_the_face_land_on_their_screen_lines_at_every_window_shape(int width, int height, float face)
    {
        var aspect = (float)width / height;
        var ndc = Projector(face, aspect, out var fov);

        // The field may widen from the aspect's own value up to the maximum. Below the maximum the
        // face must sit exactly on its line; at the maximum there is no room left, and the branch
        // below accepts a lower one.
        Assert.InRange(fov, CameraRig.FieldOfViewFor(aspect) - 0.01f, CameraRig.MaxFieldOfView + 0.01f);
        var near = ndc(new Vector3(0f, CameraRig.GroundY, CameraRig.NearEdgeZ));
        var front = ndc(new Vector3(0f, CameraRig.GroundY, FaceFront(face)));
        Assert.Equal(-CameraRig.NearEdgeAt, near.Y, 2);
        if (fov < CameraRig.MaxFieldOfView - 0.01f)
        {
            Assert.Equal(CameraRig.FaceLineFor(aspect), front.Y, 2);
        }
        else
        {
            // A window too narrow for the lane at the widest field brings the face's line down toward the board.
            Assert.InRange(front.Y, near.Y + 0.05f, CameraRig.FaceLineFor(aspect) + 0.01f);
        }

        // Both near corners of the board, the widest thing near the camera, are inside the window.
        var half = CameraRig.LaneWidth / 2f - 1f;
        foreach (var x in new[] { -half, half })
        {
            var corner = ndc(new Vector3(x, CameraRig.GroundY, CameraRig.NearEdgeZ));
            Assert.True(MathF.Abs(corner.X) <= 1f, $"the board's corner at x {x} is outside the window ({corner.X})");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    [InlineData(720, 1280)]
    public void The_framed_rows_and_the_horizon_stay_inside_the_window_from_the_level_start_to_the_line(int width, int height)
    {
        var aspect = (float)width / height;
        var start = BoardContent.PlatformStartZ - BoardContent.LastRow * BoardContent.RowPitch;
        // The two ends of the wall's travel: the front row at the level's start, and one cube
        // short of the finish line.
        foreach (var face in new[] { start, BoardContent.FinishLineZ + BoardContent.CubeSize })
        {
            var ndc = Projector(face, aspect, out var fov);
            var tanHalf = MathF.Tan(fov * MathF.PI / 360f);
            // A level ray lies the pitch angle above the view's axis, so the horizon is tan(pitch)
            // / tanHalf. A pitch of 20 degrees with a field of 60 would give 0.364 / 0.577, about
            // 0.63.
            var horizon = MathF.Tan(CameraRig.PitchFor(aspect) * MathF.PI / 180f) / tanHalf;
            Assert.InRange(horizon, 0.2f, CameraRig.HorizonAt);

            // The face's cubes and the rows behind it, top corners included, lie between the board and the horizon.
            var wallHalf = BoardContent.ColumnCount * BoardContent.ColumnPitch / 2f;
            // The far edge of the board: half a pitch beyond the centre of its top row.
            var boardFar = ndc(new Vector3(0f, CameraRig.GroundY, BoardContent.BoardTopRowZ + BoardContent.RowPitch / 2f)).Y;
            for (var row = 0; row <= CameraRig.RowsBehindFace; row++)
            {
                var z = face + row * BoardContent.RowPitch;
                foreach (var x in new[] { -wallHalf, wallHalf })
                {
                    // The upper back corner is tested against the horizon and the lower front
                    // corner against the board, the extremes of a cube in each direction.
                    var top = ndc(new Vector3(x, BoardContent.CubeSize / 2f, z + BoardContent.CubeSize / 2f));
                    var foot = ndc(new Vector3(x, -BoardContent.CubeSize / 2f, z - BoardContent.CubeSize / 2f));
                    Assert.True(MathF.Abs(top.X) < 1f && MathF.Abs(foot.X) < 1f, $"row {row} of a face at {face} runs off the side ({top.X}, {foot.X})");
                    Assert.True(top.Y < horizon, $"row {row} of a face at {face} reaches over the horizon ({top.Y} against {horizon})");
                    Assert.True(foot.Y > boardFar, $"row {row} of a face at {face} reaches down onto the board ({foot.Y} against {boardFar})");
                }
            }
        }
    }

    [Fact]
    public void The_camera_closes_in_as_the_wall_approaches()
    {
        var (farHeight, _, _) = CameraRig.Frame(-76f, 16f / 9f);
        var (nearHeight, _, _) = CameraRig.Frame(-96f, 16f / 9f);
        // The height has to fall by more than 15 percent, so a token change does not pass for
        // closing in.
        Assert.True(nearHeight < farHeight * 0.85f, $"height {farHeight} with the wall far, {nearHeight} near the line");
    }

    [Theory]
    [InlineData(-30f)]
    [InlineData(25f)]
    public void While_the_view_eases_to_a_face_that_jumped_the_boards_near_edge_stays_on_its_line(float jump)
    {
        var game = new GameRun();
        var camera = Camera.MainOf(game.Runtime)!;
        var rig = camera.SceneObject.GetComponent<CameraRig>()!;
        var nearEdge = new Vector3(0f, CameraRig.GroundY, CameraRig.NearEdgeZ);
        var edgeY = game.OnScreen(nearEdge).Y;
        var start = rig.FramedFaceZ;

        // The wall jumps (as a rewind or a big clear moves its face); the camera takes a while to follow.
        var handle = SpeedController.Instance!.blockGroupHandle!.Transform;
        handle.Position += new Vector3(0f, 0f, jump);
        // The rig frames no face beyond the finish line or the platform's start, so the target of
        // a jump is cut off at those limits.
        var goal = Math.Clamp(start + jump, BoardContent.FinishLineZ, BoardContent.PlatformStartZ);
        var frames = 0;
        for (; MathF.Abs(rig.FramedFaceZ - goal) > 0.05f; frames++)
        {
            Assert.True(frames < 600, $"the view still frames {rig.FramedFaceZ} after ten seconds, not {goal}");
            game.Runtime.Tick();
            // Asserted on each frame of the move, because height, distance and field could agree
            // at both ends and still let the edge drift in between.
            Assert.Equal(edgeY, game.OnScreen(nearEdge).Y, 0.5f);
        }

        // A lower limit on the time as well: a camera that snapped to the goal would pass all the
        // checks in the loop.
        Assert.True(frames > 20, $"the view jumped to the new face in {frames} frames");
    }
}
