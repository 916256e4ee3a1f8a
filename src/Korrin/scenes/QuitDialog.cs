/*
 * Builds the quit dialog in code and wires it to a QuitConfirm component, which it returns to the
 * caller. Build makes the canvas, then a blocking backdrop, then the card with its texts and two
 * buttons, and hides the canvas at the end. Yes runs Confirm and No runs Close on that component.
 */
namespace Korrin;

/// <summary>The dialog that asks before quitting: a canvas over every screen, hidden until Escape on the start screen.</summary>
internal static class QuitDialog
{
    public const string ObjectName = "QuitDialog";

    public static QuitConfirm Build(Transform ui, UIManager screens)
    {
        GameObject canvasObject = Screens.Canvas(ObjectName, ui, 40);
        Transform canvas = canvasObject.Transform;
        // The component sits on the parent object, not on the canvas it controls, so hiding the
        // dialog does not switch the component off with it.
        QuitConfirm confirm = ui.GameObject.AddComponent<QuitConfirm>();
        confirm.dialog = canvasObject;

        // The backdrop takes every press, so nothing under the dialog can be clicked while it asks.
        ScreenParts.Fill(ScreenParts.Stretched("QuitBackdrop", canvas), Palette.Backdrop, blocks: true);
        Transform frame = Screens.Frame(canvas);
        RectTransform card = ScreenParts.At("QuitCard", frame, Vec2.zero, ScreenLayout.QuitCard);
        Image cardFill = ScreenParts.Fill(card, Palette.Card, ImageShape.RoundedRectangle, 56f, blocks: true);
        cardFill.outlineWidth = 4f;
        cardFill.outlineColor = Palette.CardEdge;

        confirm.title = ScreenParts.LabelAt("QuitTitle", card.Transform, new Vec2(0f, 190f), new Vec2(760f, 110f), AndroidBackButtonHandler.DefaultTitle, 72f, Palette.Text);
        confirm.message = ScreenParts.LabelAt("QuitMessage", card.Transform, new Vec2(0f, 50f), new Vec2(760f, 80f), AndroidBackButtonHandler.DefaultMessage, 44f, Palette.TextDim);
        confirm.yesButton = ScreenParts.Button(
            card.Transform, "QuitYesBtn", ScreenLayout.QuitYesButton, ScreenLayout.QuitChoiceSize, AndroidBackButtonHandler.DefaultYes, 56f, ButtonLook.Primary, screens, confirm.Confirm);
        Button no = ScreenParts.Button(
            card.Transform, "QuitNoBtn", ScreenLayout.QuitNoButton, ScreenLayout.QuitChoiceSize, AndroidBackButtonHandler.DefaultNo, 56f, ButtonLook.Secondary, screens, confirm.Close);
        // The button helper returns only the button, so each label is looked up among its children
        // to let QuitConfirm reach the text.
        confirm.yesLabel = confirm.yesButton.GameObject.GetComponentInChildren<Text>();
        confirm.noLabel = no.GameObject.GetComponentInChildren<Text>();

        canvasObject.SetActive(false);
        return confirm;
    }
}
