namespace Korrin;

/// <summary>The pieces the screens are built from, in the game's look: rectangles, fills, labels, buttons.</summary>
internal static class ScreenParts
{
    public static readonly Vec2 Middle = new(0.5f, 0.5f);

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="centre"/> from its parent's centre.</summary>
    public static RectTransform At(string name, Transform parent, Vec2 centre, Vec2 size) =>
        RectTransform.Create(name, parent).Place(Middle, size, centre);

    /// <summary>A rectangle pinned to a point of its parent (a corner, an edge), lying inside it there.</summary>
    public static RectTransform Pinned(string name, Transform parent, Vec2 anchor, Vec2 size, Vec2 offset) =>
        RectTransform.Create(name, parent).Place(anchor, size, offset);

    /// <summary>A rectangle over the whole of its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent) => RectTransform.Create(name, parent).Stretch();

    /// <summary>
    /// Fills the rectangle with a colour. Only a fill that <paramref name="blocks"/> takes the pointer, so
    /// decoration never hides the field from a press.
    /// </summary>
    public static Image Fill(RectTransform rect, ColorRGBA color, ImageShape shape = ImageShape.Rectangle, float radius = 0f, bool blocks = false)
    {
        Image image = rect.GameObject.AddComponent<Image>();
        image.color = color;
        image.shape = shape;
        image.cornerRadius = radius;
        image.raycastTarget = blocks;
        return image;
    }

    public static Text Label(RectTransform rect, string text, float fontSize, ColorRGBA color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Text label = rect.GameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A text in a rectangle of its own, centred at <paramref name="centre"/>.</summary>
    public static Text LabelAt(string name, Transform parent, Vec2 centre, Vec2 size, string text, float fontSize, ColorRGBA color, TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Label(At(name, parent, centre, size), text, fontSize, color, alignment);

    /// <summary>
    /// A rounded button with a centred label. Its colours come from the look: the fill is white and the state's
    /// colour tints it, so hover lightens and a press darkens. A click plays the button sound, then the operations.
    /// </summary>
    public static Button Button(
        Transform parent, string name, Vec2 centre, Vec2 size, string label, float fontSize, ButtonLook look, UIManager screens, params Action[] onClick)
    {
        RectTransform rect = At(name, parent, centre, size);
        Image fill = Fill(rect, new ColorRGBA(1f, 1f, 1f), ImageShape.RoundedRectangle, MathF.Min(size.x, size.y) * 0.5f, blocks: true);
        Button button = rect.GameObject.AddComponent<Button>();
        button.targetGraphic = fill;
        button.normalColor = look.Normal;
        button.highlightedColor = look.Hover;
        button.pressedColor = look.Pressed;
        button.disabledColor = Palette.Disabled;
        button.onClick.Add(screens.ButtonClickSound);
        button.onClick.AddRange(onClick);
        rect.GameObject.AddComponent<ButtonPress>().button = button;
        if (label.Length > 0)
        {
            Label(Stretched(name + "Label", rect.Transform), label, fontSize, look.Label);
        }

        return button;
    }
}
