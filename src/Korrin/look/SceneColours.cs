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
            case Animator animator:
                foreach (AnimatorState state in animator.states)
                {
                    Recolour(state.tracks, from, to);
                }

                break;
            case ShareUIController share:
                share.buttonEnableColor = Map(share.buttonEnableColor, from, to);
                share.buttonDisableColor = Map(share.buttonDisableColor, from, to);
                break;
        }
    }

    /// <summary>
    /// A colour animation is three tracks, red, green and blue, on one target; where their keys line up, each
    /// key's colour is mapped as a whole, since one channel alone cannot tell which swatch it came from.
    /// </summary>
    private static void Recolour(List<AnimationTrack> tracks, PaletteSet from, PaletteSet to)
    {
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i].property != AnimatedProperty.ColorR)
            {
                continue;
            }

            int g = tracks.FindIndex(t => t.property == AnimatedProperty.ColorG && t.target == tracks[i].target);
            int b = tracks.FindIndex(t => t.property == AnimatedProperty.ColorB && t.target == tracks[i].target);
            if (g < 0 || b < 0)
            {
                continue;
            }

            Keyframe[] red = tracks[i].curve.keys.ToArray();
            Keyframe[] green = tracks[g].curve.keys.ToArray();
            Keyframe[] blue = tracks[b].curve.keys.ToArray();
            if (red.Length != green.Length || red.Length != blue.Length)
            {
                continue;
            }

            for (int k = 0; k < red.Length; k++)
            {
                ColorRGBA mapped = Map(new ColorRGBA(red[k].value, green[k].value, blue[k].value), from, to);
                red[k] = red[k] with { value = mapped.r };
                green[k] = green[k] with { value = mapped.g };
                blue[k] = blue[k] with { value = mapped.b };
            }

            tracks[i] = new AnimationTrack(AnimatedProperty.ColorR, new AnimationCurve(red), tracks[i].target);
            tracks[g] = new AnimationTrack(AnimatedProperty.ColorG, new AnimationCurve(green), tracks[g].target);
            tracks[b] = new AnimationTrack(AnimatedProperty.ColorB, new AnimationCurve(blue), tracks[b].target);
        }
    }

    public static ColorRGBA Map(ColorRGBA colour, PaletteSet from, PaletteSet to) =>
        from.TryFind(colour, out Swatch swatch) ? to[swatch, colour.a] : colour;
}
