using System.Collections;
using System.Globalization;
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Routines;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;

namespace Cubefront.Bench;

/// <summary>
/// The engine's own cost of one frame: <see cref="Runtime.Tick()"/> over a busy scene with updating
/// components, running routines, looping tweens, falling bodies and a wall of colliders. The work inside each is
/// trivial on purpose, so what is measured is the engine's overhead; in steady state it must
/// allocate nothing. After the full scene, each part is measured alone to show where the time goes.
/// </summary>
public static class TickBenchmark
{
    private const double MedianTargetMicroseconds = 50;
    private const int Warmup = 2_000;

    /// <summary>What the benchmark scene holds.</summary>
    /// <param name="WallColliders">Static box colliders, laid out as a wall none of whose boxes touch.</param>
    /// <param name="BodyColliders">Trigger boxes on the first bodies, so the pair search has movers.</param>
    public sealed record Scene(
        int Components, int Routines, int Tweens, int Bodies, int WallColliders, int BodyColliders)
    {
        public int Colliders => WallColliders + BodyColliders;

        public override string ToString() =>
            $"{Components} updating components, {Routines} routines, {Tweens} tweens, {Bodies} dynamic bodies, " +
            $"{Colliders} colliders ({WallColliders} static, {BodyColliders} triggers on bodies)";
    }

    public static Scene Full { get; } = new(300, 50, 100, 200, 200, 50);

    private static Scene Nothing { get; } = new(0, 0, 0, 0, 0, 0);

    public static int Run(string[] args)
    {
        var iterations = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20_000;

        var runtime = Build(Full);
        var full = Measurement.Run("Runtime.Tick, full scene", runtime.Tick, Warmup, iterations);
        Console.WriteLine("scene: " + Full);
        Console.WriteLine(
            $"after the run: {runtime.Components.Count} components, {runtime.Routines.Count} routines running");
        Console.WriteLine(full);

        Console.WriteLine("parts alone:");
        var parts = new (string Name, Scene Scene)[]
        {
            ("components", Nothing with { Components = Full.Components }),
            ("routines", Nothing with { Routines = Full.Routines }),
            ("tweens", Nothing with { Tweens = Full.Tweens }),
            ("bodies, no colliders", Nothing with { Bodies = Full.Bodies }),
            ("static colliders only", Nothing with { WallColliders = Full.WallColliders }),
            ("bodies + all colliders", Nothing with
            {
                Bodies = Full.Bodies, WallColliders = Full.WallColliders, BodyColliders = Full.BodyColliders,
            }),
        };
        foreach (var (partName, part) in parts)
        {
            Console.WriteLine("  " + Measure(partName, part, iterations));
        }

        var ok = full.BytesPerIteration == 0 && full.MedianMicroseconds < MedianTargetMicroseconds;
        Console.WriteLine(ok
            ? "targets met: 0 bytes per tick, median under 50 µs"
            : "TARGETS MISSED: want 0 bytes per tick and a median under 50 µs");
        return ok ? 0 : 1;
    }

    private static Measurement Measure(string name, Scene scene, int iterations)
    {
        var runtime = Build(scene);
        return Measurement.Run(name, runtime.Tick, Warmup, iterations);
    }

    /// <summary>The benchmark scene, built and started (its first frame has run).</summary>
    public static Runtime Build(Scene scene)
    {
        var runtime = new Runtime();
        runtime.Scenes.Register("Bench", static _ => { });
        runtime.Scenes.LoadScene("Bench");

        var movers = new SceneObject(runtime, "movers");
        for (var i = 0; i < scene.Components; i++)
        {
            var obj = new SceneObject(runtime, "mover" + i, movers);
            obj.Transform.LocalPosition = new Vector3(i % 20, i / 20, 0f);
            obj.AddComponent<Mover>();
        }

        var pulsers = new SceneObject(runtime, "pulsers");
        for (var i = 0; i < scene.Routines; i++)
        {
            var pulser = new SceneObject(runtime, "pulser" + i, pulsers).AddComponent<Pulser>();
            pulser.StartRoutine(i % 2 == 0 ? pulser.EveryTenthOfASecond() : pulser.EveryFrame());
        }

        // Tweens that never end, as the scenery's and the menus' idle animations do.
        var tweened = new SceneObject(runtime, "tweened");
        for (var i = 0; i < scene.Tweens; i++)
        {
            var obj = new SceneObject(runtime, "tweened" + i, tweened);
            var duration = 0.5f + i % 7 * 0.25f;
            if (i % 2 == 0)
            {
                obj.Transform.LocalMoveTo(new Vector3(i, 3f, 0f), duration)
                    .SetEase(Ease.InOutSine)
                    .SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                obj.Transform.ScaleTo(1.5f, duration).SetLoops(-1, LoopType.Yoyo);
            }
        }

        // The wall: boxes of 1, 1.1 units apart, rows along -Z, so none of them touch.
        const int wallColumns = 6;
        var wall = new SceneObject(runtime, "wall");
        for (var i = 0; i < scene.WallColliders; i++)
        {
            var cube = new SceneObject(runtime, "cube" + i, wall);
            cube.Transform.LocalPosition = new Vector3(i % wallColumns * 1.1f, 0.5f, -20f - i / wallColumns * 1.1f);
            cube.AddComponent<BoxCollider>();
        }

        // Bodies thrown up and out in front of the wall, falling away from it under gravity.
        var debris = new SceneObject(runtime, "debris");
        for (var i = 0; i < scene.Bodies; i++)
        {
            var piece = new SceneObject(runtime, "piece" + i);
            piece.Transform.LocalPosition = new Vector3(i % 10, 2f + i / 10 * 0.5f, 5f);
            var body = piece.AddComponent<Rigidbody>();
            body.Velocity = new Vector3((i % 7) - 3f, 4f + i % 5, 2f + i % 3);
            body.AngularVelocity = new Vector3(i % 3, 1f, i % 2);
            if (i < scene.BodyColliders)
            {
                piece.AddComponent<BoxCollider>().IsTrigger = true;
            }
        }

        runtime.Tick();
        return runtime;
    }

    /// <summary>A component that does a little real work every frame.</summary>
    private sealed class Mover : Component
    {
        private float phase;

        protected override void OnUpdate()
        {
            phase += Runtime.DeltaTime;
            var position = Transform.LocalPosition;
            position.Z = MathF.Sin(phase);
            Transform.LocalPosition = position;
        }
    }

    /// <summary>A component that only runs routines; the wait it yields is one object, reused.</summary>
    private sealed class Pulser : Component
    {
        private static readonly WaitSeconds TenthOfASecond = Wait.Seconds(0.1f);

        public int Pulses { get; private set; }

        public IEnumerator EveryTenthOfASecond()
        {
            while (true)
            {
                Pulses++;
                yield return TenthOfASecond;
            }
        }

        public IEnumerator EveryFrame()
        {
            while (true)
            {
                Pulses++;
                yield return null;
            }
        }
    }
}
