namespace Korrin.Engine.UI;

/// <summary>
/// A small animation controller: named states of curves over position, scale, turn, colour and alpha, played
/// by name or reached through a trigger. Any object can carry one; widgets are what it is made for.
/// </summary>
/// <remarks>
/// Timeline: a state starts at time 0 in the frame it is played, and its values at 0 are set at once; each
/// later frame adds that frame's game time, after Update, so what the frame draws is the state at its time.
/// A state that ends goes on to its <see cref="AnimatorState.next"/> in the same frame. A trigger stays set
/// until a transition from the current state (or from any state) uses it, or until <see cref="ResetTrigger"/>;
/// it is looked at after the states have moved on, so a state just entered can leave by a trigger at once.
/// An inactive animator does not run; each time it becomes active it starts <see cref="defaultState"/> at
/// time 0 in the first frame it runs, unless a state is played before.
/// </remarks>
public sealed class Animator : Component
{
    private readonly List<string> _triggers = [];
    private AnimatorState? _current;
    private float _time;
    private long _startedFrame = -1;
    private bool _defaultPending;

    /// <summary>Played whenever the animator becomes active; empty plays nothing until asked.</summary>
    public string defaultState = "";

    public List<AnimatorState> states { get; } = [];

    public List<AnimatorTransition> transitions { get; } = [];

    /// <summary>The name of the state playing, or empty.</summary>
    public string CurrentState => _current?.name ?? "";

    /// <summary>Seconds since the current state started.</summary>
    public float StateTime => _time;

    /// <summary>True while a state runs: it loops, or has not reached its end.</summary>
    public bool IsPlaying => _current is not null && (_current.loop || _time < _current.length);

    public AnimatorState AddState(string name, float length)
    {
        var state = new AnimatorState(name, length);
        states.Add(state);
        return state;
    }

    /// <summary>Goes to <paramref name="to"/> when <paramref name="trigger"/> is set while in <paramref name="from"/>; a null <paramref name="from"/> means any state.</summary>
    public void AddTransition(string? from, string trigger, string to) => transitions.Add(new AnimatorTransition(from, trigger, to));

    /// <summary>Starts the state from its beginning, even when it is the one playing. An unknown name is logged and changes nothing.</summary>
    public void Play(string stateName)
    {
        AnimatorState? state = Find(stateName);
        if (state is null)
        {
            DebugLog.Log("Animator on " + GameObject.Name + " has no state " + stateName + ".");
            return;
        }

        _defaultPending = false;
        Begin(state);
    }

    public void SetTrigger(string name)
    {
        if (!_triggers.Contains(name))
        {
            _triggers.Add(name);
        }
    }

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    protected override void OnEnable()
    {
        // The default is read when the animator first runs, so a scene may name it after adding the animator.
        _current = null;
        _defaultPending = true;
    }

    protected override void LateUpdate()
    {
        if (_defaultPending)
        {
            _defaultPending = false;
            if (defaultState.Length > 0)
            {
                Play(defaultState);
            }
        }
        else if (_current is { } state && _startedFrame != GameObject.World.Timing.FrameCount)
        {
            _time += GameObject.World.Timing.DeltaTime;
            Apply(state);
            if (!state.loop && _time >= state.length && !string.IsNullOrEmpty(state.next) && Find(state.next) is { } following)
            {
                Begin(following);
            }
        }

        if (_triggers.Count > 0)
        {
            TakeTransition();
        }
    }

    private void TakeTransition()
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            AnimatorTransition t = transitions[i];
            bool fromHere = t.from is null || (_current is not null && string.Equals(t.from, _current.name, StringComparison.Ordinal));
            if (fromHere && _triggers.Remove(t.trigger) && Find(t.to) is { } state)
            {
                Begin(state);
                return;
            }
        }
    }

    private void Begin(AnimatorState state)
    {
        _current = state;
        _time = 0f;
        _startedFrame = GameObject.World.Timing.FrameCount;
        Apply(state);
    }

    private void Apply(AnimatorState state)
    {
        float t = _time;
        if (state.loop && state.length > 0f)
        {
            t %= state.length;
        }
        else if (t > state.length)
        {
            t = state.length;
        }

        List<AnimationTrack> tracks = state.tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            tracks[i].Apply(GameObject, t);
        }
    }

    private AnimatorState? Find(string name)
    {
        for (int i = 0; i < states.Count; i++)
        {
            if (string.Equals(states[i].name, name, StringComparison.Ordinal))
            {
                return states[i];
            }
        }

        return null;
    }
}
