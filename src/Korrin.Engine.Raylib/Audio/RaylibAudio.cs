using RL = Raylib_cs.Raylib;

namespace Korrin.Engine.Raylib;

/// <summary>Opens the default sound device, or falls back to a silent output with one log line.</summary>
public static class RaylibAudio
{
    public const string NoDeviceLine = "no sound device: playing silently";

    public static IAudioOutput Create(Action<string> log)
    {
        try
        {
            AlsaMessages.Quiet();
            RL.InitAudioDevice();
            if (!RL.IsAudioDeviceReady())
            {
                log(NoDeviceLine);
                return new SilentAudioOutput();
            }

            return new RaylibAudioOutput();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log(NoDeviceLine + " (" + e.Message + ")");
            return new SilentAudioOutput();
        }
    }
}
