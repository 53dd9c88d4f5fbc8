/*
 * Plays key, type and click-button steps into a small hand-built interface and checks what reaches
 * it. xUnit makes a new instance for each case, so the runtime, the canvas and the click list
 * start fresh. A test builds its controls, ticks the runtime where the layout is needed, then
 * hands script text to ScriptPlayer.Play, which returns the finished driver. Button listeners
 * write into the shared click list, and the driver's Failure tells whether the script was carried
 * out.
 */
using System.Numerics;
using Cubefront.App.Scripting;
using Cubefront.Platform;
using Cubefront.Platform.Device;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.App.Tests.Scripting;

/// <summary>The key, typing and button steps of a play script, played into a small UI at a 1280×720 screen.</summary>
[Collection(InProcessCollection.Name)]
public sealed class ScriptInputStepsTests
{
    private readonly Runtime runtime;
    private readonly Canvas canvas;
    private readonly List<string> clicks = new();

    public ScriptInputStepsTests()
    {
        runtime = new Runtime();
        runtime.Device.Screen.Width = 1280;
        runtime.Device.Screen.Height = 720;
        canvas = new SceneObject(runtime, "Canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1280f, 720f);
    }

    /// <summary>
    /// Places the button from the canvas's top left corner. Callers give y as a distance downwards,
    /// and it is negated because the interface's y axis points up: 100, 100 puts the corner 100 in
    /// from the left and 100 below the top.
    /// </summary>
    private Button AddButton(string name, string label, float x, float y, SceneObject? parent = null)
    {
        var rect = new SceneObject(runtime, name, parent ?? canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(new Vector2(0f, 1f), new Vector2(200f, 80f), new Vector2(x, -y), new Vector2(0f, 1f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        // Records the object's name, not its label, so a test can tell which button was hit even
        // when the labels look alike.
        button.OnClick.AddListener(() => clicks.Add(name));
        var text = new SceneObject(runtime, "Label", rect.SceneObject).AddComponent<RectTransform>();
        text.Stretch();
        text.SceneObject.AddComponent<Label>().Text = label;
        return button;
    }

    [Fact]
    public void A_key_is_down_for_exactly_the_frame_of_its_step()
    {
        var seen = new List<(bool Held, bool Pressed)>();

        // The callback runs after the driver has applied the frame's step, so it reads the state
        // that step has just set. Frames 1 to 4 give four readings, and the key shows only in the
        // second.
        ScriptPlayer.Play(runtime, "2 key Escape\n4 end", _ => seen.Add((runtime.Input.IsKeyHeld(Key.Escape), runtime.Input.WasKeyPressed(Key.Escape))));

        Assert.Equal(new[] { (false, false), (true, true), (false, false), (false, false) }, seen);
    }

    [Fact]
    public void Typed_text_goes_literally_into_the_field_that_has_the_keyboard()
    {
        var rect = new SceneObject(runtime, "Field", canvas.SceneObject).AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(400f, 80f), Vector2.Zero);
        rect.SceneObject.AddComponent<Image>();
        var field = rect.SceneObject.AddComponent<TextField>();
        runtime.Tick();
        // The type step names no field, so the field must own the keyboard before the script
        // starts.
        field.ActivateInputField();

        // The hash, comma and percent sign must arrive as text, not as script syntax, and the
        // second step appends to the first.
        ScriptPlayer.Play(runtime, "1 type Hi # there, 100%\n2 type !\n3 end");

        Assert.Equal("Hi # there, 100%!", field.Text);
    }

    [Theory]
    [InlineData("click-button Play", "Play")]
    [InlineData("click-button PLAY", "Play")]
    [InlineData("click-button play again", "Again")]
    public void A_button_click_presses_the_visible_button_of_that_label_whatever_its_case(string step, string clicked)
    {
        AddButton("Play", "Play", 100f, 100f);
        // The two spaces are deliberate: "play again" with one space must still find this label,
        // while "Play" must not press this button.
        AddButton("Again", "Play  Again", 400f, 100f);
        runtime.Tick();

        var driver = ScriptPlayer.Play(runtime, $"3 {step}\n6 end");

        Assert.Null(driver.Failure);
        Assert.Equal(new[] { clicked }, clicks);
    }

    [Theory]
    [InlineData("absent")]
    [InlineData("hidden")]
    [InlineData("covered")]
    [InlineData("not interactable")]
    [InlineData("faded out")]
    public void With_no_visible_interactable_button_of_the_label_the_run_stops_naming_the_label_and_the_frame(string how)
    {
        var button = AddButton("Play", "Play", 100f, 100f);
        switch (how)
        {
            case "absent":
                button.SceneObject.Destroy();
                break;
            case "hidden":
                button.SceneObject.SetActive(false);
                break;
            case "covered":
                // Added after the button under the same canvas, the stretched image lies on top of
                // it and takes the pointer.
                var cover = new SceneObject(runtime, "Cover", canvas.SceneObject).AddComponent<RectTransform>();
                cover.Stretch();
                cover.SceneObject.AddComponent<Image>();
                break;
            case "not interactable":
                button.Interactable = false;
                break;
            case "faded out":
                // The button stays active and interactable here; only its group's zero alpha rules
                // it out.
                button.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;
                break;
        }

        runtime.Tick();

        // The steps at frames 9 and 10 exist only to show that nothing after the failed step is
        // played.
        var driver = ScriptPlayer.Play(runtime, "3 click-button play\n9 shot never\n10 end");

        Assert.Empty(clicks);
        Assert.True(driver.IsFinished && runtime.HasQuit);
        Assert.Equal("Play script: no visible button labelled 'play' at frame 3.", driver.Failure);
        Assert.Contains(runtime.Console.Lines, l => l.Level == LogLevel.Error && l.Text == driver.Failure);
        Assert.True(runtime.FrameCount < 10, "the run went on after the failed step");
    }
}
