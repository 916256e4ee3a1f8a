using System.IO;
using System.Text;
using Korrin.Tests.Flow;

namespace Korrin.Tests.Motion;

/// <summary>
/// A new player's first game shows a hand dragging the marker onto the field; the first drop that shoots the
/// lines ends it, and it never shows again: not after a restart, not in a later run, not after a damaged file.
/// </summary>
public sealed class DragHintTests
{
    /// <summary>
    /// Timeline: the start screen (no hand); play (the hand); the marker carried (hidden, the player is doing it);
    /// a drop beside the field, refused (the hand again); a drop on the field (gone, stored); the shot's end, a
    /// death and a restart, and a new run on the same settings (never again).
    /// </summary>
    [Fact]
    public void The_hand_shows_in_the_first_game_until_the_first_drop_that_shoots_and_never_again()
    {
        var store = new MemorySettingsStore();
        GameHarness game = MotionGame.Start(reduced: false, store);
        game.Frames(2);
        DragHint hint = MotionGame.Find<DragHint>(game, "DragHint");
        Assert.False(hint.Showing, "a hand on the start screen");

        game.Play();
        game.Frame();
        Assert.True(hint.Showing, "no hand in the first game");

        game.PlaceBall(new Vec2(-2.5f, -3f));
        MotionGame.Carry(game, new Vec2(7f, 0f));
        Assert.False(hint.Showing, "the hand over the marker the player carries");
        MotionGame.LetGo(game);
        game.Frame();
        Assert.True(hint.Showing, "a refused drop is not the lesson learnt");
        Assert.Equal(0, store.GetInt(StoredSettings.DragHintSeenKey, 0));

        game.DropMarkerAt(new Vec2(1f, 0f));
        Assert.Equal(1, store.GetInt(StoredSettings.DragHintSeenKey, 0));
        AssertNeverShown(game, hint, 120, "after the first drop");

        MotionGame.Die(game);
        GameManager old = game.Flow;
        game.Seconds(1.2);
        game.UI.RestartGame();
        FlowProbe.FramesUntil(game, () => GameManager.Instance != old);
        AssertNeverShown(game, MotionGame.Find<DragHint>(game, "DragHint"), 120, "after a restart");

        GameHarness later = MotionGame.Start(reduced: false, store).Play();
        AssertNeverShown(later, MotionGame.Find<DragHint>(later, "DragHint"), 120, "in a later run");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hand_carries_a_pretend_marker_onto_the_field_or_with_reduced_motion_rests_on_the_marker(bool reduced)
    {
        GameHarness game = MotionGame.Start(reduced).Play();
        DragHint hint = MotionGame.Find<DragHint>(game, "DragHint");
        var home = (Vec2)game.Marker.Transform.position;
        float farthest = 0f;
        bool onField = false;
        for (int i = 0; i < (int)(DragHint.LoopSeconds * 60f); i++)
        {
            game.Frame();
            Assert.True(hint.Showing);
            var at = (Vec2)hint.hand!.position;
            farthest = MathF.Max(farthest, Vec2.Distance(home, at));
            onField |= PolygonGeometry.Contains(game.Field.verticesList, at);
        }

        Assert.Equal(!reduced, onField);
        if (reduced)
        {
            Assert.Equal(0f, farthest, 3);
        }
    }

    public static TheoryData<string> Damages => new()
    {
        "the file cut short",
        "the hint's value out of range",
        "bytes that are not text",
        "the file emptied",
    };

    /// <summary>The backup holds the player's settings from before their last save; the main file is then damaged.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_settings_file_keeps_the_hint_gone_and_the_motion_switch_from_the_backup(string damage)
    {
        using var folder = new SettingsFolder();
        JsonFileSettingsStore first = folder.Open();
        first.SetInt(StoredSettings.DragHintSeenKey, 1);
        first.SetInt(StoredSettings.ReduceMotionKey, 1);
        first.Save();
        first.SetInt(ScoreManager.HIGHSCORE, 3);
        first.Save();
        Assert.True(File.Exists(folder.BackupFile));

        byte[] good = File.ReadAllBytes(folder.SettingsFile);
        byte[] damaged = damage switch
        {
            "the file cut short" => good[..(good.Length / 2)],
            "the hint's value out of range" => Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(good).Replace("\"" + StoredSettings.DragHintSeenKey + "\": 1", "\"" + StoredSettings.DragHintSeenKey + "\": 7", StringComparison.Ordinal)),
            "bytes that are not text" => [0xFF, 0xFE, 0x00, 0x80, 0xC3],
            _ => [],
        };
        Assert.NotEqual(good, damaged);
        File.WriteAllBytes(folder.SettingsFile, damaged);

        GameHarness game = new GameHarness(settings: folder.Open()).Play();

        AssertNeverShown(game, MotionGame.Find<DragHint>(game, "DragHint"), 60, "after " + damage);
        Assert.True(Korrin.Motion.Reduced, "the reduce-motion switch was lost to " + damage);
    }

    private static void AssertNeverShown(GameHarness game, DragHint hint, int frames, string when)
    {
        for (int i = 0; i < frames; i++)
        {
            game.Frame();
            Assert.False(hint.Showing, "the hand came back " + when + ", frame " + i);
        }
    }
}
