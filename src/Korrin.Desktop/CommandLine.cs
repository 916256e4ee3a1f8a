using System.Globalization;

namespace Korrin.Desktop;

/// <summary>Reads the command line into <see cref="DesktopOptions"/>; every mistake is one line that says which.</summary>
public static class CommandLine
{
    public const string Usage =
        "Usage: Korrin.Desktop [--width N] [--height N] [--fullscreen] [--seed N] [--settings-dir DIR] [--frames N] " +
        "[--screenshot FILE] [--headless] [--autoplay] [--trace FILE] [--no-ads] [--verbose] [--help]";

    public const string Help =
        "Korrin, an arcade puzzle game.\n" +
        Usage + "\n" +
        "\n" +
        "  --width N          window width in pixels (default 540)\n" +
        "  --height N         window height in pixels (default 960)\n" +
        "  --fullscreen       start in a borderless full-screen window (F11 toggles)\n" +
        "  --seed N           seed of the game's random source, to replay a game\n" +
        "  --settings-dir DIR keep the settings file in DIR instead of the user's config folder\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --screenshot FILE  with --frames: save the last frame as a PNG\n" +
        "  --headless         run without a window and print a summary line (frames default to 600;\n                     settings stay in memory unless --settings-dir is given)\n" +
        "  --autoplay         let the game play itself\n" +
        "  --trace FILE       write a trace of the game to FILE\n" +
        "  --no-ads           run without the advertising service\n" +
        "  --verbose          show more in the log\n" +
        "  --help             show this text\n";

    /// <summary>Parses <paramref name="args"/>; on a mistake returns false with a one-line reason.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            switch (name)
            {
                case "--help" or "-h":
                    options.Help = true;
                    break;
                case "--fullscreen":
                    options.Fullscreen = true;
                    break;
                case "--headless":
                    options.Headless = true;
                    break;
                case "--autoplay":
                    options.Autoplay = true;
                    break;
                case "--no-ads":
                    options.NoAds = true;
                    break;
                case "--verbose":
                    options.Verbose = true;
                    break;
                case "--width":
                case "--height":
                case "--frames":
                    if (!TakeValue(args, ref i, name, inlineValue, out string text, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
                    {
                        error = name + " needs a whole number of at least 1, not '" + text + "'.";
                        return false;
                    }

                    if (name == "--width")
                    {
                        options.Width = count;
                    }
                    else if (name == "--height")
                    {
                        options.Height = count;
                    }
                    else
                    {
                        options.Frames = count;
                    }

                    break;
                case "--seed":
                    if (!TakeValue(args, ref i, name, inlineValue, out string seedText, out error))
                    {
                        return false;
                    }

                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = "--seed needs a whole number, not '" + seedText + "'.";
                        return false;
                    }

                    options.Seed = seed;
                    break;
                case "--settings-dir":
                case "--screenshot":
                case "--trace":
                    if (!TakeValue(args, ref i, name, inlineValue, out string path, out error))
                    {
                        return false;
                    }

                    if (name == "--settings-dir")
                    {
                        options.SettingsDirectory = path;
                    }
                    else if (name == "--screenshot")
                    {
                        options.ScreenshotPath = path;
                    }
                    else
                    {
                        options.TracePath = path;
                    }

                    break;
                default:
                    error = arg.StartsWith('-') ? "Unknown option " + arg + "." : "Unexpected argument " + arg + ".";
                    return false;
            }

            if (inlineValue is not null && !TakesValue(name))
            {
                error = name + " takes no value.";
                return false;
            }
        }

        if (options.ScreenshotPath is not null && options.Frames is null)
        {
            error = "--screenshot needs --frames, to know which frame to save.";
            return false;
        }

        if (options.ScreenshotPath is not null && options.Headless)
        {
            error = "--screenshot needs a window; it cannot go with --headless.";
            return false;
        }

        return true;
    }

    private static bool TakesValue(string name) =>
        name is "--width" or "--height" or "--frames" or "--seed" or "--settings-dir" or "--screenshot" or "--trace";

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string error)
    {
        error = "";
        if (inlineValue is not null)
        {
            value = inlineValue;
        }
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
        }
        else
        {
            value = "";
            error = name + " needs a value.";
            return false;
        }

        if (value.Length == 0)
        {
            error = name + " needs a value.";
            return false;
        }

        return true;
    }
}
