/*
 * Turns the first argument into one run and the outcome into the process exit code: a command gets
 * the remaining arguments and returns its own code, while help and the switcher end with 0.
 */
using System;
using BenchmarkDotNet.Running;

namespace Korrin.Benchmarks;

/// <summary>
/// The benchmark project's own commands by their first word; anything else goes to BenchmarkDotNet's
/// switcher, so "--filter '*Cut*'" and the rest work as usual.
/// </summary>
public static class Program
{
    public const string Usage =
        "usage: soak [--games N] [--seed S] [--stall-frames F] | fps [--frames N] [--warm N] [--seed S] | "
        + "steady [--frames N] | steady-window [--frames N] | play-window [--seconds S] [--warm S] | BenchmarkDotNet options (e.g. --filter '*Cut*')";

    public static int Main(string[] args)
    {
        // With no arguments the empty word matches no case, so the switcher runs with an empty
        // array.
        string command = args.Length > 0 ? args[0] : "";
        string[] rest = args.Length > 0 ? args[1..] : [];
        try
        {
            switch (command)
            {
                case "soak":
                    return SoakCommand.Run(rest);
                case "fps":
                    return FpsCommand.Run(rest);
                case "steady":
                    return SteadyFramesCommand.Run(rest);
                case "steady-window":
                    return SteadyWindowCommand.Run(rest);
                case "play-window":
                    return PlayWindowCommand.Run(rest);
                case "help":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    // Takes args whole, not rest, because the first word is already one of the
                    // switcher's own options.
                    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                    return 0;
            }
        }
        catch (FormatException e)
        {
            // Only FormatException becomes a usage message; other exceptions leave Main. The 2
            // stays distinct from the 1 that steady returns when a check fails.
            Console.Error.WriteLine(e.Message + ". " + Usage);
            return 2;
        }
    }
}
