using System.Diagnostics;
using System.Globalization;
using Cubefront.Game.Board;
using Cubefront.Game.Board.Scenario;
using Cubefront.Game.Content;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Scenes;

namespace Cubefront.Bench;

/// <summary>
/// The puzzle board's own costs: preparing a wall, one landing that clears four rows (the row check,
/// the deletions and the explosion cubes they make), and a steady frame of a running level with the
/// wall advancing and the sliding blocks' arrows flashing, which must allocate nothing.
/// </summary>
public static class BoardBenchmark
{
    public static int Run(string[] args)
    {
        var iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2_000;

        var (runtime, board) = Build(level: 8);

        // Past the sliding-block arrows' start-up routines (a quarter of a second), as on the menu.
        runtime.Tick(30);
        var prepare = Measurement.Run("BlockGroup.Prepare", board.Wall.Prepare, 200, iterations);
        Console.WriteLine(prepare);

        Console.WriteLine(Landing(iterations));

        (runtime, board) = Build(level: 8);
        board.Wall.Prepare();
        board.Selection.StartDrawing();
        board.Speed.StartMoving();

        // Long enough for every routine of the first frames to have run and the arrows to be flashing;
        // short of the minute and a half after which an idle wall reaches the finish line.
        runtime.Tick(300);
        var frames = Math.Min(iterations, 3_000);
        var steady = Measurement.Run("Runtime.Tick, running level", runtime.Tick, 0, frames);
        Console.WriteLine(steady);
        Console.WriteLine(steady.BytesPerIteration == 0
            ? "steady frame: no allocation"
            : $"steady frame: ALLOCATES {steady.BytesPerIteration:0.##} bytes per frame");
        return steady.BytesPerIteration == 0 ? 0 : 1;
    }

    private static string Landing(int iterations)
    {
        var (runtime, board) = Build(level: 3);
        var driver = new BoardDriver(runtime, board);
        var selection = board.Selection;
        var samples = new double[iterations];
        var toMicroseconds = 1_000_000.0 / Stopwatch.Frequency;
        var rows = new[] { "######", ".#####", ".#####", ".#####", ".#####", ".#...." };
        for (var i = -50; i < iterations; i++)
        {
            // Not timed: the wall with four rows open in column 0, a line of four drawn cubes aimed at them.
            driver.SetWall(rows);
            selection.StartDrawing();
            selection.ResetLists();
            for (var k = 0; k < 4; k++)
            {
                var cube = selection.cubeTemplate!.Instantiate(board.Cells[k * 6].Transform.Position)
                    .GetComponent<BlockElement>()!;
                cube.columnIndex = 0;
                cube.rowIndex = k;
                cube.targetRowIndex = 4 - k;
                selection.blockElements.Add(cube);
            }

            var start = Stopwatch.GetTimestamp();
            selection.OpenRelatedBlocks(selection.blockElements[3]);
            var elapsed = (Stopwatch.GetTimestamp() - start) * toMicroseconds;
            if (selection.LastDeletedRows.Count != 4)
            {
                throw new InvalidOperationException("The landing did not clear four rows.");
            }

            if (i >= 0)
            {
                samples[i] = elapsed;
            }

            // Clear away the explosion cubes so that every landing starts from the same scene.
            for (var k = 0; k < selection.newExplodingBlocks.Count; k++)
            {
                selection.newExplodingBlocks[k].SceneObject.Destroy();
            }

            selection.StopAllRoutines();
            runtime.Tick();
        }

        Array.Sort(samples);
        return string.Create(CultureInfo.InvariantCulture,
            $"landing with a four-row clear: median {samples[samples.Length / 2]:0.00} µs, " +
            $"p95 {samples[(int)(samples.Length * 0.95)]:0.00} µs ({iterations} landings)");
    }

    private static (Runtime, BoardScene) Build(int level)
    {
        var runtime = new Runtime(new RuntimeOptions { FixedDelta = 1f / 60f });
        var chapters = new SceneObject(runtime, "Chapters").AddComponent<ChapterManager>();
        chapters.currentLevelId = level;
        var board = BoardScene.Build(withCamera: true, random: new Random(42));
        runtime.Tick();
        return (runtime, board);
    }
}
