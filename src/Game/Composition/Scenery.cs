using System.Numerics;
using Cubefront.Game.Flow;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Composition;

/// <summary>
/// Each chapter's background scenery and board slab, built from boxes and spheres in the chapter's
/// colours. The scenery stands behind and beside the wall so it slides with it.
/// </summary>
public static class Scenery
{
    public static SceneObject BuildBackground(Runtime runtime, ChapterTheme theme, Vector3 origin)
    {
        var root = new SceneObject(runtime, theme.Name + " Background");
        root.Transform.Position = origin;
        // The background light runs above 1 (it dims to a fraction in fever), so the lit ground is shaded
        // down to read as the chapter's colour rather than a washed-out one.
        Box(root, "Ground", new Vector3(0f, -3.5f, 0f), new Vector3(320f, 1f, 640f), Shaded(theme.Ground));
        Box(root, "Horizon", new Vector3(0f, 40f, 190f), new Vector3(420f, 90f, 2f), theme.Sky);
        var accent = new Material(theme.Name + " Accent", theme.Accent);
        var idle = new Material(theme.Name + " Rock", (theme.IdleCube * 0.8f).WithAlpha(1f));
        for (var i = 0; i < 7; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (24f + (i * 13) % 30);
            var z = 20f + i * 22f;
            switch (theme.Emblem)
            {
                case ChapterEmblem.Leaf:
                    Box(root, "Trunk" + i, new Vector3(x, 3f, z), new Vector3(1.6f, 10f, 1.6f), Color.FromHex(0x6B4A2B));
                    Sphere(root, "Crown" + i, new Vector3(x, 10f, z), new Vector3(9f, 8f, 9f), accent);
                    break;
                case ChapterEmblem.Sun:
                    Sphere(root, "Dune" + i, new Vector3(x * 1.3f, -2f, z), new Vector3(30f, 9f, 18f), idle);
                    break;
                case ChapterEmblem.Snowflake:
                    Box(root, "Peak" + i, new Vector3(x * 1.4f, 6f, z + 20f), new Vector3(16f, 18f, 16f), theme.Ground);
                    Box(root, "Ice" + i, new Vector3(x, 1f, z), new Vector3(5f, 5f, 5f), accent);
                    break;
                default:
                    Box(root, "Rock" + i, new Vector3(x * 1.3f, 2f, z), new Vector3(10f, 8f + i % 3 * 4f, 10f), idle);
                    Sphere(root, "Ember" + i, new Vector3(x * 1.3f, 8f + i % 3 * 4f, z), new Vector3(3f, 3f, 3f), accent);
                    break;
            }
        }

        return root;
    }

    /// <summary>A colour as dark as the normal background light makes bright, alpha kept.</summary>
    private static Color Shaded(Color color)
    {
        const float k = 1f / BackgroundController.NormalBackgroundIntensity;
        return new Color(color.R * k, color.G * k, color.B * k, color.A);
    }

    /// <summary>
    /// The slab under the board cells (its material is the board's first, the one fever flashes) and the
    /// finish line across the board's far edge, where a wall cube ends the level.
    /// </summary>
    public static SceneObject BuildBoard(Runtime runtime, ChapterTheme theme, Vector3 center, Vector3 size)
    {
        var board = new SceneObject(runtime, theme.Name + " Board");
        board.Transform.Position = center;
        var slab = new SceneObject(board.Runtime, "Slab", board);
        slab.Transform.LocalScale = size;
        slab.AddComponent<MeshRenderer>().Material = new Material(theme.Name + " Board", theme.Board);

        var line = new SceneObject(board.Runtime, "FinishLine", board);
        line.Transform.LocalPosition = new Vector3(0f, size.Y / 2f + 0.6f, BoardContent.FinishLineZ - center.Z);
        line.Transform.LocalScale = new Vector3(size.X, 0.15f, 1.4f);
        var renderer = line.AddComponent<MeshRenderer>();
        renderer.Material = new Material(theme.Name + " Finish", FinishLineColor) { Emission = FinishLineColor * 0.2f };
        return board;
    }

    /// <summary>The finish line's colour: a warning red that reads on every chapter's ground.</summary>
    public static readonly Color FinishLineColor = Color.FromHex(0xF0544F);

    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, position, size, new Material(name, color), MeshKind.Cube);

    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, position, size, material, MeshKind.Cube);

    private static void Sphere(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, position, size, material, MeshKind.Sphere);

    private static void Shape(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, MeshKind mesh)
    {
        var obj = new SceneObject(parent.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
