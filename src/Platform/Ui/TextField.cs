using System.Text;
using Cubefront.Platform.Input;

namespace Cubefront.Platform.Ui;

/// <summary>
/// A one-line text input. A press on it focuses it (a press anywhere else ends the edit); while focused,
/// typed characters go in at the caret up to <see cref="CharacterLimit"/>, Backspace and Delete remove,
/// Left/Right/Home/End move the caret, Enter submits and Escape ends the edit. Its text shows in
/// <see cref="TextComponent"/>, and <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class TextField : Selectable
{
    private string text = "";
    private int caret;
    private int characterLimit;
    private double focusedAt;
    private Label? textComponent;
    private Graphic? placeholder;

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised when an edit ends by Enter, Escape, a press elsewhere or <see cref="DeactivateInputField"/>.</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Raised by Enter.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    public Label? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
            }

            Refresh();
        }
    }

    public Graphic? Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value;
            Refresh();
        }
    }

    /// <summary>Most characters (UTF-16 units) the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            if (characterLimit > 0 && text.Length > characterLimit)
            {
                Text = text[..characterLimit];
            }
        }
    }

    /// <summary>Setting it cuts it to the limit and notifies <see cref="OnValueChanged"/> when it changed.</summary>
    public string Text
    {
        get => text;
        set
        {
            var clipped = Clip(value ?? "");
            if (string.Equals(clipped, text, StringComparison.Ordinal))
            {
                return;
            }

            text = clipped;
            caret = Math.Min(caret, text.Length);
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    public bool IsFocused { get; private set; }

    /// <summary>The caret's index in <see cref="Text"/> (UTF-16 units).</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    /// <summary>Bytes of UTF-8 before the caret, for measuring where to draw it.</summary>
    public int CaretByteOffset => Encoding.UTF8.GetByteCount(text.AsSpan(0, caret));

    /// <summary>Seconds per blink half-cycle.</summary>
    public float CaretBlinkRate { get; set; } = 0.53f;

    /// <summary>Whether the blinking caret is in its visible phase at the given real time.</summary>
    public bool IsCaretVisible(double realTime)
    {
        if (!IsFocused)
        {
            return false;
        }

        if (CaretBlinkRate <= 0f)
        {
            return true;
        }

        var phase = (long)Math.Floor((realTime - focusedAt) / CaretBlinkRate);
        return phase % 2 == 0;
    }

    public void SetTextWithoutNotify(string value)
    {
        text = Clip(value ?? "");
        caret = Math.Min(caret, text.Length);
        Refresh();
    }

    /// <summary>Focuses the field with the caret at the end.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable())
        {
            return;
        }

        Runtime.Ui.Focus(this);
    }

    public void DeactivateInputField()
    {
        if (IsFocused)
        {
            Runtime.Ui.Focus(null);
        }
    }

    internal void SetFocused(bool focused, double realTime)
    {
        if (focused == IsFocused)
        {
            return;
        }

        IsFocused = focused;
        if (focused)
        {
            focusedAt = realTime;
            caret = text.Length;
        }
        else
        {
            OnEndEdit.Invoke(text);
        }
    }

    /// <summary>Applies this frame's typing; returns false when the edit ended (Enter or Escape).</summary>
    internal bool ProcessKeys(InputState input, double realTime)
    {
        var typed = input.TypedText;
        for (var i = 0; i < typed.Count; i++)
        {
            var c = typed[i];
            if (c == '\n' || c == '\r' || char.IsControl(c))
            {
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < typed.Count && char.IsLowSurrogate(typed[i + 1]))
            {
                Insert(string.Concat(c.ToString(), typed[i + 1].ToString()));
                i++;
            }
            else if (!char.IsSurrogate(c))
            {
                Insert(c.ToString());
            }

            focusedAt = realTime;
        }

        if (input.WasKeyPressed(Key.Paste))
        {
            Paste(Runtime.Device.Clipboard.Text);
            focusedAt = realTime;
        }

        if (input.WasKeyPressed(Key.Backspace) && caret > 0)
        {
            var count = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            caret -= count;
            Edit(text.Remove(caret, count));
            focusedAt = realTime;
        }

        if (input.WasKeyPressed(Key.Delete) && caret < text.Length)
        {
            var count = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
            Edit(text.Remove(caret, count));
            focusedAt = realTime;
        }

        if (input.WasKeyPressed(Key.Left) && caret > 0)
        {
            caret -= caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            focusedAt = realTime;
        }

        if (input.WasKeyPressed(Key.Right) && caret < text.Length)
        {
            caret += caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
            focusedAt = realTime;
        }

        if (input.WasKeyPressed(Key.Home))
        {
            caret = 0;
        }

        if (input.WasKeyPressed(Key.End))
        {
            caret = text.Length;
        }

        if (input.WasKeyPressed(Key.Enter))
        {
            OnSubmit.Invoke(text);
            return false;
        }

        return !input.WasKeyPressed(Key.Escape);
    }

    protected internal override void OnPointerDown() => Runtime.Ui.Focus(this);

    /// <summary>Pressed from the keyboard or gamepad: starts typing into it.</summary>
    protected internal override void OnFocusedPress() => Runtime.Ui.Focus(this);

    protected override void OnDisabled()
    {
        if (IsFocused)
        {
            Runtime.Ui.Focus(null);
        }
    }

    /// <summary>
    /// Inserts the clipboard's text at the caret as one line (line breaks and tabs become spaces, other
    /// control characters are dropped), as much of it as the limit leaves room for.
    /// </summary>
    private void Paste(string? clipboard)
    {
        if (string.IsNullOrEmpty(clipboard))
        {
            return;
        }

        var line = new StringBuilder(clipboard.Length);
        for (var i = 0; i < clipboard.Length; i++)
        {
            var c = clipboard[i];
            if (c == '\r' && i + 1 < clipboard.Length && clipboard[i + 1] == '\n')
            {
                continue;
            }

            if (c is '\n' or '\r' or '\t')
            {
                line.Append(' ');
            }
            else if (!char.IsControl(c) && (!char.IsSurrogate(c) || (char.IsHighSurrogate(c) && i + 1 < clipboard.Length &&
                                                                       char.IsLowSurrogate(clipboard[i + 1]))))
            {
                line.Append(c);
                if (char.IsHighSurrogate(c))
                {
                    line.Append(clipboard[++i]);
                }
            }
        }

        var room = characterLimit > 0 ? characterLimit - text.Length : line.Length;
        if (room <= 0 || line.Length == 0)
        {
            return;
        }

        var piece = line.ToString();
        if (piece.Length > room)
        {
            piece = piece[..(char.IsHighSurrogate(piece[room - 1]) ? room - 1 : room)];
        }

        if (piece.Length > 0)
        {
            Insert(piece);
        }
    }

    private void Insert(string piece)
    {
        // A character that does not fit whole is dropped, never half of a surrogate pair.
        if (characterLimit > 0 && text.Length + piece.Length > characterLimit)
        {
            return;
        }

        var at = caret;
        caret += piece.Length;
        Edit(text.Insert(at, piece));
    }

    private void Edit(string value)
    {
        text = value;
        Refresh();
        OnValueChanged.Invoke(text);
    }

    private string Clip(string value)
    {
        if (characterLimit <= 0 || value.Length <= characterLimit)
        {
            return value;
        }

        var cut = characterLimit;
        if (char.IsHighSurrogate(value[cut - 1]))
        {
            cut--;
        }

        return value[..cut];
    }

    private void Refresh()
    {
        if (textComponent is not null && textComponent.IsAlive)
        {
            textComponent.Text = text;
        }

        if (placeholder is not null && placeholder.IsAlive)
        {
            placeholder.Enabled = text.Length == 0;
        }
    }
}
