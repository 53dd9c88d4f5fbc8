using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Cubefront.Game.Board;
using Cubefront.Game.Composition;
using Cubefront.Game.Flow;
using Cubefront.Platform;
using Cubefront.Platform.Accessibility;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Storage;

namespace Cubefront.Bench;

/// <summary>
/// The game while it is played, headless: a scripted first level with input on the real game scene
/// and the real store (bytes per frame, the 48-cube landing, the worst tick), 1,000 explosion cubes
/// appearing at once, and a running level's tick against the bare logic loop of the same run.
/// </summary>
public static class PlayBenchmark
{
    public const double LandingTargetMicroseconds = 1_000;
    public const double ExplosionFrameTargetMicroseconds = 16_700;
    public const double TickRatioTarget = 4.0;
    public const int ExplosionCubes = 1_000;

    public static int Run(string[] args)
    {
        // As the game does at its start: the runtime's type-check table grown to full size before play.
        Cubefront.Platform.TypeCheckCache.Fill();
        var trace = args.Contains("--trace");
        var folder = Directory.CreateTempSubdirectory("cubefront-bench-play-");
        try
        {
            // The first level warms the code paths the measured one takes, as the splash and loading
            // scenes do for the player.
            using (var warmStore = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "warm.db")))
            {
                new ScriptedPlayer(warmStore).PlayLevel();
            }

            var misses = new List<string>();
            using (var store = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "store.db")))
            {
                var player = new ScriptedPlayer(store);
                player.PlayLevel();
                ReportLevel(player, trace, misses);
                ReportExplosion(player.Runtime, misses);
            }

            // The same level again with the game's own services: their level start and end, the ad network's
            // banner, the event logs' validation and files, the store's writes.
            using (var warmStore = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "warm-services.db")))
            {
                ScriptedPlayer.WithDesktopServices(warmStore, folder.CreateSubdirectory("warm-services").FullName).PlayLevel();
            }

            using (var store = SqliteKeyValueStore.Open(Path.Combine(folder.FullName, "services.db")))
            {
                var player = ScriptedPlayer.WithDesktopServices(store, folder.CreateSubdirectory("services").FullName);
                player.PlayLevel();
                player.TickAfterTheEnd(AfterTheEndFrames);
                ReportWithServices(player, trace, misses);
            }

            ReportRunningTick(misses);
            foreach (var miss in misses)
            {
                Console.WriteLine("MISSED " + miss);
            }

            return misses.Count == 0 ? 0 : 1;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static void ReportLevel(ScriptedPlayer player, bool trace, List<string> misses)
    {
        var frames = player.Frames;
        long total = 0;
        var allocating = 0;
        var worst = frames[0];
        var biggest = frames[0];
        foreach (var frame in frames)
        {
            total += frame.Bytes;
            allocating += frame.Bytes > 0 ? 1 : 0;
            worst = frame.Microseconds > worst.Microseconds ? frame : worst;
            biggest = frame.Bytes > biggest.Bytes ? frame : biggest;
            if (trace && frame.Bytes > 0)
            {
                Console.WriteLine(Invariant($"  frame {frame.Frame} ({frame.What}): {frame.Bytes} B"));
            }
        }

        var outcome = player.Completed switch { true => "completed", false => "failed", null => "unfinished" };
        Console.WriteLine(Invariant(
            $"level 1 ({outcome}): {frames.Count} frames, {player.Strokes} strokes, {player.RowsCleared} rows cleared, {player.Fevers} fevers"));
        Console.WriteLine(Invariant(
            $"allocation in play: {(double)total / frames.Count:0.##} B per frame, {allocating} frames allocated, most {biggest.Bytes} B (frame {biggest.Frame}, {biggest.What})"));
        var collections = 0;
        foreach (var frame in frames)
        {
            collections += frame.Collections;
        }

        Console.WriteLine(Invariant(
            $"worst tick: {worst.Microseconds:0} µs (frame {worst.Frame}, {worst.What}{(worst.Collections > 0 ? ", with a garbage collection" : "")}); {collections} collections during the level"));
        if (total != 0)
        {
            misses.Add(Invariant($"0 bytes per frame in play: {total} B over {allocating} frames"));
        }

        if (player.FullBoardLanding is { } landing)
        {
            Console.WriteLine(Invariant($"48-cube landing: {landing.Microseconds:0} µs in its tick, {landing.Bytes} B"));
            if (landing.Microseconds >= LandingTargetMicroseconds)
            {
                misses.Add(Invariant($"48-cube landing under {LandingTargetMicroseconds} µs: {landing.Microseconds:0} µs"));
            }
        }
        else
        {
            misses.Add("48-cube landing: the script never drew the whole board");
        }

        if (player.RowsCleared == 0 || player.Fevers == 0)
        {
            misses.Add("the scripted level cleared no row or started no fever");
        }
    }

    /// <summary>Frames measured after the level's end: its panel, what the SDK does after the level, the banner's refresh.</summary>
    public const int AfterTheEndFrames = 300;

    /// <summary>
    /// Play with the desktop services is held to 0 bytes in every frame from the press that starts the level
    /// to the one it ends in (its reports to the services and the store included), and so are the frames
    /// after it (the level-end panel, the banner's refresh), counted apart.
    /// </summary>
    private static void ReportWithServices(ScriptedPlayer player, bool trace, List<string> misses)
    {
        var frames = player.Frames;
        long play = 0, after = 0;
        var playAllocating = 0;
        var afterAllocating = 0;
        var ending = frames[player.PlayFrames - 1].Bytes;
        for (var i = 0; i < frames.Count; i++)
        {
            var frame = frames[i];
            if (i < player.PlayFrames)
            {
                play += frame.Bytes;
                playAllocating += frame.Bytes > 0 ? 1 : 0;
            }
            else
            {
                after += frame.Bytes;
                afterAllocating += frame.Bytes > 0 ? 1 : 0;
            }

            if (trace && frame.Bytes > 0)
            {
                Console.WriteLine(Invariant($"  with services, frame {frame.Frame} ({frame.What}): {frame.Bytes} B"));
            }
        }

        var outcome = player.Completed switch { true => "completed", false => "failed", null => "unfinished" };
        Console.WriteLine(Invariant(
            $"with the desktop services, level 1 ({outcome}): {player.PlayFrames} frames, {player.Strokes} strokes, {player.RowsCleared} rows cleared, {player.Fevers} fevers"));
        Console.WriteLine(Invariant(
            $"allocation in play with the desktop services: {(double)play / Math.Max(1, player.PlayFrames):0.##} B per frame, {playAllocating} of {player.PlayFrames} frames allocated ({play} B; the frame the level ends in: {ending} B)"));
        Console.WriteLine(Invariant(
            $"the {frames.Count - player.PlayFrames} frames after the end: {after} B over {afterAllocating} frames"));
        if (player.Completed is null)
        {
            misses.Add("with the desktop services the scripted level did not end");
        }

        if (play != 0)
        {
            misses.Add(Invariant($"0 bytes per frame in play with the desktop services: {play} B over {playAllocating} frames"));
        }

        if (after != 0)
        {
            misses.Add(Invariant($"0 bytes per frame after the level's end with the desktop services: {after} B over {afterAllocating} frames"));
        }
    }

    /// <summary>1,000 explosion cubes made, blown and stepped within one frame: a cold one (the pool grows) and a warm one.</summary>
    private static void ReportExplosion(Runtime runtime, List<string> misses)
    {
        var selection = SelectionManager.Instance!;
        var cold = ExplosionFrame(runtime, selection);
        runtime.TickSeconds(Explode.Lifetime + 0.5);
        var warm = ExplosionFrame(runtime, selection);
        runtime.TickSeconds(Explode.Lifetime + 0.5);
        Console.WriteLine(Invariant(
            $"{ExplosionCubes} explosion cubes appearing: {warm.Microseconds:0} µs (frame with the pool grown before: {cold.Microseconds:0} µs), {warm.Bytes} B"));
        if (warm.Microseconds >= ExplosionFrameTargetMicroseconds)
        {
            misses.Add(Invariant($"{ExplosionCubes} explosion cubes within {ExplosionFrameTargetMicroseconds} µs: {warm.Microseconds:0} µs"));
        }
    }

    private static FrameRecord ExplosionFrame(Runtime runtime, SelectionManager selection)
    {
        var pool = selection.ExplosionCubePool!;
        var blast = selection.explosion!;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        selection.newExplodingBlocks.Clear();
        for (var i = 0; i < ExplosionCubes; i++)
        {
            var cube = pool.Take(new Vector3(i % 6 * 3.9f - 9.75f, i / 6 % 8 * 1.5f, 40f + i / 48 * 3.9f));
            cube.GetComponent<Explode>()!.pool = pool;
            selection.newExplodingBlocks.Add(cube.GetComponent<BoxCollider>()!);
        }

        blast.Explode(4);
        runtime.Tick();
        var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        return new FrameRecord((int)runtime.FrameCount, "explosion", elapsed,
            GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private static void ReportRunningTick(List<string> misses)
    {
        // Outputs that count rather than record, as the scripted level has: a recording's list growing
        // (the wall warning's first sound) is the test stand-in's cost, not the game's.
        var outputs = new CountingOutputs();
        var accessibility = new AccessibilitySettings();
        var runtime = new Runtime(new RuntimeOptions
        {
            FixedDelta = 1f / 60f,
            Audio = outputs,
            Haptics = outputs,
            Accessibility = accessibility,
            CameraShake = new CameraShakePlayer(accessibility),
        });
        var chapters = new SceneObject(runtime, "Chapters").AddComponent<ChapterManager>();
        chapters.currentLevelId = 8;
        var board = BoardScene.Build(runtime, withCamera: true, random: new Random(42));

        // The game scene has its sound player from the start; made on first use (the wall's first warning),
        // it would be built inside the timed ticks.
        _ = Cubefront.Game.Flow.AudioManager.InstanceIn(runtime);
        runtime.Tick();
        board.Wall.Prepare();
        board.Selection.StartDrawing();
        board.Speed.StartMoving();
        runtime.Tick(300);

        // The two interleaved in rounds, so that a burst of load on the shared machine falls on both.
        const int Rounds = 7;
        var ticks = new double[Rounds];
        var logics = new double[Rounds];
        var ratios = new double[Rounds];
        Measurement? tick = null;
        for (var round = 0; round < Rounds; round++)
        {
            logics[round] = LogicBaseline.MedianFrameMicroseconds(5, 2_000);
            tick = Measurement.Run("Runtime.Tick, running level", runtime.Tick, 0, 600);
            ticks[round] = tick.MedianMicroseconds;
            ratios[round] = ticks[round] / logics[round];
        }

        Array.Sort(ticks);
        Array.Sort(logics);
        Array.Sort(ratios);
        var ratio = ticks[Rounds / 2] / logics[Rounds / 2];
        Console.WriteLine(Invariant(
            $"running level tick: median {ticks[Rounds / 2]:0.0} µs, {tick!.BytesPerIteration:0.##} B; bare logic loop {logics[Rounds / 2]:0.0} µs; ratio {ratio:0.00}x (rounds {ratios[0]:0.00}–{ratios[^1]:0.00}x)"));
        if (ratio > TickRatioTarget)
        {
            misses.Add(Invariant($"running level tick within {TickRatioTarget}x the bare logic loop: {ratio:0.00}x"));
        }

        if (tick.BytesPerIteration != 0)
        {
            misses.Add(Invariant($"running level tick allocates {tick.BytesPerIteration:0.##} B"));
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
