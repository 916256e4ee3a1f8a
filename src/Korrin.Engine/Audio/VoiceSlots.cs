namespace Korrin.Engine.Audio;

/// <summary>
/// Voices of an audio output in reusable slots. A handle carries its slot and a generation,
/// so a handle kept after its voice ended never reaches the voice that reused the slot.
/// Handles are never 0, which callers use for "no voice".
/// </summary>
internal sealed class VoiceSlots<TVoice>
    where TVoice : struct
{
    private const int SlotBits = 16;
    private const int SlotMask = (1 << SlotBits) - 1;
    private const int MaxGeneration = 0x7FFF;

    private TVoice[] _voices = new TVoice[16];
    private int[] _handles = new int[16];
    private int[] _generations = new int[16];
    private readonly Stack<int> _free = new();
    private int _highWater;

    public int Count { get; private set; }

    /// <summary>Slots below this may be in use; iterate 0..End and check <see cref="IsUsed"/>.</summary>
    public int End => _highWater;

    public bool IsUsed(int slot) => _handles[slot] != 0;

    public int HandleAt(int slot) => _handles[slot];

    public ref TVoice this[int slot] => ref _voices[slot];

    public int Add(in TVoice voice)
    {
        int slot;
        if (_free.Count > 0)
        {
            slot = _free.Pop();
        }
        else
        {
            if (_highWater == _voices.Length)
            {
                if (_highWater >= SlotMask)
                {
                    throw new InvalidOperationException("Too many voices at once.");
                }

                Array.Resize(ref _voices, _voices.Length * 2);
                Array.Resize(ref _handles, _handles.Length * 2);
                Array.Resize(ref _generations, _generations.Length * 2);
            }

            slot = _highWater++;
        }

        int generation = _generations[slot] = (_generations[slot] % MaxGeneration) + 1;
        int handle = (generation << SlotBits) | (slot + 1);
        _voices[slot] = voice;
        _handles[slot] = handle;
        Count++;
        return handle;
    }

    public bool TryFind(int handle, out int slot)
    {
        slot = (handle & SlotMask) - 1;
        if (handle <= 0 || slot < 0 || slot >= _highWater || _handles[slot] != handle)
        {
            slot = -1;
            return false;
        }

        return true;
    }

    public void Remove(int slot)
    {
        if (_handles[slot] == 0)
        {
            return;
        }

        _handles[slot] = 0;
        _voices[slot] = default;
        _free.Push(slot);
        Count--;
    }
}
