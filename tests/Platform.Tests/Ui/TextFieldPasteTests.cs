/*
 * Checks what a TextField does with text that does not come from plain typing: a paste from the
 * clipboard and a string that looks like label markup. The paste test focuses the field with a
 * press, types, fills the device's clipboard and taps the paste key, with a frame after each step
 * that the field has to see.
 */
using System.Numerics;
using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Platform.Tests.Ui;

public sealed class TextFieldPasteTests
{
    /// <summary>
    /// A line break, even the two-character \r\n, or a tab becomes one space, and other control
    /// characters vanish. In the fifth case "abcd" leaves one place of five, too few for the two
    /// chars of the emoji, so the pair is left out whole.
    /// </summary>
    [Theory]
    [InlineData("", "hello", 0, "hello")]
    [InlineData("ab", "line one\r\nline two\tend", 0, "abline one line two end")]
    [InlineData("ab", "x\u0007y", 0, "abxy")]
    [InlineData("abc", "defghij", 6, "abcdef")]
    [InlineData("abc", "d\U0001F600", 5, "abcd")]
    [InlineData("abcdef", "more", 6, "abcdef")]
    public void Paste_puts_the_clipboard_in_at_the_caret_as_one_line_within_the_limit(
        string typed, string clipboard, int limit, string expected)
    {
        var (runtime, canvas) = UiFixture.Create();
        var rect = UiFixture.Box(canvas.SceneObject, "Field", 100f, 100f, 400f, 100f);
        rect.SceneObject.AddComponent<Image>();
        var field = rect.SceneObject.AddComponent<TextField>();
        field.TextComponent = new SceneObject(rect.SceneObject.Runtime, "Text", rect.SceneObject).AddComponent<Label>();
        field.CharacterLimit = limit;
        runtime.Input.PressPointer(new Vector2(150f, 150f));
        // The field takes the keyboard in this frame; text typed before it would be lost.
        runtime.Tick();
        runtime.Input.ReleasePointer();
        runtime.Input.Type(typed);
        runtime.Tick();
        runtime.Device.Clipboard.Text = clipboard;

        runtime.Input.TapKey(Key.Paste);
        runtime.Tick();

        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextComponent.Text);
        // The caret counts UTF-16 chars and ends up behind the pasted text.
        Assert.Equal(expected.Length, field.CaretPosition);
    }

    [Fact]
    public void A_typed_link_tag_shows_as_typed()
    {
        var (runtime, canvas) = UiFixture.Create();
        var field = UiFixture.Box(canvas.SceneObject, "Field", 100f, 100f, 400f, 100f).SceneObject.AddComponent<TextField>();
        var label = new SceneObject(field.SceneObject.Runtime, "Text", field.SceneObject).AddComponent<Label>();
        field.TextComponent = label;

        field.Text = "<link=x>y</link>";
        runtime.Tick();

        Assert.Empty(label.Links);
        // The label must hold the tag's characters themselves and register no link. LineLength
        // gives the bytes of the first line, which bounds what is read from the buffer.
        Assert.Equal("<link=x>y</link>", System.Text.Encoding.UTF8.GetString(label.Utf8, 0, label.LineLength(0)));
    }
}
