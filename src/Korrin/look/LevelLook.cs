namespace Korrin;

/// <summary>The colours that change from level to level: the ground around the field, the cut-away part and the field.</summary>
internal readonly record struct LevelLook(ColorRGBA Screen, ColorRGBA CutAway, ColorRGBA Field)
{
    public static LevelLook Lerp(LevelLook from, LevelLook to, float t) =>
        new(Mix(from.Screen, to.Screen, t), Mix(from.CutAway, to.CutAway, t), Mix(from.Field, to.Field, t));

    private static ColorRGBA Mix(ColorRGBA a, ColorRGBA b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));
}
