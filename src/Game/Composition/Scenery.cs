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
    public static SceneObject BuildBackground(Runtime runtime, ChapterTheme theme, Vector3 origin, Camera camera)
    {
        var root = SceneObject.Create(runtime, theme.Name + " Background", origin);
        root.AddComponent(new ChapterSky(camera, theme.Sky, SkyTop(theme.Sky)));

        // The background light runs above 1 (it dims to a fraction in fever), so the lit ground is shaded
        // down to read as the chapter's colour rather than a washed-out one. The ground reaches past the
        // haze's far end however far the wall has pushed it, so its edge is never seen.
        Box(root, "Ground", new Vector3(0f, -3.5f, 200f), new Vector3(3200f, 1f, 3200f), Shaded(theme.Ground));
        var accent = new Material(theme.Name + " Accent", theme.Accent);
        var rock = new Material(theme.Name + " Rock", Shaded(Mix(theme.Ground, Color.Black, 0.25f)));
        switch (theme.Emblem)
        {
            case ChapterEmblem.Leaf:
                Meadow(root, theme, accent);
                break;
            case ChapterEmblem.Sun:
                Dunes(root, theme);
                break;
            case ChapterEmblem.Snowflake:
                Peaks(root, theme, rock);
                break;
            default:
                FireMountain(root, theme, rock);
                break;
        }

        return root;
    }

    /// <summary>The sky overhead: a deeper shade of the horizon's colour.</summary>
    public static Color SkyTop(Color horizon) => Mix(horizon, Color.FromHex(0x2A5FB0), 0.45f);

    private static void Meadow(SceneObject root, ChapterTheme theme, Material leaves)
    {
        var dark = new Material(theme.Name + " Leaves", Mix(theme.Accent, Color.Black, 0.25f));
        var bark = new Material(theme.Name + " Bark", Color.FromHex(0x6B4A2B));
        var bloom = new Material(theme.Name + " Bloom", Color.FromHex(0xFFE36E));
        var bush = new Material(theme.Name + " Bush", Mix(theme.Ground, Color.Black, 0.2f));
        for (var i = 0; i < 16; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (26f + (i * 17) % 34);
            var z = -60f + i * 16f;
            var tall = 1f + (i * 7 % 5) * 0.12f;
            Box(root, "Trunk" + i, new Vector3(x, 2.5f * tall, z), new Vector3(1.8f, 12f * tall, 1.8f), bark);
            Sphere(root, "Crown" + i, new Vector3(x, 11f * tall, z), new Vector3(10f, 9f, 10f) * tall, i % 3 == 0 ? dark : leaves);
            Sphere(root, "Bush" + i, new Vector3(x * 0.8f - side * 6f, -2.5f, z + 7f), new Vector3(6f, 4f, 5f), bush);
            Sphere(root, "Bloom" + i, new Vector3(x * 0.8f - side * 6f, 0f, z + 6f), new Vector3(1.2f, 1.2f, 1.2f), bloom);
        }
    }

    private static void Dunes(SceneObject root, ChapterTheme theme)
    {
        var sand = new Material(theme.Name + " Dune", Shaded(Mix(theme.Ground, theme.Accent, 0.3f)));
        var far = new Material(theme.Name + " Far Dune", Shaded(Mix(theme.Ground, theme.Sky, 0.35f)));
        var cactus = new Material(theme.Name + " Cactus", Color.FromHex(0x4E9A4A));
        for (var i = 0; i < 12; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (40f + (i * 23) % 40);
            var z = -40f + i * 22f;
            // Half sunk into the ground, so each dune rises out of the sand as a long soft hill.
            Sphere(root, "Dune" + i, new Vector3(x, -3.5f, z), new Vector3(44f, 16f + i % 3 * 4f, 26f), sand);
            Sphere(root, "FarDune" + i, new Vector3(-x * 1.6f, -3.5f, z + 260f), new Vector3(120f, 40f, 60f), far);
            if (i % 3 == 1)
            {
                var cx = x * 0.55f;
                Box(root, "Cactus" + i, new Vector3(cx, 2f, z + 10f), new Vector3(1.8f, 11f, 1.8f), cactus);
                Box(root, "CactusArm" + i, new Vector3(cx + 1.8f, 3.5f, z + 10f), new Vector3(2.4f, 1.2f, 1.2f), cactus);
                Box(root, "CactusTip" + i, new Vector3(cx + 2.6f, 5f, z + 10f), new Vector3(1.2f, 3.5f, 1.2f), cactus);
            }
        }
    }

    private static void Peaks(SceneObject root, ChapterTheme theme, Material rock)
    {
        var snow = new Material(theme.Name + " Snow", Color.White);
        var ice = new Material(theme.Name + " Ice", Mix(theme.Accent, Color.White, 0.4f));
        for (var i = 0; i < 10; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (60f + (i * 29) % 60);
            var z = 40f + i * 40f;
            var size = 40f + (i * 13) % 30;
            // A stepped peak: each tier smaller and turned, the top two in snow.
            for (var tier = 0; tier < 5; tier++)
            {
                var k = 1f - tier * 0.19f;
                var material = tier >= 3 ? snow : rock;
                var obj = Shape(root, "Peak" + i + "." + tier, new Vector3(x, -3.5f + tier * size * 0.22f, z),
                    new Vector3(size * k, size * 0.3f, size * k), material, MeshKind.Cube);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.35f * tier + i, 0f, 0f);
            }

            Box(root, "Ice" + i, new Vector3(side * (24f + i % 3 * 6f), -1f, -50f + i * 20f), new Vector3(4f, 5f, 4f), ice);
        }
    }

    private static void FireMountain(SceneObject root, ChapterTheme theme, Material rock)
    {
        var lava = new Material(theme.Name + " Lava", theme.Accent) { Emission = theme.Accent * 0.9f };
        var glow = new Material(theme.Name + " Glow", Color.FromHex(0xFFC040)) { Emission = Color.FromHex(0xFFC040) * 0.8f };
        // Two volcanoes beside the lane, where the camera sees them: stepped cones with glowing craters.
        for (var v = 0; v < 2; v++)
        {
            var x = v == 0 ? -96f : 104f;
            var z = v == 0 ? 90f : 170f;
            var size = v == 0 ? 110f : 90f;
            for (var tier = 0; tier < 6; tier++)
            {
                var k = 1f - tier * 0.15f;
                var obj = Shape(root, "Mountain" + v + "." + tier, new Vector3(x, -3.5f + tier * size * 0.1f, z),
                    new Vector3(size * k, size * 0.12f, size * k), rock, MeshKind.Cube);
                obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.25f * tier + v, 0f, 0f);
            }

            Box(root, "Crater" + v, new Vector3(x, -3.5f + 6f * size * 0.1f, z), new Vector3(size * 0.18f, size * 0.04f, size * 0.18f), lava);
            Box(root, "LavaFlow" + v, new Vector3(x - Math.Sign(x) * size * 0.3f, -2.8f, z - size * 0.1f),
                new Vector3(size * 0.5f, 0.6f, 4f), lava);
        }

        for (var i = 0; i < 12; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var x = side * (28f + (i * 19) % 36);
            var z = -50f + i * 20f;
            Box(root, "Rock" + i, new Vector3(x, 0f, z), new Vector3(9f, 6f + i % 3 * 4f, 9f), rock);
            Box(root, "Lava" + i, new Vector3(x * 0.7f, -2.9f, z + 8f), new Vector3(7f, 0.4f, 3f), lava);
            Sphere(root, "Ember" + i, new Vector3(x, 6f + i % 3 * 4f, z), new Vector3(2.4f, 2.4f, 2.4f), glow);
        }
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, 1f);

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

    private static SceneObject Box(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, position, size, material, MeshKind.Cube);

    private static SceneObject Sphere(SceneObject parent, string name, Vector3 position, Vector3 size, Material material) =>
        Shape(parent, name, position, size, material, MeshKind.Sphere);

    private static void Box(SceneObject parent, string name, Vector3 position, Vector3 size, Color color) =>
        Shape(parent, name, position, size, new Material(name, color), MeshKind.Cube);

    private static SceneObject Shape(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, MeshKind mesh)
    {
        var obj = new SceneObject(parent.Runtime, name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return obj;
    }
}
