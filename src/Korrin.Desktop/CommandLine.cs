/*
 * Turns the program's arguments into a DesktopOptions or a one-line error, and writes the --help
 * text. The option fields come first and Build gathers them into Command; static initialisers run
 * in textual order, so an option declared below Command would still be null when Build reads it.
 * TryParse answers an empty line with the defaults and hands anything else to Parse, which looks
 * for help, then for parser errors, and only then copies the values and checks which options may
 * go together. The value parsers and the error wording look names up in Command through Find, so
 * they work only once Command is built.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Korrin.Engine.Raylib;

namespace Korrin.Desktop;

/// <summary>
/// The program's options, read by System.CommandLine. Each option is declared once here, with its range;
/// the help, the errors and the README's table come from these declarations. Every mistake is one line.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// The ExitCodes text at the end of the class spells these three numbers out by hand, so a
    /// change here needs the same change there.
    /// </summary>
    public const int ExitDone = 0;
    public const int ExitScreenshotFailed = 1;
    public const int ExitCannotStart = 2;

    /// <summary>
    /// The type is int? so that an option left out reads as null; Parse then puts in the default,
    /// which the declaration itself only mentions in its description.
    /// </summary>
    private static readonly Option<int?> Width = WindowSide("--width", "width", KorrinGame.ScreenWidth);

    private static readonly Option<int?> Height = WindowSide("--height", "height", KorrinGame.ScreenHeight);

    private static readonly Option<bool> Fullscreen = Flag("--fullscreen", "borderless full-screen window (F11 switches it)");

    /// <summary>
    /// The range is the whole of int, so a negative seed is valid. No default is filled in: Seed
    /// stays null when the option is absent, and CheckTogether relies on that to see whether one
    /// was given.
    /// </summary>
    private static readonly Option<int?> Seed = Number(
        "--seed", int.MinValue, int.MaxValue, "seed of the game's one random source, to replay a game");

    private static readonly Option<string?> SettingsDirectory = Text("--settings-dir", "DIR", "keep the settings file in DIR");

    /// <summary>
    /// Starts at 1, so --frames 0 is refused as out of range and does not mean "no limit"; leaving
    /// the option out gives null.
    /// </summary>
    private static readonly Option<int?> Frames = Number("--frames", 1, int.MaxValue, "run N frames, then exit");

    /// <summary>
    /// Text only checks that there is a value. The .png ending and the need for --frames are
    /// checked in CheckTogether, once all the options are known.
    /// </summary>
    private static readonly Option<string?> Screenshot = Text("--screenshot", "FILE", "with --frames: save the last frame as a PNG (FILE ends in .png)");

    /// <summary>
    /// The default frame count is only quoted in this description. Parse leaves Frames null when
    /// --frames is missing, so whoever runs the headless session has to apply it.
    /// </summary>
    private static readonly Option<bool> Headless = Flag(
        "--headless",
        "no window: run the game loop for --frames frames (default " + HeadlessSession.DefaultFrames.ToString(CultureInfo.InvariantCulture) +
        ") and print a summary as the last line; settings stay in memory unless --settings-dir is given");

    private static readonly Option<bool> Autoplay = Flag(
        "--autoplay", "the game plays itself through the same pointer events a player makes, restarting after each death");

    private static readonly Option<string?> Trace = Text(
        "--trace", "FILE", "one JSON line per finished shot and per zoom (the field before and after, the drop point, the ball), written as it happens");

    private static readonly Option<bool> NoAds = Flag("--no-ads", "run without the advertising service: no tip cards");

    private static readonly Option<string?> Record = Text(
        "--record", "FILE", "record the run (the seed, the window size and every input with its frame) to FILE when it ends");

    private static readonly Option<string?> Replay = Text(
        "--replay", "FILE", "play a recorded run back, in the window or with --headless, to exactly where it ended (or for --frames frames); the seed, size and options come from FILE");

    private static readonly Option<bool> Verbose = Flag("--verbose", "more in the log, and every line of it on standard error, not only warnings and errors");
    private static readonly Option<bool> Stats = Flag("--stats", "frame, update and draw times and bytes allocated per frame: in the window's top left corner, and the run's median, 95th percentile and largest printed on exit (headless too)");

    private static readonly Option<bool> Developer = Flag("--developer", "for whoever works on the game: the settings panel gets a TEST FIELD switch");

    /// <summary>
    /// Named explicitly so that only --help and -h answer. Build puts this one in place of the
    /// stock help option, and Parse asks for it by this same reference.
    /// </summary>
    private static readonly HelpOption HelpFlag = new("--help", "-h") { Description = "show this help" };

    /// <summary>The parser, with every option the program takes.</summary>
    public static RootCommand Command { get; } = Build();

    /// <summary>The text of --help: the options from the parser, then the keys, the files and the exit codes.</summary>
    public static string Help()
    {
        // The invariant culture keeps the text the same whatever the user's locale is.
        using var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var options = new StringWriter(CultureInfo.InvariantCulture))
        {
            // Runs the parser's own help action by parsing a literal --help, with the output sent
            // to the writer and not to the console, so that the other sections can be appended.
            Command.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = options });
            // The blank lines that the help action leaves at its end are cut and a single newline
            // is put back. Each later section opens with a newline of its own, which makes exactly
            // one blank line between sections.
            text.Write(options.ToString().TrimEnd());
            text.Write('\n');
        }

        text.Write(Keys);
        text.Write(Files());
        text.Write(ExitCodes);
        return text.ToString();
    }

    /// <summary>Parses <paramref name="args"/>; on a mistake returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Count == 0)
        {
            // A launch from the desktop's menu: every option at its default, without building the parser (tens
            // of milliseconds of JIT before the first frame).
            options = new DesktopOptions();
            error = "";
            return true;
        }

        return Parse(args, out options, out error);
    }

    // Apart from TryParse so that its fast path touches none of the options: the JIT may build them all as
    // soon as it compiles a method that reads one.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool Parse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Both out values are set before any return. When Parse returns false, options holds
        // either plain defaults or values that failed a later check, so callers should go by the
        // result.
        options = new DesktopOptions();
        error = "";
        ParseResult result = Command.Parse(args);
        if (result.GetResult(HelpFlag) is not null)
        {
            // Someone asking for help gets it, whatever else is on the line.
            options.Help = true;
            return true;
        }

        // Has to come before the GetValue calls below: a value that was refused has no usable
        // result to copy.
        if (result.Errors.Count > 0)
        {
            // FlagWithValue goes first because it reads the raw words and can name the real
            // mistake; it returns null when it finds none, and Describe then words the parser's
            // errors. Describe counts on there being at least one.
            error = FlagWithValue(args) ?? Describe(result, args);
            return false;
        }

        options.Width = result.GetValue(Width) ?? KorrinGame.ScreenWidth;
        options.Height = result.GetValue(Height) ?? KorrinGame.ScreenHeight;
        // The fallbacks above hide whether a size was typed: giving the default size and giving
        // none leave the same Width and Height. SizeGiven keeps that difference, and one side
        // alone is enough to set it.
        options.SizeGiven = result.GetResult(Width) is not null || result.GetResult(Height) is not null;
        options.Fullscreen = result.GetValue(Fullscreen);
        options.Seed = result.GetValue(Seed);
        options.SettingsDirectory = result.GetValue(SettingsDirectory);
        options.Frames = result.GetValue(Frames);
        options.ScreenshotPath = result.GetValue(Screenshot);
        options.Headless = result.GetValue(Headless);
        options.Autoplay = result.GetValue(Autoplay);
        options.TracePath = result.GetValue(Trace);
        options.NoAds = result.GetValue(NoAds);
        options.RecordPath = result.GetValue(Record);
        options.ReplayPath = result.GetValue(Replay);
        options.Verbose = result.GetValue(Verbose);
        options.Developer = result.GetValue(Developer);
        options.Stats = result.GetValue(Stats);
        // The first check that finds a problem supplies the message and the second is then not
        // run. An empty string means no mistake, which the return below turns into true.
        error = CheckTogether(options) ?? WindowOnly(result, options) ?? "";
        return error.Length == 0;
    }

    /// <summary>
    /// Rules between options that were each valid alone. Returns null when they fit together, or
    /// the first clash as a sentence.
    /// </summary>
    private static string? CheckTogether(DesktopOptions options)
    {
        if (options.ReplayPath is not null)
        {
            // Only the first clash in this order is named: --replay with both --seed and --record
            // complains of --seed, and --record shows up on the next try. An option added later
            // that a recording also fixes belongs in this chain.
            string? clash = options.Seed is not null ? "--seed" : options.Autoplay ? "--autoplay" : options.NoAds ? "--no-ads"
                : options.RecordPath is not null ? "--record" : options.SettingsDirectory is not null ? "--settings-dir" : null;
            if (clash is not null)
            {
                return "--replay takes the seed, the size, the options and the settings from its file; it cannot go with " + clash + ".";
            }
        }

        if (options.ScreenshotPath is not { } shot)
        {
            return null;
        }

        // The case of the ending does not matter, so shot.PNG passes.
        if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return "--screenshot saves a PNG: the file name must end in .png, not '" + shot + "'.";
        }

        if (options.Frames is null)
        {
            return "--screenshot needs --frames, to know which frame to save.";
        }

        // Reached only with a good name and a frame count, so --screenshot a.png --headless
        // without --frames is told about --frames first.
        return options.Headless ? "--screenshot needs a window; it cannot go with --headless." : null;
    }

    /// <summary>A window's size or full screen means nothing to a headless run; saying so beats ignoring it.</summary>
    private static string? WindowOnly(ParseResult result, DesktopOptions options)
    {
        // The checks below matter only for a headless run; with a window each of these options has
        // a meaning.
        if (!options.Headless)
        {
            return null;
        }

        foreach (Option option in (Option[])[Fullscreen, Width, Height])
        {
            // Asks the parse result and not DesktopOptions, where a default size looks the same as
            // a typed one. Implicit marks a result the parser made by itself for an option nobody
            // typed, and that must not count as a clash.
            if (result.GetResult(option) is { Implicit: false })
            {
                return option.Name + " needs a window; it cannot go with --headless.";
            }
        }

        return null;
    }

    /// <summary>
    /// Runs while Command is still null, so nothing here may call Find or IsOption. The
    /// CustomParser lambdas do use them, but they run later, at parsing.
    /// </summary>
    private static RootCommand Build()
    {
        var root = new RootCommand("Korrin, an arcade puzzle game: cut the field down without touching the ball.")
        {
            Width, Height, Fullscreen, Seed, SettingsDirectory, Frames, Screenshot, Headless, Autoplay, Trace, NoAds, Record, Replay, Verbose, Developer, Stats,
        };

        // The stock help answers to -?, /h and /? as well, and a version option comes with it; this program
        // keeps to the options it documents.
        for (int i = root.Options.Count - 1; i >= 0; i--)
        {
            // The loop counts down because RemoveAt shifts the later entries; going up, it would
            // skip the one after each removal.
            if (root.Options[i] is HelpOption or VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }

        // Added after the loop on purpose: HelpFlag is a HelpOption too, and the loop would take
        // it out again.
        root.Options.Add(HelpFlag);

        // No wrapping, so a description reads the same in the help as in the README.
        if (HelpFlag.Action is HelpAction help)
        {
            help.MaxWidth = int.MaxValue;
        }

        return root;
    }

    /// <summary>
    /// The fallback appears only in the description. Parse applies the same KorrinGame constant, so
    /// the two agree as long as both name it.
    /// </summary>
    private static Option<int?> WindowSide(string name, string side, int fallback) => new(name)
    {
        HelpName = "N",
        Description = "window " + side + " in pixels, " + Range(RaylibHostOptions.MinSize, RaylibHostOptions.MaxSize) +
            " (default " + fallback.ToString(CultureInfo.InvariantCulture) + "), made smaller where the monitor is smaller",
        CustomParser = r => WholeNumber(r, RaylibHostOptions.MinSize, RaylibHostOptions.MaxSize),
    };

    /// <summary>
    /// One pair of limits feeds both the help and the check, so they cannot drift apart: --frames
    /// reads "(N from 1 to 2147483647)" and is held to just that.
    /// </summary>
    private static Option<int?> Number(string name, int min, int max, string description) => new(name)
    {
        HelpName = "N",
        Description = description + " (N from " + Range(min, max) + ")",
        CustomParser = r => WholeNumber(r, min, max),
    };

    private static Option<string?> Text(string name, string helpName, string description) => new(name)
    {
        HelpName = helpName,
        Description = description,
        CustomParser = r =>
        {
            string value = r.Tokens[0].Value;
            // A value that is exactly an option's name most likely means the real value was
            // forgotten, and taking it would name a file after an option. A file really called -h
            // can still be given as ./-h, since only the whole word is compared.
            if (value.Length == 0 || IsOption(value))
            {
                // The null returned after AddError is never read as "not given", because Parse
                // stops at the error before it copies any value.
                r.AddError(OptionName(r) + " needs a value (" + helpName + ").");
                return null;
            }

            return value;
        },
    };

    /// <summary>
    /// Without the zero arity a bool option would accept a value such as true after it.
    /// FlagWithValue also recognises a flag by this arity.
    /// </summary>
    private static Option<bool> Flag(string name, string description) => new(name)
    {
        Description = description,
        Arity = ArgumentArity.Zero,
    };

    private static string Range(int min, int max) =>
        min.ToString(CultureInfo.InvariantCulture) + " to " + max.ToString(CultureInfo.InvariantCulture);

    private static int? WholeNumber(ArgumentResult r, int min, int max)
    {
        string text = r.Tokens[0].Value;
        if (IsOption(text))
        {
            r.AddError(OptionName(r) + " needs a value (N).");
            return null;
        }

        // Only digits with an optional leading sign are allowed, so "1,000", "1e3" and " 5" fail.
        // A number too big for int, such as 3000000000, fails in TryParse and gets the same range
        // message as one just outside the limits. Both limits are included.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min && value <= max)
        {
            return value;
        }

        r.AddError(OptionName(r) + " needs a whole number from " + Range(min, max) + ", not '" + text + "'.");
        return null;
    }

    /// <summary>
    /// An option's value is parsed as an argument whose parent is the option, so the name the user
    /// typed is found one level up.
    /// </summary>
    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult option ? option.Option.Name : r.Argument.Name;

    private static bool IsOption(string token) => Find(token) is not null;

    /// <summary>
    /// Matches the whole word and its case against names and aliases: -h is found, --Seed and
    /// --seed=5 are not.
    /// </summary>
    private static Option? Find(string token)
    {
        foreach (Option option in Command.Options)
        {
            if (option.Name == token || option.Aliases.Contains(token))
            {
                return option;
            }
        }

        return null;
    }

    /// <summary>The parser would read <c>--fullscreen=yes</c> as a flag and a stray word; say what is wrong instead.</summary>
    private static string? FlagWithValue(IReadOnlyList<string> args)
    {
        foreach (string arg in args)
        {
            // After a bare -- words are no longer options, so something like --fullscreen=yes
            // there is a stray argument and is left to Describe.
            if (arg == "--")
            {
                return null;
            }

            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            // For --fullscreen=yes the sign is at index 12 and the part before it is --fullscreen,
            // which takes no value, so it is reported. --seed=5 passes because --seed takes one.
            // The test for more than 0 skips a word that starts with the sign and has no name.
            if (equals > 0 && Find(arg[..equals]) is { Arity.MaximumNumberOfValues: 0 })
            {
                return arg[..equals] + " takes no value.";
            }
        }

        return null;
    }

    private static string Describe(ParseResult result, IReadOnlyList<string> args)
    {
        // A mistake in an option's value explains a stray word after it, so it is told first.
        foreach (ParseError e in result.Errors)
        {
            if (e.SymbolResult is OptionResult option)
            {
                // The number of values tells the mistake apart: none means the value is missing,
                // one means it was read and refused, so the message already fits, and more come
                // from repeating the option, as in --seed 1 --seed 2.
                return option.Tokens.Count switch
                {
                    0 => option.Option.Name + " needs a value (" + option.Option.HelpName + ").",
                    1 => e.Message,
                    _ => option.Option.Name + " is given more than once.",
                };
            }

            if (e.SymbolResult is ArgumentResult)
            {
                return e.Message;
            }
        }

        // No stray word to explain, so the parser's own first message is used; the index is valid
        // because Parse calls this only when there are errors.
        if (result.UnmatchedTokens.Count == 0)
        {
            return result.Errors[0].Message;
        }

        string token = result.UnmatchedTokens[0];
        int dashes = IndexOf(args, "--");
        // Searches only behind the first --. For "-- foo" the dashes are at 0 and foo at 1, so
        // this message is used; for "foo -- bar" the first stray word, foo, is not found behind
        // them and falls through to the messages below.
        if (dashes >= 0 && IndexOf(args, token, dashes + 1) > dashes)
        {
            return "Unexpected argument '" + token + "' after --: Korrin takes options only. " + SeeHelp;
        }

        // A lone "-" names no option, so it is treated as a stray word.
        if (token.StartsWith('-') && token.Length > 1)
        {
            string? near = Nearest(token);
            return "Unknown option " + token + (near is null ? "." : ": did you mean " + near + "?") + " " + SeeHelp;
        }

        return "Unexpected argument '" + token + "': the options all start with --. " + SeeHelp;
    }

    /// <summary>
    /// Returns -1 when the value is absent, and also when from is already past the end, as it is
    /// when -- is the last word.
    /// </summary>
    private static int IndexOf(IReadOnlyList<string> args, string value, int from = 0)
    {
        for (int i = from; i < args.Count; i++)
        {
            if (args[i] == value)
            {
                return i;
            }
        }

        return -1;
    }

    private const string SeeHelp = "Korrin.Desktop --help lists the options.";

    /// <summary>The option a mistyped one most likely meant: a few letters off, or the start of its name.</summary>
    private static string? Nearest(string token)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (Option option in Command.Options)
        {
            if (option.Hidden)
            {
                continue;
            }

            // The start of a name counts as a perfect match, or --full would be six letters away
            // from --fullscreen and get no suggestion.
            int distance = option.Name.StartsWith(token, StringComparison.Ordinal) ? 0 : EditDistance(token, option.Name);
            // Strictly less, so on a tie the option listed first in Build wins: --se suggests
            // --seed and not --settings-dir.
            if (distance < bestDistance)
            {
                best = option.Name;
                bestDistance = distance;
            }
        }

        // Allows two slips, or a quarter of the typed length once that is more: 11 letters still
        // allow 2, 12 allow 3. Beyond that a guess would mislead, so null leaves the suggestion
        // out.
        return bestDistance <= Math.Max(2, token.Length / 4) ? best : null;
    }

    /// <summary>Letters added, removed, changed or swapped with a neighbour, the usual slips of typing.</summary>
    private static int EditDistance(string a, string b)
    {
        // d[i, j] holds the fewest slips that turn the first i letters of a into the first j of b.
        // The extra row and column stand for the empty string, where the distance is simply the
        // other length.
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
        {
            d[i, 0] = i;
        }

        for (int j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                // The cheapest of dropping a letter of a, adding a letter of b, and keeping or
                // changing the current one. All three cells are already filled, because the loops
                // go up in both directions.
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                // Two neighbours swapped cost one slip: --sede against --seed gives 1 here, where
                // two changed letters would give 2. The tests for more than 1 keep the indexes two
                // back within the strings.
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1])
                {
                    d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
                }
            }
        }

        return d[a.Length, b.Length];
    }

    /// <summary>
    /// Written by hand and not drawn from the key handling, so a key that changes there has to be
    /// changed here as well.
    /// </summary>
    private const string Keys =
        "\nKeys:\n" +
        "  Space or Enter                   press the main button: play, play again, collect\n" +
        "  Tab, Shift+Tab                   move the focus ring across the buttons; Space or Enter then presses the one it is on\n" +
        "  Escape                           close a panel; on the start screen, ask before quitting\n" +
        "  drag the marker onto the field   cut; a tap on the marker turns its direction\n" +
        "  arrows                           in play, carry the marker, faster while held; Enter or Space drops it\n" +
        "  T                                in play, turn the marker's direction\n" +
        "  P                                pause or resume play (losing the window's focus pauses too);\n" +
        "                                   Escape, Space or RESUME resume\n" +
        "  gamepad                          pad or stick: carry the marker in play, else move the focus ring;\n" +
        "                                   A drops or presses, X turns, B goes back, Start pauses\n" +
        "  M                                music on or off (remembered)\n" +
        "  S                                sound effects on or off (remembered)\n" +
        "  F11                              full-screen window on or off\n";

    /// <summary>
    /// A method and not a constant like the sections around it, because the folders are looked up
    /// on the machine when the help is shown.
    /// </summary>
    private static string Files()
    {
        var text = new StringBuilder();
        text.Append("\nFiles:\n");
        // Prints the resolved default path and then the rule behind it. A --settings-dir on the
        // same line does not alter it, since no parsed options reach this method.
        text.Append("  settings  ").Append(Path.Combine(DesktopPaths.ConfigDirectory(), JsonFileSettingsStore.FileName))
            .Append(" ($XDG_CONFIG_HOME/korrin, else ~/.config/korrin; --settings-dir DIR puts it in DIR)\n");
        text.Append("  log       ").Append(Path.Combine(DesktopPaths.StateDirectory(), FileLogSink.FileName))
            .Append(" ($XDG_STATE_HOME/korrin, else ~/.local/state/korrin); warnings and errors on standard error too\n");
        text.Append("  pictures  the folder xdg-user-dir PICTURES names, else ~/Pictures, else ")
            .Append(DesktopPaths.DataDirectory())
            .Append(": where the share button saves the picture of the ball's death\n");
        return text.ToString();
    }

    private const string ExitCodes =
        "\nExit codes:\n" +
        "  0  the game ended: the window was closed, the --frames were run, or SIGTERM or SIGINT stopped it\n" +
        "  1  the screenshot could not be written\n" +
        "  2  the game could not start: a mistake on the command line, no display, a trace file that cannot be written,\n" +
        "     a replay file that is damaged, cut short or from another version, or a --record FILE that cannot be written\n";
}
