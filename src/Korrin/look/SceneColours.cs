namespace Korrin;

/// <summary>
/// Recolours what is already built when the player picks another palette: each colour that is a swatch of
/// the old set becomes the same swatch of the new one, its alpha kept. Colours that are no swatch (a fading
/// piece, a picture's tint) stay. Runs on a change only, so it may allocate.
/// </summary>
internal static class SceneColours
{
    public static void Recolour(GameWorld world, PaletteSet from, PaletteSet to)
    {
        if (ReferenceEquals(from, to))
        {
            return;
        }

        world.UI.FocusRingColor = Map(world.UI.FocusRingColor, from, to);
        var components = new List<Component>();
        IReadOnlyList<GameObject> objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            components.Clear();
            objects[i].GetComponents(components);
            foreach (Component component in components)
            {
                Recolour(component, from, to);
            }
        }
    }

    private static void Recolour(Component component, PaletteSet from, PaletteSet to)
    {
        switch (component)
        {
            case Graphic graphic:
                graphic.color = Map(graphic.color, from, to);
                if (graphic is Image image)
                {
                    image.outlineColor = Map(image.outlineColor, from, to);
                }

                break;
            case Button button:
                button.normalColor = Map(button.normalColor, from, to);
                button.highlightedColor = Map(button.highlightedColor, from, to);
                button.pressedColor = Map(button.pressedColor, from, to);
                button.disabledColor = Map(button.disabledColor, from, to);
                break;
            case Renderer renderer:
                renderer.color = Map(renderer.color, from, to);
                if (renderer is SpriteRenderer sprite)
                {
                    sprite.outlineColor = Map(sprite.outlineColor, from, to);
                }

                break;
            case Camera camera:
                camera.backgroundColor = Map(camera.backgroundColor, from, to);
                break;
            case PolygonMesh field:
                field.bgMesh = Map(field.bgMesh, from, to);
                break;
            case HoldGameFieldBG background:
                background.oldBGMaterial = Map(background.oldBGMaterial, from, to);
                break;
            case ShareUIController share:
                share.buttonEnableColor = Map(share.buttonEnableColor, from, to);
                share.buttonDisableColor = Map(share.buttonDisableColor, from, to);
                break;
        }
    }

    public static ColorRGBA Map(ColorRGBA colour, PaletteSet from, PaletteSet to) =>
        from.TryFind(colour, out Swatch swatch) ? to[swatch, colour.a] : colour;
}
