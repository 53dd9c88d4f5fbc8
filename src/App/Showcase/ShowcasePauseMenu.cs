/*
 * Runs a pause menu made of two stacked modal panels, pause and settings. Build creates both
 * panels, switches them off and calls Wire, which connects the buttons and toggles to the
 * runtime's accessibility settings and scene loading. From then on OnUpdate opens the pause panel,
 * while closing goes mostly through the modals' cancel events and the buttons. The paused state is
 * held by the runtime and not by this component, so panel and state must change together: a paused
 * game with no modal on top makes OnUpdate open the panel again.
 */
using System.Numerics;
using Cubefront.Platform;
using Cubefront.Platform.Input;
using Cubefront.Platform.Rendering;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Tweens;
using Cubefront.Platform.Ui;
using LumenSdk.Internal.Controllers;

namespace Cubefront.App.Showcase;

/// <summary>
/// The pause panel and the accessibility settings over it, as modal panels: Escape, the gamepad's Start
/// or the window losing focus pause play and open the pause panel; Escape (or B) closes the panel on
/// top, and closing the pause panel resumes. Every button and toggle is reachable with Tab, the arrows,
/// the d-pad or the stick.
/// </summary>
public sealed class ShowcasePauseMenu : Component
{
    private const float FadeSeconds = 0.18f;

    private static readonly Color PanelColor = Color.FromHex(0x111A2E);
    private static readonly Color Accent = Color.FromHex(0x3FA7F5);
    private static readonly Color Quiet = Color.FromHex(0x26304A);
    private static readonly Color QuietEdge = Color.FromHex(0x5A6A90);
    /// <summary>
    /// Percentages in ascending order; NextUiScale stops at the first one above the current value
    /// and so depends on that order.
    /// </summary>
    private static readonly int[] UiScales = { 100, 125, 150, 175, 200 };

    private Modal? pause;
    private Modal? settings;
    private Button? resume;
    private Button? restart;
    private Button? openSettings;
    private Button? mainMenu;
    private Button? back;
    private Toggle? reducedMotion;
    private Toggle? safePalette;
    private Button? uiScale;
    private Label? uiScaleLabel;

    /// <summary>The pause panel's modal; open while play is paused.</summary>
    public Modal? Pause => pause;

    /// <summary>The settings panel's modal.</summary>
    public Modal? Settings => settings;

    /// <summary>Builds both panels under <paramref name="canvasObject"/>, closed, and the menu that runs them.</summary>
    public static ShowcasePauseMenu Build(Runtime runtime, SceneObject canvasObject)
    {
        // The menu sits on an object of its own beside the panels, so switching a panel off does
        // not switch off the component that has to reopen it.
        var menu = new SceneObject(runtime, "Pause Menu", canvasObject).AddComponent<ShowcasePauseMenu>();
        var pausePanel = Panel(runtime, canvasObject, "Pause Panel", "Paused", 1080f);
        menu.pause = pausePanel.GetComponent<Modal>();
        // Offsets are button centres measured from the panel's top. A step of 185 with buttons 150
        // tall leaves gaps of 35, and the last button ends at 900 + 75 = 975 of the panel's 1080.
        menu.resume = Wide(runtime, pausePanel, "Resume", -345f, primary: true);
        menu.restart = Wide(runtime, pausePanel, "Restart", -530f, primary: false);
        menu.openSettings = Wide(runtime, pausePanel, "Settings", -715f, primary: false);
        menu.mainMenu = Wide(runtime, pausePanel, "Main menu", -900f, primary: false);

        var settingsPanel = Panel(runtime, canvasObject, "Settings Panel", "Settings", 1080f);
        menu.settings = settingsPanel.GetComponent<Modal>();
        menu.reducedMotion = Check(runtime, settingsPanel, "Reduced motion", -320f);
        menu.safePalette = Check(runtime, settingsPanel, "Colour-blind palette", -490f);
        menu.uiScale = Wide(runtime, settingsPanel, "UI scale: 100 %", -690f, primary: false);
        // The label is looked up once so that later changes can rewrite its text; the 100 % it was
        // built with is replaced in Wire by the stored scale.
        menu.uiScaleLabel = menu.uiScale.SceneObject.GetComponentInChildren<Label>();
        menu.back = Wide(runtime, settingsPanel, "Back", -890f, primary: true);
        // Both panels must start inactive, because Show returns early for a panel that is already
        // active and would skip the fade.
        pausePanel.SetActive(false);
        settingsPanel.SetActive(false);
        // Wire reads the fields without null checks, so it has to come after they have all been
        // assigned.
        menu.Wire();
        return menu;
    }

    /// <summary>Pauses play and opens the pause panel (nothing when it is already open).</summary>
    public void OpenPause()
    {
        Runtime.PlayPause.Pause();
        Show(pause);
    }

    /// <summary>Pauses after <paramref name="seconds"/> of real time, with the focus ring on the first button
    /// (as if the player had paused from the keyboard).</summary>
    public void OpenPauseAfter(float seconds) => StartRoutine(PauseLater(seconds));

    /// <summary>Closes the pause panel (and the settings over it) and lets play run again.</summary>
    public void Resume()
    {
        // Settings goes first because it lies over the pause panel. Play must be resumed in the
        // same call: if it stayed paused with both panels closed, the next OnUpdate would open the
        // pause panel again.
        settings?.SceneObject.SetActive(false);
        pause?.SceneObject.SetActive(false);
        Runtime.PlayPause.Resume();
    }

    /// <summary>
    /// With this on, the runtime pauses by itself when focus is lost, and OnUpdate notices the
    /// paused state and brings up the panel.
    /// </summary>
    protected override void OnStart() => Runtime.PlayPause.PauseOnFocusLoss = true;

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        // Only opening by Escape is decided here. Closing by cancel arrives through the OnCancel
        // listeners that Wire adds.
        var askedToPause = input.WasCancelPressed || input.Gamepad.WasPressed(GamepadButton.Start);
        if (Runtime.Ui.TopModal is null && (askedToPause || Runtime.PlayPause.IsPaused))
        {
            // A pause from focus loss opens the panel too, and the panel stays until the player resumes.
            input.ConsumeCancel();
            // The cancel press has been used up by now, so the press that opens the panel is not
            // also taken as the cancel that closes it.
            OpenPause();
        }
        else if (Runtime.Ui.TopModal == pause && input.Gamepad.WasPressed(GamepadButton.Start))
        {
            // Start acts as a switch only while the pause panel is on top. With settings open, the
            // top modal is the settings panel and neither branch runs.
            Resume();
        }
    }

    protected override void OnDestroyed()
    {
        // Pause state and the focus setting belong to the runtime and would outlive this menu,
        // leaving the next scene standing still or pausing without a panel to resume from.
        if (Runtime.PlayPause.IsPaused)
        {
            Runtime.PlayPause.Resume();
        }

        Runtime.PlayPause.PauseOnFocusLoss = false;
    }

    private void Wire()
    {
        pause!.OnCancel.AddListener(Resume);
        settings!.OnCancel.AddListener(CloseSettings);
        resume!.OnClick.AddListener(Resume);
        // Restart loads the plain showcase, also when the current scene is the variant that pauses
        // itself, so it comes back running.
        restart!.OnClick.AddListener(() => Leave(ShowcaseScene.Name));
        mainMenu!.OnClick.AddListener(() => Leave(LumenScenes.SplashScene));
        openSettings!.OnClick.AddListener(() => Show(settings));
        back!.OnClick.AddListener(CloseSettings);
        var accessibility = Runtime.Accessibility;
        // The toggles take over the stored settings silently; the listeners added below then write
        // only changes made afterwards.
        reducedMotion!.SetIsOnWithoutNotify(accessibility.ReducedMotion);
        safePalette!.SetIsOnWithoutNotify(accessibility.ColorBlindSafe);
        reducedMotion.OnValueChanged.AddListener(on => accessibility.ReducedMotion = on);
        safePalette.OnValueChanged.AddListener(on => accessibility.ColorBlindSafe = on);
        uiScale!.OnClick.AddListener(NextUiScale);
        ShowUiScale();
    }

    private System.Collections.IEnumerator PauseLater(float seconds)
    {
        // Real time keeps counting whether or not play is paused.
        yield return Platform.Routines.Wait.Realtime(seconds);
        OpenPause();
        // The focus is set after OpenPause, since the button's panel is inactive until then.
        Runtime.Ui.Navigation.SetFocus(resume);
    }

    /// <summary>
    /// The pause panel stays active underneath and play stays paused, so the player lands back on
    /// it.
    /// </summary>
    private void CloseSettings() => settings?.SceneObject.SetActive(false);

    private void Leave(string scene)
    {
        // Resuming before the load keeps the new scene from starting paused.
        Resume();
        Runtime.Scenes.LoadScene(scene);
    }

    private void NextUiScale()
    {
        // Rounding comes before the integer cast because a float such as 1.15 may come out just
        // under its percentage. Cut down to 1 less, the loop could pick the current step again and
        // the button would seem stuck.
        var now = (int)MathF.Round(Runtime.Accessibility.UiScale * 100f);
        // The first step is the fallback when nothing larger exists, which makes the choice wrap:
        // 125 goes to 150, an in-between 110 goes to 125, and 200 goes back to 100.
        var next = UiScales[0];
        for (var i = 0; i < UiScales.Length; i++)
        {
            if (UiScales[i] > now)
            {
                next = UiScales[i];
                break;
            }
        }

        Runtime.Accessibility.UiScale = next / 100f;
        ShowUiScale();
    }

    private void ShowUiScale()
    {
        if (uiScaleLabel is not null)
        {
            // The text is read back from the setting, so it shows the value in force and not the
            // one asked for.
            uiScaleLabel.Text = $"UI scale: {(int)MathF.Round(Runtime.Accessibility.UiScale * 100f)} %";
        }
    }

    private static void Show(Modal? modal)
    {
        // A panel that is already open is left alone; otherwise it would drop to transparent and
        // fade in again.
        if (modal is null || modal.SceneObject.ActiveSelf)
        {
            return;
        }

        modal.SceneObject.SetActive(true);
        // Panel puts a CanvasGroup on both panels, so this lookup finds one. Alpha is set to 0
        // before the fade so that the panel does not flash at full strength.
        var group = modal.SceneObject.GetComponent<CanvasGroup>()!;
        group.Alpha = 0f;

        // Real time: the panel animates while play stands still behind it.
        group.FadeTo(1f, FadeSeconds).SetUpdate(true);
    }

    private static SceneObject Panel(Runtime runtime, SceneObject canvas, string name, string title, float height)
    {
        var obj = new SceneObject(runtime, name, canvas);
        obj.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(860f, height), Vector2.Zero);
        var image = obj.AddComponent<Image>();
        image.Color = PanelColor;
        image.CornerRadius = 64f;
        image.OutlineWidth = 5f;
        image.OutlineColor = Accent.WithAlpha(0.85f);
        // Show needs the group for its fade, and Build fetches the Modal added next from the
        // returned object.
        obj.AddComponent<CanvasGroup>();
        obj.AddComponent<Modal>();
        var heading = Text(runtime, obj, "Title", title, 104f);
        heading.SceneObject.GetComponent<RectTransform>()!
            .Place(new Vector2(0.5f, 1f), new Vector2(760f, 150f), new Vector2(0f, -140f), new Vector2(0.5f, 0.5f));
        return obj;
    }

    private static Button Wide(Runtime runtime, SceneObject panel, string text, float y, bool primary)
    {
        var obj = new SceneObject(runtime, text, panel);
        obj.AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 1f), new Vector2(640f, 150f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var image = obj.AddComponent<Image>();
        image.Color = primary ? Accent : Quiet;
        image.CornerRadius = 75f;
        // Only secondary buttons get an edge; the primary one stands out by its accent fill.
        if (!primary)
        {
            image.OutlineWidth = 4f;
            image.OutlineColor = QuietEdge;
        }

        var button = obj.AddComponent<Button>();
        var label = Text(runtime, obj, "Label", text, 66f);
        label.SceneObject.GetComponent<RectTransform>()!.Stretch();
        label.RaycastTarget = false;
        return button;
    }

    private static Toggle Check(Runtime runtime, SceneObject panel, string text, float y)
    {
        var obj = new SceneObject(runtime, text, panel);
        obj.AddComponent<RectTransform>()
            .Place(new Vector2(0.5f, 1f), new Vector2(680f, 130f), new Vector2(0f, y), new Vector2(0.5f, 0.5f));
        var hit = obj.AddComponent<Image>();
        // This image is invisible but covers the whole row, so a press beside the box or on the
        // text still reaches the toggle.
        hit.Color = Color.White.WithAlpha(0f);
        hit.CornerRadius = 30f;
        var toggle = obj.AddComponent<Toggle>();
        var box = new SceneObject(runtime, "Box", obj);
        box.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(104f, 104f), new Vector2(14f, 0f));
        var boxImage = box.AddComponent<Image>();
        boxImage.Color = Quiet;
        boxImage.CornerRadius = 24f;
        boxImage.OutlineWidth = 5f;
        boxImage.OutlineColor = Color.FromHex(0x8FB4FF);
        boxImage.RaycastTarget = false;
        // The visible box stands for the toggle's state, since the row image is fully transparent.
        toggle.TargetGraphic = boxImage;
        var check = new SceneObject(runtime, "Checkmark", box);
        check.AddComponent<RectTransform>().Stretch(14f, 14f, 14f, 14f);
        var checkImage = check.AddComponent<Image>();
        // Two strokes that share the point (40, 80) make the tick, drawn in a space of 100 by 100.
        checkImage.Sprite = new Sprite("Check", 100f, 100f)
            .Line(new Vector2(14f, 52f), new Vector2(40f, 80f), 16f, Color.FromHex(0x7CFC9B))
            .Line(new Vector2(40f, 80f), new Vector2(88f, 18f), 16f, Color.FromHex(0x7CFC9B));
        checkImage.RaycastTarget = false;
        toggle.Checkmark = checkImage;
        var label = Text(runtime, obj, "Label", text, 60f);
        label.Alignment = TextAnchor.MiddleLeft;
        // The left inset of 150 keeps the text clear of the 104 wide box.
        label.SceneObject.GetComponent<RectTransform>()!.Stretch(150f, 0f, 0f, 0f);
        label.RaycastTarget = false;
        return toggle;
    }

    private static Label Text(Runtime runtime, SceneObject parent, string name, string text, float size)
    {
        var obj = new SceneObject(runtime, name, parent);
        obj.AddComponent<RectTransform>();
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }
}
