namespace Korrin;

/// <summary>The texts of the dialog that asks before the game quits.</summary>
internal sealed class AndroidBackButtonHandler : Component
{
    public const string DefaultTitle = "Exit Game";
    public const string DefaultMessage = "Are you sure you want to exit?";
    public const string DefaultYes = "Yes";
    public const string DefaultNo = "No";

    public string title = DefaultTitle;
    public string message = DefaultMessage;
    public string yesButton = DefaultYes;
    public string noButton = DefaultNo;
}
