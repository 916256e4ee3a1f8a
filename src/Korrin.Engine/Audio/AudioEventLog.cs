using System.Collections;

namespace Korrin.Engine.Audio;

/// <summary>The last events of an output in a fixed ring: recording never allocates, the oldest fall off.</summary>
public sealed class AudioEventLog : IReadOnlyList<AudioEvent>
{
    private readonly AudioEvent[] _ring;
    private int _start;

    public AudioEventLog(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _ring = new AudioEvent[capacity];
    }

    public int Capacity => _ring.Length;

    public int Count { get; private set; }

    /// <summary>Every event ever recorded, including those that fell off the ring.</summary>
    public long TotalRecorded { get; private set; }

    /// <summary>Index 0 is the oldest event kept.</summary>
    public AudioEvent this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return _ring[(_start + index) % _ring.Length];
        }
    }

    public void Add(in AudioEvent e)
    {
        TotalRecorded++;
        if (Count < _ring.Length)
        {
            _ring[(_start + Count) % _ring.Length] = e;
            Count++;
            return;
        }

        _ring[_start] = e;
        _start = (_start + 1) % _ring.Length;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _start = 0;
        Count = 0;
    }

    public IEnumerator<AudioEvent> GetEnumerator()
    {
        for (int i = 0; i < Count; i++)
        {
            yield return this[i];
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
