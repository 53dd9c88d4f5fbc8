/*
 * Times a fixed, self-contained workload to give a reference cost per frame. Seeded data is built
 * once, then a local function runs batches of frames, each doing the row check, the nearest-slot
 * scans and one physics step. Two untimed batches come before the timed ones, and the median batch
 * is returned. The bodies keep moving from batch to batch, while the slots and query points stay
 * as they were built.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Cubefront.Bench;

/// <summary>
/// The board's per-frame logic done bare, with nothing of ours around it (adapted from the shared
/// perf baseline's logic loop): a full-row check of 186 slots, 22 nearest-slot scans and 200
/// ballistic bodies. A running level's tick is judged against this, measured in the same process.
/// </summary>
public static class LogicBaseline
{
    private const int Columns = 6;
    private const int Rows = 31;
    private const int Slots = Columns * Rows;
    private const int Bodies = 200;
    private const int Flying = 22;
    private const float Pitch = 3.9f;
    private const float Dt = 1f / 60f;

    /// <summary>Median microseconds of one bare frame over <paramref name="samples"/> samples.</summary>
    public static double MedianFrameMicroseconds(int samples = 15, int framesPerSample = 10_000)
    {
        // The fixed seed makes each run do the same work. The draws below share this generator, so
        // reordering or adding one changes all the data after it.
        var rng = new Random(42);
        var present = new bool[Slots];
        for (var i = 0; i < Slots; i++)
        {
            present[i] = rng.NextDouble() < 0.81;
        }

        // Rows 3 and 10 are forced full so that the row check has hits to record and the nearest
        // scan has candidates.
        for (var c = 0; c < Columns; c++)
        {
            present[3 * Columns + c] = true;
            present[10 * Columns + c] = true;
        }

        var slotPos = new Vector3[Slots];
        for (var i = 0; i < Slots; i++)
        {
            // Integer division picks the row before the pitch is applied. Slot 13 is column 1, row
            // 2, giving x = -1.5 * 3.9 = -5.85 and y = 7.8.
            slotPos[i] = new Vector3((i % Columns - 2.5f) * Pitch, i / Columns * Pitch, 0);
        }

        var queries = new Vector3[Flying];
        for (var k = 0; k < Flying; k++)
        {
            queries[k] = new Vector3(rng.NextSingle() * 24 - 12, rng.NextSingle() * 120, rng.NextSingle() * 30);
        }

        var pos = new Vector3[Bodies];
        var vel = new Vector3[Bodies];
        var ang = new float[Bodies];
        var spin = new float[Bodies];
        for (var k = 0; k < Bodies; k++)
        {
            // There are more bodies than slots, so bodies 186 to 199 wrap round to slots 0 to 13.
            pos[k] = slotPos[k % Slots];
            vel[k] = new Vector3(rng.NextSingle() * 30 - 15, rng.NextSingle() * 25, rng.NextSingle() * 25);
            spin[k] = rng.NextSingle() * 10 - 5;
        }

        var fullRows = new int[Rows];
        // Collects the results of the scans so that their work counts as used and cannot be
        // optimised away.
        long sink = 0;
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                sink += FullRows(present, fullRows);
                for (var k = 0; k < Flying; k++)
                {
                    sink += Nearest(present, slotPos, queries[k]);
                }

                Integrate(pos, vel, ang, spin, Dt);
            }
        }

        Frames(framesPerSample);
        // The pause gives the runtime's background compilation time to replace the first code with
        // optimised code before the second warm-up.
        Thread.Sleep(200);
        Frames(framesPerSample);
        var results = new double[samples];
        for (var s = 0; s < samples; s++)
        {
            var start = Stopwatch.GetTimestamp();
            Frames(framesPerSample);
            results[s] = Stopwatch.GetElapsedTime(start).TotalMicroseconds / framesPerSample;
        }

        GC.KeepAlive(sink);
        Array.Sort(results);
        // With the default 15 samples this is index 7, the middle one; an even count takes the
        // upper of the two middle values.
        return results[samples / 2];
    }

    /// <summary>
    /// Returns how many rows are full and lists them in outRows; entries past that count are left
    /// from earlier calls. Inlining is off so the work remains a real call.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int FullRows(bool[] g, int[] outRows)
    {
        var n = 0;
        for (var r = 0; r < Rows; r++)
        {
            var full = true;
            for (var c = 0; c < Columns; c++)
            {
                if (!g[r * Columns + c])
                {
                    full = false;
                    break;
                }
            }

            if (full)
            {
                outRows[n++] = r;
            }
        }

        return n;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int Nearest(bool[] g, Vector3[] sp, Vector3 q)
    {
        var best = -1;
        var bd = float.MaxValue;
        for (var i = 0; i < sp.Length; i++)
        {
            if (!g[i])
            {
                continue;
            }

            var d = Vector3.DistanceSquared(sp[i], q);
            // Squared distances order the same as real ones without a square root. The strict
            // comparison lets the lowest index win a tie, and -1 remains if no slot is present.
            if (d < bd)
            {
                bd = d;
                best = i;
            }
        }

        return best;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Integrate(Vector3[] p, Vector3[] v, float[] a, float[] w, float dt)
    {
        var g = new Vector3(0, -30f * dt, 0);
        for (var k = 0; k < p.Length; k++)
        {
            // Velocity changes before position: at 60 steps a second it loses 0.5, so a body
            // rising at 10 moves by 9.5 / 60.
            v[k] += g;
            p[k] += v[k] * dt;
            a[k] += w[k] * dt;
            // Fallen bodies re-enter at height 60 moving upwards, which keeps all of them in
            // flight however many frames run; sideways motion and spin carry on.
            if (p[k].Y < -20f)
            {
                p[k].Y = 60f;
                v[k].Y = 10f;
            }
        }
    }
}
