using System.Buffers.Binary;
using System.Diagnostics;
using Korrin.EndToEnd.Tests.Game;
using Korrin.EndToEnd.Tests.Support;
using Korrin.Engine.Raylib;

namespace Korrin.EndToEnd.Tests.Window;

/// <summary>
/// The hook that hears clicks shorter than a frame reads GLFW's button callback setter from Raylib's own
/// library file. Whatever that file is (damaged, stripped, another build), the game starts and plays; only
/// such clicks are lost, and the log says why once.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuickClickHookTests(DisplayFixture display)
{
    private const string HookLine = "Clicks shorter than a frame may be missed: ";

    /// <summary>Where the bindings' library lies in the program's build output.</summary>
    private static readonly string LibraryInOutput = Path.Combine("runtimes", "linux-x64", "native", "libraylib.so");

    /// <summary>A spot on the home pad between the marker's arms and the turning hint around it.</summary>
    private static readonly Vec2 Pad = GameView.MarkerHome + new Vec2(0.35f, -0.35f);

    /// <summary>Low on the left, where the lines stay clear of the ball whichever pair the marker shows (as in the flick tests).</summary>
    private static readonly Vec2 Drop = new(-3f, -4f);

    public static TheoryData<string> Damages => new()
    {
        "empty",
        "only the header",
        "cut in half",
        "section count past the file",
        "section headers of no size",
        "a symbol table of -1 bytes",
        "a symbol table past 4 GB",
        "names in a section that is not there",
        "stripped",
        "a folder",
        "missing",
        "another build",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_library_file_that_cannot_give_the_setter_is_one_reason_and_no_exception(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("libraylib.so");
        long anchor = Damage(Library(), path, damage);

        bool found = true;
        string problem = "";
        Exception? escaped = Record.Exception(() => found = MouseButtonEdges.TryFindCallbackSetter(path, anchor, out _, out problem));

        Assert.True(escaped is null, damage + ": " + escaped);
        Assert.False(found, damage + ": found the setter");
        Assert.StartsWith(path + " ", problem, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', problem);
    }

    [Fact]
    public void The_library_as_shipped_gives_the_setter()
    {
        using var folder = new TempFolder();
        string path = folder.File("libraylib.so");
        long anchor = Damage(Library(), path, "none");

        Assert.True(MouseButtonEdges.TryFindCallbackSetter(path, anchor, out long setter, out string problem), problem);
        Assert.True(setter > 0);
    }

    /// <summary>
    /// Timeline: the program (as built, or from a copy of its build output whose Raylib library is stripped)
    /// -> a held click starts play -> held taps turn the marker, every one of them -> a click of truly 0 ms on
    /// the marker -> the marker dragged onto the field. The shot's direction in the trace tells whether the
    /// 0 ms click turned the marker first: with the hook it does; without it, that click is all that is lost.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Without_the_hook_the_game_plays_on_and_only_a_0_ms_click_is_lost(bool stripped)
    {
        using var home = new TempFolder();
        string program = DesktopProcess.ProgramPath;
        if (stripped)
        {
            program = ProgramCopy.Make(home.File("program"));
            Strip(Path.Combine(Path.GetDirectoryName(program)!, LibraryInOutput));
        }

        string trace = home.File("trace.jsonl");
        using DesktopProcess run = DesktopProcess.StartProgram(
            program, display.Display, home.Path, new Dictionary<string, string>(), "--seed", "11", "--settings-dir", home.File("settings"), "--trace", trace);
        GameWindow window = await GameWindow.OpenAsync(display.Display, run);
        GameView view = GameView.Default;
        TimeSpan hold = TimeSpan.FromMilliseconds(150);

        (int playX, int playY) = view.Widget(ScreenLayout.MainButton);
        await window.Xdotool.TapAsync(window.Id, playX, playY, hold);
        PngImage playing = await window.WaitForAsync(
            p => view.Shows(p, Pad, Palette.Home) && MarkerPicture.ShownPair(view, p, GameView.MarkerHome) is not null, "a held click on play to start the game");
        CoordinateDirection pair = MarkerPicture.ShownPair(view, playing, GameView.MarkerHome)!.Value;

        (int markerX, int markerY) = view.Pointer(GameView.MarkerHome);
        for (int i = 0; i < 3; i++)
        {
            CoordinateDirection next = MarkerPicture.AfterTap(pair);
            await window.Xdotool.TapAsync(window.Id, markerX, markerY, hold);
            _ = await window.WaitForAsync(p => MarkerPicture.ShownPair(view, p, GameView.MarkerHome) == next, "held tap " + (i + 1) + " to turn the marker");
            pair = next;
        }

        await window.Xdotool.MoveAsync(window.Id, markerX, markerY);
        XTestClick.At(display.Display);
        (int dropX, int dropY) = view.Pointer(Drop - new Vec2(0f, 0.5f));
        await window.Xdotool.RunAsync(
            GameWindow.Timeout, "mousedown", "1", "sleep", "0.1", "mousemove", "--window", window.Id, dropX.ToString(), dropY.ToString(), "sleep", "0.1", "mouseup", "1");
        await Poll.Until(() => File.Exists(trace) && GameTrace.Load(trace).Shots.Any(), GameWindow.Timeout, "the marker's shot in the trace");

        window.RequestClose();
        Assert.True(await run.WaitForExitAsync(GameWindow.Timeout) == 0, "Exit code " + run.ExitCode + ". " + run.Describe());
        CoordinateDirection expected = stripped ? pair : MarkerPicture.AfterTap(pair);
        Assert.Equal(expected.ToString(), Assert.Single(GameTrace.Load(trace).Shots).Direction);
        string[] hookLines = [.. run.Stderr.Where(l => l.Contains(HookLine, StringComparison.Ordinal))];
        if (stripped)
        {
            Assert.Contains("does not name glfwSetMouseButtonCallback", Assert.Single(hookLines), StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(hookLines);
        }
    }

    private static string Library()
    {
        string path = Path.Combine(Path.GetDirectoryName(DesktopProcess.ProgramPath)!, LibraryInOutput);
        return File.Exists(path) ? path : throw new FileNotFoundException("No Raylib library in the build output at " + path + ".");
    }

    /// <summary>Writes a damaged copy of <paramref name="library"/> to <paramref name="path"/>; returns its anchor's offset as the loader would see it.</summary>
    private static long Damage(string library, string path, string damage)
    {
        byte[] bytes = File.ReadAllBytes(library);
        long anchor = ExportedOffset(library, "GetWindowHandle");
        long sections = BinaryPrimitives.ReadInt64LittleEndian(bytes.AsSpan(0x28));
        int size = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(0x3a));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(0x3c));
        Span<byte> symbolTable = default;
        for (int i = 0; i < count; i++)
        {
            Span<byte> section = bytes.AsSpan((int)sections + (i * size), size);
            if (BinaryPrimitives.ReadInt32LittleEndian(section[4..]) == 2)
            {
                symbolTable = section;
            }
        }

        Assert.False(symbolTable.IsEmpty, "The shipped library has no full symbol table.");
        switch (damage)
        {
            case "empty":
                bytes = [];
                break;
            case "only the header":
                bytes = bytes[..64];
                break;
            case "cut in half":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "section count past the file":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x3c), ushort.MaxValue);
                break;
            case "section headers of no size":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(0x3a), 0);
                break;
            case "a symbol table of -1 bytes":
                BinaryPrimitives.WriteInt64LittleEndian(symbolTable[0x20..], -1);
                break;
            case "a symbol table past 4 GB":
                BinaryPrimitives.WriteInt64LittleEndian(symbolTable[0x20..], (1L << 32) + 24);
                break;
            case "names in a section that is not there":
                BinaryPrimitives.WriteInt32LittleEndian(symbolTable[0x28..], int.MaxValue);
                break;
            case "another build":
                anchor += 16;
                break;
        }

        switch (damage)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "missing":
                break;
            default:
                File.WriteAllBytes(path, bytes);
                break;
        }

        if (damage == "stripped")
        {
            Strip(path);
        }

        return anchor;
    }

    /// <summary>The offset of an exported function, from the dynamic symbols every build keeps.</summary>
    private static long ExportedOffset(string library, string name)
    {
        string output = Run(ExternalTool.Require("readelf", "binutils"), "--dyn-syms", "--wide", library);
        foreach (string line in output.Split('\n'))
        {
            string[] f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length >= 8 && f[^1] == name && f[3] == "FUNC")
            {
                return Convert.ToInt64(f[1], 16);
            }
        }

        throw new InvalidOperationException(name + " is not exported by " + library + ".");
    }

    private static void Strip(string library) => Run(ExternalTool.Require("strip", "binutils"), "--strip-all", library);

    private static string Run(string tool, params string[] args)
    {
        var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process p = Process.Start(start)!;
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, tool + " failed: " + stderr.Result);
        return stdout;
    }
}
