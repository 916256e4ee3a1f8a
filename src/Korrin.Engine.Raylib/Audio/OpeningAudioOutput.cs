using System.Diagnostics;
using System.Globalization;
using System.Threading;

namespace Korrin.Engine.Raylib.Audio;

/// <summary>
/// Opens the sound device on a thread of its own, since a sound server that accepts and never answers
/// holds the opening call for a minute. Until the device is ready voices play on a silent output with
/// the same timing; from the frame it is ready new voices play on it, and looping ones move over. The
/// device is not touched from here until the opening thread has finished with it. If it is not ready
/// within the patience, or cannot open at all, that is said once.
/// </summary>
public sealed class OpeningAudioOutput : IAudioOutput
{
    public static readonly TimeSpan DefaultPatience = TimeSpan.FromSeconds(2);

    private const int Opening = 0;
    private const int Opened = 1;
    private const int Failed = 2;
    private const int Abandoned = 3;

    private readonly Action<string> _log;
    private readonly TimeSpan _patience;
    private long _startedAt = Stopwatch.GetTimestamp();
    private readonly SilentAudioOutput _silent = new();
    private readonly VoiceSlots<Route> _routes = new();
    private readonly Thread _opener;
    private bool _begun;

    // Written once by the opening thread, after _opened and _failure; read by the frame loop.
    private int _state;
    private IAudioOutput? _opened;
    private string _failure = "";

    private IAudioOutput? _device;
    private bool _settled;
    // Some voice plays in silence until its clip's samples are made.
    private bool _waiting;
    private bool _toldSilent;
    private bool _disposed;

    /// <summary>
    /// Starts <paramref name="open"/> on its own thread: it returns the device's output, or null with a
    /// reason. An output that opens after this one was disposed is disposed on that thread.
    /// </summary>
    public OpeningAudioOutput(OpenDevice open, Action<string> log, TimeSpan patience)
        : this(open, log, patience, openNow: true)
    {
    }

    /// <summary>
    /// As the other constructor; with <paramref name="openNow"/> false the opening waits for <see cref="BeginOpening"/>
    /// (voices play in silence meanwhile), and the patience is counted from there.
    /// </summary>
    public OpeningAudioOutput(OpenDevice open, Action<string> log, TimeSpan patience, bool openNow)
    {
        _log = log;
        _patience = patience;
        _opener = new Thread(() => RunOpener(open))
        {
            IsBackground = true,
            Name = "Sound device opening",
        };
        if (openNow)
        {
            BeginOpening();
        }
    }

    /// <summary>Starts opening the device, once; an output disposed before it never opens one.</summary>
    public void BeginOpening()
    {
        if (_disposed || _begun)
        {
            return;
        }

        _begun = true;

        _startedAt = Stopwatch.GetTimestamp();
        _opener.Start();
    }

    public delegate IAudioOutput? OpenDevice(out string failure);

    /// <summary>True once the device plays the new voices.</summary>
    public bool IsReal => _device is not null;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (_disposed)
        {
            return 0;
        }

        // A clip still being made plays in silence for now and moves to the device once its samples are there.
        bool waits = _device is not null && !clip.IsReady;
        IAudioOutput output = waits ? _silent : _device ?? _silent;
        int inner = output.Play(clip, volume, loop);
        if (inner == 0)
        {
            return 0;
        }

        _waiting |= waits;
        return _routes.Add(new Route(output, inner, clip, volume, loop) { WaitsForSamples = waits });
    }

    public void Stop(int voice)
    {
        if (_routes.TryFind(voice, out int slot))
        {
            ref Route r = ref _routes[slot];
            r.Output.Stop(r.Voice);
            _routes.Remove(slot);
        }
    }

    public void Pause(int voice)
    {
        if (_routes.TryFind(voice, out int slot))
        {
            ref Route r = ref _routes[slot];
            r.Paused = true;
            r.Output.Pause(r.Voice);
        }
    }

    public void Resume(int voice)
    {
        if (_routes.TryFind(voice, out int slot))
        {
            ref Route r = ref _routes[slot];
            r.Paused = false;
            r.Output.Resume(r.Voice);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_routes.TryFind(voice, out int slot))
        {
            ref Route r = ref _routes[slot];
            r.Volume = volume;
            r.Output.SetVolume(r.Voice, volume);
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!_routes.TryFind(voice, out int slot))
        {
            return false;
        }

        ref Route r = ref _routes[slot];
        return r.Output.IsPlaying(r.Voice);
    }

    public void Update(float realDeltaSeconds)
    {
        if (_disposed)
        {
            return;
        }

        if (!_settled)
        {
            Settle();
        }

        if (_waiting)
        {
            MoveToDevice();
        }

        _silent.Update(realDeltaSeconds);
        _device?.Update(realDeltaSeconds);
        ForgetEndedVoices();
    }

    /// <summary>
    /// Waits up to <paramref name="timeout"/> for the opening thread and takes the device if it is ready,
    /// for callers that want the device before they play (a test of the device, a benchmark).
    /// </summary>
    public void WaitForDevice(TimeSpan timeout)
    {
        BeginOpening();
        _ = _opener.Join(timeout);
        Settle();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (Interlocked.CompareExchange(ref _state, Abandoned, Opening) == Opening)
        {
            // Still opening: the opening thread closes the device itself if it ever opens.
            _silent.Dispose();
            return;
        }

        // The opening thread is done, so the device is this thread's to close.
        (_device ?? Volatile.Read(ref _opened))?.Dispose();
        _silent.Dispose();
    }

    private void RunOpener(OpenDevice open)
    {
        IAudioOutput? output = null;
        string failure;
        try
        {
            output = open(out failure);
        }
        catch (Exception e)
        {
            failure = e.Message;
        }

        _opened = output;
        _failure = failure;
        if (Interlocked.CompareExchange(ref _state, output is null ? Failed : Opened, Opening) == Abandoned)
        {
            output?.Dispose();
        }
    }

    private void Settle()
    {
        switch (Volatile.Read(ref _state))
        {
            case Opened when _device is null:
                _device = _opened;
                _settled = true;
                MoveToDevice();
                if (_toldSilent)
                {
                    _log("the sound device answered after " + Seconds() + " s: playing with sound");
                }

                break;
            case Failed:
                _settled = true;
                if (!_toldSilent)
                {
                    _toldSilent = true;
                    _log(RaylibAudio.NoDeviceLine + (_failure.Length == 0 ? "" : " (" + _failure + ")"));
                }

                break;
            case Opening when !_toldSilent && Stopwatch.GetElapsedTime(_startedAt) >= _patience:
                _toldSilent = true;
                _log(RaylibAudio.NoDeviceLine + " (the sound device did not open within " + _patience.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s)");
                break;
        }
    }

    /// <summary>
    /// Music that started in silence goes on from the device, and so does a sound asked for while its samples
    /// were still being made, once they are; a short effect that began before the device opened plays out
    /// where it began.
    /// </summary>
    private void MoveToDevice()
    {
        _waiting = false;
        for (int slot = 0; slot < _routes.End; slot++)
        {
            if (!_routes.IsUsed(slot) || _routes[slot].Output == _device || !(_routes[slot].Loop || _routes[slot].WaitsForSamples))
            {
                continue;
            }

            ref Route r = ref _routes[slot];
            if (!r.Clip.IsReady)
            {
                _waiting = true;
                continue;
            }

            r.Output.Stop(r.Voice);
            r.Output = _device!;
            r.WaitsForSamples = false;
            r.Voice = _device!.Play(r.Clip, r.Volume, r.Loop);
            if (r.Paused)
            {
                _device.Pause(r.Voice);
            }
        }
    }

    private void ForgetEndedVoices()
    {
        for (int slot = 0; slot < _routes.End; slot++)
        {
            if (_routes.IsUsed(slot) && !_routes[slot].Paused && !_routes[slot].WaitsForSamples && !_routes[slot].Output.IsPlaying(_routes[slot].Voice))
            {
                _routes.Remove(slot);
            }
        }
    }

    private string Seconds() => Stopwatch.GetElapsedTime(_startedAt).TotalSeconds.ToString("F1", CultureInfo.InvariantCulture);

    private struct Route(IAudioOutput output, int voice, AudioClip clip, float volume, bool loop)
    {
        public IAudioOutput Output = output;
        public int Voice = voice;
        public readonly AudioClip Clip = clip;
        public readonly bool Loop = loop;
        public float Volume = volume;
        public bool Paused;
        public bool WaitsForSamples;
    }
}
