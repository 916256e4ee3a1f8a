namespace Korrin.Engine.UI;

/// <summary>
/// A widget that calls the operations bound to it in <see cref="onClick"/> when it is clicked: pressed and
/// released over it, however fast. A press that leaves the button and is released elsewhere clicks nothing.
/// Its area is the raycast-target widgets on its object and below it; its state colour tints <see cref="targetGraphic"/>.
/// </summary>
public sealed class Button : Component
{
    /// <summary>Tinted by the state's colour; null tints the graphic on the button's own object.</summary>
    public Graphic? targetGraphic;

    public ColorRGBA normalColor = new(1f, 1f, 1f);
    public ColorRGBA highlightedColor = new(0.96f, 0.96f, 0.96f);
    public ColorRGBA pressedColor = new(0.78f, 0.78f, 0.78f);
    public ColorRGBA disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>False shows the disabled colour; the button then takes no click and no focus, but still blocks the pointer.</summary>
    public bool interactable = true;

    /// <summary>The operations a click calls, in order.</summary>
    public readonly List<Action> onClick = [];

    /// <summary>The state shown in the last layout.</summary>
    public ButtonState State { get; internal set; }

    /// <summary>True when the button can be clicked now: enabled, interactable, shown, and not locked by a group.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && GroupsInteractable && RectTransformShown;

    internal bool GroupsInteractable { get; set; } = true;

    internal int LayoutStamp { get; set; } = -1;

    /// <summary>The centre of the button's rectangle on the screen, as laid out last.</summary>
    internal Vec2 AreaCentre { get; set; }

    private bool RectTransformShown
    {
        get
        {
            UISystem ui = GameObject.World.UI;
            if (ui.LayoutOnDemand)
            {
                ui.EnsureLayout();
            }

            return LayoutStamp == ui.LayoutStamp;
        }
    }

    /// <summary>Clicks the button as the pointer or the focus would: calls <see cref="onClick"/> when interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable)
        {
            return false;
        }

        GameObject.World.NoteChange();
        if (onClick.Count == 0)
        {
            return true;
        }

        // The click runs the listeners there when it came: one that adds or removes listeners changes the
        // next click, not this one, so none is skipped or run twice. A click is rare enough to copy the list.
        Action[] listeners = [.. onClick];
        for (int i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception e)
            {
                ContainFault(e, nameof(onClick));
            }
        }

        return true;
    }

    internal ColorRGBA ColorOf(ButtonState state) => state switch
    {
        ButtonState.Highlighted => highlightedColor,
        ButtonState.Pressed => pressedColor,
        ButtonState.Disabled => disabledColor,
        _ => normalColor,
    };
}
