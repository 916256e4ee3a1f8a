namespace Korrin.Engine.UI;

/// <summary>The look a <see cref="Button"/> shows this frame; each has its own colour.</summary>
public enum ButtonState
{
    Normal,

    /// <summary>The pointer is over the button and no press elsewhere is held.</summary>
    Highlighted,

    /// <summary>A press that began on the button is held while the pointer is over it.</summary>
    Pressed,

    /// <summary>The button, or a group above it, is not interactable.</summary>
    Disabled,
}
