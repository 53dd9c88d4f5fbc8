/*
 * Checks the engine's camera arithmetic against raylib's projection helpers, with no window
 * opened. Create places a camera in a fresh runtime, SceneRenderer.BuildCamera turns it into the
 * camera raylib draws with, and both are then asked the same question: where a world point lands,
 * or which way a pixel looks. The shake test compares only drawing cameras, built before, during
 * and after a shake.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using static Raylib_cs.Raylib;

namespace Cubefront.App.Tests.Window;

/// <summary>
/// What the engine's camera says about the screen (picking a board cell, placing a hint) must match
/// where the renderer draws. raylib's projection helpers are plain arithmetic and run without a window.
/// </summary>
[Collection(InProcessCollection.Name)]
public sealed class CameraMatchTests
{
    /// <summary>
    /// The 1280 by 720 screen set here must equal the size the tests pass to raylib's helpers, or
    /// the two sides would project onto different screens.
    /// </summary>
    private static Camera Create(Vector3 position, Vector3 target, float fov)
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        var camera = SceneObject.Create(runtime, "Camera", position).AddComponent<Camera>();
        var d = Vector3.Normalize(target - position);
        // Unrotated, the camera looks along +Z, and a positive pitch tips that downwards, hence
        // the minus sign. For the first view the direction is about (0, -0.34, -0.94), which gives
        // a yaw of pi and a pitch of about +0.35 radians. Asin needs the normalised direction.
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), -MathF.Asin(d.Y), 0f);
        camera.FieldOfView = fov;
        return camera;
    }

    public static TheoryData<Vector3, Vector3, float> Views => new()
    {
        { new Vector3(0f, 45f, 75f), new Vector3(0f, 18f, 0f), 60f },
        { new Vector3(0f, 58f, -175f), new Vector3(0f, 0f, -62f), 55f },
        { new Vector3(-20f, 10f, 5f), new Vector3(3f, 0f, -30f), 40f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void World_points_land_on_the_same_pixels_as_the_renderer_draws_them(Vector3 position, Vector3 target, float fov)
    {
        var camera = Create(position, target, fov);
        var drawing = SceneRenderer.BuildCamera(camera, null);
        var points = new[] { target, target + new Vector3(8f, 0f, 0f), target + new Vector3(-5f, 6f, 4f), target + new Vector3(3f, -2f, -9f) };

        foreach (var point in points)
        {
            var ours = camera.WorldToScreenPoint(point);
            var drawn = GetWorldToScreenEx(point, drawing, 1280, 720);
            Assert.True(Vector2.Distance(new Vector2(ours.X, ours.Y), drawn) < 0.5f, $"{point}: engine {ours}, drawn at {drawn}");
        }
    }

    [Theory]
    [MemberData(nameof(Views))]
    public void A_screen_point_picks_along_the_ray_the_renderer_projects(Vector3 position, Vector3 target, float fov)
    {
        var camera = Create(position, target, fov);
        var drawing = SceneRenderer.BuildCamera(camera, null);

        foreach (var pixel in new[] { new Vector2(640f, 360f), new Vector2(100f, 600f), new Vector2(1200f, 50f) })
        {
            var ours = camera.ScreenPointToRay(pixel);
            var drawn = GetScreenToWorldRayEx(pixel, drawing, 1280, 720);
            // Only raylib's direction is normalised here, so the engine's must already have unit
            // length to pass.
            Assert.True(Vector3.Distance(ours.Direction, Vector3.Normalize(drawn.Direction)) < 1e-3f,
                $"{pixel}: engine {ours.Direction}, drawn {drawn.Direction}");
        }
    }

    [Fact]
    public void A_shake_moves_the_drawing_camera_and_settles_back()
    {
        var camera = Create(new Vector3(0f, 45f, 75f), new Vector3(0f, 18f, 0f), 60f);
        var shaker = new CameraShakePlayer();
        var still = SceneRenderer.BuildCamera(camera, shaker);

        shaker.Shake(new Platform.Audio.CameraShakeRequest(2f, 4f, 0.1f, 1f));
        shaker.Update(0.1f);
        var shaken = SceneRenderer.BuildCamera(camera, shaker);
        // Seventy steps of 1/60 add about 1.17 seconds to the 0.1 already run. By then the shake
        // must have left no offset, as the settled camera is compared exactly, without a
        // tolerance.
        for (var i = 0; i < 70; i++)
        {
            shaker.Update(1f / 60f);
        }

        var settled = SceneRenderer.BuildCamera(camera, shaker);
        Assert.NotEqual(still.Position, shaken.Position);
        Assert.Equal(still.Position, settled.Position);
        Assert.Equal(still.Target, settled.Target);
    }
}
