namespace Korrin;

/// <summary>
/// Asks before the game quits from its start screen: a dialog with the back-button handler's texts, whose yes
/// ends the run and whose no closes it again. Closing the window still quits at once.
/// </summary>
internal sealed class QuitConfirm : Component
{
    public GameObject? dialog;
    public Text? title;
    public Text? message;
    public Text? yesLabel;
    public Text? noLabel;
    public Button? yesButton;

    public bool IsOpen => dialog is not null && dialog.ActiveSelf;

    public void Open()
    {
        // The texts are settings of the handler the platform object carries, so a publisher can change them.
        AndroidBackButtonHandler? texts = GameObject.World.Find(PlatformServices.ObjectName)?.GetComponent<AndroidBackButtonHandler>();
        if (texts is not null)
        {
            title!.text = texts.title;
            message!.text = texts.message;
            yesLabel!.text = texts.yesButton;
            noLabel!.text = texts.noButton;
        }

        dialog!.SetActive(true);
    }

    public void Close() => dialog!.SetActive(false);

    public void Confirm() => GameObject.World.RequestQuit();
}
