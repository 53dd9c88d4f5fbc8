/*
 * Checks single-line text editing: focus, typing, the editing keys, the character limit, the
 * events and the caret. Create builds a field with a text label and a placeholder on a canvas.
 * Type and Tap queue input and run one frame, because the field handles input only during a tick.
 * A test of the keyboard first presses on the field, since only the focused field receives keys;
 * text set in code needs neither focus nor a frame.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class TextFieldTests
{
    /// <summary>
    /// The field covers 100 to 500 across and 100 to 200 down, so this point is inside it and the
    /// next one is over no UI at all.
    /// </summary>
    private static readonly Vector2 OnField = new(150f, 150f);
    private static readonly Vector2 Elsewhere = new(900f, 1500f);

    private static (Runtime Runtime, TextField Field, Label Text, Label Placeholder) Create(int limit = 0)
    {
        var (runtime, canvas) = UiFixture.Create();
        var rect = UiFixture.Box(canvas.SceneObject, "Field", 100f, 100f, 400f, 100f);
        // The image gives the press something to hit.
        rect.SceneObject.AddComponent<Image>();
        var field = rect.SceneObject.AddComponent<TextField>();
        var text = new SceneObject(rect.SceneObject.Runtime, "Text", rect.SceneObject).AddComponent<Label>();
        var placeholder = new SceneObject(rect.SceneObject.Runtime, "Placeholder", rect.SceneObject).AddComponent<Label>();
        placeholder.Text = "Your name";
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        return (runtime, field, text, placeholder);
    }

    private static void Type(Runtime runtime, string text)
    {
        runtime.Input.Type(text);
        runtime.Tick();
    }

    private static void Tap(Runtime runtime, Key key)
    {
        runtime.Input.TapKey(key);
        runtime.Tick();
    }

    [Fact]
    public void A_press_focuses_the_field_typing_fills_it_and_the_placeholder_hides()
    {
        var (runtime, field, text, placeholder) = Create();
        Assert.True(placeholder.Enabled);

        // The text must be dropped, not kept until a field takes focus, or it would appear in
        // front of "Ada".
        Type(runtime, "ignored before focus");
        UiFixture.Tap(runtime, OnField);
        Type(runtime, "Ada");

        Assert.True(field.IsFocused);
        Assert.Same(field, runtime.Ui.FocusedField);
        Assert.Equal("Ada", field.Text);
        Assert.Equal("Ada", text.Text);
        Assert.False(placeholder.Enabled);
        Assert.Equal(3, field.CaretPosition);
    }

    /// <summary>
    /// The limit counts UTF-16 chars, so an emoji takes two: with "x" before it, it needs a limit
    /// of 3. Control characters are removed before counting, which is why "c" still fits within 3.
    /// </summary>
    [Theory]
    [InlineData(5, "abcdefgh", "abcde")]
    [InlineData(0, "abcdefgh", "abcdefgh")] // 0 is no limit
    [InlineData(3, "a\u0001b\rc\nd", "abc")] // control characters never go in
    [InlineData(2, "x\U0001F600", "x")] // a pair that does not fit is dropped whole
    [InlineData(3, "x\U0001F600", "x\U0001F600")]
    public void Typing_respects_the_character_limit(int limit, string typed, string expected)
    {
        var (runtime, field, _, _) = Create(limit);
        UiFixture.Tap(runtime, OnField);

        Type(runtime, typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Backspace_delete_and_the_caret_keys_edit_at_the_caret()
    {
        var (runtime, field, _, _) = Create();
        UiFixture.Tap(runtime, OnField);
        Type(runtime, "cubes");

        Tap(runtime, Key.Backspace); // cube
        Tap(runtime, Key.Left);
        Tap(runtime, Key.Left); // cu|be
        Tap(runtime, Key.Delete); // cu|e
        Type(runtime, "r"); // cur|e
        Tap(runtime, Key.Home);
        Tap(runtime, Key.Backspace); // nothing before the caret
        Type(runtime, "s"); // s|cure
        Tap(runtime, Key.End);
        Tap(runtime, Key.Right); // already at the end

        // Home, Backspace, End and Right each meet an edge of the text here and must leave both
        // text and caret valid. The caret ends at 5, the length of the text.
        Assert.Equal("scure", field.Text);
        Assert.Equal(5, field.CaretPosition);
    }

    [Fact]
    public void Backspace_removes_a_surrogate_pair_whole()
    {
        var (runtime, field, _, _) = Create();
        UiFixture.Tap(runtime, OnField);
        Type(runtime, "a\U0001F600");

        // The text is three chars long, and one key press removes two of them. Taking only one
        // would leave half a pair, which is not valid text.
        Tap(runtime, Key.Backspace);

        Assert.Equal("a", field.Text);
        Assert.Equal(2, "\U0001F600".Length);
    }

    /// <summary>
    /// Both keys end the edit and raise OnEndEdit once, but only Enter raises OnSubmit. Escape does
    /// not undo: "Bo" stays in the field.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void Enter_submits_and_escape_only_ends_the_edit(Key key, bool submits)
    {
        var (runtime, field, _, _) = Create();
        var submitted = new List<string>();
        var ended = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        field.OnEndEdit.AddListener(ended.Add);
        UiFixture.Tap(runtime, OnField);
        Type(runtime, "Bo");

        Tap(runtime, key);
        // Typed after focus has gone, so it must not reach the text.
        Type(runtime, "x");

        Assert.False(field.IsFocused);
        Assert.Equal(submits ? new[] { "Bo" } : Array.Empty<string>(), submitted);
        Assert.Equal(new[] { "Bo" }, ended);
        Assert.Equal("Bo", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_edit()
    {
        var (runtime, field, _, _) = Create();
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        UiFixture.Tap(runtime, OnField);

        UiFixture.Tap(runtime, Elsewhere);
        Type(runtime, "x");

        Assert.False(field.IsFocused);
        // The press raises the event once, and the release and the typing that follow add no
        // second one.
        Assert.Equal(1, ended);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Setting_text_in_code_is_cut_to_the_limit_and_notifies_once_per_change()
    {
        var (_, field, text, placeholder) = Create(limit: 4);
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);

        // Cut to "long", which is the first notification. Assigning "long" next changes nothing
        // and stays silent.
        field.Text = "longer";
        field.Text = "long";
        field.SetTextWithoutNotify("ab");
        // Lowering the limit cuts the present text from "ab" to "a" and counts as a change, so it
        // notifies.
        field.CharacterLimit = 1;

        Assert.Equal(new[] { "long", "a" }, changes);
        Assert.Equal("a", text.Text);
        // The field was never focused and no frame has run, so the placeholder follows the text
        // alone and does so at once.
        Assert.False(placeholder.Enabled);
    }

    [Fact]
    public void The_caret_blinks_from_the_moment_of_focus()
    {
        var (runtime, field, _, _) = Create();
        // The rate is the length of one phase in seconds: shown from 0 to 0.5 after focus, hidden
        // to 1.0, then shown again. The three times checked lie 0.1 s into their phases, clear of
        // the edges.
        field.CaretBlinkRate = 0.5f;
        Assert.False(field.IsCaretVisible(runtime.RealTime));

        UiFixture.Tap(runtime, OnField);
        var focusedAt = runtime.RealTime - runtime.FixedDelta; // focus happened in the press frame

        Assert.True(field.IsCaretVisible(focusedAt + 0.1));
        Assert.False(field.IsCaretVisible(focusedAt + 0.6));
        Assert.True(field.IsCaretVisible(focusedAt + 1.1));
    }

    [Fact]
    public void A_field_that_stops_responding_loses_the_keyboard()
    {
        var (runtime, field, _, _) = Create();
        UiFixture.Tap(runtime, OnField);

        field.Interactable = false;
        // Focus is checked only after a frame has run, and the letter queued for that same frame
        // must not get in.
        Type(runtime, "x");

        Assert.False(field.IsFocused);
        Assert.Equal("", field.Text);
    }
}
