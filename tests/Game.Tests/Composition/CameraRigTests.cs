using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tests.Composition;

public sealed class CameraRigTests
{
    [Theory]
    [InlineData(1280, 720, -20f)]
    [InlineData(1280, 720, -60f)]
    [InlineData(1280, 720, -96f)]
    [InlineData(1280, 800, -60f)]
    [InlineData(1920, 1080, -20f)]
    [InlineData(800, 600, -20f)]
    [InlineData(720, 1280, -20f)]
    [InlineData(720, 1280, -96f)]
    public void The_board_and_the_rows_behind_the_face_land_on_their_screen_lines_at_every_window_shape(int width, int height, float face)
    {
        var aspect = (float)width / height;
        var (cameraHeight, cameraZ, fov) = CameraRig.Frame(face, aspect);
        var position = new Vector3(0f, cameraHeight, cameraZ);
        var tanHalf = MathF.Tan(fov * MathF.PI / 360f);
        Vector2 Ndc(Vector3 world)
        {
            var local = Vector3.Transform(world - position, Quaternion.Inverse(CameraRig.RotationFor(aspect)));
            Assert.True(local.Z > 0f, $"{world} is behind the camera");
            return new Vector2(-local.X / (local.Z * tanHalf * aspect), local.Y / (local.Z * tanHalf));
        }

        Assert.InRange(fov, CameraRig.FieldOfViewFor(aspect) - 0.01f, CameraRig.MaxFieldOfView + 0.01f);
        var near = Ndc(new Vector3(0f, CameraRig.GroundY, CameraRig.NearEdgeZ));
        // Past the nearest framed face the camera holds still, framing that face.
        var framed = MathF.Max(face, CameraRig.NearestFramedFaceZ);
        var far = Ndc(new Vector3(0f, CameraRig.GroundY, framed + CameraRig.RowsBehindFace * BoardContent.RowPitch));
        if (aspect >= 1f)
        {
            Assert.Equal(-CameraRig.NearEdgeAt, near.Y, 2);
            Assert.Equal(CameraRig.FarLineAt, far.Y, 2);
        }
        else
        {
            // A narrow window may have stepped back: the board stays in the lower part, the face's rows in the upper.
            Assert.InRange(near.Y, -CameraRig.NearEdgeAt - 0.01f, -0.3f);
            Assert.InRange(far.Y, 0f, CameraRig.FarLineAt + 0.01f);
        }

        // Both near corners of the board, the widest thing near the camera, are inside the window.
        var half = CameraRig.LaneWidth / 2f - 1f;
        foreach (var x in new[] { -half, half })
        {
            var corner = Ndc(new Vector3(x, CameraRig.GroundY, CameraRig.NearEdgeZ));
            Assert.True(MathF.Abs(corner.X) <= 1f, $"the board's corner at x {x} is outside the window ({corner.X})");
        }
    }

    [Fact]
    public void The_camera_closes_in_as_the_wall_approaches()
    {
        var (farHeight, _, _) = CameraRig.Frame(-20f, 16f / 9f);
        var (nearHeight, _, _) = CameraRig.Frame(-96f, 16f / 9f);
        Assert.True(nearHeight < farHeight * 0.8f, $"height {farHeight} with the wall far, {nearHeight} near the line");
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
        var goal = Math.Clamp(start + jump, BoardContent.FinishLineZ, BoardContent.PlatformStartZ);
        var frames = 0;
        for (; MathF.Abs(rig.FramedFaceZ - goal) > 0.05f; frames++)
        {
            Assert.True(frames < 600, $"the view still frames {rig.FramedFaceZ} after ten seconds, not {goal}");
            game.Runtime.Tick();
            Assert.Equal(edgeY, game.OnScreen(nearEdge).Y, 0.5f);
        }

        Assert.True(frames > 20, $"the view jumped to the new face in {frames} frames");
    }
}
