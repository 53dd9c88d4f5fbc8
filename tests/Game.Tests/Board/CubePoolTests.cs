using Cubefront.Game.Board;
using Cubefront.Game.Tunables;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Tests.Board;

public sealed class CubePoolTests
{
    [Fact]
    public void Every_cube_handed_out_in_a_hundred_levels_comes_back_and_no_object_is_left_behind()
    {
        var f = new BoardFixture(seed: 7);
        var random = new Random(7);
        var cubes = f.Selection.CubePool!;
        var explosions = f.Selection.ExplosionCubePool!;
        var perCube = ComponentsPerTree(f.Runtime, cubes.Template);
        var perExplosion = ComponentsPerTree(f.Runtime, explosions.Template);
        // A first level with a fever and an end in flight wakes the flow's singletons before the count.
        PlayLevel(f, random, fever: true, endInFlight: true);
        f.Runtime.TickSeconds(Explode.Lifetime + 0.5);
        var othersAfterFirstLevel = f.Runtime.Components.Count - cubes.Created * perCube - explosions.Created * perExplosion;

        for (var level = 0; level < 100; level++)
        {
            PlayLevel(f, random, fever: level % 4 == 3, endInFlight: level % 5 == 4);

            // Past the explosion cubes' four seconds; the level's cubes are all out of play by now.
            f.Runtime.TickSeconds(Explode.Lifetime + 0.5);

            Assert.True(cubes.InUse == 0, $"level {level}: {cubes.InUse} drawn cubes never came back");
            Assert.True(explosions.InUse == 0, $"level {level}: {explosions.InUse} explosion cubes never came back");
            Assert.Equal(cubes.Created, cubes.Available);
            Assert.Equal(explosions.Created, explosions.Available);

            // Whatever the pools hold, nothing else may pile up level after level.
            var others = f.Runtime.Components.Count - cubes.Created * perCube - explosions.Created * perExplosion;
            Assert.True(others == othersAfterFirstLevel,
                $"level {level}: {others - othersAfterFirstLevel} components more than after the first level");
        }

        // Pools grow only to the most cubes in play at one time, never by a level's worth each level.
        Assert.InRange(cubes.Created, SelectionManager.PrewarmedCubes, 2 * SelectionManager.PrewarmedCubes);
        Assert.Equal(SelectionManager.PrewarmedExplosionCubes, explosions.Created);
    }

    [Fact]
    public void A_pooled_cube_comes_back_looking_as_the_template_built_it()
    {
        var f = new BoardFixture();
        f.SetWall("######", "######", "......");
        var pool = f.Selection.CubePool!;
        f.Selection.StartFever();
        TickUntil.Holds(f.Runtime, () => f.Selection.feverBlocks.Count > 0, 60, "no fever cube was launched");
        var fever = f.Selection.feverBlocks[0];
        Assert.True(fever.electricalParticle!.ActiveSelf);
        f.Selection.EndFever();

        // The next stroke's cube is the fever cube's object again, with none of its fever look.
        f.Driver.Press((0, 0));
        var drawn = f.Selection.blockElements[0];
        Assert.Same(fever, drawn);
        Assert.True(pool.IsHandedOut(drawn.SceneObject));
        Assert.False(drawn.electricalParticle!.ActiveSelf);
        Assert.False(drawn.feverTrail!.ActiveSelf);
        Assert.True(drawn.normalTrail!.ActiveSelf);
        Assert.Equal(0, drawn.numberOfConnectedSlidingBlocks);
        Assert.Equal(f.Board.Cells[0].Transform.Position, drawn.Transform.Position);
        Assert.False(f.Runtime.Tweens.IsTweening(drawn.SceneObject));
    }

    [Fact]
    public void A_cube_returned_twice_is_handed_out_only_once()
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var pool = new TemplatePool(new Template("Thing", parent => new SceneObject(runtime, "Thing", parent)));
        var first = pool.Take(default);
        Assert.True(pool.Return(first));
        Assert.False(pool.Return(first));

        var a = pool.Take(default);
        var b = pool.Take(default);
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.Created);
        Assert.Equal(2, pool.InUse);
    }

    [Fact]
    public void A_level_that_ends_on_a_landing_keeps_the_landed_cubes_in_their_pool_for_the_next_strokes()
    {
        var f = new BoardFixture();
        f.SetWall("######", "#####.", "#####.");
        f.Selection.StartDrawing();
        var pool = f.Selection.CubePool!;
        var created = pool.Created;
        f.Driver.Press((5, 0));
        f.Driver.MoveTo((5, 1));
        var landed = new List<BlockElement>(f.Selection.blockElements);
        var landings = f.Selection.LandingCount;
        f.Driver.Release();
        Assert.True(f.Driver.WaitForLanding(landings));

        // The landing cleared the wall: the level ends there and lets go of the stroke, as the game does.
        Assert.Equal(new[] { "######" }, f.Rows());
        f.Selection.StopDrawing();

        Assert.All(landed, cube =>
        {
            Assert.True(cube.IsAlive, "a pooled cube was destroyed at the level's end");
            Assert.True(pool.IsWaiting(cube.SceneObject));
        });

        f.Selection.StartDrawing();
        f.Driver.Press((0, 0));
        f.Driver.MoveTo((0, 1));
        Assert.Equal(created, pool.Created);
        Assert.Contains(f.Selection.blockElements[0], landed);
    }

    /// <summary>Plays one level of strokes over a short random wall; some levels fever, some end mid-flight.</summary>
    private static void PlayLevel(BoardFixture f, Random random, bool fever, bool endInFlight)
    {
        var rows = new string[1 + random.Next(2, 6)];
        rows[0] = "######";
        for (var r = 1; r < rows.Length; r++)
        {
            var text = "######".ToCharArray();
            text[random.Next(6)] = '.';
            if (random.Next(2) == 0)
            {
                text[random.Next(6)] = '.';
            }

            rows[r] = new string(text);
        }

        f.SetWall(rows);
        f.Selection.StartDrawing();
        var ends = f.LevelEnds.Count;
        for (var stroke = 0; stroke < 12 && f.LevelEnds.Count == ends; stroke++)
        {
            if (fever && stroke == 2)
            {
                f.Selection.StartFever();
                TickUntil.Holds(f.Runtime, () => !f.Selection.isInFever, 600, "the fever never ended");
                continue;
            }

            var column = random.Next(6);
            var length = 1 + random.Next(BoardContent.BoardRowCount);
            var cells = new (int, int)[length];
            for (var k = 0; k < length; k++)
            {
                cells[k] = (column, k);
            }

            if (endInFlight && stroke == 1)
            {
                // A level that ends with a shape in the air.
                f.Driver.Stroke(cells);
                f.Runtime.Tick(5);
                f.Selection.ReportLevelEnd(false);
                f.Selection.StopDrawing();
                break;
            }

            f.Play(cells);
        }

        f.Selection.EndFever();
        f.Selection.StopDrawing();
    }

    /// <summary>Components one copy of a template is built of.</summary>
    private static int ComponentsPerTree(Runtime runtime, Template template)
    {
        var before = runtime.Components.Count;
        var copy = template.Instantiate();
        var count = runtime.Components.Count - before;
        copy.Destroy();
        runtime.Tick();
        return count;
    }
}
