namespace Korrin.Engine.Tests.UI;

/// <summary>Texts broken between words to their rectangle's width, measured by the backend's measure.</summary>
public sealed class TextWrapTests
{
    /// <summary>Every character one unit wide at size 1, so a width in the table counts characters.</summary>
    private sealed class Monospace : ITextMeasure
    {
        public float LineWidth(FontAsset? font, ReadOnlySpan<char> line, float size) => line.Length * size;
    }

    public static TheoryData<string, float, string> Cases => new()
    {
        { "one two three", 13f, "one two three" },
        { "one two three", 12f, "one two\nthree" },
        { "one two three", 7f, "one two\nthree" },
        { "one two three", 6f, "one\ntwo\nthree" },
        // A word longer than the width keeps a line of its own, whole.
        { "unbreakable word", 4f, "unbreakable\nword" },
        // The text's own breaks stay, each paragraph wrapped on its own; an empty line stays empty.
        { "ab cd\n\nef gh", 3f, "ab\ncd\n\nef\ngh" },
        { "", 5f, "" },
        // A path too long for a line is cut after its slashes, and only then.
        { "Saved to ~/Pictures/Korrin/shot.png", 12f, "Saved to ~/\nPictures/\nKorrin/\nshot.png" },
        { "Saved to ~/a/b", 14f, "Saved to ~/a/b" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_between_words_where_they_would_pass_the_width(string text, float width, string expected) =>
        Assert.Equal(expected, Text.BreakLines(new Monospace(), null, text, 1f, width));

    [Fact]
    public void A_wrapping_text_is_drawn_broken_to_its_box_and_measures_as_drawn()
    {
        var host = new HeadlessHost();
        Canvas canvas = new GameObject("canvas").AddComponent<Canvas>();
        canvas.referenceResolution = new Vec2(host.World.ScreenWidth, host.World.ScreenHeight);
        Text label = RectTransform.Create("label", canvas.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(200f, 200f)).GameObject.AddComponent<Text>();
        label.fontSize = 20f;
        label.wrap = true;
        label.text = "Saved to a folder whose name is long";
        host.Frames(1);

        ITextMeasure measure = host.World.UI.TextMeasure;
        Assert.Contains('\n', label.Shown);
        Assert.True(label.Measure(measure).x <= 200f, label.Shown);
        Assert.True(label.MeasureUnwrapped(measure).x > 200f);
        int version = label.ShownVersion;
        host.Frames(3);
        Assert.Equal(version, label.ShownVersion);

        label.wrap = false;
        Assert.Equal(label.text, label.Shown);
    }
}
