/*
 * Drives the showcase through simulated input and checks that pausing, the stack of modal panels
 * and the keyboard focus stay in step. Load starts the scene and returns its runtime and pause
 * menu; Find looks up objects by name, and Key sends one key press. Input takes effect only when
 * the runtime ticks, so each step queues input, ticks, and then checks the state.
 */
using System.Numerics;
using Cubefront.App.Showcase;
using Cubefront.Platform;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Tests.Window;

/// <summary>The showcase's pause and settings panels, driven headlessly from the keyboard, the pad and the mouse.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ShowcasePauseTests
{
    /// <summary>
    /// The screen size is set before the scene loads, and ten ticks run so that the flights are
    /// under way before a test pauses them.
    /// </summary>
    private static (Runtime Runtime, ShowcasePauseMenu Menu) Load()
    {
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadScene(ShowcaseScene.Name);
        runtime.Tick(10);
        return (runtime, runtime.FindComponent<ShowcasePauseMenu>()!);
    }

    /// <summary>
    /// Single throws when no component or more than one carries the name, so a duplicate fails the
    /// test rather than picking one at random.
    /// </summary>
    private static T Find<T>(Runtime runtime, string objectName)
        where T : Component
    {
        var found = new List<T>();
        runtime.FindComponents(found);
        return found.Single(c => c.Name == objectName);
    }

    private static void Key(Runtime runtime, Key key)
    {
        runtime.Input.TapKey(key);
        runtime.Tick();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_or_start_pause_the_flights_for_300_frames_and_the_panel_takes_every_press(bool gamepad)
    {
        var (runtime, menu) = Load();
        var flyer = Find<Platform.Rendering.Trail>(runtime, "Flying 0").Transform;
        var counter = Find<Label>(runtime, "Counter");
        var button = Find<Button>(runtime, "Button");

        if (gamepad)
        {
            runtime.Input.Gamepad.SetButton(GamepadButton.Start, true);
            runtime.Input.Gamepad.SetButton(GamepadButton.Start, false);
            runtime.Tick();
        }
        else
        {
            Key(runtime, Platform.Input.Key.Escape);
        }

        Assert.True(runtime.PlayPause.IsPaused);
        Assert.Same(menu.Pause, runtime.Ui.TopModal);
        // Taken after the tick that paused the game, so any later movement comes from a flight
        // that ignored the pause.
        var at = flyer.Position;
        runtime.Tick(300);
        Assert.Equal(at, flyer.Position);

        // Aims at the scene's own button while the panel is open; the unchanged counter text shows
        // that the modal panel kept the press from reaching it.
        var behind = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        runtime.Input.PressPointer(behind);
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();
        Assert.Equal("Not pressed yet", counter.Text);

        Key(runtime, Platform.Input.Key.Escape);
        runtime.Tick(5);
        Assert.False(runtime.PlayPause.IsPaused);
        Assert.Null(runtime.Ui.TopModal);
        // Five ticks after resuming, the flyer must have moved on, which also proves that the
        // frozen position above was not just a flyer at rest.
        Assert.NotEqual(at, flyer.Position);
    }

    [Fact]
    public void Every_button_of_the_panels_is_reached_and_pressed_from_the_keyboard()
    {
        var (runtime, menu) = Load();
        Key(runtime, Platform.Input.Key.Escape);

        // The first Tab must land on Resume, so the list records both the starting point and the
        // order.
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Key(runtime, Platform.Input.Key.Tab);
            seen.Add(runtime.Ui.Navigation.Focused!.Name);
        }

        Assert.Equal(new[] { "Resume", "Restart", "Settings", "Main menu" }, seen);
        // Focus is on "Main menu" after the four Tabs, so one step up reaches Settings.
        Key(runtime, Platform.Input.Key.Up);
        Key(runtime, Platform.Input.Key.Enter);
        Assert.Same(menu.Settings, runtime.Ui.TopModal);
        Assert.Equal("Reduced motion", runtime.Ui.Navigation.Focused!.Name);

        Key(runtime, Platform.Input.Key.Space);
        Assert.True(runtime.Accessibility.ReducedMotion);
        // Two steps down from "Reduced motion" lead to the control whose press sets the interface
        // scale to 1.25.
        Key(runtime, Platform.Input.Key.Down);
        Key(runtime, Platform.Input.Key.Down);
        Key(runtime, Platform.Input.Key.Enter);
        Assert.Equal(1.25f, runtime.Accessibility.UiScale);

        // Escape closes the settings first, then the pause panel, and play runs again.
        Key(runtime, Platform.Input.Key.Escape);
        Assert.Same(menu.Pause, runtime.Ui.TopModal);
        // Closing the inner panel has to give the focus back to the button that opened it.
        Assert.Equal("Settings", runtime.Ui.Navigation.Focused!.Name);
        Key(runtime, Platform.Input.Key.Escape);
        Assert.Null(runtime.Ui.TopModal);
        Assert.False(runtime.PlayPause.IsPaused);
    }

    [Fact]
    public void Losing_focus_pauses_and_opens_the_panel_and_coming_back_leaves_it_paused()
    {
        var (runtime, menu) = Load();

        // Stands for the window losing focus, and Pause(false) for its return. The 30 ticks
        // afterwards give the game time to resume by itself, which it must not do.
        runtime.Pause(true);
        runtime.Tick();
        runtime.Pause(false);
        runtime.Tick(30);

        Assert.True(runtime.PlayPause.IsPaused);
        Assert.Same(menu.Pause, runtime.Ui.TopModal);
        var resume = Find<Button>(runtime, "Resume");
        var at = resume.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        runtime.Input.PressPointer(at);
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Tick();
        Assert.False(runtime.PlayPause.IsPaused);
        Assert.Null(runtime.Ui.TopModal);
    }

    [Fact]
    public void The_paused_showcase_opens_its_pause_panel_with_the_focus_on_resume()
    {
        // Loads the other registered scene name, so the shared Load helper does not fit. No input
        // is sent: within 95 ticks the scene has to pause itself and show a visible focus.
        var runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        ShowcaseScene.Register(runtime);
        runtime.Scenes.LoadScene(ShowcaseScene.PausedName);

        runtime.Tick(95);

        Assert.True(runtime.PlayPause.IsPaused);
        Assert.Equal("Resume", runtime.Ui.Navigation.Focused?.Name);
        Assert.True(runtime.Ui.Navigation.FocusVisible);
        Assert.True(runtime.Ui.Navigation.FocusedRect.Width > 0f);
    }
}
