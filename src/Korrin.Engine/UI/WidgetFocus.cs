namespace Korrin.Engine.UI;

/// <summary>
/// Keyboard focus across the buttons on screen: <see cref="Next"/> and <see cref="Previous"/> move it in
/// hierarchy order (canvases by order), <see cref="Submit"/> clicks the focused button, and a ring is drawn
/// round it. Only a button that is shown, interactable and not covered at its centre takes the focus; one
/// that stops being so loses it, and a pointer press clears it. Which keys do this is the game's choice.
/// </summary>
public sealed class WidgetFocus
{
    private readonly UISystem _ui;
    private readonly List<Button> _candidates = [];

    internal WidgetFocus(UISystem ui) => _ui = ui;

    /// <summary>The focused button, or null when none is.</summary>
    public Button? Current { get; private set; }

    /// <summary>Moves to the next button, from none to the first; false when no button can take the focus.</summary>
    public bool Next() => Move(1);

    /// <summary>Moves to the previous button, from none to the last; false when no button can take the focus.</summary>
    public bool Previous() => Move(-1);

    /// <summary>Clicks the focused button; false when none is focused or it cannot be clicked.</summary>
    public bool Submit() => Current is { } button && button.Press();

    /// <summary>Puts the focus on <paramref name="button"/> if it can take it; false otherwise.</summary>
    public bool Set(Button button)
    {
        if (!CanTakeFocus(button))
        {
            return false;
        }

        Current = button;
        return true;
    }

    public void Clear() => Current = null;

    internal void AfterLayout()
    {
        if (Current is { } button && !CanTakeFocus(button))
        {
            Current = null;
        }
    }

    private bool CanTakeFocus(Button button)
    {
        IReadOnlyList<Button> shown = _ui.ShownButtons;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i] == button)
            {
                return button.IsInteractable && _ui.Reachable(button);
            }
        }

        return false;
    }

    private bool Move(int step)
    {
        _candidates.Clear();
        IReadOnlyList<Button> shown = _ui.ShownButtons;
        for (int i = 0; i < shown.Count; i++)
        {
            if (shown[i].IsInteractable && _ui.Reachable(shown[i]))
            {
                _candidates.Add(shown[i]);
            }
        }

        if (_candidates.Count == 0)
        {
            Current = null;
            return false;
        }

        int at = Current is null ? -1 : _candidates.IndexOf(Current);
        int n = _candidates.Count;
        Current = at < 0 ? _candidates[step > 0 ? 0 : n - 1] : _candidates[(((at + step) % n) + n) % n];
        return true;
    }
}
