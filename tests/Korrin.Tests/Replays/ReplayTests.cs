using System.IO;
using System.Linq;
using System.Text.RegularExpressions;

namespace Korrin.Tests.Replays;

/// <summary>Recorded runs played back: the same trace byte for byte and the same summary, and files that are refused.</summary>
public sealed partial class ReplayTests
{
    /// <summary>About twenty seconds of play: a self-played game or two, with a player's keys pressed over it.</summary>
    private const int Frames = 1200;

    private static readonly Key[] PlayerKeys =
        [Key.P, Key.P, Key.Up, Key.Down, Key.Left, Key.Right, Key.T, Key.Space, Key.Enter, Key.Tab, Key.M, Key.S, Key.GamepadX, Key.GamepadA, Key.GamepadStart, Key.A];

    public static TheoryData<int> Seeds => [.. Enumerable.Range(1, 100)];

    /// <summary>
    /// Timeline: a self-played run of one seed is recorded while a restless player presses keys over it (pauses,
    /// the marker's arrows held and tapped, drops, turns, menus, the music, the focus lost and back); its replay
    /// from the file alone must write the same trace and end in the same summary.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_recorded_self_played_run_replays_to_the_same_trace_and_summary(int seed)
    {
        using var folder = new TempFolder();
        ReplayFile? file = null;
        RunResult recorded = HeadlessRun.Run(
            new GameOptions { Seed = seed, Autoplay = true, TracePath = folder.File("recorded.jsonl") },
            Frames,
            beforeFrames: host =>
            {
                var hand = new GameRandom(seed * 31);

                // Every other run on a local time that races on, a minute a frame, so daily rewards fall due as it plays.
                if (seed % 2 == 0 && host.World.Device is HeadlessDevice device)
                {
                    device.Clock = () => HeadlessDevice.DefaultLocalNow.AddMinutes(host.World.Timing.FrameCount);
                }

                Action<GameWorld> record = host.FrameStarting!;
                host.FrameStarting = world =>
                {
                    Fidget(world.Input, hand);

                    // Now and then the window is made another shape, which moves the screens and the camera's fit.
                    if (hand.NextDouble() < 0.002)
                    {
                        host.Graphics.ScreenWidth = hand.Range(300, 1200);
                        host.Graphics.ScreenHeight = hand.Range(300, 1200);
                    }

                    record(world);
                };
            },
            recorded: f => file = f,
            stop: TestContext.Current.CancellationToken);

        Assert.NotNull(file);
        Assert.True(file.TrySave(folder.File("run.krp"), out string error), error);
        ReplayFile? loaded = ReplayFile.TryLoad(folder.File("run.krp"), out error);
        Assert.True(loaded is not null, error);
        RunResult replayed = HeadlessRun.Run(new GameOptions { Seed = 0, TracePath = folder.File("replayed.jsonl") }, 0, replay: loaded, stop: TestContext.Current.CancellationToken);

        Assert.Equal(File.ReadAllBytes(folder.File("recorded.jsonl")), File.ReadAllBytes(folder.File("replayed.jsonl")));
        Assert.Equal(Comparable(recorded), Comparable(replayed));
        Assert.True(recorded.Games > 0 && file.Events.Count > 20, recorded.Summary());
    }

    public static TheoryData<string, string> Refusals => new()
    {
        // how the file is spoilt; what the one line says
        { "empty", "is not a Korrin replay file" },
        { "a text file", "is not a Korrin replay file" },
        { "format 2", "was written in replay format 2; this Korrin" },
        { "another game version", "was recorded by Korrin 0.0.1-old; this is Korrin " },
        { "the last byte cut", "is damaged or cut short" },
        { "cut in half", "is damaged or cut short" },
        { "the mark alone", "is damaged or cut short" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_file_of_another_version_or_spoilt_is_refused_in_one_line(string spoilt, string says)
    {
        byte[] good = Recording(3);
        byte[] bytes = spoilt switch
        {
            "empty" => [],
            "a text file" => "frames=600 state=Playing\n"u8.ToArray(),
            "format 2" => [.. good[..6], 2, .. good[7..]],
            "another game version" => new ReplayFile { Seed = 3, Width = 540, Height = 960, GameVersion = "0.0.1-old" }.ToBytes(),
            "the last byte cut" => good[..^1],
            "cut in half" => good[..(good.Length / 2)],
            _ => good[..7],
        };

        ReplayFile? file = ReplayFile.TryRead(bytes, "run.krp", out string error);

        Assert.Null(file);
        Assert.Contains(says, error, StringComparison.Ordinal);
        Assert.StartsWith("The replay run.krp ", error, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>Every single byte of a recording changed, one at a time, is found: no change is read as a run.</summary>
    [Fact]
    public void A_change_of_any_one_byte_is_refused()
    {
        byte[] good = Recording(4);
        Assert.NotNull(ReplayFile.TryRead(good, "run.krp", out _));

        // The checksum is SHA-256 as the format has it, whoever computes it: files written before still read.
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(good.AsSpan(0, good.Length - 32)), good[^32..]);
        for (int i = 0; i < good.Length; i++)
        {
            byte[] bad = [.. good];
            bad[i] ^= 0x20;
            Assert.True(ReplayFile.TryRead(bad, "run.krp", out string error) is null, "byte " + i + " changed was accepted");
            Assert.NotEmpty(error);
        }
    }

    /// <summary>A short recording with some of each kind of input in it.</summary>
    private static byte[] Recording(int seed)
    {
        ReplayFile? file = null;
        _ = HeadlessRun.Run(
            new GameOptions { Seed = seed, Autoplay = true },
            300,
            beforeFrames: host =>
            {
                var hand = new GameRandom(seed);
                Action<GameWorld> record = host.FrameStarting!;
                host.FrameStarting = world =>
                {
                    Fidget(world.Input, hand);
                    world.Input.MovePointer(new Vec2(hand.Range(0f, 540f), hand.Range(0f, 960f)));
                    record(world);
                };
            },
            recorded: f => file = f,
            stop: TestContext.Current.CancellationToken);
        return file!.ToBytes();
    }

    /// <summary>A person at the keyboard: now and then a key pressed, an arrow held for a while, the focus lost and back (Escape and the gamepad's B left out: on the start screen they ask to quit, and a run that quits at once plays no game).</summary>
    private static void Fidget(InputState input, GameRandom hand)
    {
        double roll = hand.NextDouble();
        if (roll < 0.03)
        {
            input.PressKey(PlayerKeys[hand.Range(0, PlayerKeys.Length)]);
        }
        else if (roll < 0.04)
        {
            Key arrow = Key.Left + hand.Range(0, 4);
            input.SetKeyHeld(arrow, !input.GetKey(arrow));
        }
        else if (roll < 0.042)
        {
            input.WindowFocused = !input.WindowFocused;
        }
        else if (roll < 0.05)
        {
            input.ShiftHeld = !input.ShiftHeld;
        }
    }

    /// <summary>The summary but for what is measured on the wall clock and the allocator.</summary>
    private static string Comparable(RunResult result) => Measured().Replace(result.Summary(), "");

    [GeneratedRegex(@" (fps|alloc_per_frame)=\d+")]
    private static partial Regex Measured();
}
