using System.Numerics;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Rendering;

/// <summary>
/// A burst (or a steady stream) of small cubes thrown out from the object's position, simulated in
/// world space each frame on the scaled clock: they fly at <see cref="Speed"/>, fall by
/// <see cref="Gravity"/>, spin, shrink and fade over their life. Storage is fixed at
/// <see cref="Capacity"/>; emitting into a full effect drops the extra particles.
/// </summary>
public sealed class ParticleEffect : Component
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private Vector3[] axes = Array.Empty<Vector3>();
    private float[] angles = Array.Empty<float>();
    private float[] spins = Array.Empty<float>();
    private float[] ages = Array.Empty<float>();
    private float[] lifetimes = Array.Empty<float>();
    private float[] sizes = Array.Empty<float>();
    private int count;
    private int capacity = 256;
    private uint random = 0x9E3779B9u;
    private float emitCarry;

    public int Capacity
    {
        get => capacity;
        set
        {
            var wanted = Math.Max(1, value);
            if (wanted != capacity)
            {
                capacity = wanted;
                Allocate();
            }
        }
    }

    /// <summary>Particles thrown out by <see cref="Play"/>.</summary>
    public int BurstCount { get; set; } = 24;

    /// <summary>Edge length of a new particle, in world units.</summary>
    public float StartSize { get; set; } = 0.4f;

    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor { get; set; } = 0.25f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour at the end of life (fade the alpha for a soft end).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Launch speed, world units per second.</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>Each particle's speed and life vary by up to this fraction either way.</summary>
    public float Variation { get; set; } = 0.35f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Downward acceleration, world units per second squared.</summary>
    public float Gravity { get; set; } = 9.81f;

    /// <summary>Added to every launch direction before scaling by the speed (0, 0.5, 0 throws upward).</summary>
    public Vector3 DirectionBias { get; set; }

    /// <summary>Spin in radians per second at most.</summary>
    public float MaxSpin { get; set; } = 8f;

    /// <summary>How much of each particle's colour is its own light (0–1): glowing sparks keep their colour
    /// on the shaded side and in the dark, where lit ones turn grey.</summary>
    public float Glow { get; set; }

    /// <summary>
    /// Whether the particles cast shadows (the default). Off for pieces that fly between the camera and the
    /// scene, such as confetti in front of a panel, whose shadows would speckle the ground far below them.
    /// </summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>While playing, also emit this many particles per second (confetti); 0 for bursts only.</summary>
    public float EmissionRate { get; set; }

    public bool PlayOnStart { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or for a burst until its last particle dies.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Particles now alive.</summary>
    public int ParticleCount => count;

    /// <summary>Makes the effect repeatable: the same seed throws the same particles.</summary>
    public void Reseed(int seed) => random = seed == 0 ? 0x9E3779B9u : (uint)seed;

    /// <summary>Sets count, size, speed and life for one of the five burst sizes.</summary>
    public ParticleEffect ApplySize(ParticleSize size)
    {
        var k = (int)size;
        BurstCount = 20 + k * 20;
        StartSize = 0.5f + 0.25f * k;
        Speed = 6f + 3f * k;
        Lifetime = 0.8f + 0.2f * k;
        if (Capacity < BurstCount * 2)
        {
            Capacity = BurstCount * 2;
        }

        return this;
    }

    /// <summary>Throws a burst from where the object is now and keeps emitting when <see cref="EmissionRate"/> is set.</summary>
    public void Play()
    {
        IsPlaying = true;
        emitCarry = 0f;
        Emit(Reduced(BurstCount));
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear)
        {
            count = 0;
        }
    }

    public void Clear() => count = 0;

    /// <summary>A burst thinned out for reduced motion, never to nothing.</summary>
    private int Reduced(int amount)
    {
        var factor = Runtime.Accessibility.ParticleFactor;
        return amount <= 0 || factor >= 1f ? amount : Math.Max(1, (int)MathF.Round(amount * factor));
    }

    /// <summary>Throws <paramref name="amount"/> particles now, as far as there is room.</summary>
    public void Emit(int amount)
    {
        if (positions.Length != capacity)
        {
            Allocate();
        }

        var origin = Transform.Position;
        var motion = Runtime.Accessibility.ParticleFactor;
        for (var n = 0; n < amount && count < capacity; n++)
        {
            var i = count++;
            var direction = RandomUnit() + DirectionBias;
            var spread = 1f + Variation * (NextFloat() * 2f - 1f);
            positions[i] = origin;
            velocities[i] = direction * (Speed * spread * motion);
            axes[i] = RandomUnit();
            angles[i] = NextFloat() * MathF.Tau;
            spins[i] = (NextFloat() * 2f - 1f) * MaxSpin;
            ages[i] = 0f;
            lifetimes[i] = Math.Max(0.01f, Lifetime * (1f + Variation * (NextFloat() * 2f - 1f)));
            sizes[i] = StartSize;
        }
    }

    /// <summary>One particle as drawn now: where, turned how, how big, what colour.</summary>
    public void GetParticle(int index, out Vector3 position, out Quaternion rotation, out float size, out Color color)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        var t = Math.Clamp(ages[index] / lifetimes[index], 0f, 1f);
        position = positions[index];
        rotation = Quaternion.CreateFromAxisAngle(axes[index], angles[index]);
        size = sizes[index] * float.Lerp(1f, EndSizeFactor, t);
        color = Color.Lerp(Color, EndColor, t);
    }

    protected override void OnCreated() => Allocate();

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnUpdate() => Simulate(Runtime.DeltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var fall = new Vector3(0f, -Gravity * dt, 0f);
        var i = 0;
        while (i < count)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                // Swap the last live particle in; order does not matter for drawing.
                count--;
                positions[i] = positions[count];
                velocities[i] = velocities[count];
                axes[i] = axes[count];
                angles[i] = angles[count];
                spins[i] = spins[count];
                ages[i] = ages[count];
                lifetimes[i] = lifetimes[count];
                sizes[i] = sizes[count];
                continue;
            }

            velocities[i] += fall;
            positions[i] += velocities[i] * dt;
            angles[i] += spins[i] * dt;
            i++;
        }

        if (IsPlaying && EmissionRate > 0f)
        {
            emitCarry += EmissionRate * Runtime.Accessibility.ParticleFactor * dt;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);
        }
        else if (IsPlaying && EmissionRate <= 0f && count == 0)
        {
            IsPlaying = false;
        }
    }

    private void Allocate()
    {
        positions = new Vector3[capacity];
        velocities = new Vector3[capacity];
        axes = new Vector3[capacity];
        angles = new float[capacity];
        spins = new float[capacity];
        ages = new float[capacity];
        lifetimes = new float[capacity];
        sizes = new float[capacity];
        count = 0;
    }

    private float NextFloat()
    {
        // xorshift32: cheap, allocation-free and repeatable from a seed.
        var x = random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private Vector3 RandomUnit()
    {
        var z = NextFloat() * 2f - 1f;
        var a = NextFloat() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
