namespace Korrin.Engine.Scene;

/// <summary>
/// Base of everything that lives on a scene object. The engine calls only the hooks a type overrides,
/// in the frame order written once in <see cref="GameWorld.RunFrame"/>; each hook below says when it runs.
/// </summary>
/// <remarks>
/// <para>A component is live while it is enabled and its object is active in the hierarchy. Only a live
/// component gets <see cref="Start"/>, <see cref="Update"/>, <see cref="LateUpdate"/>, trigger contacts and
/// pointer events. A disabled one (on an active object) still wakes, keeps its routines running and may start
/// new ones, still gets its delayed calls (<see cref="Invoke"/>), and hears <see cref="OnDestroy"/>;
/// deactivating the object is what stops its routines.</para>
/// <para>Within one pass (the wakes of a build, a start pass, Update, LateUpdate) components run by
/// <see cref="ExecutionOrderAttribute"/>, lower first, then in the order they were created.</para>
/// <para>An exception thrown by a hook ends that call only: it is logged once per place
/// (<see cref="ContainedFaults"/>) and the frame goes on.</para>
/// </remarks>
public abstract class Component
{
    private bool _enabled = true;
    private List<Routine>? _routines;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Tag => GameObject.Tag;

    internal ComponentTypeInfo Info { get; set; } = null!;
    internal long Sequence { get; set; }
    internal bool Awakened { get; set; }
    internal bool Started { get; set; }
    internal bool IsLive { get; set; }
    internal bool PendingStart { get; set; }
    internal bool IsDestroyed { get; set; }

    /// <summary>False once the component or its object has been destroyed; a destroyed instance counts as absent.</summary>
    public bool IsAlive => !IsDestroyed && !GameObject.IsDestroyed;

    /// <summary>True while the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            GameObject.World.RefreshLive(this);
        }
    }

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// Runs the routine's first step inside this call; later steps resume after the wait each one yields (see
    /// <see cref="GameWorld.RunFrame"/>). It stops when its object is deactivated or destroyed, not when this
    /// component is disabled. On an inactive object it comes back stopped, with one log line.
    /// </summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => GameObject.World.StartRoutine(this, steps);

    public void StopAllRoutines()
    {
        if (_routines is null)
        {
            return;
        }

        for (int i = 0; i < _routines.Count; i++)
        {
            _routines[i].Stop();
        }

        _routines.Clear();
    }

    /// <summary>
    /// Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/>
    /// seconds of game time, in the frame's delayed calls after LateUpdate, even while the component is disabled.
    /// A call that falls due while the object is inactive is dropped, as is one whose component was destroyed;
    /// one asked for during the delayed calls waits for the next frame.
    /// </summary>
    public void Invoke(string methodName, float delay)
    {
        Action<Component>? method = ComponentTypeInfo.Get(GetType()).FindInvokable(methodName);
        if (method is null)
        {
            DebugLog.Log("Invoke: " + GetType().Name + " has no method " + methodName);
            return;
        }

        GameObject.World.ScheduleInvoke(this, method, methodName, delay);
    }

    /// <summary>Runs a delayed call; an exception from it is contained like a hook's.</summary>
    internal void CallDelayed(Action<Component> method, string methodName)
    {
        try
        {
            method(this);
        }
        catch (Exception e)
        {
            ContainFault(e, methodName + " (delayed call)");
        }
    }

    internal void TrackRoutine(Routine routine)
    {
        _routines ??= [];
        _routines.RemoveAll(static r => !r.IsRunning);
        _routines.Add(routine);
    }

    /// <summary>
    /// Once, when the component first finds its object active, whether it is enabled or not. Outside a
    /// build that is at once, inside <see cref="GameObject.AddComponent{T}"/> or the activation; everything a
    /// build makes (<see cref="GameWorld.Build"/>, a scene load) waits until the build is finished and then
    /// wakes in execution order, so references set after <c>AddComponent</c> are in place. Outside a build,
    /// enabling or disabling a component on an active object that has not woken yet wakes it there and then.
    /// </summary>
    protected virtual void Awake()
    {
    }

    /// <summary>
    /// Each time the component becomes live: right after <see cref="Awake"/> when it is enabled then, and
    /// later at once, inside the call that enabled it or activated its object.
    /// </summary>
    protected virtual void OnEnable()
    {
    }

    /// <summary>
    /// Once, before the component's first <see cref="Update"/> or <see cref="LateUpdate"/>, in the first start
    /// pass after it became live. A frame has three kinds of start pass: at its beginning, after each fixed step,
    /// and after the routines, before LateUpdate. So a component made live during Update or a routine starts in that frame,
    /// gets its first LateUpdate then and its first Update in the next frame; one made live by a trigger starts
    /// right after that fixed step. A component that stops being live before its pass waits for the next
    /// enabling.
    /// </summary>
    protected virtual void Start()
    {
    }

    /// <summary>
    /// Every frame while live, after the fixed steps. A component made live during this pass waits for
    /// the next frame; one disabled or destroyed at once during it, before its turn, is skipped.
    /// </summary>
    protected virtual void Update()
    {
    }

    /// <summary>Every frame while live, after Update and the routines resumed in this frame.</summary>
    protected virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Each time a live component stops being live: disabled, its object or a parent deactivated, or its
    /// object destroyed (then just before <see cref="OnDestroy"/>). A component that never became live never gets it.
    /// </summary>
    protected virtual void OnDisable()
    {
    }

    /// <summary>
    /// Once, when its object is destroyed: at the end of the frame after <see cref="GameObject.Destroy"/>, at
    /// once for <see cref="GameObject.DestroyImmediate"/>, or when a scene load removes it; its routines have
    /// stopped by then. Skipped for a component that never woke, since it never set anything up; a woken but
    /// disabled component still gets it.
    /// </summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>
    /// In a fixed step, while live, when a body of this object first touches a trigger, or a body first touches
    /// this object's trigger. What it makes live starts before the frame's Update.
    /// </summary>
    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Calls one hook; an exception from it is contained, so the rest of the frame runs.</summary>
    internal void Call(LifecycleHook hook)
    {
        GameObject.World.NoteChange();
        try
        {
            switch (hook)
            {
                case LifecycleHook.Awake:
                    Awake();
                    break;
                case LifecycleHook.OnEnable:
                    OnEnable();
                    break;
                case LifecycleHook.Start:
                    Start();
                    break;
                case LifecycleHook.Update:
                    Update();
                    break;
                case LifecycleHook.LateUpdate:
                    LateUpdate();
                    break;
                case LifecycleHook.OnDisable:
                    OnDisable();
                    break;
                case LifecycleHook.OnDestroy:
                    OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            ContainFault(e, hook.ToString());
        }
    }

    internal void CallTriggerEnter(Collider2D other)
    {
        GameObject.World.NoteChange();
        try
        {
            OnTriggerEnter2D(other);
        }
        catch (Exception e)
        {
            ContainFault(e, nameof(OnTriggerEnter2D));
        }
    }

    internal void ContainFault(Exception e, string member) =>
        GameObject.World.Faults.Contain(e, GameObject, GetType().Name + "." + member);
}
