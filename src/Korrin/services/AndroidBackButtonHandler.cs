namespace Korrin;

/// <summary>The texts of the dialog that asks before the game quits.</summary>
internal sealed class AndroidBackButtonHandler : Component
{
    public string title = "Exit Game";
    public string message = "Are you sure you want to exit?";
    public string yesButton = "Yes";
    public string noButton = "No";
}
