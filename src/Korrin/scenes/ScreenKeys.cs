namespace Korrin;

/// <summary>
/// The screens' keyboard. Space or Enter presses the focused button, or else the main button in view (play,
/// play again, collect, or yes in the quit dialog); Tab and Shift+Tab move the focus ring across the buttons;
/// Escape closes the panel or dialog that is open and, on the start screen, asks before quitting; M and S work
/// the music and sound switches; P pauses play and resumes it. A gamepad's pad moves the focus ring, A presses
/// and B goes back. In play the marker's keys come first (<see cref="MarkerKeys"/>) and take what they use.
/// </summary>
internal sealed class ScreenKeys : Component
{
    public UIManager? screens;
    public QuitConfirm? quit;
    public PauseControl? pause;

    private readonly MarkerKeys _marker = new();

    protected override void Update()
    {
        InputState input = GameObject.World.Input;
        WidgetFocus focus = GameObject.World.UI.Focus;
        if (input.GetKeyDown(Key.P) || input.GetKeyDown(Key.GamepadStart))
        {
            pause!.Toggle();
        }

        bool paused = pause!.IsPaused;
        _marker.Update(input, Time.deltaTime, !paused && pause.CanPause && screens!.score!.GameObject.ActiveInHierarchy, focus.Current is not null);

        if (input.GetKeyDown(Key.Tab))
        {
            _ = input.ShiftHeld ? focus.Previous() : focus.Next();
        }

        if (input.GetKeyDown(Key.GamepadDown) || input.GetKeyDown(Key.GamepadRight))
        {
            focus.Next();
        }

        if (input.GetKeyDown(Key.GamepadUp) || input.GetKeyDown(Key.GamepadLeft))
        {
            focus.Previous();
        }

        if (input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.GamepadA))
        {
            if (focus.Current is not null)
            {
                focus.Submit();
            }
            else
            {
                MainButton()?.Press();
            }
        }

        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadB))
        {
            Back();
        }

        if (input.GetKeyDown(Key.M))
        {
            screens!.ToggleMusic();
        }

        if (input.GetKeyDown(Key.S))
        {
            screens!.ToggleSound();
        }
    }

    /// <summary>The button a screen is about: resume while paused, collect on the reward panel, which covers everything, else play or play again.</summary>
    private Button? MainButton()
    {
        UIManager ui = screens!;
        if (pause!.IsPaused)
        {
            return ShownButton(pause.resumeButton!.GameObject);
        }

        if (quit!.IsOpen)
        {
            return ShownButton(quit.yesButton!.GameObject);
        }

        if (ui.rewardUI!.ActiveInHierarchy)
        {
            return ShownButton(RewardPanel.CollectButton(ui.rewardUI).GameObject);
        }

        return ShownButton(ui.playBtn) ?? ShownButton(ui.restartBtn);
    }

    private void Back()
    {
        UIManager ui = screens!;
        if (pause!.IsPaused)
        {
            pause.Resume();
        }
        else if (quit!.IsOpen)
        {
            quit.Close();
        }
        else if (ui.rewardUI!.ActiveInHierarchy)
        {
            ui.HideRewardUI();
        }
        else if (ui.settingsUI!.ActiveInHierarchy)
        {
            ui.HideSettingsUI();
        }
        else if (ui.bestRunsCanvas!.ActiveInHierarchy)
        {
            ui.HideBestRunsUI();
        }
        else if (ui.shareUI!.ActiveInHierarchy)
        {
            ui.HideShareUI();
        }
        else if (ui.playBtn!.ActiveInHierarchy)
        {
            quit.Open();
        }
    }

    private static Button? ShownButton(GameObject? obj) =>
        obj is not null && obj.ActiveInHierarchy && obj.GetComponent<Button>() is { IsInteractable: true } button ? button : null;
}
