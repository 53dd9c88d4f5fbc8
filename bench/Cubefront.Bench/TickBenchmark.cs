using System.Collections;
using System.Globalization;
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;

namespace Cubefront.Bench;

/// <summary>
/// The engine's own cost of one frame: <see cref="Runtime.Tick()"/> over a busy scene with updating
/// components and running routines. The work inside each is trivial on purpose, so what is measured is
/// the frame loop's overhead; in steady state it must allocate nothing.
/// </summary>
public static class TickBenchmark
{
    public const int Components = 300;
    public const int Routines = 50;

    private const double MedianTargetMicroseconds = 50;

    public static int Run(string[] args)
    {
        var iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;
        var runtime = BuildScene();

        var result = Measurement.Run("Runtime.Tick", runtime.Tick, warmup: 2_000, iterations);
        Console.WriteLine(
            $"scene: {Components} updating components, {runtime.Routines.Count} running routines");
        Console.WriteLine(result);

        var ok = result.BytesPerIteration == 0 && result.MedianMicroseconds < MedianTargetMicroseconds;
        Console.WriteLine(ok
            ? "targets met: 0 bytes per tick, median under 50 µs"
            : "TARGETS MISSED: want 0 bytes per tick and a median under 50 µs");
        return ok ? 0 : 1;
    }

    /// <summary>The benchmark scene, built and started (its first frame has run).</summary>
    public static Runtime BuildScene()
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Bench", static _ => { });
        runtime.Scenes.LoadScene("Bench");

        var root = new SceneObject("bench");
        for (var i = 0; i < Components; i++)
        {
            var obj = new SceneObject("mover" + i, root);
            obj.Transform.LocalPosition = new Vector3(i % 20, i / 20, 0f);
            var mover = obj.AddComponent<Mover>();
            if (i < Routines)
            {
                mover.StartRoutine(i % 2 == 0 ? Mover.Pulse(mover) : Mover.EveryFrame(mover));
            }
        }

        runtime.Tick();
        return runtime;
    }

    /// <summary>A component that does a little real work every frame.</summary>
    private sealed class Mover : Component
    {
        private static readonly WaitSeconds PulseWait = Wait.Seconds(0.1f);

        private float phase;

        public int Pulses { get; private set; }

        public static IEnumerator Pulse(Mover mover)
        {
            while (true)
            {
                mover.Pulses++;
                yield return PulseWait;
            }
        }

        public static IEnumerator EveryFrame(Mover mover)
        {
            while (true)
            {
                mover.Pulses++;
                yield return null;
            }
        }

        protected override void OnUpdate()
        {
            phase += Runtime.DeltaTime;
            var position = Transform.LocalPosition;
            position.Z = MathF.Sin(phase);
            Transform.LocalPosition = position;
        }
    }
}
