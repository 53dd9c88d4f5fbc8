/*
 * Checks how Tween.Sequence places child tweens, intervals and callbacks on one timeline and plays
 * them. Most tests build a sequence over a Box or a Material, advance the runtime, then compare
 * values and call order. Tick with an integer runs that many frames of 1/60 second, while Tick
 * with a float runs one frame of that many seconds, which is how long frames are tried.
 */
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Tweens;

namespace Cubefront.Platform.Tests.Tweens;

public sealed class SequenceTests
{
    private const float Precision = 1e-4f;

    /// <summary>
    /// A reference type, so the getter and setter closures and the test see the same value.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// Linear easing makes expected values plain fractions of the elapsed time.
    /// </summary>
    private static ValueTween<float> Linear(Runtime runtime, Box box, float end, float duration) =>
        Tween.To(runtime, () => box.Value, v => box.Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_interval_and_insert_place_children_at_exact_times()
    {
        var runtime = new Runtime();
        var a = new Box();
        var b = new Box();
        var completedAt = -1L;
        var sequence = Tween.Sequence(runtime)
            .Append(Linear(runtime, a, 1f, 1f))
            .AppendInterval(0.5f)
            .Insert(0.25f, Linear(runtime, b, 1f, 1f))
            .OnComplete(() => completedAt = runtime.FrameCount);

        // The first tween fills 0 to 1 and the interval 1 to 1.5. The inserted one runs from 0.25
        // to 1.25 and so adds no length.
        Assert.Equal(1.5f, sequence.Duration, Precision);

        runtime.Tick(15);
        Assert.Equal(0.25f, a.Value, Precision);
        Assert.Equal(0f, b.Value, Precision);

        runtime.Tick(30);
        Assert.Equal(0.75f, a.Value, Precision);
        Assert.Equal(0.5f, b.Value, Precision);

        runtime.Tick(30);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
        // At 75 frames, or 1.25 s, both tweens are done, but the interval keeps the sequence alive
        // until 1.5 s.
        Assert.True(sequence.IsActive);

        runtime.Tick(15);
        // 1.5 s is 90 frames, and FrameCount starts from 0, so the last of them reads 89.
        Assert.Equal(89, completedAt);
        Assert.False(sequence.IsActive);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.4f)]
    [InlineData(5f)]
    public void Callbacks_fire_once_in_time_order_even_when_a_frame_jumps_over_them(float frame)
    {
        var runtime = new Runtime();
        var calls = new List<(string Name, double At)>();
        var box = new Box();
        Tween.Sequence(runtime)
            .AppendCallback(() => calls.Add(("zero", runtime.ScaledTime)))
            .Append(Linear(runtime, box, 1f, 1f))
            .InsertCallback(0.75f, () => calls.Add(("late", runtime.ScaledTime)))
            .InsertCallback(0.5f, () => calls.Add(("half", runtime.ScaledTime)))
            .AppendCallback(() => calls.Add(("end:" + box.Value, runtime.ScaledTime)))
            .OnComplete(() => calls.Add(("complete", runtime.ScaledTime)));

        runtime.TickUntil(() => calls.Count >= 5, 200, "The sequence's five callbacks", frame);

        // One more frame after the end would reveal a callback that fires twice.
        runtime.Tick(frame);
        Assert.Equal(new[] { "zero", "half", "late", "end:1", "complete" }, calls.ConvertAll(c => c.Name));

        // Each callback ran in the first frame that reached its time.
        double[] times = { 0.0, 0.5, 0.75, 1.0, 1.0 };
        for (var i = 0; i < times.Length; i++)
        {
            // With frames of 0.4 s, the callbacks at 0.5 and 0.75 both run at 0.8, less than one
            // frame late. The extra 1e-6 absorbs rounding.
            Assert.InRange(calls[i].At, times[i], times[i] + frame + 1e-6);
        }
    }

    [Fact]
    public void Callback_sees_children_exactly_at_its_time_within_one_long_frame()
    {
        var runtime = new Runtime();
        var box = new Box();
        var seen = new List<float>();
        Tween.Sequence(runtime)
            .Append(Linear(runtime, box, 10f, 1f))
            .InsertCallback(0.25f, () => seen.Add(box.Value))
            .InsertCallback(0.5f, () => seen.Add(box.Value));

        // A single frame of two seconds. The children must be brought to 0.25 and 0.5 in turn
        // before each callback, giving 2.5 and 5 rather than the final 10.
        runtime.Tick(2f);

        Assert.Equal(new[] { 2.5f, 5f }, seen);
        Assert.Equal(10f, box.Value);
    }

    [Fact]
    public void A_callback_placed_past_the_end_lengthens_the_sequence()
    {
        var runtime = new Runtime();
        var box = new Box();
        var calls = 0;
        var sequence = Tween.Sequence(runtime).Append(Linear(runtime, box, 1f, 1f)).InsertCallback(2f, () => calls++);

        // One frame short of two seconds: the tween ended at 1 s, but the callback at 2 s still
        // holds the sequence open.
        runtime.Tick(119);
        Assert.Equal(0, calls);
        Assert.True(sequence.IsActive);

        runtime.Tick(1);
        Assert.Equal(2f, sequence.Duration, Precision);
        Assert.Equal(1, calls);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Join_starts_with_the_tween_placed_last()
    {
        var runtime = new Runtime();
        var a = new Box();
        var b = new Box();
        var c = new Box();
        var sequence = Tween.Sequence(runtime)
            .Append(Linear(runtime, a, 1f, 1f))
            .Append(Linear(runtime, b, 1f, 1f))
            .Join(Linear(runtime, c, 1f, 0.5f));

        // 75 frames are 1.25 s. The second and joined tweens both began at 1 s, so they are at
        // 0.25 / 1 and 0.25 / 0.5.
        runtime.Tick(75);

        Assert.Equal(2f, sequence.Duration, Precision);
        Assert.Equal(0.25f, b.Value, Precision);
        Assert.Equal(0.5f, c.Value, Precision);
    }

    [Fact]
    public void Children_read_their_start_when_reached_so_flashes_chain()
    {
        var runtime = new Runtime();
        var material = new Material("board", Color.Black);
        var normal = material.Color;
        var sequence = Tween.Sequence(runtime);
        for (var i = 0; i < 12; i++)
        {
            // Black is the colour while the sequence is being built, so starts read here would all
            // be black; read when reached, each odd child fades from red back to it.
            sequence.Append(material.ColorTo(runtime, i % 2 == 0 ? Color.Red : normal, 0.25f));
        }

        runtime.Tick(15);
        Assert.Equal(1f, material.Color.R, Precision);
        runtime.Tick(15);
        Assert.Equal(0f, material.Color.R, Precision);

        // 180 frames in total, the full 12 * 0.25 = 3 s.
        runtime.Tick(150);
        Assert.False(sequence.IsActive);
        Assert.Equal(normal, material.Color);
        Assert.Equal(3f, sequence.Duration, Precision);
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_repeat_the_callbacks()
    {
        var runtime = new Runtime();
        var material = new Material("arrow", Color.White);
        var full = new Color(0.2f, 0.4f, 1f);
        var beats = 0;
        var sequence = Tween.Sequence(runtime)
            .Append(material.ColorTo(runtime, full, 0f))
            .Append(material.ColorTo(runtime, Color.White, 1f).SetEase(Ease.Linear))
            .Append(material.ColorTo(runtime, full, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => beats++)
            .SetDelay(0.25f)
            .SetLoops(-1);

        // The delay lasts 15 frames, so after 14 nothing has been touched.
        runtime.Tick(14);
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(0, beats);

        runtime.Tick(1);
        Assert.Equal(full.R, material.Color.R, 0.001f);

        // 2.5 s after the delay: one round of 2 s has ended, and the next is halfway towards
        // white, so red is (0.2 + 1) / 2 = 0.6. The delay is not repeated between rounds.
        runtime.Tick(60 + 60 + 30);
        Assert.Equal(1, beats);
        Assert.Equal((full.R + 1f) / 2f, material.Color.R, 0.01f);
        Assert.True(sequence.IsActive);

        runtime.Tick(600);
        // 750 frames after the delay are 12.5 s, which holds six whole rounds.
        Assert.Equal(6, beats);
    }

    [Theory]
    [InlineData(30, 0.5f, 1)]
    [InlineData(90, 0.5f, 1)]
    [InlineData(120, 0f, 2)]
    public void Yoyo_sequence_plays_back_and_runs_its_callbacks_on_the_way_back(int frames, float value, int hits)
    {
        var runtime = new Runtime();
        var box = new Box();
        var calls = 0;
        Tween.Sequence(runtime)
            .Append(Linear(runtime, box, 1f, 1f))
            .InsertCallback(0.25f, () => calls++)
            .SetLoops(2, LoopType.Yoyo);

        // On the way back the callback is passed at 2 - 0.25 = 1.75 s, so 90 frames still count
        // one hit and 120 count two.
        runtime.Tick(frames);

        Assert.Equal(value, box.Value, Precision);
        Assert.Equal(hits, calls);
    }

    [Theory]
    [InlineData(false, "a", 0.5f)]
    [InlineData(true, "a,b,done", 1f)]
    public void Kill_stops_callbacks_or_runs_the_rest_in_order(bool complete, string expected, float value)
    {
        var runtime = new Runtime();
        var box = new Box();
        var calls = new List<string>();
        var sequence = Tween.Sequence(runtime)
            .Append(Linear(runtime, box, 1f, 1f))
            .InsertCallback(0.1f, () => calls.Add("a"))
            .InsertCallback(0.9f, () => calls.Add("b"))
            .OnComplete(() => calls.Add("done"));
        // Half a second in, the callback at 0.1 has run and the one at 0.9 has not.
        runtime.Tick(30);

        sequence.Kill(complete);
        // Runs well past the old end to show that a killed sequence stays silent.
        runtime.Tick(90);

        Assert.Equal(expected, string.Join(",", calls));
        Assert.Equal(value, box.Value, Precision);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void A_callback_that_kills_its_sequence_stops_the_rest_of_the_frame()
    {
        var runtime = new Runtime();
        var box = new Box();
        var calls = new List<string>();
        // Declared first because the callback below refers to the variable that the same statement
        // assigns.
        Sequence? sequence = null;
        sequence = Tween.Sequence(runtime)
            .Append(Linear(runtime, box, 1f, 1f))
            .InsertCallback(0.2f, () =>
            {
                calls.Add("first");
                sequence!.Kill();
            })
            .InsertCallback(0.4f, () => calls.Add("second"))
            .OnComplete(() => calls.Add("done"));

        runtime.Tick(3f);

        Assert.Equal(new[] { "first" }, calls);
        // The long frame stops where the callback stood, so the box keeps its value at 0.2 s.
        Assert.Equal(0.2f, box.Value, Precision);
    }

    [Fact]
    public void Nested_sequences_follow_their_parent()
    {
        var runtime = new Runtime();
        var box = new Box();
        var inner = Tween.Sequence(runtime).AppendInterval(0.5f).Append(Linear(runtime, box, 1f, 1f));
        var outer = Tween.Sequence(runtime).AppendInterval(1f).Append(inner);

        // Two seconds in, the parent has spent 1 s on its interval and the inner sequence 0.5 s on
        // its own, leaving the tween halfway.
        runtime.Tick(120);
        Assert.Equal(0.5f, box.Value, Precision);
        Assert.Equal(2.5f, outer.Duration, Precision);
        Assert.True(inner.IsNested);

        runtime.Tick(30);
        Assert.Equal(1f, box.Value);
        Assert.False(outer.IsActive);
        // Gives the runtime one more frame before the count of active tweens is read.
        runtime.Tick();
        Assert.Equal(0, runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time()
    {
        var runtime = new Runtime();
        var calls = new List<long>();
        Tween.DelayedCall(runtime, 0.5f, () => calls.Add(runtime.FrameCount));

        runtime.Tick(120);

        // Half a second is 30 frames, the last numbered 29; the remaining 90 would show a repeat.
        Assert.Equal(new long[] { 29 }, calls);
    }

    [Theory]
    [InlineData("endless")]
    [InlineData("nested twice")]
    [InlineData("itself")]
    [InlineData("started")]
    public void Invalid_children_are_refused(string kind)
    {
        var runtime = new Runtime();
        var box = new Box();
        var sequence = Tween.Sequence(runtime);
        // Each arm only returns the action, so the refused call happens later, inside
        // Record.Exception.
        Action act = kind switch
        {
            "endless" => () => sequence.Append(Linear(runtime, box, 1f, 1f).SetLoops(-1)),
            "nested twice" => () =>
            {
                var child = Linear(runtime, box, 1f, 1f);
                // The first Append takes the child in, so the second sequence has to refuse it.
                Tween.Sequence(runtime).Append(child);
                sequence.Append(child);
            }
            ,
            "itself" => () => sequence.Append(sequence),
            _ => () =>
            {
                // One frame starts the sequence, after which it accepts no more children.
                runtime.Tick();
                sequence.Append(Linear(runtime, box, 1f, 1f));
            }
            ,
        };

        var error = Record.Exception(act);

        // Record.Exception gives null if nothing was thrown, and null matches neither type, so an
        // accepted child fails here.
        Assert.True(error is InvalidOperationException or ArgumentException, error?.ToString());
    }
}
