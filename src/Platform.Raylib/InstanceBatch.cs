using System.Numerics;
using Cubefront.Platform.Rendering;

namespace Cubefront.Platform.Raylib;

/// <summary>
/// The instance matrices of one mesh for one draw call, in raylib's layout (the transpose of a
/// row-vector world matrix) with the colour packed in the spare row. Opaque instances come first and
/// see-through ones after them, so the blended ones draw over what is behind them. The arrays only
/// ever grow, so a steady scene allocates nothing.
/// </summary>
public sealed class InstanceBatch
{
    private Matrix4x4[] opaque = new Matrix4x4[256];
    private Matrix4x4[] translucent = new Matrix4x4[64];
    private Matrix4x4[] combined = new Matrix4x4[320];
    private float[] opaqueDepths = new float[256];
    private int opaqueCount;
    private int translucentCount;

    /// <summary>Every instance in draw order, valid after <see cref="Finish"/> up to <see cref="Count"/>.</summary>
    public Matrix4x4[] Instances => combined;

    public int Count { get; private set; }

    public void Clear()
    {
        opaqueCount = 0;
        translucentCount = 0;
        Count = 0;
    }

    /// <summary>
    /// Puts the opaque instances in order from the nearest to <paramref name="eye"/> to the farthest, so that
    /// what lies behind them (the ground above all) fails the depth test instead of being shaded and then
    /// covered: the software renderer's cost is per pixel shaded. The translucent instances keep their
    /// order after them; <see cref="Instances"/> is made again.
    /// </summary>
    public void SortOpaqueFrontToBack(Vector3 eye)
    {
        if (opaqueDepths.Length < opaque.Length)
        {
            opaqueDepths = new float[opaque.Length];
        }

        for (var i = 0; i < opaqueCount; i++)
        {
            // The stored matrix is transposed: its translation is the last column.
            ref readonly var m = ref opaque[i];
            opaqueDepths[i] = Vector3.DistanceSquared(eye, new Vector3(m.M14, m.M24, m.M34));
        }

        Array.Sort(opaqueDepths, opaque, 0, opaqueCount);
        Finish();
    }

    /// <summary>Adds one instance; a fully transparent one is skipped.</summary>
    public void Add(in Matrix4x4 world, Color color, Color emission)
    {
        var alpha = Math.Clamp(color.A, 0f, 1f);
        if (alpha <= 0.001f)
        {
            return;
        }

        var m = Matrix4x4.Transpose(world);
        m.M41 = CubeShader.Pack(color.R, emission.R);
        m.M42 = CubeShader.Pack(color.G, emission.G);
        m.M43 = CubeShader.Pack(color.B, emission.B);
        m.M44 = alpha;
        if (alpha >= 0.999f)
        {
            Append(ref opaque, ref opaqueCount, m);
        }
        else
        {
            Append(ref translucent, ref translucentCount, m);
        }
    }

    public void Finish()
    {
        var total = opaqueCount + translucentCount;
        if (combined.Length < total)
        {
            combined = new Matrix4x4[Math.Max(total, combined.Length * 2)];
        }

        Array.Copy(opaque, 0, combined, 0, opaqueCount);
        Array.Copy(translucent, 0, combined, opaqueCount, translucentCount);
        Count = total;
    }

    /// <summary>An instance's matrix as a plain transform (the colour row cleared), for the one-call-per-cube path.</summary>
    public static Matrix4x4 TransformOf(in Matrix4x4 instance)
    {
        var m = instance;
        m.M41 = 0f;
        m.M42 = 0f;
        m.M43 = 0f;
        m.M44 = 1f;
        return m;
    }

    /// <summary>The colour an instance carries (base colour and alpha; emission added in).</summary>
    public static Color ColorOf(in Matrix4x4 instance)
    {
        var (r, er) = CubeShader.Unpack(instance.M41);
        var (g, eg) = CubeShader.Unpack(instance.M42);
        var (b, eb) = CubeShader.Unpack(instance.M43);
        return new Color(Math.Min(1f, r + er), Math.Min(1f, g + eg), Math.Min(1f, b + eb), instance.M44);
    }

    private static void Append(ref Matrix4x4[] array, ref int count, in Matrix4x4 m)
    {
        if (count == array.Length)
        {
            Array.Resize(ref array, array.Length * 2);
        }

        array[count++] = m;
    }
}
