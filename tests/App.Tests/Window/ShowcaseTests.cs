/*
 * Loads the showcase without a window and uses it through pointer and keyboard input, then checks
 * what the scene's objects report. Load registers and starts the scene, Find fetches components by
 * object name, and Tap clicks at a screen position. Controls are hit at the centre of their
 * laid-out rectangle, so the tests cover layout and hit testing as well as the handlers. Every
 * test loads its own runtime, so presses and toggles do not carry over.
 */
using System.Numerics;
using Cubefront.App.Showcase;
using Cubefront.Platform;
using Cubefront.Platform.Audio;
using Cubefront.Platform.Input;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Tests.Window;

/// <summary>The showcase scene, driven headlessly by screen position as a player would use it.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ShowcaseTests
{
    /// <summary>
    /// The size comes first because the tests aim at screen positions, and the single tick lets the
    /// scene start before anything is looked up.
    /// </summary>
    private static Runtime Load()
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadScene(ShowcaseScene.Name);
        runtime.Tick();
        return runtime;
    }

    /// <summary>
    /// Returns the first match and throws if there is none. T is only required to be a class, so
    /// the cast to Component is what gives access to the name.
    /// </summary>
    private static T Find<T>(Runtime runtime, string objectName)
        where T : class
    {
        var found = new List<T>();
        runtime.FindComponents(found);
        foreach (var component in found)
        {
            if (component is Platform.Scenes.Component c && c.Name == objectName)
            {
                return component;
            }
        }

        throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");
    }

    /// <summary>
    /// Press and release each get their own tick, so the interface sees the pointer go down in one
    /// frame and up in a later one.
    /// </summary>
    private static void Tap(Runtime runtime, Vector2 at)
    {
        runtime.Input.PressPointer(at);
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();
    }

    [Fact]
    public void The_scene_holds_the_wall_the_board_the_bursts_and_the_lights()
    {
        var runtime = Load();
        var renderers = new List<MeshRenderer>();
        runtime.FindComponents(renderers);
        var effects = new List<ParticleEffect>();
        runtime.FindComponents(effects);
        var lights = new List<Light>();
        runtime.FindComponents(lights);

        var slots = renderers.Count(r => r.Name.StartsWith("Slot ", StringComparison.Ordinal));
        var cells = renderers.Count(r => r.Name.StartsWith("Cell ", StringComparison.Ordinal));
        // The upper bound is a full grid; the range lets the wall leave some slots out, while the
        // board's cells must fill theirs exactly.
        Assert.InRange(slots, 150, ShowcaseScene.Columns * ShowcaseScene.Rows);
        Assert.Equal(ShowcaseScene.Columns * ShowcaseScene.BoardRows, cells);
        // Counts distinct materials over all slots, so it fails if each slot is given a material
        // of its own.
        Assert.Equal(2, renderers.Where(r => r.Name.StartsWith("Slot ", StringComparison.Ordinal))
            .Select(r => r.Material).Distinct().Count());
        Assert.Equal(5, effects.Count);
        // Only Load's one tick has run, so every effect must have started playing with the scene.
        Assert.All(effects, e => Assert.True(e.ParticleCount > 0, $"{e.Name} did not go off"));
        Assert.Contains(lights, l => l.Kind == LightKind.Directional);
        Assert.Contains(lights, l => l.Kind == LightKind.Ambient);
        Assert.Equal(3, Find<MeshRenderer>(runtime, "Sliding Block").Materials.Length);
    }

    [Fact]
    public void The_button_counts_presses_and_shakes_the_camera()
    {
        var runtime = Load();
        var button = Find<Button>(runtime, "Button");
        var counter = Find<Label>(runtime, "Counter");

        Tap(runtime, button.Transform.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        Tap(runtime, button.Transform.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);

        Assert.Equal("Presses: 2", counter.Text);
        // Holds one entry per request, so two taps must leave exactly two, the first with the
        // values compared below.
        var shakes = ((RecordingCameraShake)runtime.CameraShake).Shakes;
        Assert.Equal(new CameraShakeRequest(2f, 4f, 0.1f, 1f), shakes[0]);
        Assert.Equal(2, shakes.Count);
    }

    [Fact]
    public void The_toggle_makes_the_wall_glow_and_back()
    {
        var runtime = Load();
        var toggle = Find<Toggle>(runtime, "Toggle");
        // Fetched once and read again after each tap, so the toggle has to change this material in
        // place; swapping in another one would leave Emission as it was.
        var wall = Find<MeshRenderer>(runtime, "Slot 0,0").Material!;
        var centre = toggle.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;

        Tap(runtime, centre);
        // Saved before the second tap, which sets the emission back to black.
        var glowing = wall.Emission;
        Tap(runtime, centre);

        Assert.NotEqual(Color.Black, glowing);
        Assert.Equal(Color.Black, wall.Emission);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void Typing_a_name_and_pressing_enter_greets_it()
    {
        var runtime = Load();
        var field = Find<TextField>(runtime, "Name Field");
        var counter = Find<Label>(runtime, "Counter");

        // The field must have the focus before text is typed, and a tap gives it.
        Tap(runtime, field.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center);
        runtime.Input.Type("Ada Lovelace the Countess");
        runtime.Tick();
        // Enter both submits the greeting and ends editing, as the last check shows. The cut falls
        // right after "the": 3 + 1 + 8 + 1 + 3 = 16.
        runtime.Input.TapKey(Key.Enter);
        runtime.Tick();

        Assert.Equal("Hello, Ada Lovelace the", counter.Text); // 16 characters at most
        Assert.False(field.IsFocused);
    }
}
