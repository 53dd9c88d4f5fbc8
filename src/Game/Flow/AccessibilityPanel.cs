using System.Globalization;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// The settings panel's accessibility rows: reduced motion, the colour-blind-safe palette and the UI
/// scale, kept in the store and restored at scene load into the runtime's accessibility settings.
/// </summary>
public sealed class AccessibilityPanel : Component
{
    /// <summary>The UI scales the button steps through, in percent; after the last it starts over.</summary>
    public static readonly int[] UiScaleSteps = { 100, 125, 150, 175, 200 };

    public SceneObject? reducedMotionOffImage;
    public Label? reducedMotionStatusText;
    public SceneObject? colorBlindOffImage;
    public Label? colorBlindStatusText;
    public Label? uiScaleText;

    /// <summary>Restores the three settings; stored values out of range fall back to the defaults (off, 100 %).</summary>
    public void RestoreSettings()
    {
        var store = Runtime.Store;
        var accessibility = Runtime.Accessibility;
        accessibility.ReducedMotion = store.GetInt(PersistedKeys.ReducedMotion, 0) == 1;
        accessibility.ColorBlindSafe = store.GetInt(PersistedKeys.ColorBlindSafe, 0) == 1;
        accessibility.UiScale = ValidScale(store.GetInt(PersistedKeys.UiScale, 100)) / 100f;
        Show();
    }

    public void ReducedMotionButton()
    {
        var accessibility = Runtime.Accessibility;
        accessibility.ReducedMotion = !accessibility.ReducedMotion;
        Runtime.Store.SetInt(PersistedKeys.ReducedMotion, accessibility.ReducedMotion ? 1 : 0);
        Show();
    }

    public void ColorBlindButton()
    {
        var accessibility = Runtime.Accessibility;
        accessibility.ColorBlindSafe = !accessibility.ColorBlindSafe;
        Runtime.Store.SetInt(PersistedKeys.ColorBlindSafe, accessibility.ColorBlindSafe ? 1 : 0);
        Show();
    }

    /// <summary>The next larger UI scale, or 100 % after 200 %.</summary>
    public void UiScaleButton()
    {
        var now = CurrentPercent();
        var next = UiScaleSteps[0];
        for (var i = 0; i < UiScaleSteps.Length; i++)
        {
            if (UiScaleSteps[i] > now)
            {
                next = UiScaleSteps[i];
                break;
            }
        }

        Runtime.Accessibility.UiScale = next / 100f;
        Runtime.Store.SetInt(PersistedKeys.UiScale, next);
        Show();
    }

    protected override void OnCreated() => RestoreSettings();

    private int CurrentPercent() => (int)MathF.Round(Runtime.Accessibility.UiScale * 100f);

    private static int ValidScale(int percent) => percent is >= 100 and <= 200 ? percent : 100;

    private void Show()
    {
        var accessibility = Runtime.Accessibility;
        ShowSwitch(reducedMotionOffImage, reducedMotionStatusText, accessibility.ReducedMotion);
        ShowSwitch(colorBlindOffImage, colorBlindStatusText, accessibility.ColorBlindSafe);
        if (uiScaleText is not null)
        {
            uiScaleText.Text = CurrentPercent().ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    private static void ShowSwitch(SceneObject? offImage, Label? status, bool on)
    {
        offImage?.SetActive(!on);
        if (status is not null)
        {
            status.Text = on ? SettingsPanel.OnText : SettingsPanel.OffText;
        }
    }
}
