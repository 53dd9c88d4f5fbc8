/*
 * Checks the tween engine by stepping a Runtime a known number of frames and comparing the
 * animated value, state flags and callback counts with hand-worked numbers. Each test builds its
 * own Runtime, so no clock or tween list carries over between tests. A tween joins that Runtime
 * when it is created and moves when Tick is called, so the order of setup, Tick and assertion
 * matters. A default frame lasts 1/60 second, which makes 30 frames the midpoint of a one-second
 * tween. Many tests animate a Box through FloatTween, while others drive scene objects, materials
 * and UI components.
 */
using System.Numerics;
using Cubefront.Platform.Device;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Tweens;

[Collection(RunAloneCollection.Name)]
public sealed class TweenTests
{
    /// <summary>
    /// Allows for float rounding when many 1/60 second steps are summed. Several end values are
    /// compared without it, because a finished tween must land exactly on its target.
    /// </summary>
    private const float Precision = 1e-4f;

    /// <summary>
    /// It has to be a class: FloatTween receives it as an argument, and a struct would be copied
    /// there, so the test would never see what the tween writes.
    /// </summary>
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The ease stays at its default, so a test that expects straight-line values must set
    /// Ease.Linear itself. The start value is no parameter, since the tween reads it through the
    /// getter.
    /// </summary>
    private static ValueTween<float> FloatTween(Runtime runtime, Box box, float end, float duration) =>
        Tween.To(runtime, () => box.Value, v => box.Value = v, end, duration);

    /// <summary>
    /// The expected values are the ease at frames / 60, times 10. At frame 30 OutQuad gives 1 - 0.5
    /// * 0.5 = 0.75, hence 7.5, and InQuad gives 0.25. InOutSine at frame 15 gives (1 - cos(45°)) /
    /// 2 = 0.14645.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 15, 2.5f)]
    [InlineData(Ease.Linear, 30, 5f)]
    [InlineData(Ease.Linear, 59, 9.8333f)]
    [InlineData(Ease.OutQuad, 30, 7.5f)]
    [InlineData(Ease.InQuad, 30, 2.5f)]
    [InlineData(Ease.InOutSine, 15, 1.4645f)]
    [InlineData(Ease.OutQuad, 60, 10f)]
    public void Value_at_exact_frames_follows_the_ease(Ease ease, int frames, float expected)
    {
        var runtime = new Runtime();
        var box = new Box();
        FloatTween(runtime, box, 10f, 1f).SetEase(ease);

        runtime.Tick(frames);

        Assert.Equal(expected, box.Value, Precision);
    }

    /// <summary>
    /// Tests that rely on proportional values must override this default: with it, a tween from 0
    /// to 10 stands at 7.5 halfway, not at 5.
    /// </summary>
    [Fact]
    public void Default_ease_is_out_quad()
    {
        var runtime = new Runtime();
        Assert.Equal(Ease.OutQuad, FloatTween(runtime, new Box(), 1f, 1f).Ease);
    }

    [Fact]
    public void One_second_tween_completes_on_frame_sixty_with_one_callback()
    {
        var runtime = new Runtime();
        var box = new Box();
        var completedAt = new List<long>();
        var tween = FloatTween(runtime, box, 10f, 1f).OnComplete(() => completedAt.Add(runtime.FrameCount));

        // Stops one frame short of the full second, so that completing too early would show.
        runtime.Tick(59);
        Assert.True(tween.IsActive);
        Assert.Empty(completedAt);

        runtime.Tick(5);
        // The frame counter starts at zero and still reads 59 during the sixtieth frame. The four
        // frames left over from Tick(5) must not add a second entry.
        Assert.Equal(new long[] { 59 }, completedAt);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(10f, box.Value);
        Assert.Equal(0, runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Delay_waits_and_reads_the_start_value_after_it()
    {
        var runtime = new Runtime();
        var box = new Box();
        var started = 0;
        var tween = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);

        // 29 frames are one short of the half-second delay, so the start value has not been read
        // yet and the 4 written below becomes the start.
        runtime.Tick(29);
        Assert.Equal(0, started);
        Assert.False(tween.HasStarted);
        box.Value = 4f;

        // 60 frames have now passed, of which the delay took 30. The tween is therefore at its
        // midpoint, 4 + 6 * 0.5 = 7, where a start value read at creation would have given 5.
        runtime.Tick(31);
        Assert.Equal(1, started);
        Assert.Equal(4f + 6f * 0.5f, box.Value, Precision);
        Assert.Equal(4f, tween.StartValue);

        runtime.Tick(30);
        Assert.Equal(10f, box.Value);
        Assert.False(tween.IsActive);
        Assert.Equal(1, started);
    }

    /// <summary>
    /// Whole loops are frames / 60 and the remainder is the position in the current one. Yoyo runs
    /// backwards in odd loops counted from zero: 675 frames are 11.25 loops, so loop 11 has come
    /// down a quarter from 10 to 7.5. Incremental begins each loop where the last one ended, so 90
    /// frames give 10 + 5 = 15. A count of -1 has no end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 90, 5f, true)]
    [InlineData(LoopType.Restart, 2, 120, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 75, 7.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 120, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 180, 10f, false)]
    [InlineData(LoopType.Incremental, 2, 90, 15f, true)]
    [InlineData(LoopType.Incremental, 3, 180, 30f, false)]
    [InlineData(LoopType.Restart, -1, 615, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 615, 2.5f, true)]
    [InlineData(LoopType.Yoyo, -1, 675, 7.5f, true)]
    public void Loops_run_as_their_type_says(LoopType type, int loops, int frames, float expected, bool active)
    {
        var runtime = new Runtime();
        var box = new Box();
        var completions = 0;
        var tween = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnComplete(() => completions++);

        runtime.Tick(frames);

        Assert.Equal(expected, box.Value, Precision);
        Assert.Equal(active, tween.IsActive);
        // Completion belongs to the whole tween, not to a loop: at 90 frames of two loops, one
        // loop has ended and the count must still be 0.
        Assert.Equal(active ? 0 : 1, completions);
    }

    [Fact]
    public void Unscaled_tween_runs_while_time_is_stopped_and_scaled_one_waits()
    {
        var runtime = new Runtime() { TimeScale = 0f };
        var real = new Box();
        var scaled = new Box();
        FloatTween(runtime, real, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        FloatTween(runtime, scaled, 1f, 0.5f).SetEase(Ease.Linear);

        // 15 frames are 0.25 real seconds, half of the unscaled tween, while a time scale of 0
        // gives the other no time at all.
        runtime.Tick(15);
        Assert.Equal(0.5f, real.Value, Precision);
        Assert.Equal(0f, scaled.Value);

        // At double scale the next 15 frames are worth 0.5 s to the waiting tween, which is its
        // whole length. The unscaled one gets just the 0.25 s it still lacks, so both end
        // together.
        runtime.TimeScale = 2f;
        runtime.Tick(15);
        Assert.Equal(1f, real.Value);
        Assert.Equal(1f, scaled.Value);
    }

    /// <summary>
    /// Killed at its midpoint, the tween either leaves the value at 5 without a callback, or jumps
    /// to 10 and reports completion once.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void Kill_leaves_the_value_or_completes(bool complete, float expected, int completions)
    {
        var runtime = new Runtime();
        var box = new Box();
        var calls = 0;
        var tween = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        runtime.Tick(30);

        tween.Kill(complete);
        // Runs well past the natural end, so a killed tween that kept moving, or a second
        // completion, would be caught.
        runtime.Tick(60);

        Assert.Equal(expected, box.Value, Precision);
        Assert.Equal(completions, calls);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
    }

    [Fact]
    public void Complete_before_the_first_frame_starts_and_ends_the_tween()
    {
        var runtime = new Runtime();
        var box = new Box { Value = 2f };
        var events = new List<string>();
        var tween = FloatTween(runtime, box, 10f, 1f).SetDelay(3f)
            .OnStart(() => events.Add("start")).OnComplete(() => events.Add("complete"));

        // Completing skips the three-second delay but still raises OnStart before OnComplete. The
        // second call must change nothing, which the event list shows by holding one entry of
        // each.
        tween.Complete();
        tween.Complete();

        Assert.Equal(10f, box.Value);
        Assert.Equal(new[] { "start", "complete" }, events);
    }

    [Fact]
    public void Endless_tween_completes_at_the_end_of_its_current_loop()
    {
        var runtime = new Runtime();
        var box = new Box();
        var tween = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        runtime.Tick(90);

        // With no last loop to jump to, completion goes to the end of the running one. After 1.5
        // incremental loops the value is 15, and loop two ends at 20.
        tween.Complete();

        Assert.Equal(20f, box.Value, Precision);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// The tween targets the light, yet it must also die when the object that holds the light goes,
    /// or that object's parent.
    /// </summary>
    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    [InlineData("parent")]
    public void Tween_bound_to_a_destroyed_target_dies_without_completing(string destroyed)
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        var obj = new SceneObject(runtime, "cube", parent);
        var light = obj.AddComponent<Light>();
        var calls = 0;
        var tween = light.IntensityTo(3f, 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        runtime.Tick(30);
        // Taken before the destruction, to prove that the dying tween writes nothing more, neither
        // a further step nor the end value 3.
        var before = light.Intensity;

        switch (destroyed)
        {
            case "object":
                obj.Destroy();
                break;
            case "component":
                light.Destroy();
                break;
            default:
                parent.Destroy();
                break;
        }

        runtime.Tick(60);

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, calls);
        Assert.Equal(before, light.Intensity);
        // The light starts at intensity 1, so halfway to 3 is 2. This shows the tween really ran
        // before its target was destroyed.
        Assert.Equal(2f, before, Precision);
        Assert.Equal(0, runtime.Console.Count(LogLevel.Error));
    }

    [Fact]
    public void Tween_of_an_inactive_object_waits_and_resumes_where_it_stood()
    {
        var runtime = new Runtime();
        var parent = new SceneObject(runtime, "parent");
        var obj = new SceneObject(runtime, "cube", parent);
        var tween = obj.Transform.LocalMoveAxisTo(Axis.Y, 10f, 1f).SetEase(Ease.Linear);
        runtime.Tick(30);

        // Switching off the parent is enough: the tween waits on whether its object is active in
        // the hierarchy, not on the object's own flag.
        parent.SetActive(false);
        runtime.Tick(100);
        Assert.Equal(5f, obj.Transform.LocalPosition.Y, Precision);
        Assert.True(tween.IsActive);

        parent.SetActive(true);
        // The 100 idle frames do not count, so the tween's clock goes on from 0.5 s to 0.75 s and
        // the position from 5 to 7.5.
        runtime.Tick(15);
        Assert.Equal(7.5f, obj.Transform.LocalPosition.Y, Precision);
    }

    [Fact]
    public void Pause_stops_the_clock_of_one_tween_until_play()
    {
        var runtime = new Runtime();
        var box = new Box();
        var tween = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear);
        runtime.Tick(15);

        // Unlike a kill, a pause keeps the tween and its elapsed time. After 15 frames that is
        // 0.25 s, and 15 more frames after Play bring it to 0.5 s.
        tween.Pause();
        runtime.Tick(30);
        Assert.False(tween.IsPlaying);
        Assert.Equal(2.5f, box.Value, Precision);
        Assert.Equal(0.25f, tween.Elapsed, Precision);

        tween.Play();
        runtime.Tick(15);
        Assert.True(tween.IsPlaying);
        Assert.Equal(5f, box.Value, Precision);
    }

    [Fact]
    public void Kill_tweens_of_a_target_spares_the_others()
    {
        var runtime = new Runtime();
        var a = new SceneObject(runtime, "a");
        var b = new SceneObject(runtime, "b");
        var aLight = a.AddComponent<Light>();
        var material = new Material("m", Color.Black);
        var move = a.Transform.MoveTo(Vector3.One, 1f);
        var glow = aLight.IntensityTo(0f, 1f);
        var other = b.Transform.MoveTo(Vector3.One, 1f);
        var tint = material.ColorTo(runtime, Color.White, 1f);
        var untargeted = FloatTween(runtime, new Box(), 1f, 1f);

        // Both tweens count towards the object although they animate two of its components, the
        // transform and the light. The material is a target of its own.
        Assert.Equal(2, runtime.Tweens.KillTweensOf(a));
        Assert.False(move.IsActive);
        Assert.False(glow.IsActive);
        Assert.True(other.IsActive);
        Assert.True(runtime.Tweens.IsTweening(material));
        Assert.False(runtime.Tweens.IsTweening(a));

        // With complete set, the tween is taken to its end value before it goes, so the colour is
        // white although no frame has run.
        Assert.Equal(1, runtime.Tweens.KillTweensOf(material, complete: true));
        Assert.Equal(Color.White, material.Color);

        runtime.Tweens.KillAll();
        Assert.False(other.IsActive);
        Assert.False(untargeted.IsActive);
        runtime.Tick();
        Assert.Equal(0, runtime.Tweens.ActiveCount);
        // KillAll without completion leaves the position where it was, at zero.
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        _ = tint;
    }

    [Fact]
    public void A_second_tween_on_the_same_property_does_not_stop_the_first()
    {
        var runtime = new Runtime();
        var box = new Box();
        var first = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear);
        runtime.Tick(30);
        // Creating it reads no start value yet. That happens on its first update, after the first
        // tween has moved from 5 to 5.1667.
        var second = FloatTween(runtime, box, -10f, 1f).SetEase(Ease.Linear);

        runtime.Tick(30);

        // The second read its start after the first had moved one more frame, and writes after it.
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.Equal(5f + 10f / 60f, second.StartValue, Precision);
        // Halfway from 5.1667 to -10 is about -2.4167. The first tween wrote its end value 10 in
        // this same frame, so the later writer wins.
        Assert.Equal(second.StartValue + (-10f - second.StartValue) * 0.5f, box.Value, Precision);
    }

    /// <summary>
    /// Both rows describe the same motion from 10 back to 2. From() swaps the tween's end with the
    /// current value, while From(value) keeps the end and takes the start from its argument.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 2f, 6f)]
    [InlineData(true, 10f, 2f, 6f)]
    public void From_jumps_to_the_given_value_and_tweens_back(bool explicitStart, float end, float current, float half)
    {
        var runtime = new Runtime();
        var box = new Box { Value = current };
        var tween = FloatTween(runtime, box, explicitStart ? current : end, 1f).SetEase(Ease.Linear);
        if (explicitStart)
        {
            tween.From(end);
        }
        else
        {
            tween.From();
        }

        // The jump happens inside From, before any frame has run.
        Assert.Equal(end, box.Value);
        runtime.Tick(30);
        Assert.Equal(half, box.Value, Precision);
        runtime.Tick(30);
        Assert.Equal(current, box.Value);
    }

    [Fact]
    public void A_failing_callback_ends_its_tween_and_is_logged()
    {
        var runtime = new Runtime();
        var box = new Box();
        var healthy = new Box();
        // Throws on the tween's first update. The engine has to contain the exception, because the
        // healthy tween is updated after this one in the same frame.
        var failing = FloatTween(runtime, box, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        FloatTween(runtime, healthy, 1f, 1f).SetEase(Ease.Linear);

        runtime.Tick(30);

        Assert.False(failing.IsActive);
        Assert.Equal(0.5f, healthy.Value, Precision);
        Assert.True(runtime.Console.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Speed_multiplies_the_tween_time()
    {
        var runtime = new Runtime();
        var box = new Box();
        FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear).SetSpeed(2f);

        // 15 frames are 0.25 s, doubled to 0.5 s of tween time, so the value is halfway.
        runtime.Tick(15);

        Assert.Equal(5f, box.Value, Precision);
    }

    [Fact]
    public void Zero_length_tween_sets_its_value_on_the_next_frame()
    {
        var runtime = new Runtime();
        var box = new Box();
        var done = 0;
        // A zero duration must not lead to a division by zero; one frame is enough to reach the
        // end and complete.
        FloatTween(runtime, box, 3f, 0f).OnComplete(() => done++);

        runtime.Tick();

        Assert.Equal(3f, box.Value);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Each pair names a case in the switch below and the text expected at the midpoint. A missing
    /// start or end value is a component's own default: scale goes from 1 to 5 and passes 3, and
    /// alpha falls from 1 to 0.
    /// </summary>
    public static TheoryData<string, string> HelperCases => new()
    {
        { "move", "<5, 0, 0>" },
        { "localMove", "<5, 0, 0>" },
        { "moveAxis", "<1, 2, 5>" },
        { "scale", "<3, 3, 3>" },
        { "localRotate", "<0, 0, 45>" },
        { "rotate", "<0, 0, 45>" },
        { "materialColor", "Color { R = 0.5, G = 0.5, B = 0.5, A = 1 }" },
        { "emission", "Color { R = 1, G = 0, B = 0, A = 1 }" },
        { "rendererAlpha", "0.5" },
        { "lightColor", "Color { R = 0.5, G = 1, B = 0.5, A = 1 }" },
        { "lightIntensity", "1.5" },
        { "graphicFade", "0.5" },
        { "fill", "0.5" },
        { "groupFade", "0.5" },
        { "anchorY", "<10, 50>" },
    };

    [Theory]
    [MemberData(nameof(HelperCases))]
    public void Ready_made_tweens_drive_their_property(string kind, string halfway)
    {
        var runtime = new Runtime();
        var parent = SceneObject.Create(runtime, "parent", new Vector3(0f, 0f, 0f));
        var obj = new SceneObject(runtime, "obj", parent);
        // Non-zero X and Y for the axis case show that moving along Z leaves the other two
        // coordinates alone.
        obj.Transform.LocalPosition = kind == "moveAxis" ? new Vector3(1f, 2f, 0f) : Vector3.Zero;
        var material = new Material("m", Color.Black);
        // The reader is run after the ticks, so it returns the animated value and not the one
        // present when the case was set up.
        Func<string> read;
        Tween tween;
        switch (kind)
        {
            case "move":
                tween = obj.Transform.MoveTo(new Vector3(10f, 0f, 0f), 1f);
                read = () => Round(obj.Transform.Position);
                break;
            case "localMove":
                tween = obj.Transform.LocalMoveTo(new Vector3(10f, 0f, 0f), 1f);
                read = () => Round(obj.Transform.LocalPosition);
                break;
            case "moveAxis":
                tween = obj.Transform.MoveAxisTo(Axis.Z, 10f, 1f);
                read = () => Round(obj.Transform.Position);
                break;
            case "scale":
                tween = obj.Transform.ScaleTo(5f, 1f);
                read = () => Round(obj.Transform.LocalScale);
                break;
            case "localRotate":
                tween = obj.Transform.LocalRotateTo(new Vector3(0f, 0f, 90f), 1f);
                read = () => Round(obj.Transform.LocalEulerAngles);
                break;
            case "rotate":
                tween = obj.Transform.RotateTo(Transform.FromEuler(new Vector3(0f, 0f, 90f)), 1f);
                read = () => Round(obj.Transform.EulerAngles);
                break;
            case "materialColor":
                tween = material.ColorTo(runtime, Color.White, 1f);
                read = () => material.Color.ToString();
                break;
            case "emission":
                material.Emission = Color.Black;
                tween = material.EmissionTo(runtime, new Color(2f, 0f, 0f), 1f);
                read = () => material.Emission.ToString();
                break;
            case "rendererAlpha":
                var renderer = obj.AddComponent<MeshRenderer>();
                tween = renderer.FadeTo(0f, 1f);
                read = () => Round(renderer.Alpha);
                break;
            case "lightColor":
                var light = obj.AddComponent<Light>();
                tween = light.ColorTo(Color.Green, 1f);
                read = () => light.Color.ToString();
                break;
            case "lightIntensity":
                var lamp = obj.AddComponent<Light>();
                lamp.Intensity = 1f;
                tween = lamp.IntensityTo(2f, 1f);
                read = () => Round(lamp.Intensity);
                break;
            case "graphicFade":
                var image = obj.AddComponent<Image>();
                tween = image.FadeTo(0f, 1f);
                read = () => Round(image.Color.A);
                break;
            case "fill":
                var filled = obj.AddComponent<Image>();
                filled.FillAmount = 0f;
                tween = filled.FillTo(1f, 1f);
                read = () => Round(filled.FillAmount);
                break;
            case "groupFade":
                var group = obj.AddComponent<CanvasGroup>();
                tween = group.FadeTo(0f, 1f);
                read = () => Round(group.Alpha);
                break;
            // Serves "anchorY". A new row in HelperCases without a case of its own would also land
            // here and be compared with the wrong property.
            default:
                var rect = obj.AddComponent<RectTransform>();
                rect.AnchoredPosition = new Vector2(10f, 0f);
                tween = rect.AnchorPosYTo(100f, 1f);
                read = () => Round(rect.AnchoredPosition);
                break;
        }

        // Set after creation but before the first frame, so one call covers every case and half
        // the time means half the way.
        tween.SetEase(Ease.Linear);
        runtime.Tick(30);

        Assert.Equal(halfway, read());
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var runtime = new Runtime();
        var objects = new List<SceneObject>();
        var values = new float[50];
        for (var i = 0; i < 50; i++)
        {
            // A for loop shares one variable among its closures. Without this copy the lambdas
            // would use i after the loop, when it is 50, and index past the array.
            var index = i;
            var obj = new SceneObject(runtime, "o" + i);
            objects.Add(obj);
            obj.Transform.MoveTo(new Vector3(i, 1f, 2f), 3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutBack);
            Tween.To(runtime, () => values[index], v => values[index] = v, 5f, 0.5f).SetLoops(-1, LoopType.Incremental)
                .OnUpdate(() => values[index] += 0f);
        }

        var sequence = Tween.Sequence(runtime)
            .Append(objects[0].Transform.ScaleTo(2f, 0.5f))
            .AppendCallback(() => values[0] += 1f)
            .SetLoops(-1);
        // Lets the tweens start and the code paths run once, so that one-time allocations fall
        // before the measurement.
        runtime.Tick(10);
        var before = GC.GetAllocatedBytesForCurrentThread();

        // 100 frames are about 1.67 s, so the half-second loops and the sequence's callback are
        // passed several times inside the measured stretch.
        runtime.Tick(100);

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // 50 moves, 50 value tweens and the sequence make 101. The scale tween inside the sequence
        // is not counted separately.
        Assert.Equal(101, runtime.Tweens.ActiveCount);
        Assert.True(sequence.IsActive);
    }

    // How the tween is left before it is replayed: finished, killed (still in the engine's list until
    // the next update), killed and cleaned up, or still running.
    [Theory]
    [InlineData("finished")]
    [InlineData("killed this frame")]
    [InlineData("killed earlier")]
    [InlineData("running")]
    public void A_restarted_tween_plays_again_from_the_present_value_once_per_frame(string before)
    {
        var runtime = new Runtime();
        var box = new Box();
        var tween = FloatTween(runtime, box, 10f, 1f).SetEase(Ease.Linear);
        switch (before)
        {
            case "finished":
                runtime.Tick(60);
                Assert.False(tween.IsActive);
                break;
            case "killed this frame":
                runtime.Tick(30);
                tween.Kill();
                break;
            case "killed earlier":
                runtime.Tick(30);
                tween.Kill();
                runtime.Tick(5);
                break;
            default:
                runtime.Tick(30);
                break;
        }

        var from = box.Value;
        // Restart takes a new end value and starts from the present one, returning the same
        // instance. From "finished" that is 10 to 16, from the other cases 5 to 11.
        Assert.Same(tween, tween.Restart(from + 6f));
        runtime.Tick(30);

        // This is the check for double registration: a tween listed twice would advance twice a
        // frame and already stand at from + 6.
        Assert.Equal(from + 3f, box.Value, Precision);
        Assert.Equal(1, runtime.Tweens.ActiveCount);
        runtime.Tick(30);
        Assert.Equal(from + 6f, box.Value, Precision);
        Assert.True(tween.IsComplete);
        Assert.Equal(0, runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Replaying_a_tween_allocates_nothing()
    {
        var runtime = new Runtime();
        var box = new Box();
        var tween = FloatTween(runtime, box, 1f, 0.1f);
        runtime.Tick(10);
        // The first play and one replay are a warm-up, so one-time costs stay out of the count. A
        // play takes 6 frames, so Tick(10) always finishes it.
        tween.Restart(2f);
        runtime.Tick(10);
        var before = GC.GetAllocatedBytesForCurrentThread();

        for (var i = 0; i < 20; i++)
        {
            tween.Restart(i);
            runtime.Tick(10);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the replays really ran, since a Restart that did nothing would also allocate
        // nothing.
        Assert.Equal(19f, box.Value, Precision);
    }

    [Fact]
    public void A_tween_inside_a_sequence_cannot_be_restarted_on_its_own()
    {
        var runtime = new Runtime();
        var inner = FloatTween(runtime, new Box(), 1f, 1f);
        // From here on the sequence drives the inner tween's time, so a separate restart is
        // refused with an exception.
        Tween.Sequence(runtime).Append(inner);

        Assert.Throws<InvalidOperationException>(() => inner.Restart(2f));
    }

    /// <summary>
    /// Three decimals hide float noise, and the invariant culture keeps the decimal point, so the
    /// text matches HelperCases on a machine with any regional settings.
    /// </summary>
    private static string Round(float v) => MathF.Round(v, 3).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string Round(Vector2 v) => $"<{Round(v.X)}, {Round(v.Y)}>";

    private static string Round(Vector3 v) => $"<{Round(v.X)}, {Round(v.Y)}, {Round(v.Z)}>";
}
