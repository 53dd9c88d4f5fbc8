namespace Cubefront.Platform.Ui;

/// <summary>A clickable element; <see cref="OnClick"/> runs when a press is released over it.</summary>
public sealed class Button : Selectable
{
    public UiEvent OnClick { get; } = new();

    /// <summary>Clicks it from code, as a press and release would (nothing happens when it does not respond).</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    protected internal override void OnPointerClick() => OnClick.Invoke();
}
