/*
 * Follows the palette setting from the settings store to the colours on screen: at start-up, from
 * a damaged file, through the settings button and across a level change. Palette.Current is static
 * state that each new game sets from its own store, so a test stores the value before it builds
 * the harness. Colours walks the world's objects and lists every colour their known components
 * hold, which lets the button test compare the whole scene before and after. The last test plays
 * one seed under each palette and requires equal results and traces.
 */
using System.IO;
using System.Linq;
using Korrin.Tests.Flow;

namespace Korrin.Tests.Look;

/// <summary>The palette the player picks: kept in the settings file, put on what is on screen, and never part of play.</summary>
public sealed class PaletteChoiceTests
{
    /// <summary>
    /// 0 to 2 are the valid values. 3 and -1 lie just outside on either side: both fall back to
    /// Standard and leave one log line, while an absent value falls back without one.
    /// </summary>
    public static TheoryData<int?, ColourScheme, int> StoredValues => new()
    {
        // stored; the palette used; the settings log lines.
        { null, ColourScheme.Standard, 0 },
        { 0, ColourScheme.Standard, 0 },
        { 1, ColourScheme.ColourBlind, 0 },
        { 2, ColourScheme.HighContrast, 0 },
        { 3, ColourScheme.Standard, 1 },
        { -1, ColourScheme.Standard, 1 },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void The_stored_palette_colours_the_game_from_its_first_frame(int? stored, ColourScheme used, int logLines)
    {
        var store = new MemorySettingsStore();
        // A null row leaves the key out of the store altogether, which is not the same as storing
        // 0.
        if (stored is int s)
        {
            store.SetInt(StoredSettings.PaletteKey, s);
        }

        var game = new GameHarness(settings: store);
        // A single frame is run, so the colours must be right from the start and not after a later
        // recolouring.
        game.Frame();

        PaletteSet set = Palette.Of(used);
        Assert.Same(set, Palette.Current);
        Assert.Equal(set.Level(0).Screen, game.Camera.backgroundColor);
        Assert.Equal(set[Swatch.Field], game.World.Find("GameField")!.GetComponent<MeshFilter>()!.color);
        Assert.Equal(set[Swatch.Field], game.World.Find("PlayBtn")!.GetComponent<Button>()!.normalColor);
        Assert.Equal(logLines, game.Log.Lines.Count(l => l.StartsWith("settings: PALETTE", StringComparison.Ordinal)));
    }

    /// <summary>The game names the key to the file store, so a damaged palette is mended from the backup, not reset.</summary>
    [Theory]
    [InlineData("9")]
    [InlineData("\"dark\"")]
    [InlineData("1.5")]
    public void A_damaged_palette_in_the_settings_file_is_taken_from_the_backup(string damaged)
    {
        // The rows are damaged in three ways: a number out of range, a string and a fraction. The
        // backup holds 2, so HighContrast can only come from the backup; a reset to the default
        // would give Standard.
        using var folder = new SettingsFolder();
        File.WriteAllText(folder.SettingsFile, "{ \"PALETTE\": " + damaged + ", \"HighScore\": 12 }");
        File.WriteAllText(folder.BackupFile, """{ "PALETTE": 2, "HighScore": 12 }""");

        new GameHarness(settings: folder.Open()).Frame();

        Assert.Same(Palette.HighContrast, Palette.Current);
        // The single line in the store's log shows that the repair is reported once.
        Assert.Single(folder.StoreLog);
    }

    /// <summary>
    /// Timeline: settings -> the palette button three times, each a quick click -> each click stores the next
    /// palette, names it on the button and recolours the screens and the board; the third brings back every
    /// colour exactly as it was.
    /// </summary>
    [Fact]
    public void The_palette_button_goes_round_the_three_and_recolours_everything_on_screen()
    {
        using var folder = new SettingsFolder();
        var game = new GameHarness(settings: folder.Open());
        game.Frame();
        game.Click(game.World.Find("SettingsBtn")!);
        GameObject button = game.World.Find("PaletteBtn")!;
        Text label = button.GetComponentInChildren<Text>()!;
        // This snapshot of the whole scene is compared with the one taken after the third click.
        List<string> before = Named(Colours(game.World));
        Assert.Equal("STANDARD", label.text);
        // Kept to spot leftovers: a drawn colour that the previous palette knows and the new one
        // does not was missed by the recolouring. The panels' own colours belong to neither
        // palette and so pass.
        PaletteSet previous = Palette.Standard;

        foreach ((ColourScheme scheme, string name) in (ReadOnlySpan<(ColourScheme, string)>)[(ColourScheme.ColourBlind, "COLOUR-BLIND"), (ColourScheme.HighContrast, "HIGH CONTRAST")])
        {
            game.Click(button);
            PaletteSet set = Palette.Of(scheme);
            Assert.Same(set, Palette.Current);
            Assert.Equal(name, label.text);
            // The value is read through a newly opened store, so it must already be in the file.
            // The default of -1 matches no palette, so a missing key fails.
            Assert.Equal((int)scheme, folder.Open().GetInt(StoredSettings.PaletteKey, -1));
            Assert.Equal(set.Level(0).Screen, game.Camera.backgroundColor);
            Assert.Equal(set[Swatch.Accent], game.World.Find("LineOne")!.GetComponent<LineRenderer>()!.color);
            Assert.Equal(set[Swatch.Gold], game.World.Find("Ball")!.GetComponent<SpriteRenderer>()!.color);
            Assert.Equal(set[Swatch.Ground, 0.82f], game.World.Find("SettingsBackdrop")!.GetComponent<Image>()!.color);
            Assert.Equal(set[Swatch.Light], game.World.Find("SettingsTitle")!.GetComponent<Text>()!.color);
            Assert.Equal(set[Swatch.Gold], game.World.UI.FocusRingColor);

            // Nothing drawn keeps a colour of the palette before.
            Assert.DoesNotContain(Colours(game.World), c => previous.TryFind(c.Item2, out _) && !set.TryFind(c.Item2, out _));
            previous = set;
        }

        game.Click(button);
        Assert.Same(Palette.Standard, Palette.Current);
        Assert.Equal("STANDARD", label.text);
        // Lists are compared entry by entry, so this needs the same objects in the same order as
        // before as well as the same colours.
        Assert.Equal(before, Named(Colours(game.World)));
    }

    /// <summary>Timeline: a small field zooms -> level 1 opens -> the board's colours turn to level 1's over the fade, through colours between.</summary>
    [Theory]
    [InlineData(ColourScheme.Standard)]
    [InlineData(ColourScheme.HighContrast)]
    public void A_new_level_fades_the_board_to_its_colours(ColourScheme scheme)
    {
        var store = new MemorySettingsStore();
        // The palette has to be stored before the game is built, because the game takes its
        // colours from the store at start-up.
        store.SetInt(StoredSettings.PaletteKey, (int)scheme);
        var game = new GameHarness(settings: store).Play();
        FlowProbe.SetZoomScale(game, 10f, 10f, 5f);
        game.PlaceBall(new Vec2(2f, 0f));
        MeshFilter field = game.World.Find("GameField")!.GetComponent<MeshFilter>()!;
        PaletteSet set = Palette.Current;

        game.Outline.UpdatePolygonBoundary(FlowProbe.Rect(1f, -2f, 3f, 2f));
        Assert.True(FlowProbe.FramesUntil(game, () => game.Outline.currentLevel == 1) > 0);
        // When the level number changes, the field must still wear level 0's colour: the fade
        // starts from there and does not jump.
        Assert.Equal(Hex(set.Level(0).Field), Hex(field.color));
        // Halfway through, the colour must equal neither end, which rules out a late jump as well
        // as an early one.
        game.Seconds(LevelColours.FadeSeconds / 2);
        Assert.NotEqual(set.Level(0).Field, field.color);
        Assert.NotEqual(set.Level(1).Field, field.color);
        // Together with the half already run this makes one and a half fade lengths, well past the
        // end, so the final colours must be settled.
        game.Seconds(LevelColours.FadeSeconds);
        // Compared as rounded hex text, so tiny float differences left by the fade do not matter.
        Assert.Equal(Hex(set.Level(1).Field), Hex(field.color));
        Assert.Equal(Hex(set.Level(1).Screen), Hex(game.Camera.backgroundColor));
        Assert.Equal(Hex(set.Level(1).CutAway), Hex(game.World.Find("FieldBackground")!.GetComponent<MeshFilter>()!.color));
    }

    /// <summary>The colours are the look only: a seeded self-played run writes the same trace and summary in every palette.</summary>
    [Fact]
    public void A_seeded_run_plays_the_same_in_every_palette()
    {
        using var folder = new TempFolder();
        var runs = new List<(RunResult Result, string Trace)>();
        foreach (PaletteSet set in Palette.All)
        {
            // Each palette writes to its own trace file, numbered by its scheme, so no run
            // overwrites another's.
            string trace = folder.File("trace" + (int)set.Scheme + ".jsonl");
            var store = new MemorySettingsStore();
            store.SetInt(StoredSettings.PaletteKey, (int)set.Scheme);
            RunResult result = HeadlessRun.Run(new GameOptions { Seed = 11, Autoplay = true, TracePath = trace }, 9000, store, stop: TestContext.Current.CancellationToken);
            // Memory per frame and frame rate depend on the machine, not on play, so both are set
            // to zero before the results are compared as whole values.
            runs.Add((result with { AllocPerFrame = 0, Fps = 0 }, File.ReadAllText(trace)));
        }

        // Without a zoom the run would stay on the first level, and equal traces would say nothing
        // about the colour change between levels.
        Assert.True(runs[0].Result.Zooms > 0, "the run reaches a second level");
        Assert.All(runs, run => Assert.Equal(runs[0].Result, run.Result));
        Assert.All(runs, run => Assert.Equal(runs[0].Trace, run.Trace));
    }

    /// <summary>The colours of a state's keys, where its red, green and blue tracks key together.</summary>
    private static void AddKeys(List<(string, ColorRGBA)> all, string at, List<AnimationTrack> tracks)
    {
        AnimationTrack? r = tracks.Find(t => t.property == AnimatedProperty.ColorR);
        AnimationTrack? g = tracks.Find(t => t.property == AnimatedProperty.ColorG);
        AnimationTrack? b = tracks.Find(t => t.property == AnimatedProperty.ColorB);
        // A state that lacks any of the three tracks does not animate a full colour, so it adds
        // nothing to the list.
        if (r is null || g is null || b is null)
        {
            return;
        }

        // The red curve's keys set the count, and key k is read from all three curves. Green and
        // blue therefore need at least as many keys, in step with red's.
        for (int k = 0; k < r.curve.keys.Length; k++)
        {
            all.Add((at + "/" + k, new ColorRGBA(r.curve.keys[k].value, g.curve.keys[k].value, b.curve.keys[k].value)));
        }
    }

    /// <summary>
    /// Six hex digits and the alpha to three decimals, so a colour at alpha 0.82 ends in /0.820 and
    /// a change of opacity alone still shows.
    /// </summary>
    private static string Hex(ColorRGBA c) => $"{PaletteSet.ToHex(c):X6}/{c.a:F3}";

    private static List<string> Named(List<(string Name, ColorRGBA Colour)> colours) =>
        colours.Select(c => $"{c.Name} {PaletteSet.ToHex(c.Colour):X6}/{c.Colour.a:F3}").ToList();

    /// <summary>Every colour the scene holds, named by object and place, in a stable order.</summary>
    private static List<(string, ColorRGBA)> Colours(GameWorld world)
    {
        // The focus ring's colour is held by the UI and not by a component, so the walk below
        // would not meet it.
        var all = new List<(string, ColorRGBA)> { ("focus", world.UI.FocusRingColor) };
        var components = new List<Component>();
        foreach (GameObject obj in world.Objects)
        {
            // One list serves every object in turn and is emptied before each.
            components.Clear();
            obj.GetComponents(components);
            foreach (Component c in components)
            {
                string at = obj.Name + "/" + c.GetType().Name;
                switch (c)
                {
                    // An Image holds two colours, its fill and its outline. It is matched ahead of
                    // the Graphic case, which records only one.
                    case Image image:
                        all.Add((at, image.color));
                        all.Add((at + "/outline", image.outlineColor));
                        break;
                    case Graphic graphic:
                        all.Add((at, graphic.color));
                        break;
                    case Button button:
                        // All four state colours are listed, though only one shows at a time: a
                        // stale hover or pressed colour would otherwise appear only when the
                        // player touches the button.
                        all.AddRange([(at + "/normal", button.normalColor), (at + "/hover", button.highlightedColor), (at + "/pressed", button.pressedColor), (at + "/disabled", button.disabledColor)]);
                        break;
                    case Renderer renderer:
                        all.Add((at, renderer.color));
                        break;
                    case Camera camera:
                        all.Add((at, camera.backgroundColor));
                        break;
                    case Animator animator:
                        // Colours held in animation keys are listed for every state, playing or
                        // not, since a state left in the old palette would bring its colours back
                        // once it plays.
                        foreach (AnimatorState state in animator.states)
                        {
                            AddKeys(all, at + "/" + state.name, state.tracks);
                        }

                        break;
                }
            }
        }

        return all;
    }
}
