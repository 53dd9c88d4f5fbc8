namespace Cubefront.Platform.Ui;

/// <summary>A check box: a click flips <see cref="IsOn"/>; the checkmark graphic shows only while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The graphic shown while on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowCheckmark();
        }
    }

    /// <summary>Setting a new value notifies <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn)
            {
                return;
            }

            isOn = value;
            ShowCheckmark();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowCheckmark();
    }

    protected internal override void OnPointerClick() => IsOn = !IsOn;

    private void ShowCheckmark()
    {
        if (checkmark is not null && checkmark.IsAlive)
        {
            checkmark.Enabled = isOn;
        }
    }
}
