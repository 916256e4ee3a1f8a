using System.Reflection;

namespace Korrin.Engine.Scene;

/// <summary>
/// Base of everything that lives on a scene object. The engine calls only the hooks a type overrides,
/// in the frame order written once in <see cref="GameWorld.RunFrame"/>.
/// </summary>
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

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this component after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay)
    {
        MethodInfo? method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (method is null)
        {
            DebugLog.Log("Invoke: " + GetType().Name + " has no method " + methodName);
            return;
        }

        GameObject.World.ScheduleInvoke(this, method, delay);
    }

    internal void TrackRoutine(Routine routine)
    {
        _routines ??= [];
        _routines.RemoveAll(static r => !r.IsRunning);
        _routines.Add(routine);
    }

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>Calls one hook; an exception from it is contained, so the rest of the frame runs.</summary>
    internal void Call(LifecycleHook hook)
    {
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
