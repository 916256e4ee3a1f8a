namespace Korrin.Engine.Scene;

/// <summary>
/// One running game: its objects, components, routines, time, random source, physics and input.
/// The frame order lives in <see cref="RunFrame"/> and nowhere else.
/// </summary>
public sealed partial class GameWorld
{
    private static GameWorld? _current;

    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _pendingAwake = [];
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startWork = [];
    private readonly List<Component> _awakeWork = [];
    private readonly OrderedComponentList _updates = new();
    private readonly OrderedComponentList _lateUpdates = new();
    private List<Routine> _routines = [];
    private List<Routine> _routinesSpare = [];
    private List<Routine> _endOfFrame = [];
    private List<Routine> _endOfFrameSpare = [];
    private readonly List<PendingInvoke> _invokes = [];
    private readonly List<GameObject> _destroyAtEnd = [];
    private readonly List<TimedDestroy> _destroyLater = [];
    private readonly Dictionary<string, Action> _scenes = [];
    private long _sequence;
    private int _buildDepth;
    private string? _pendingScene;

    public GameWorld(IClock clock, int seed)
    {
        Timing = new FrameTiming(clock);
        Random = new GameRandom(seed);
        Input = new InputState();
        Events = new EventSystem(this);
        InitPhysics();
    }

    /// <summary>The world that components of this process talk to; set by <see cref="MakeCurrent"/>.</summary>
    public static GameWorld Current => _current ?? throw new InvalidOperationException("No game world is running.");

    public static bool HasCurrent => _current is not null;

    public FrameTiming Timing { get; }
    public GameRandom Random { get; }
    public InputState Input { get; }
    public EventSystem Events { get; }

    /// <summary>Exceptions from game code that the frame contained.</summary>
    public ContainedFaults Faults { get; } = new();

    public IGraphicsBackend? Graphics { get; set; }
    public string ActiveSceneName { get; private set; } = "";
    public IReadOnlyList<GameObject> Objects => _objects;
    public int RoutineCount => _routines.Count + _endOfFrame.Count;

    /// <summary>Optional observer of the frame's phases, used by tests of the frame order.</summary>
    public Action<FramePhase>? PhaseObserver { get; set; }

    /// <summary>Optional observer of every <see cref="GameObject.SetActive"/> call, a change or not, in call order; for tests of what a screen switches.</summary>
    public Action<GameObject, bool>? ActivationObserver { get; set; }

    /// <summary>True once the game asked to end the run; the host stops before the next frame, as when the window is closed.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    public void MakeCurrent() => _current = this;

    public static void ClearCurrent() => _current = null;

    public void RegisterScene(string name, Action build) => _scenes[name] = build;

    /// <summary>Builds a registered scene now (used for the first scene).</summary>
    public void LoadSceneNow(string name)
    {
        if (!_scenes.TryGetValue(name, out Action? build))
        {
            throw new InvalidOperationException("Unknown scene " + name);
        }

        UnloadSceneObjects();
        ActiveSceneName = name;
        Build(() =>
        {
            build();
            return null!;
        });
    }

    internal void RequestSceneLoad(string name) => _pendingScene = name;

    /// <summary>Runs <paramref name="build"/> with waking deferred, then wakes what it made in execution order.</summary>
    public GameObject Build(Func<GameObject> build)
    {
        _buildDepth++;
        GameObject result;
        try
        {
            result = build();
        }
        finally
        {
            _buildDepth--;
        }

        if (_buildDepth == 0)
        {
            WakePending();
        }

        return result;
    }

    /// <summary>
    /// One frame, always in this order:
    /// <list type="number">
    /// <item>the audio output is given the real time since the last frame, so sound keeps going through a stall;</item>
    /// <item>this world becomes the current one and the frame's time begins (delta clamped, frame count up);</item>
    /// <item>input: the oldest queued pointer edge is taken and turned into taps and drags for the handlers;</item>
    /// <item>the ad service tells its listeners what changed (a placement got ready);</item>
    /// <item>a start pass for what became live since the last one;</item>
    /// <item>fixed steps, as many as the accumulator holds up to a cap: physics, its trigger calls, then a start pass;</item>
    /// <item>Update;</item>
    /// <item>routines whose wait of seconds or of one frame is over (never in the frame they yielded, nor in a paused frame);</item>
    /// <item>a start pass for what Update or a routine made live, so it starts before its first LateUpdate;</item>
    /// <item>LateUpdate;</item>
    /// <item>delayed calls that are due;</item>
    /// <item>drawing, when the graphics backend can draw (not while the window is hidden or has no size): the
    /// widgets are laid out, and the backend draws unless the window skips a picture it has already presented;</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>destruction: delayed destroys that are due, then everything queued for the end of the frame;</item>
    /// <item>the pending scene load: every object not kept across loads goes and the scene is built again, so
    /// its components wake here and start in the next frame;</item>
    /// <item>input's end of frame: the keys pressed for this frame are forgotten.</item>
    /// </list>
    /// A start pass calls Start, in execution order, on every component made live and not yet started,
    /// and then on those the pass's own Starts made live.
    /// </summary>
    public void RunFrame()
    {
        if (Audio is not null)
        {
            UpdateAudio(Audio);
        }

        MakeCurrent();
        Timing.BeginFrame();

        Phase(FramePhase.Input);
        Events.Process();
        Ads.DispatchCallbacks();

        Phase(FramePhase.Start);
        RunStarts();

        int steps = 0;
        while (Timing.TryTakeFixedStep(steps))
        {
            steps++;
            Phase(FramePhase.FixedStep);
            StepPhysics(Time.FixedStep);
            RunStarts();
        }

        Phase(FramePhase.Update);
        foreach (Component c in _updates.Snapshot())
        {
            if (c.IsLive)
            {
                c.Call(LifecycleHook.Update);
            }
        }

        Phase(FramePhase.Routines);
        if (!Timing.Paused)
        {
            ResumeRoutines();
        }

        // What Update or a routine made live starts now, before its first LateUpdate.
        RunStarts();

        Phase(FramePhase.LateUpdate);
        foreach (Component c in _lateUpdates.Snapshot())
        {
            if (c.IsLive)
            {
                c.Call(LifecycleHook.LateUpdate);
            }
        }

        Phase(FramePhase.Invokes);
        RunInvokes();

        Phase(FramePhase.Draw);
        Draw();

        Phase(FramePhase.EndOfFrame);
        ResumeEndOfFrame();

        Phase(FramePhase.Destroy);
        RunDestroyQueue();

        if (_pendingScene is not null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }

        Input.EndFrame();
    }

    private void Phase(FramePhase phase) => PhaseObserver?.Invoke(phase);

    public GameObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            if (_objects[i].Name == name && !_objects[i].IsDestroyed)
            {
                return _objects[i];
            }
        }

        return null;
    }

    internal void Register(GameObject obj) => _objects.Add(obj);

    internal void Attach(GameObject obj, Component c)
    {
        c.GameObject = obj;
        c.Info = ComponentTypeInfo.Get(c.GetType());
        c.Sequence = ++_sequence;
    }

    internal void AfterAttach(Component c)
    {
        NoteChange();
        if (_buildDepth > 0)
        {
            _pendingAwake.Add(c);
            return;
        }

        RefreshLive(c);
    }

    private void WakePending()
    {
        while (_pendingAwake.Count > 0)
        {
            _awakeWork.Clear();
            _awakeWork.AddRange(_pendingAwake);
            _pendingAwake.Clear();
            _awakeWork.Sort(ComponentOrder.Instance);
            for (int i = 0; i < _awakeWork.Count; i++)
            {
                Component c = _awakeWork[i];
                if (!c.IsDestroyed && !c.Awakened && c.GameObject.ActiveInHierarchy)
                {
                    Wake(c);
                }
            }
        }

        _awakeWork.Clear();
    }

    private void Wake(Component c)
    {
        c.Awakened = true;
        if (c.Info.HasAwake)
        {
            c.Call(LifecycleHook.Awake);
        }

        if (!c.IsDestroyed)
        {
            RefreshLive(c);
        }
    }

    internal void RefreshLive(Component c)
    {
        NoteChange();
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.Awakened)
        {
            if (_buildDepth == 0 && c.GameObject.ActiveInHierarchy)
            {
                Wake(c);
            }

            return;
        }

        bool shouldBeLive = c.Enabled && c.GameObject.ActiveInHierarchy;
        if (shouldBeLive == c.IsLive)
        {
            return;
        }

        c.IsLive = shouldBeLive;
        if (shouldBeLive)
        {
            AddToPhases(c);
            if (!c.Started && !c.PendingStart)
            {
                c.PendingStart = true;
                _pendingStart.Add(c);
            }

            if (c.Info.HasOnEnable)
            {
                c.Call(LifecycleHook.OnEnable);
            }
        }
        else
        {
            RemoveFromPhases(c);
            if (c.Info.HasOnDisable)
            {
                c.Call(LifecycleHook.OnDisable);
            }
        }
    }

    internal void RefreshLiveTree(GameObject obj)
    {
        NoteChange();
        IReadOnlyList<Component> components = obj.Components;
        bool active = obj.ActiveInHierarchy;
        for (int i = 0; i < components.Count; i++)
        {
            RefreshLive(components[i]);
            if (!active)
            {
                components[i].StopAllRoutines();
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            RefreshLiveTree(obj.Transform.GetChild(i).GameObject);
        }
    }

    private void AddToPhases(Component c)
    {
        if (c.Info.HasUpdate)
        {
            _updates.Add(c);
        }

        if (c.Info.HasLateUpdate)
        {
            _lateUpdates.Add(c);
        }
    }

    private void RemoveFromPhases(Component c)
    {
        if (c.Info.HasUpdate)
        {
            _updates.Remove(c);
        }

        if (c.Info.HasLateUpdate)
        {
            _lateUpdates.Remove(c);
        }
    }

    private void RunStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startWork.Clear();
            _startWork.AddRange(_pendingStart);
            _pendingStart.Clear();
            _startWork.Sort(ComponentOrder.Instance);
            for (int i = 0; i < _startWork.Count; i++)
            {
                Component c = _startWork[i];
                c.PendingStart = false;
                if (c.IsLive && !c.Started)
                {
                    c.Started = true;
                    if (c.Info.HasStart)
                    {
                        c.Call(LifecycleHook.Start);
                    }
                }
            }
        }

        _startWork.Clear();
    }

    internal Routine StartRoutine(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            DebugLog.Log("A routine cannot start on the inactive object " + owner.GameObject.Name);
            routine.Stop();
            return routine;
        }

        owner.TrackRoutine(routine);
        NoteChange();
        if (routine.Step(Timing))
        {
            Place(routine);
        }

        return routine;
    }

    private void Place(Routine routine)
    {
        if (routine.WaitingFor == WaitKind.EndOfFrame)
        {
            _endOfFrame.Add(routine);
        }
        else
        {
            _routines.Add(routine);
        }
    }

    private void ResumeRoutines()
    {
        // Routines started or re-placed during this pass land in the live list and wait for a later frame.
        List<Routine> current = _routines;
        _routines = _routinesSpare;
        _routinesSpare = current;
        for (int i = 0; i < current.Count; i++)
        {
            Routine r = current[i];
            if (!r.IsRunning)
            {
                continue;
            }

            if (r.IsDue(Timing))
            {
                NoteChange();
                if (r.Step(Timing))
                {
                    Place(r);
                }
            }
            else
            {
                _routines.Add(r);
            }
        }

        current.Clear();
    }

    private void ResumeEndOfFrame()
    {
        List<Routine> current = _endOfFrame;
        _endOfFrame = _endOfFrameSpare;
        _endOfFrameSpare = current;
        for (int i = 0; i < current.Count; i++)
        {
            Routine r = current[i];
            NoteChange();
            if (r.IsRunning && r.Step(Timing))
            {
                Place(r);
            }
        }

        current.Clear();
    }

    internal void ScheduleInvoke(Component c, Action<Component> method, string methodName, float delay) =>
        _invokes.Add(new PendingInvoke(c, method, methodName, Timing.GameTime + delay));

    private void RunInvokes()
    {
        // Calls asked for by the calls of this pass land after the first count and wait for a later frame,
        // so a call that asks for itself with no delay runs once a frame instead of for ever.
        int count = _invokes.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            PendingInvoke p = _invokes[i];
            if (p.Target.IsDestroyed)
            {
                continue;
            }

            if (Timing.GameTime + 1e-7 < p.DueTime)
            {
                _invokes[kept++] = p;
            }
            else if (p.Target.GameObject.ActiveInHierarchy)
            {
                // A delayed call changes the game: a still screen draws again.
                NoteChange();
                p.Target.CallDelayed(p.Method, p.MethodName);
            }
        }

        _invokes.RemoveRange(kept, count - kept);
    }

    internal void QueueDestroy(GameObject obj, float delay)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _destroyLater.Add(new TimedDestroy(obj, Timing.GameTime + delay));
        }
        else if (!obj.DestroyQueued)
        {
            obj.DestroyQueued = true;
            _destroyAtEnd.Add(obj);
        }
    }

    private void RunDestroyQueue()
    {
        for (int i = 0; i < _destroyLater.Count; i++)
        {
            if (Timing.GameTime + 1e-7 >= _destroyLater[i].DueTime)
            {
                GameObject obj = _destroyLater[i].Target;
                _destroyLater.RemoveAt(i--);
                DestroyNow(obj);
            }
        }

        for (int i = 0; i < _destroyAtEnd.Count; i++)
        {
            DestroyNow(_destroyAtEnd[i]);
        }

        _destroyAtEnd.Clear();
    }

    internal void DestroyNow(GameObject obj)
    {
        NoteChange();
        if (obj.IsDestroyed)
        {
            return;
        }

        while (obj.Transform.ChildCount > 0)
        {
            GameObject child = obj.Transform.GetChild(obj.Transform.ChildCount - 1).GameObject;
            DestroyNow(child);
            child.Transform.DetachFromParentForDestroy();
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsLive)
            {
                c.IsLive = false;
                RemoveFromPhases(c);
                if (c.Info.HasOnDisable)
                {
                    c.Call(LifecycleHook.OnDisable);
                }
            }
        }

        obj.IsDestroyed = true;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            c.StopAllRoutines();
            bool awakened = c.Awakened;
            c.IsDestroyed = true;
            if (awakened && c.Info.HasOnDestroy)
            {
                c.Call(LifecycleHook.OnDestroy);
            }
        }

        obj.Transform.DetachFromParentForDestroy();
        obj.RemoveComponentsForDestroy();
        _objects.Remove(obj);
    }

    private void UnloadSceneObjects()
    {
        for (int i = _objects.Count - 1; i >= 0; i--)
        {
            if (i >= _objects.Count)
            {
                continue;
            }

            GameObject obj = _objects[i];
            if (obj.Transform.Parent is null && !obj.KeptAcrossLoads)
            {
                DestroyNow(obj);
            }
        }

        // Kept objects keep the destructions asked for them; those of the objects just destroyed go.
        _destroyAtEnd.RemoveAll(static obj => obj.IsDestroyed);
        _destroyLater.RemoveAll(static d => d.Target.IsDestroyed);
    }

    private readonly record struct PendingInvoke(Component Target, Action<Component> Method, string MethodName, double DueTime);

    private readonly record struct TimedDestroy(GameObject Target, double DueTime);
}
