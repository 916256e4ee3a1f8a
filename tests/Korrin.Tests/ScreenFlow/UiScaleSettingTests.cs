/*
 * Each test hands a settings store to a new game harness, runs frames so the game acts on it, then
 * compares the store with the static size values the game exposes. One test fills the store before
 * the start; the other begins empty and presses the panel's buttons.
 */
namespace Korrin.Tests.ScreenFlow;

/// <summary>The settings panel's UI size: read from the settings at the start, stepped by its buttons, kept in range and stored.</summary>
public sealed class UiScaleSettingTests
{
    public static TheoryData<int?, int> Stored => new()
    {
        { null, 100 },
        { 150, 150 },
        { 200, 200 },
        // A damaged value reads as the designed size.
        { 99, 100 },
        { 500, 100 },
        { -3, 100 },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_size_is_taken_at_the_start_and_a_damaged_one_reads_as_the_designed_size(int? stored, int expected)
    {
        var store = new MemorySettingsStore();
        if (stored is int value)
        {
            // Must come before the harness is built, since the size is read at the start; the null
            // case leaves the key absent.
            store.SetInt(StoredSettings.UiScaleKey, value);
        }

        var game = new GameHarness(settings: store);
        game.Frames(1);
        Assert.Equal(expected, UiScaleSetting.Percent);
        Assert.Equal(expected / 100f, ScreenArrangement.Chosen);
    }

    [Fact]
    public void The_buttons_step_by_25_between_100_and_200_and_each_step_is_stored_and_shown()
    {
        var store = new MemorySettingsStore();
        var game = new GameHarness(settings: store);
        game.Frames(2);
        game.UI.ShowSettingsUI();
        game.Frames(1);
        Button smaller = Find(game, "UiScaleDownBtn");
        Button larger = Find(game, "UiScaleUpBtn");
        Text shown = game.World.Find("UiScaleValue")!.GetComponent<Text>()!;

        // With nothing stored the size is 100, so this press tests the lower bound.
        smaller.Press();
        game.Frames(1);
        Assert.Equal("100%", shown.text);
        var seen = new List<int>();
        // Four presses reach 200; the last two must leave it there.
        for (int i = 0; i < 6; i++)
        {
            larger.Press();
            game.Frames(1);
            // The fallback 0 is outside the range, so a step that was not stored shows up.
            seen.Add(store.GetInt(StoredSettings.UiScaleKey, 0));
        }

        Assert.Equal([125, 150, 175, 200, 200, 200], seen);
        Assert.Equal("200%", shown.text);
        smaller.Press();
        game.Frames(1);
        Assert.Equal(175, store.GetInt(StoredSettings.UiScaleKey, 0));
        Assert.Equal(1.75f, ScreenArrangement.Chosen);
    }

    private static Button Find(GameHarness game, string name) => game.World.Find(name)!.GetComponent<Button>()!;
}
