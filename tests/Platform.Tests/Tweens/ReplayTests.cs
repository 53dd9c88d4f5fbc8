/*
 * Checks clips built through Tweens.Record, which stay idle until Replay is called and can then be
 * played repeatedly. The nested Fixture records one clip of a second: a half-second fade, a
 * half-second move along X, then a callback that counts finished plays. Tests call Replay, advance
 * the runtime by whole frames at 60 to the second, and read the group, the object and the counter.
 */
using System.Numerics;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Tweens;

[Collection(RunAloneCollection.Name)]
public sealed class ReplayTests
{
    private const float Precision = 1e-4f;

    private sealed class Fixture
    {
        public Fixture()
        {
            // Object and Group must exist before Record is called, because the recording delegate
            // uses them.
            Object = new SceneObject(Runtime, "panel");
            Group = Object.AddComponent<CanvasGroup>();
            Clip = Runtime.Tweens.Record(() =>
            {
                // The fade has a fixed start of 0.2 while the move below has none, so the tests
                // can tell the two kinds of start apart.
                Rise = Group.FadeTo(1f, 0.5f).From(0.2f).SetEase(Ease.Linear);
                return Tween.Sequence(Runtime)
                    .Append(Rise)
                    .Append(Object.Transform.LocalMoveAxisTo(Axis.X, 4f, 0.5f).SetEase(Ease.Linear))
                    .AppendCallback(() => Ends++);
            });
        }

        public Runtime Runtime { get; } = new();

        public SceneObject Object { get; }

        public CanvasGroup Group { get; }

        public Sequence Clip { get; }

        public ValueTween<float> Rise { get; private set; } = null!;

        public int Ends { get; private set; }
    }

    [Fact]
    public void A_recorded_clip_moves_nothing_and_does_not_play_until_replayed()
    {
        var f = new Fixture();
        // Set after recording, so a clip that wrote its start of 0.2 or its end of 1 would be
        // noticed.
        f.Group.Alpha = 0.9f;
        var active = f.Runtime.Tweens.ActiveCount;

        f.Runtime.Tick(60);

        Assert.Equal(0.9f, f.Group.Alpha);
        Assert.Equal(0f, f.Object.Transform.LocalPosition.X);
        Assert.Equal(0, f.Ends);
        Assert.Equal(active, f.Runtime.Tweens.ActiveCount);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(15)]
    public void Every_replay_starts_from_the_from_values_and_reads_the_other_starts_again(int framesBeforeReplay)
    {
        // With 60 frames the first play has finished; with 15 it is cut off halfway through the
        // fade.
        var f = new Fixture();
        f.Clip.Replay();
        Assert.Equal(0.2f, f.Group.Alpha);
        f.Runtime.Tick(framesBeforeReplay);

        // Moved elsewhere between plays: the second child starts from where the object is then.
        f.Object.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        f.Clip.Replay();

        // Replay applies the fixed start at once, before a frame has run.
        Assert.Equal(0.2f, f.Group.Alpha);
        f.Runtime.Tick(15);
        // 15 frames are half of the fade: 0.2 + 0.8 * 0.5 = 0.6. The move has not begun, so X
        // keeps the 2 set above.
        Assert.Equal(0.6f, f.Group.Alpha, Precision);
        Assert.Equal(2f, f.Object.Transform.LocalPosition.X, Precision);
        f.Runtime.Tick(45);

        Assert.Equal(1f, f.Group.Alpha, Precision);
        Assert.Equal(4f, f.Object.Transform.LocalPosition.X, Precision);
        // A play cut off by Replay does not run its end callback, so only the 60-frame case counts
        // twice.
        Assert.Equal(framesBeforeReplay >= 60 ? 2 : 1, f.Ends);
        Assert.False(f.Clip.IsActive);
    }

    [Fact]
    public void A_new_end_given_to_a_child_counts_from_the_next_replay()
    {
        var f = new Fixture();
        f.Clip.Replay();
        f.Runtime.Tick(10);
        f.Rise.EndAt(0.6f);
        f.Runtime.Tick(20);
        // 10 + 20 frames end the fade, and the running play still goes to its old end of 1.
        Assert.Equal(1f, f.Group.Alpha, Precision);

        f.Clip.Replay();
        f.Runtime.Tick(30);

        Assert.Equal(0.6f, f.Group.Alpha, Precision);
    }

    [Fact]
    public void Replaying_a_clip_again_and_again_allocates_nothing()
    {
        var f = new Fixture();
        // One full play before measuring keeps first-use allocations out of the count.
        f.Clip.Replay();
        f.Runtime.Tick(70);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 20; i++)
        {
            f.Clip.Replay();
            // Even rounds finish the 60-frame clip; odd rounds stop at 20 frames, so the next
            // Replay interrupts a play in progress.
            f.Runtime.Tick(i % 2 == 0 ? 70 : 20);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One warm-up play plus the ten even rounds.
        Assert.Equal(11, f.Ends);
    }

    [Fact]
    public void A_tween_inside_a_sequence_cannot_be_replayed_on_its_own_nor_a_recording_nest()
    {
        var f = new Fixture();

        Assert.Throws<InvalidOperationException>(() => f.Rise.Replay());
        Assert.Throws<InvalidOperationException>(() =>
            f.Runtime.Tweens.Record(() => f.Runtime.Tweens.Record(() => Tween.Sequence(f.Runtime))));
        // Created outside the recording, so Record must refuse it as its result.
        var early = Tween.Sequence(f.Runtime);
        Assert.Throws<InvalidOperationException>(() => f.Runtime.Tweens.Record(() => early));
    }
}
