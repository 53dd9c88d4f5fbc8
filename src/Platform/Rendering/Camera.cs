using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (local +Z) axis with local +Y up. The
/// world is right-handed, as the window backend draws it: the screen's right is forward × up, so a
/// camera at the origin looking along +Z sees +X on its left. Screen points are pixels from the top
/// left of the screen the runtime reports.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view, in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The sky at the horizon, and the colour distant things fade into.</summary>
    public Color Background { get; set; } = Color.FromHex(0x1E2A3A);

    /// <summary>The sky at the top of a view that looks up to it; the sky is a gradient from the horizon's
    /// <see cref="Background"/> to this.</summary>
    public Color SkyTop { get; set; } = Color.FromHex(0x1E2A3A);

    /// <summary>Distance (world units) from the camera where the haze toward <see cref="Background"/> begins.</summary>
    public float FogStart { get; set; } = 1000f;

    /// <summary>Distance where everything has faded into <see cref="Background"/>; the world's far edge hides behind it.</summary>
    public float FogEnd { get; set; } = 2000f;

    /// <summary>The first active camera of <paramref name="runtime"/> tagged "MainCamera", or its first active camera.</summary>
    public static Camera? MainOf(Runtime runtime)
    {
        Camera? first = null;
        var all = runtime.Components;
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Camera camera && camera.IsActiveAndEnabled)
            {
                if (camera.SceneObject.CompareTag("MainCamera"))
                {
                    return camera;
                }

                first ??= camera;
            }
        }

        return first;
    }

    public float Aspect
    {
        get
        {
            var screen = Runtime.Device.Screen;
            return screen.Height <= 0 ? 1f : (float)screen.Width / screen.Height;
        }
    }

    /// <summary>The ray from the camera through a screen point.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Runtime.Device.Screen;
        var width = Math.Max(1, screen.Width);
        var height = Math.Max(1, screen.Height);
        var ndcX = screenPoint.X / width * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / height * 2f;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var local = Vector3.Normalize(new Vector3(-ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f));
        var direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>Projects a world point to screen pixels; Z is the distance along the view axis (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var screen = Runtime.Device.Screen;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        if (MathF.Abs(local.Z) < 1e-6f)
        {
            return new Vector3(screen.Width / 2f, screen.Height / 2f, 0f);
        }

        var ndcX = -local.X / (local.Z * tanHalf * Aspect);
        var ndcY = local.Y / (local.Z * tanHalf);
        return new Vector3((ndcX + 1f) / 2f * screen.Width, (1f - ndcY) / 2f * screen.Height, local.Z);
    }
}
