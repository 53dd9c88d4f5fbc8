using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Physics;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;

namespace Cubefront.Game.Board;

/// <summary>
/// The explosion effect: one object moved to where each explosion happens. It blows the latest
/// row check's explosion cubes away, or a single slot's cube during fever, with particles, boom
/// and camera shake sized by the rows the player earned.
/// </summary>
public sealed class Explosion : Component
{
    public float radius = 50f;
    public float power = 350f;
    public float upforce;
    public bool useParticle = true;
    public ParticleEffect? explosionParticleX0;
    public ParticleEffect? explosionParticleX1;
    public ParticleEffect? explosionParticleX2;
    public ParticleEffect? explosionParticleX3;
    public ParticleEffect? explosionParticleX4;

    /// <summary>The level flow as the board sees it.</summary>
    public IBoardFlow flow = NoBoardFlow.Instance;

    /// <summary>The generator of the shake roughness and magnitude: the run's own when created; tests seed it.</summary>
    public Random random = null!;

    static Explosion() => StaticState.Register(static () => Instance = null);

    public static Explosion? Instance { get; private set; }

    /// <summary>Scaled seconds between a fever hit and the fling of its loose cube.</summary>
    public const float ForceDelaySeconds = 0.05f;

    // Floating frame times summed land a hair short of round numbers, as in the routine scheduler.
    private const double DueTolerance = 1e-5;

    // PERF: the flings wait as plain state in the update rather than a routine each, so that a fever
    // hit allocates nothing. A fever sends at most one cube per slot of the wall.
    private readonly List<(Rigidbody Body, double DueAt, long EarliestFrame)> pendingFlings = new(64);

    /// <summary>The row explosion for a landing that earned <paramref name="deletedRowCount"/> rows.</summary>
    public void Explode(int deletedRowCount)
    {
        flow.Vibrate(HapticKind.LightImpact);
        var roughness = Between(3.8f, 4.2f);
        var effect = ParticleFor(deletedRowCount);
        if (useParticle)
        {
            effect?.SceneObject.SetActive(true);
            var (boom, low, high) = deletedRowCount switch
            {
                <= 0 => (0, 0f, 0f),
                1 => (1, 0.9f, 1.2f),
                2 => (2, 1.8f, 2.2f),
                _ => (3, 2.8f, 3.2f),
            };
            if (boom > 0)
            {
                flow.PlayBoom(boom);
                Runtime.CameraShake.Shake(new CameraShakeRequest(Between(low, high), roughness, 0.1f, 1f));
            }
        }

        effect?.Play();

        var centre = Transform.Position;
        var cubes = SelectionManager.Instance?.newExplodingBlocks;
        if (cubes is not null)
        {
            for (var i = 0; i < cubes.Count; i++)
            {
                var collider = cubes[i];
                if (!collider.IsAlive)
                {
                    continue;
                }

                var body = collider.SceneObject.GetComponent<Rigidbody>();
                if (body is null)
                {
                    continue;
                }

                var own = collider.Transform.Position;
                body.AddExplosionForce(power, new Vector3(centre.X, centre.Y, own.Z), radius, upforce);
                collider.Enabled = false;
            }
        }

        flow.PlayExplosion(false);
    }

    /// <summary>The single-slot explosion of a fever cube: <paramref name="blockToExplode"/> is the loose copy.</summary>
    public void Explode(SceneObject blockToExplode)
    {
        flow.PlayExplosion(true);
        Runtime.CameraShake.Shake(new CameraShakeRequest(1.5f, 4f, 0.1f, 1f));
        if (useParticle)
        {
            explosionParticleX0?.SceneObject.SetActive(true);
        }

        explosionParticleX0?.Play();
        if (blockToExplode.GetComponent<BoxCollider>() is { } collider &&
            collider.SceneObject.GetComponent<Rigidbody>() is { } body)
        {
            // However short the delay, the fling comes on a later frame than the hit.
            pendingFlings.Add((body, Runtime.ScaledTime + ForceDelaySeconds,
                Runtime.InFrame ? Runtime.FrameCount + 1 : Runtime.FrameCount));
        }
    }

    protected override void OnUpdate()
    {
        for (var i = 0; i < pendingFlings.Count; i++)
        {
            var (body, dueAt, earliestFrame) = pendingFlings[i];
            if (Runtime.FrameCount < earliestFrame || Runtime.ScaledTime + DueTolerance < dueAt)
            {
                continue;
            }

            pendingFlings.RemoveAt(i);
            i--;
            Fling(body);
        }
    }

    // Switching the explosion off ends what it was about to do, as it would end its routines.
    protected override void OnDisabled() => pendingFlings.Clear();

    /// <summary>Flings a fever-hit cube up and away from the wall's middle a moment after the hit.</summary>
    private void Fling(Rigidbody rb)
    {
        if (!rb.IsAlive)
        {
            return;
        }

        var side = rb.Transform.Position.X < 0f ? new Vector3(5f, -5f, 0f) : new Vector3(-5f, -5f, 0f);
        rb.AddExplosionForce(power, Transform.Position + side, radius, upforce);
        if (rb.SceneObject.GetComponent<BoxCollider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    protected override void OnCreated()
    {
        Instance = this;
        random = Runtime.Random.Next();
    }

    private ParticleEffect? ParticleFor(int count) => count switch
    {
        <= 0 => explosionParticleX0,
        1 => explosionParticleX1,
        2 => explosionParticleX2,
        3 => explosionParticleX3,
        _ => explosionParticleX4,
    };

    private float Between(float low, float high) => low + (float)random.NextDouble() * (high - low);
}
