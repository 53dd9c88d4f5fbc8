using Cubefront.Platform.Input;
using Cubefront.Platform.Scenes;
using Cubefront.Platform.Ui;

namespace Cubefront.Game.Flow;

/// <summary>
/// Pauses a level in play and offers the way on: Escape, the gamepad's Start or the window losing
/// focus stop play (the wall, play's routines and tweens) and open the pause panel with "Resume",
/// "Restart", "Settings" and "Main menu". Escape or B close the panel on top, Settings first; closing
/// the pause panel resumes. A pause from focus loss stays until the player resumes.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The pause panel; its modal is what makes the rest of the screen take no press.</summary>
    public PlayAnimator? pausePanel;

    public Modal? pauseModal;
    public Button? resumeButton;
    public Button? restartButton;
    public Button? settingsButton;
    public Button? mainMenuButton;

    public const string OpenAnimation = "OpenPausePanel";
    public const string CloseAnimation = "ClosePausePanel";

    private bool focusPending;

    /// <summary>True while the pause panel is open.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Pauses play and opens the pause panel; nothing outside a level in play or when already open.</summary>
    public void Open(bool focusFirstButton)
    {
        if (IsOpen || GameManager.Instance is not { IsLevelInPlay: true })
        {
            return;
        }

        IsOpen = true;
        if (!Runtime.PlayPause.IsPaused)
        {
            Runtime.PlayPause.Pause();
        }

        if (pausePanel is not null)
        {
            pausePanel.SceneObject.SetActive(true);
            pausePanel.PlayAnimation(OpenAnimation);
        }

        // The panel takes input only once its open animation ends; the focus goes on "Resume" then.
        focusPending = focusFirstButton;
    }

    /// <summary>Closes the pause panel (and the settings over it) and lets play run again.</summary>
    public void Resume()
    {
        Close();
        if (Runtime.PlayPause.IsPaused)
        {
            Runtime.PlayPause.Resume();
        }
    }

    /// <summary>"Restart": the level starts again on a new wall.</summary>
    public void Restart()
    {
        Resume();
        GameManager.Instance?.RestartLevel();
    }

    /// <summary>"Main menu": the level is given up and the menu returns with it prepared again.</summary>
    public void MainMenu()
    {
        Resume();
        GameManager.Instance?.ReturnToMainMenu();
    }

    /// <summary>"Settings": the settings panel opens over the pause panel; Escape brings the pause panel back.</summary>
    public void OpenSettings() => UIManager.Instance?.OpenSettingsPanel();

    /// <summary>Runs the pause panel once, unseen, behind the loading screen (<see cref="PlayAnimator.Warm"/>).</summary>
    public void Warm()
    {
        if (!IsOpen)
        {
            pausePanel?.Warm();
        }
    }

    protected override void OnStart()
    {
        pauseModal?.OnCancel.AddListener(Resume);
        resumeButton?.OnClick.AddListener(Resume);
        restartButton?.OnClick.AddListener(Restart);
        settingsButton?.OnClick.AddListener(OpenSettings);
        mainMenuButton?.OnClick.AddListener(MainMenu);
    }

    protected override void OnUpdate()
    {
        var inPlay = GameManager.Instance is { IsLevelInPlay: true };
        var pause = Runtime.PlayPause;
        pause.PauseOnFocusLoss = inPlay;
        if (!inPlay)
        {
            // A level that ended or was left another way takes its pause with it.
            if (IsOpen)
            {
                Resume();
            }

            return;
        }

        if (focusPending && IsOpen && resumeButton is not null && resumeButton.IsInteractable())
        {
            focusPending = false;
            Runtime.Ui.Navigation.SetFocus(resumeButton);
        }

        var input = Runtime.Input;
        var startPressed = input.Gamepad.WasPressed(GamepadButton.Start);
        if (!IsOpen)
        {
            var asked = input.WasCancelPressed || startPressed;
            if ((asked || pause.IsPaused) && Runtime.Ui.TopModal is null)
            {
                input.ConsumeCancel();
                Open(focusFirstButton: asked);
            }
        }
        else if (startPressed && pauseModal is { IsTop: true })
        {
            Resume();
        }
    }

    protected override void OnDestroyed()
    {
        if (IsOpen && Runtime.PlayPause.IsPaused)
        {
            Runtime.PlayPause.Resume();
        }

        Runtime.PlayPause.PauseOnFocusLoss = false;
    }

    private void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        focusPending = false;
        var settings = UIManager.Instance?.settingsPanel;
        if (settings is not null && settings.SceneObject.GetComponent<Modal>() is { IsActiveAndEnabled: true })
        {
            UIManager.Instance!.CloseSettingsPanel();
        }

        pausePanel?.PlayAnimation(CloseAnimation);
    }
}
