/*
 * Checks the sliding look of a single wall slot: the cube gives way to the sliding object and its
 * bubbles and comes back, and two arrows flash between their own colour and white. The tests take
 * a slot from a fresh BoardFixture and switch the look on; the flash test then steps the runtime's
 * clock and reads the arrow materials at chosen moments.
 */
using Cubefront.Game.Tunables;
using Cubefront.Platform.Rendering;

namespace Cubefront.Game.Tests.Board;

public sealed class BlockElementTests
{
    [Fact]
    public void The_sliding_look_replaces_the_cube_and_goes_again()
    {
        var f = new BoardFixture();
        // Slots are numbered column + row * 6, so this is column 2 of row 5, index 32.
        var slot = f.Wall.boardElements[2 + 5 * 6]!;

        slot.SetAsSlidingBlock();
        Assert.True(slot.isSlidingBlock);
        Assert.False(slot.mr!.Enabled);
        Assert.True(slot.slidingBlock!.ActiveSelf);
        Assert.True(slot.bubbleParticle!.ActiveSelf);

        slot.UnsetAsSlidingBlock();
        Assert.False(slot.isSlidingBlock);
        Assert.True(slot.mr.Enabled);
        Assert.False(slot.slidingBlock.ActiveSelf);
        Assert.False(slot.bubbleParticle.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_arrows_flash_to_white_and_back_every_two_seconds_the_second_a_quarter_behind(bool switchedOffAtOnce)
    {
        var f = new BoardFixture();
        var slot = f.Wall.boardElements[2 + 5 * 6]!;
        if (switchedOffAtOnce)
        {
            // Switched off while arrow 2 still waits for its start (as generation does in the first
            // frames): the slot still flashes both arrows once it is back.
            slot.SceneObject.SetActive(false);
            f.Runtime.Tick();
            slot.SceneObject.SetActive(true);
        }

        slot.SetAsSlidingBlock();
        Assert.NotNull(slot.GetArrowFlash(1));
        Assert.NotNull(slot.GetArrowFlash(2));
        var materials = slot.slidingBlock!.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.Materials;
        var full = BoardContent.DownArrowColorFull;

        // At 0.2 s both arrows still wait, as the earlier one starts at 0.25 s.
        f.Runtime.TickSeconds(0.2);
        Assert.Equal(full, materials[1].Color);
        Assert.Equal(full, materials[2].Color);

        // Arrow 1 reaches white a second after its quarter-second delay; arrow 2 a quarter later.
        f.Runtime.TickSeconds(1.0);
        Assert.True(materials[1].Color.B > 0.97f && materials[1].Color.R > 0.97f);
        Assert.True(materials[2].Color.R < materials[1].Color.R);

        // The clock stands at 2.2 s. Arrow 1 began at 0.25 s and ends its two-second cycle at 2.25
        // s, so it is almost, not exactly, back at its full colour.
        f.Runtime.TickSeconds(1.0);
        Assert.True(Distance(materials[1].Color, full) < 0.03f);
        Assert.NotNull(slot.GetArrowFlash(1));
        Assert.NotNull(slot.GetArrowFlash(2));
        // The same arrow in the neighbouring slot must have a material of its own, or one slot's
        // flash would recolour the other.
        Assert.NotSame(materials[1], f.Wall.boardElements[3 + 5 * 6]!.slidingBlock!.Transform.GetChild(0).SceneObject
            .GetComponent<MeshRenderer>()!.Materials[1]);
    }

    /// <summary>
    /// Sums the differences of the three colour channels and leaves alpha out, so the 0.03 limit
    /// covers all three together.
    /// </summary>
    private static float Distance(Color a, Color b) =>
        MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
