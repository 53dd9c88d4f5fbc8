/*
 * Drives a runtime's input between ticks and checks what a component reads from it during its
 * update. Input is fed first and Tick called after, because the watcher records one line per tick
 * and sees only what was fed before it. Comparing those lines in order shows which state lasts a
 * single frame and which carries over. Each test builds its own Runtime, so input state is not
 * shared between them.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;

namespace Cubefront.Platform.Tests.Input;

public sealed class InputStateTests
{
    /// <summary>Notes what the pointer and Escape look like from inside an update.</summary>
    private sealed class Watcher : Component
    {
        public List<string> Seen { get; } = new();

        protected override void OnUpdate()
        {
            var input = Runtime.Input;
            var p = input.Pointer;
            // Coordinates are rounded to whole numbers, so a press at (10, 20) that is still down
            // gives "held+began@10,20".
            Seen.Add($"{(p.Held ? "held" : "up")}{(p.Began ? "+began" : "")}{(p.Released ? "+released" : "")}" +
                     $"@{p.Position.X:0},{p.Position.Y:0}{(input.WasKeyPressed(Key.Escape) ? "+esc" : "")}");
        }
    }

    [Fact]
    public void Began_and_released_last_one_frame_while_held_and_position_carry_over()
    {
        var runtime = new Runtime();
        var watcher = new SceneObject(runtime, "w").AddComponent<Watcher>();
        var input = runtime.Input;

        input.PressPointer(new Vector2(10, 20));
        runtime.Tick();
        input.MovePointer(new Vector2(30, 40));
        runtime.Tick();
        // The release passes no position, so the last one must stay: the next two lines both end
        // in 30,40, and only the first carries "+released".
        input.ReleasePointer();
        runtime.Tick();
        runtime.Tick();

        Assert.Equal(new[] { "held+began@10,20", "held@30,40", "up+released@30,40", "up@30,40" }, watcher.Seen);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_still_reports_both()
    {
        var runtime = new Runtime();
        var watcher = new SceneObject(runtime, "w").AddComponent<Watcher>();

        runtime.Input.PressPointer(new Vector2(5, 5));
        runtime.Input.ReleasePointer();
        runtime.Tick();

        Assert.Equal(new[] { "up+began+released@5,5" }, watcher.Seen);
    }

    [Fact]
    public void A_key_press_is_seen_for_one_frame_while_the_key_stays_held()
    {
        var runtime = new Runtime();
        var watcher = new SceneObject(runtime, "w").AddComponent<Watcher>();
        var input = runtime.Input;

        input.SetKey(Key.Escape, true);
        runtime.Tick();
        // Setting a key that is already down is not a new press, so the second line has no "+esc".
        input.SetKey(Key.Escape, true);
        runtime.Tick();

        Assert.True(input.IsKeyHeld(Key.Escape));
        Assert.Equal(new[] { "up@0,0+esc", "up@0,0" }, watcher.Seen);

        input.SetKey(Key.Escape, false);
        // A tap is seen as a press on the next tick yet leaves the key not held.
        input.TapKey(Key.Escape);
        runtime.Tick();
        Assert.False(input.IsKeyHeld(Key.Escape));
        Assert.Equal("up@0,0+esc", watcher.Seen[^1]);
    }
}
