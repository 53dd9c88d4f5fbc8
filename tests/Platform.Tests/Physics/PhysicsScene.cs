using System.Numerics;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Physics;

/// <summary>Builds the small boxes the physics tests push around, all logging into one list.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene() => Runtime = new Runtime();

    public Runtime Runtime { get; }

    public List<string> Log { get; } = new();

    /// <summary>A unit box (or <paramref name="size"/>) at a world position, with a probe and optionally a body.</summary>
    public BoxCollider Box(
        string name,
        Vector3 position,
        bool body = false,
        bool kinematic = true,
        bool trigger = false,
        Vector3? size = null,
        SceneObject? parent = null)
    {
        var obj = new SceneObject(Runtime, name, parent);
        obj.Transform.Position = position;
        obj.AddComponent<PhysicsProbe>().Log = Log;
        var box = obj.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        if (size is { } s)
        {
            box.Size = s;
        }

        if (body)
        {
            var rb = obj.AddComponent<Rigidbody>();
            rb.IsKinematic = kinematic;
            rb.UseGravity = false;
        }

        return box;
    }

    public static Vector3 X(float x) => new(x, 0f, 0f);
}
