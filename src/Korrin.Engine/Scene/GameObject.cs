namespace Korrin.Engine.Scene;

/// <summary>A scene object: name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    public GameObject(string name)
        : this(name, GameWorld.Current)
    {
    }

    public GameObject(string name, GameWorld world)
    {
        Name = name;
        World = world;
        Transform = new Transform(this);
        world.Register(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public GameWorld World { get; }
    public bool IsDestroyed { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }
    internal bool DestroyQueued { get; set; }
    internal IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public void SetActive(bool value)
    {
        World.ActivationObserver?.Invoke(this, value);
        if (_activeSelf == value || IsDestroyed)
        {
            return;
        }

        _activeSelf = value;
        World.RefreshLiveTree(this);
    }

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        World.Attach(this, component);
        _components.Add(component);
        World.AfterAttach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public T? GetComponentInChildren<T>()
        where T : class
    {
        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Collects components of type T into a caller's list without allocating.</summary>
    public void GetComponents<T>(List<T> into)
        where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                into.Add(match);
            }
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Destroys the object and its children at the end of the frame, or after <paramref name="delay"/> seconds
    /// of game time. Asked for between frames or during a scene load (which ends a frame), it happens at the
    /// end of the next frame.
    /// </summary>
    public static void Destroy(GameObject obj, float delay = 0f) => obj.World.QueueDestroy(obj, delay);

    /// <summary>Destroys the object and its children now.</summary>
    public static void DestroyImmediate(GameObject obj) => obj.World.DestroyNow(obj);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj)
    {
        GameObject root = obj;
        while (root.Transform.Parent is not null)
        {
            root = root.Transform.Parent.GameObject;
        }

        root.KeptAcrossLoads = true;
    }

    public static GameObject? Find(string name) => GameWorld.Current.Find(name);

    internal void OnParentChanged() => World.RefreshLiveTree(this);

    internal void RemoveComponentsForDestroy() => _components.Clear();

    public override string ToString() => Name;
}
