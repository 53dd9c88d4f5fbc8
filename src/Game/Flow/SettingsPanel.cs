using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>The two switches the player controls, sound and vibrations, restored from the store at scene load.</summary>
public sealed class SettingsPanel : Component
{
    public const string OnText = "ON";
    public const string OffText = "OFF";

    public bool soundsAreOn = true;
    public bool vibrationsAreOn = true;
    public SceneObject? vibrationsOffImage;
    public SceneObject? soundsOffImage;
    public Label? vibrationsStatusText;
    public Label? soundsStatusText;

    /// <summary>Restores both switches; a stored 0 is off, anything else (or nothing) is on. The store is not written.</summary>
    public void RestoreSettings()
    {
        SetVibrations(Runtime.Store.GetInt(PersistedKeys.Vibrations, 1) != 0);
        SetSounds(Runtime.Store.GetInt(PersistedKeys.Sounds, 1) != 0);
    }

    public void VibrationsButton()
    {
        var on = !vibrationsAreOn;
        Runtime.Store.SetInt(PersistedKeys.Vibrations, on ? 1 : 0);
        SetVibrations(on);
    }

    public void SoundsButton()
    {
        var on = !soundsAreOn;
        Runtime.Store.SetInt(PersistedKeys.Sounds, on ? 1 : 0);
        SetSounds(on);
    }

    protected override void OnCreated()
    {
        // The scene builds this panel and then hides it; restoring here makes the switches hold
        // from the first frame even though the panel itself never runs while hidden.
        RestoreSettings();
    }

    private void SetVibrations(bool on)
    {
        vibrationsAreOn = on;
        vibrationsOffImage?.SetActive(!on);
        if (on)
        {
            AudioManager.Instance?.EnableHaptics();
        }
        else
        {
            AudioManager.Instance?.DisableHaptics();
        }

        if (vibrationsStatusText is not null)
        {
            vibrationsStatusText.Text = on ? OnText : OffText;
        }
    }

    private void SetSounds(bool on)
    {
        soundsAreOn = on;
        soundsOffImage?.SetActive(!on);
        if (on)
        {
            AudioManager.Instance?.Unmute();
        }
        else
        {
            AudioManager.Instance?.Mute();
        }

        if (soundsStatusText is not null)
        {
            soundsStatusText.Text = on ? OnText : OffText;
        }
    }
}
