using RL = Raylib_cs.Raylib;

namespace Korrin.Engine.Raylib.Audio;

/// <summary>The default sound device, opened off the frame loop; without one the game plays silently with one log line.</summary>
public static class RaylibAudio
{
    public const string NoDeviceLine = "no sound device: playing silently";

    /// <summary>Starts opening the device and returns at once; the output plays silently until the device is ready.</summary>
    public static OpeningAudioOutput Start(Action<string> log) => Start(log, OpeningAudioOutput.DefaultPatience);

    public static OpeningAudioOutput Start(Action<string> log, TimeSpan patience) => new(OpenDevice, log, patience);

    /// <summary>The device's output, to be opened later by <see cref="OpeningAudioOutput.BeginOpening"/>; silent until then.</summary>
    public static OpeningAudioOutput Prepare(Action<string> log) => new(OpenDevice, log, OpeningAudioOutput.DefaultPatience, openNow: false);

    /// <summary>Opens the device, waiting for it up to <see cref="OpeningAudioOutput.DefaultPatience"/>.</summary>
    public static IAudioOutput Create(Action<string> log)
    {
        OpeningAudioOutput output = Start(log);
        output.WaitForDevice(OpeningAudioOutput.DefaultPatience);
        return output;
    }

    /// <summary>Runs on the opening thread: nothing else touches Raylib's audio until it returns.</summary>
    private static RaylibAudioOutput? OpenDevice(out string failure)
    {
        failure = "";
        try
        {
            AlsaMessages.Quiet();
            RL.InitAudioDevice();
            return RL.IsAudioDeviceReady() ? new RaylibAudioOutput() : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = e.Message;
            return null;
        }
    }
}
