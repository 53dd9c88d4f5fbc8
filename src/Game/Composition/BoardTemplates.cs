using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// The board's object templates. A cube's root is scaled to the cube size and carries the
/// <see cref="BlockElement"/>; its first child, the body, is a unit cube with the collider, a
/// kinematic rigid body and the renderer, so a copy riding at a fraction of the root's scale stays a
/// visible little cube.
/// </summary>
public static class BoardTemplates
{
    public const string WallCubeTag = Finishdetection.WallCubeTag;
    public const string BoardCubeTag = CubeCollisionDetector.BoardCubeTag;

    /// <summary>The mass of a blown cube, kilograms: the blast's push divided by it is the speed it flies off at.</summary>
    public const float ExplosionCubeMass = 6f;

    /// <summary>A wall slot: body tagged "Cube" that sweeps sliding blocks, the bubble look, the bubble effect.</summary>
    public static BlockElement CreateSlot(SceneObject wall, int index, Material idle, Material bubble)
    {
        var root = new SceneObject(wall.Runtime, "Slot " + index, wall);
        root.Transform.LocalScale = new Vector3(BoardContent.CubeSize);

        var body = Body(root, WallCubeTag, idle);
        body.AddComponent<CubeCollisionDetector>();

        var look = new SceneObject(root.Runtime, "SlidingBlock", root);
        var shell = new SceneObject(look.Runtime, "Bubble", look);
        var arrow1 = new Material("Arrow1", BoardContent.DownArrowColorFull)
        {
            DecalFace = DecalFace.Top,
            DecalArea = new Vector4(0f, -0.18f, 0.5f, 0.3f),
        };
        var arrow2 = arrow1.Clone("Arrow2");
        arrow2.DecalArea = new Vector4(0f, 0.18f, 0.5f, 0.3f);
        shell.AddComponent<MeshRenderer>().Materials = new[] { bubble, arrow1, arrow2 };
        // A sliding block reads by its shape as well as its colour: a smaller block with its arrows,
        // floating inside a round bubble, where solid slots are full-size square cubes.
        shell.Transform.LocalScale = new Vector3(0.74f);
        var ball = new SceneObject(look.Runtime, "BubbleSkin", look).AddComponent<MeshRenderer>();
        ball.Mesh = MeshKind.Sphere;
        ball.Material = bubble;
        ball.Transform.LocalScale = new Vector3(1.08f);
        look.SetActive(false);

        var bubbles = new SceneObject(root.Runtime, "BubbleParticle", root);
        var effect = bubbles.AddComponent<ParticleEffect>();
        effect.Color = BoardContent.Bubble;
        effect.EmissionRate = 3f;
        effect.BurstCount = 0;
        effect.Speed = 0.6f;
        effect.Gravity = -0.5f;
        effect.StartSize = 0.25f;
        effect.Capacity = 16;
        effect.PlayOnStart = true;
        bubbles.SetActive(false);

        return root.AddComponent(new BlockElement
        {
            slidingBlock = look,
            bubbleParticle = bubbles,
            downArrowColorFull = BoardContent.DownArrowColorFull,
        });
    }

    /// <summary>The drawn-cube (and fever-cube) template: body tagged "BoardCube", trails and the electric effect.</summary>
    public static Template DrawnCube(Runtime runtime, Material draw) => new("DrawnCube", parent =>
    {
        var root = new SceneObject(runtime, "DrawnCube", parent);
        root.Transform.LocalScale = new Vector3(BoardContent.CubeSize);
        Body(root, BoardCubeTag, draw);

        var normal = new SceneObject(root.Runtime, "NormalTrail", root);
        var trail = normal.AddComponent<Trail>();
        // Short and faint: a hint of the path, never a streak that hides the wall behind it.
        trail.Color = Color.White.WithAlpha(0.28f);
        trail.Width = 1.1f;
        trail.Time = 0.14f;

        var fever = new SceneObject(root.Runtime, "FeverTrail", root);
        var feverTrail = fever.AddComponent<Trail>();
        feverTrail.Color = Color.FromHex(0x7FE6FF, 0.7f);
        feverTrail.Width = 1.8f;
        feverTrail.Time = 0.12f;
        fever.SetActive(false);

        var electric = new SceneObject(root.Runtime, "Electricity", root);
        var sparks = electric.AddComponent<ParticleEffect>();
        sparks.Color = Color.FromHex(0xBFF4FF);
        sparks.EmissionRate = 90f;
        sparks.BurstCount = 12;
        sparks.Speed = 9f;
        sparks.Gravity = 0f;
        sparks.Lifetime = 0.3f;
        sparks.StartSize = 0.9f;
        sparks.Glow = 1f;
        sparks.PlayOnStart = true;
        electric.SetActive(false);

        return root.AddComponent(new BlockElement
        {
            normalTrail = normal,
            feverTrail = fever,
            electricalParticle = electric,
        }).SceneObject;
    });

    /// <summary>The loose cube that flies off when a slot explodes; it removes itself after four seconds.</summary>
    public static Template ExplosionCube(Runtime runtime, Material explosion) => new("ExplosionCube", parent =>
    {
        var root = new SceneObject(runtime, "ExplosionCube", parent);
        root.SetActive(false);
        var collider = root.AddComponent<BoxCollider>();
        collider.Size = new Vector3(BoardContent.CubeSize);
        var rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.UseGravity = true;
        // Heavy enough that the blast's push sends the pieces off at a pace the eye follows from the
        // board, and damped a little so they hang in view before gravity takes them.
        rigidbody.Mass = ExplosionCubeMass;
        rigidbody.Drag = 0.6f;
        var look = new SceneObject(root.Runtime, "Look", root);
        look.Transform.LocalScale = new Vector3(BoardContent.CubeSize);
        look.AddComponent<MeshRenderer>().Material = explosion;
        root.AddComponent<Explode>();
        root.AddComponent<Tumble>();
        return root;
    });

    private static SceneObject Body(SceneObject root, string tag, Material material)
    {
        var body = new SceneObject(root.Runtime, "Body", root) { Tag = tag };
        body.AddComponent<MeshRenderer>().Material = material;
        body.AddComponent<BoxCollider>();
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.IsKinematic = true;
        rigidbody.UseGravity = false;
        return body;
    }
}
