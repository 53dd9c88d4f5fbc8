/*
 * Simulates the moving load with no clock and no outside input. The constructor lays out walls,
 * flight paths, debris and particles from a seeded generator, and each Update call moves
 * everything on by one Step, writing into the same public arrays. A given number of Update calls
 * therefore leads to the same state, however long the frames took. Callers read the arrays after
 * Update; drawing is left to them.
 */
using System.Numerics;

namespace Cubefront.Bench;

/// <summary>
/// The full load of the game, the same for the bare-raylib baseline and for our backend: 186 wall
/// slots, 48 board cells, 22 flying cubes, 200 tumbling explosion cubes, 500 particle cubes (five
/// bursts of 100) and a few lines of text with a fill bar. The motion is a fixed-step formula, so both
/// sides do the same work every frame and every run.
/// </summary>
public sealed class RenderLoad
{
    public const int Width = 1280;
    public const int Height = 720;
    /// <summary>
    /// Exceeds Cube by 0.3, which is the gap between neighbouring cubes.
    /// </summary>
    public const float Spacing = 3.9f;
    public const float Cube = 3.6f;
    public const int Columns = 6;
    public const int Rows = 31;
    public const int Slots = Columns * Rows;
    public const int BoardRows = 8;
    public const int Flying = 22;
    public const int Debris = 200;
    public const int Bursts = 5;
    public const int ParticlesPerBurst = 100;
    public const int Particles = Bursts * ParticlesPerBurst;
    public const float Step = 1f / 60f;
    public const float DebrisScale = 0.35f;
    public const float ParticleScale = 0.08f;

    /// <summary>The directional light of the lit kinds, and the shadow pass both shadowed kinds draw.</summary>
    public static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, -0.5f));

    public const int ShadowMapSize = Cubefront.Platform.Raylib.ShadowMap.DefaultSize;

    public const float ShadowArea = 200f;

    /// <summary>How far back along the light its depth camera stands (as ours does).</summary>
    public const float ShadowLightDistance = Cubefront.Platform.Raylib.ShadowMap.LightDistance;

    public static readonly Vector3 CameraPosition = new(0f, 45f, 75f);
    public static readonly Vector3 CameraTarget = new(0f, 18f, 0f);

    /// <summary>
    /// SlotColours stores indices into this array as bytes, so it can hold at most 256 entries.
    /// </summary>
    public static readonly Vector3[] Palette =
    {
        new(230f, 80f, 80f), new(80f, 200f, 120f), new(80f, 140f, 235f),
        new(240f, 200f, 70f), new(190f, 100f, 220f), new(70f, 210f, 210f),
    };

    public static readonly Vector3 BoardColour = new(60f, 64f, 80f);
    public static readonly Vector3 DebrisColour = new(250f, 170f, 60f);
    public static readonly Vector3 ParticleColour = new(255f, 240f, 180f);

    private readonly Vector3[] flyFrom = new Vector3[Flying];
    private readonly Vector3[] flyTo = new Vector3[Flying];
    private readonly float[] flyPhase = new float[Flying];
    private readonly Vector3[] debrisOrigin = new Vector3[Debris];
    private readonly Vector3[] debrisVelocity = new Vector3[Debris];
    private readonly float[] debrisSpin = new float[Debris];
    private readonly Vector3[] particleVelocity = new Vector3[Particles];
    /// <summary>
    /// Counts age upwards in seconds; a particle respawns once it passes 1.
    /// </summary>
    private readonly float[] particleLife = new float[Particles];
    /// <summary>
    /// Serves respawns only, apart from the generator used for the layout.
    /// </summary>
    private readonly Random particleRandom = new(777);
    /// <summary>
    /// One clock for all debris, so the whole explosion restarts together.
    /// </summary>
    private float debrisTime;

    public RenderLoad()
    {
        // Samples are taken in a fixed order: slot colours, debris, then particles. An extra draw
        // anywhere shifts every value after it and changes the load.
        var random = new Random(12345);
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 0; c < Columns; c++)
            {
                var i = r * Columns + c;
                // Centres the columns on x = 0, from -9.75 to 9.75, and rests the bottom row on y
                // = 0 with its centres at 1.8.
                SlotPositions[i] = new Vector3((c - (Columns - 1) / 2f) * Spacing, Cube / 2f + r * Spacing, 0f);
                SlotColours[i] = (byte)random.Next(Palette.Length);
            }
        }

        for (var k = 0; k < Flying; k++)
        {
            // Cube 13 starts over column 1, row 2 and flies to slot 91. The phases are spread
            // evenly so the cubes are at different points of their flights.
            flyFrom[k] = BoardCell(k % Columns, k / Columns % BoardRows) + new Vector3(0f, 1.5f, 0f);
            flyTo[k] = SlotPositions[k * 7 % Slots];
            flyPhase[k] = k / (float)Flying;
        }

        for (var k = 0; k < Debris; k++)
        {
            // Uses the 24 slots of the lowest four rows, so eight or nine pieces share each
            // origin. The velocities below point upwards and towards positive z, the camera's
            // side.
            debrisOrigin[k] = SlotPositions[k % (Columns * 4)];
            debrisVelocity[k] = new Vector3(
                random.NextSingle() * 30f - 15f, random.NextSingle() * 25f + 5f, random.NextSingle() * 25f + 5f);
            // The small offset keeps three samples of exactly 0.5 from giving a zero vector, which
            // would normalize to NaN.
            DebrisAxes[k] = Vector3.Normalize(new Vector3(
                random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) + new Vector3(0.01f));
            debrisSpin[k] = random.NextSingle() * 10f - 5f;
            DebrisPositions[k] = debrisOrigin[k];
        }

        for (var k = 0; k < Particles; k++)
        {
            // Staggers the ages within a burst, so particle 250 starts at 0.5 and respawns are
            // spread over the second.
            particleLife[k] = k % 100 / 100f;
            Spawn(k, random);
        }
    }

    public Vector3[] SlotPositions { get; } = new Vector3[Slots];

    public byte[] SlotColours { get; } = new byte[Slots];

    /// <summary>
    /// Stays at the origin until the first Update; the constructor fills only the slot, debris and
    /// particle positions.
    /// </summary>
    public Vector3[] FlyingPositions { get; } = new Vector3[Flying];

    public Vector3[] DebrisPositions { get; } = new Vector3[Debris];

    public Vector3[] DebrisAxes { get; } = new Vector3[Debris];

    public float[] DebrisAngles { get; } = new float[Debris];

    public Vector3[] ParticlePositions { get; } = new Vector3[Particles];

    public int Score { get; private set; }

    public int Combo { get; private set; } = 1;

    public float Fill { get; private set; }

    public static Vector3 BoardCell(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Spacing, -2f, 8f + row * Spacing);

    /// <summary>One fixed step of every moving thing.</summary>
    public void Update()
    {
        const float dt = Step;
        for (var k = 0; k < Flying; k++)
        {
            // A flight lasts one second, then wraps back to its start. The sine adds nothing at
            // either end and 12 units at the middle.
            var t = flyPhase[k] = (flyPhase[k] + dt) % 1f;
            var p = Vector3.Lerp(flyFrom[k], flyTo[k], t);
            p.Y += MathF.Sin(t * MathF.PI) * 12f;
            FlyingPositions[k] = p;
        }

        debrisTime += dt;
        if (debrisTime > 4f)
        {
            debrisTime = 0f;
        }

        for (var k = 0; k < Debris; k++)
        {
            // Computed from the elapsed time rather than accumulated, so resetting the clock puts
            // each piece back at its origin. With an upward speed of 20, a piece is 5 units up
            // after one second. The angles are accumulated and carry on through the restart.
            DebrisPositions[k] = debrisOrigin[k] + debrisVelocity[k] * debrisTime +
                                 new Vector3(0f, -0.5f * 30f * debrisTime * debrisTime, 0f);
            DebrisAngles[k] += debrisSpin[k] * dt;
        }

        for (var k = 0; k < Particles; k++)
        {
            particleLife[k] += dt;
            if (particleLife[k] > 1f)
            {
                particleLife[k] = 0f;
                Spawn(k, particleRandom);
            }

            // Velocity is updated before position, and both carry over between steps, so a
            // particle's path depends on every step since its spawn.
            particleVelocity[k].Y -= 20f * dt;
            ParticlePositions[k] += particleVelocity[k] * dt;
        }

        Score += 7;
        // Score grows by 7, which shares no factor with 256, so this holds once every 256 steps,
        // first at 1792. Combo then runs from 1 to 9 and back to 1.
        if ((Score & 255) == 0)
        {
            Combo = Combo % 9 + 1;
        }

        // Fills in five seconds, or about 300 steps, then starts again.
        Fill = (Fill + dt * 0.2f) % 1f;
    }

    private void Spawn(int k, Random random)
    {
        // Bursts 0 to 4 start at slots 0, 37, 74, 111 and 148, 2.5 units in front of the wall. The
        // age is left to the caller, which sets it before calling.
        var burst = k / ParticlesPerBurst;
        ParticlePositions[k] = SlotPositions[burst * 37 % Slots] + new Vector3(0f, 0f, 2.5f);
        particleVelocity[k] = new Vector3(
            random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 5f, random.NextSingle() * 20f - 10f);
    }
}
