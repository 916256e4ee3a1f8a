using System.Linq;
using static Korrin.Tests.Look.ColourVision;

namespace Korrin.Tests.Look;

/// <summary>Every palette keeps its texts readable and its shapes apart, on every level.</summary>
public sealed class PaletteTests
{
    /// <summary>Apart at a glance: a CIE76 distance of about 2.3 is the least a person notices side by side.</summary>
    private const double ApartAtAGlance = 25;

    public static TheoryData<ColourScheme> Schemes => [ColourScheme.Standard, ColourScheme.ColourBlind, ColourScheme.HighContrast];

    /// <summary>The share and reward panels' own grounds, which the palette's texts are drawn on.</summary>
    private static readonly uint[] PanelGrounds = [0x1E2A42, 0x101724, 0x0B1220];

    /// <summary>Which text swatch is drawn on which ground swatch somewhere on the screens.</summary>
    private static readonly (Swatch Text, Swatch Ground)[] TextOnSwatch =
    [
        (Swatch.Light, Swatch.Ground), (Swatch.Light, Swatch.CutAway), (Swatch.Light, Swatch.Card), (Swatch.Light, Swatch.Home),
        (Swatch.Light, Swatch.SecondaryHover), (Swatch.Light, Swatch.SecondaryPressed), (Swatch.Light, Swatch.Muted), (Swatch.Light, Swatch.Badge),
        (Swatch.TextDim, Swatch.Ground), (Swatch.TextDim, Swatch.Card), (Swatch.TextDim, Swatch.Home),
        (Swatch.Gold, Swatch.Card), (Swatch.Gold, Swatch.Home),
        (Swatch.Ground, Swatch.Field), (Swatch.Ground, Swatch.PrimaryHover), (Swatch.Ground, Swatch.PrimaryPressed),
        (Swatch.Ground, Swatch.Gold), (Swatch.Ground, Swatch.GoldHover), (Swatch.Ground, Swatch.GoldPressed),
    ];

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Every_text_keeps_the_palettes_contrast_against_what_it_is_drawn_on(ColourScheme scheme)
    {
        PaletteSet set = Palette.Of(scheme);
        var failures = new List<string>();
        void Check(string what, uint text, uint ground)
        {
            double contrast = Contrast(text, ground);
            if (contrast < set.MinimumTextContrast)
            {
                failures.Add($"{what}: {text:X6} on {ground:X6} is {contrast:F2}:1");
            }
        }

        foreach ((Swatch text, Swatch ground) in TextOnSwatch)
        {
            Check($"{text} on {ground}", set.Hex(text), set.Hex(ground));
        }

        foreach (Swatch text in (Swatch[])[Swatch.Light, Swatch.TextDim])
        {
            foreach (uint panel in PanelGrounds)
            {
                Check($"{text} on a panel", set.Hex(text), panel);
            }

            // The score and the best over each level's board, and the menus' dimmed backdrop over each level's shapes.
            for (int level = 0; level < set.LevelCount; level++)
            {
                LevelLook look = set.Level(level);
                uint backdrop = set.Hex(Swatch.Ground);
                Check($"{text} over level {level}'s ground", set.Hex(text), Hex(look.Screen));
                Check($"{text} over level {level}'s cut-away", set.Hex(text), Hex(look.CutAway));
                foreach (uint under in (uint[])[Hex(look.Screen), Hex(look.CutAway), Hex(look.Field)])
                {
                    Check($"{text} over the backdrop on level {level}", set.Hex(text), Over(backdrop, 0.82f, under));
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_high_contrast_palette_promises_seven_to_one_and_the_others_four_and_a_half()
    {
        Assert.Equal(7f, Palette.HighContrast.MinimumTextContrast);
        Assert.Equal(4.5f, Palette.Standard.MinimumTextContrast);
        Assert.Equal(4.5f, Palette.ColourBlind.MinimumTextContrast);
    }

    public static TheoryData<ColourScheme, Vision> SchemesAndVisions
    {
        get
        {
            var data = new TheoryData<ColourScheme, Vision>();
            foreach (ColourScheme scheme in (ColourScheme[])[ColourScheme.Standard, ColourScheme.ColourBlind, ColourScheme.HighContrast])
            {
                data.Add(scheme, Vision.Typical);
            }

            data.Add(ColourScheme.ColourBlind, Vision.Protanopia);
            data.Add(ColourScheme.ColourBlind, Vision.Deuteranopia);
            data.Add(ColourScheme.ColourBlind, Vision.Tritanopia);
            return data;
        }
    }

    /// <summary>The pairs play depends on: the field against what was cut away, the ball, the lines and the marker against the field, the marker against its ground and its home.</summary>
    [Theory]
    [MemberData(nameof(SchemesAndVisions))]
    public void The_shapes_of_play_stay_apart_on_every_level(ColourScheme scheme, Vision vision)
    {
        PaletteSet set = Palette.Of(scheme);
        var failures = new List<string>();
        for (int level = 0; level < set.LevelCount; level++)
        {
            LevelLook look = set.Level(level);
            uint field = Hex(look.Field);
            (string, uint, uint)[] pairs =
            [
                ("field and cut-away", field, Hex(look.CutAway)),
                ("ball and field", set.Hex(Swatch.Gold), field),
                ("lines and field", set.Hex(Swatch.Accent), field),
                ("lines and ball", set.Hex(Swatch.Accent), set.Hex(Swatch.Gold)),
                ("marker and field", set.Hex(Swatch.Light), field),
                ("marker and ground", set.Hex(Swatch.Light), Hex(look.Screen)),
                ("marker and cut-away", set.Hex(Swatch.Light), Hex(look.CutAway)),
                ("marker and its home", set.Hex(Swatch.Light), set.Hex(Swatch.Home)),
                ("marker's arms and its home", set.Hex(Swatch.Accent), set.Hex(Swatch.Home)),
            ];
            foreach ((string what, uint a, uint b) in pairs)
            {
                double distance = Distance(a, b, vision);
                if (distance < ApartAtAGlance)
                {
                    failures.Add($"level {level}, {what}: {a:X6} and {b:X6} are {distance:F1} apart");
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The simulation is no identity: pairs known to be confused come close, while typical vision keeps them far apart.</summary>
    [Theory]
    [InlineData(0xC8553Du, 0x7A8F2Au, Vision.Deuteranopia)]
    [InlineData(0x2EC4B6u, 0xB0A8C8u, Vision.Deuteranopia)]
    [InlineData(0x2EC4B6u, 0xB0A8C8u, Vision.Protanopia)]
    [InlineData(0x6A8BFFu, 0x5AA0A0u, Vision.Tritanopia)]
    public void The_simulation_brings_known_confusions_together(uint a, uint b, Vision vision)
    {
        Assert.True(Distance(a, b, Vision.Typical) > 50);
        Assert.True(Distance(a, b, vision) < ApartAtAGlance, $"{Distance(a, b, vision):F1}");
    }

    /// <summary>
    /// A change of palette finds each drawn colour's swatch by its value: within a palette no two swatches may
    /// share one, none may be one of the widgets' untinted defaults (white, black, a button's greys), and a palette's first level is its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Schemes))]
    public void A_palettes_swatches_can_be_told_apart_by_value(ColourScheme scheme)
    {
        PaletteSet set = Palette.Of(scheme);
        Swatch[] swatches = Enum.GetValues<Swatch>();
        Assert.Equal(swatches.Length, swatches.Select(set.Hex).Distinct().Count());
        Assert.DoesNotContain(swatches, s => set.Hex(s) is 0xFFFFFF or 0x000000 or 0xF5F5F5 or 0xC7C7C7);
        foreach (Swatch swatch in swatches)
        {
            Assert.True(set.TryFind(set[swatch, 0.3f], out Swatch found) && found == swatch);
        }

        Assert.Equal(new LevelLook(set[Swatch.Ground], set[Swatch.CutAway], set[Swatch.Field]), set.Level(0));
        Assert.Equal(set.Level(1), set.Level(1 + set.LevelCount));
    }

    private static uint Hex(ColorRGBA c) => PaletteSet.ToHex(c);
}
