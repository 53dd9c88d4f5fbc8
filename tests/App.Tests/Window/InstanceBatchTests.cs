/*
 * Checks how cube instances are packed for drawing, on plain numbers read back from memory.
 * CubeShader.Pack puts a colour channel's base and emission into one float, and InstanceBatch
 * keeps the transform and colour together in one matrix. A batch is filled with Add and completed
 * with Finish before its instances are read; SortOpaqueFrontToBack comes after Finish.
 */
using System.Numerics;
using Cubefront.Platform.Raylib;
using Cubefront.Platform.Rendering;

namespace Cubefront.App.Tests.Window;

[Collection(InProcessCollection.Name)]
public sealed class InstanceBatchTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(0.2f, 3.5f)]
    [InlineData(1f, 15.98f)]
    public void A_channel_packs_base_and_emission_in_one_exact_float(float baseValue, float emission)
    {
        var packed = CubeShader.Pack(baseValue, emission);

        Assert.Equal(packed, MathF.Round(packed)); // a whole number below 2^24 survives as a float
        Assert.InRange(packed, 0f, 16_777_216f);
        var (b, e) = CubeShader.Unpack(packed);
        Assert.Equal(baseValue, b, 3);
        // Emission may only be rounded down, by at most 1/64: 15.98 comes back as 15.96875, a loss
        // of 0.01125.
        Assert.InRange(emission - e, 0f, 1f / 64f);
    }

    /// <summary>
    /// Values below the range become 0, those above it the largest that fits (1 for base, 15.96875
    /// for emission), and NaN becomes 0 instead of spreading into the packed number.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 0f, 0f)]
    [InlineData(2f, 40f, 1f, 15.96875f)]
    [InlineData(float.NaN, float.NaN, 0f, 0f)]
    public void Out_of_range_channels_are_clamped(float baseValue, float emission, float expectedBase, float expectedEmission)
    {
        var (b, e) = CubeShader.Unpack(CubeShader.Pack(baseValue, emission));

        Assert.Equal(expectedBase, b, 3);
        Assert.Equal(expectedEmission, e, 3);
    }

    [Fact]
    public void Instances_keep_their_transform_in_raylib_order_and_colour_in_the_spare_row()
    {
        var batch = new InstanceBatch();
        // Scaling comes first, so the translation stays (1, 2, 3); the other way round it would be
        // doubled to (2, 4, 6).
        var world = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);

        batch.Add(world, new Color(1f, 0.5f, 0f, 1f), new Color(0f, 0f, 0.5f));
        batch.Finish();

        var m = batch.Instances[0];
        Assert.Equal((1f, 2f, 3f), (m.M14, m.M24, m.M34)); // translation where raylib reads it
        Assert.Equal(2f, m.M11);
        Assert.Equal(1f, m.M44); // alpha
        // The comparison covers the whole matrix, so TransformOf has to put 0, 0, 0, 1 back in the
        // bottom row, where the instance holds its colour.
        Assert.Equal(Matrix4x4.Transpose(world), InstanceBatch.TransformOf(m));
        var colour = InstanceBatch.ColorOf(m);
        Assert.Equal(1f, colour.R, 3);
        Assert.Equal(0.5f, colour.G, 2);
        Assert.Equal(0.5f, colour.B, 2); // emission added in
    }

    [Fact]
    public void See_through_instances_draw_after_opaque_ones_and_invisible_ones_not_at_all()
    {
        var batch = new InstanceBatch();
        for (var i = 0; i < 300; i++)
        {
            // Of 300 instances, 100 are half transparent, 100 opaque and 100 invisible, so 200
            // remain. X holds i, so its remainder by 3 tells later which group an instance came
            // from.
            var alpha = i % 3 == 0 ? 0.5f : i % 3 == 1 ? 1f : 0f;
            batch.Add(Matrix4x4.CreateTranslation(i, 0f, 0f), Color.White.WithAlpha(alpha), Color.Black);
        }

        batch.Finish();

        Assert.Equal(200, batch.Count);
        for (var i = 0; i < batch.Count; i++)
        {
            var m = batch.Instances[i];
            Assert.Equal(i < 100 ? 1f : 0.5f, m.M44);
            Assert.Equal(i < 100 ? 1 : 0, (int)m.M14 % 3);
        }

        batch.Clear();
        // Finishing again after Clear shows that no see-through instance was left waiting to be
        // appended.
        batch.Finish();
        Assert.Equal(0, batch.Count);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(500f)]
    [InlineData(-500f)]
    public void Opaque_instances_sort_nearest_first_and_see_through_ones_keep_their_order_after_them(float eyeX)
    {
        var batch = new InstanceBatch();
        var eye = new Vector3(eyeX, 10f, -20f);

        // More than the batch first holds, so the sort's own buffer has to follow the batch's growth.
        for (var i = 0; i < 400; i++)
        {
            // 37 and 400 share no factor, so the 400 x values from -200 to 199 are all different
            // and scattered: i = 11 gives 407 % 400 - 200 = -193. Ordering by x therefore lines
            // the instances up unambiguously.
            var x = (i * 37 % 400) - 200f;
            var alpha = i % 4 == 0 ? 0.5f : 1f;
            batch.Add(Matrix4x4.CreateScale(1f + i % 5) * Matrix4x4.CreateTranslation(x, i % 7, i % 11),
                Color.White.WithAlpha(alpha), Color.Black);
        }

        batch.Finish();
        // ToArray takes the copy now; a lazy query would read the batch after the sort and compare
        // the result with itself.
        var translucentBefore = Enumerable.Range(0, batch.Count).Select(i => batch.Instances[i])
            .Where(m => m.M44 < 1f).ToArray();
        var opaqueBefore = Enumerable.Range(0, batch.Count).Select(i => batch.Instances[i])
            .Where(m => m.M44 >= 1f).OrderBy(m => m.M14).ThenBy(m => m.M24).ThenBy(m => m.M34).ToArray();

        batch.SortOpaqueFrontToBack(eye);

        Assert.Equal(400, batch.Count);
        var sorted = batch.Instances.AsSpan(0, batch.Count).ToArray();
        var opaque = sorted[..opaqueBefore.Length];
        Assert.All(opaque, m => Assert.Equal(1f, m.M44));
        // Squared distance gives the same order as distance and needs no square root.
        float Distance(Matrix4x4 m) => Vector3.DistanceSquared(eye, new Vector3(m.M14, m.M24, m.M34));
        for (var i = 1; i < opaque.Length; i++)
        {
            Assert.True(Distance(opaque[i - 1]) <= Distance(opaque[i]), $"instance {i} is nearer than the one before it");
        }

        // The same instances, whole: only their order changed.
        Assert.Equal(opaqueBefore, opaque.OrderBy(m => m.M14).ThenBy(m => m.M24).ThenBy(m => m.M34).ToArray());
        Assert.Equal(translucentBefore, sorted[opaqueBefore.Length..]);
    }
}
