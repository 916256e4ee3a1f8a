namespace Korrin.Engine.Scene;

/// <summary>The lifecycle hooks the engine calls on a component without an argument.</summary>
internal enum LifecycleHook
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    OnDisable,
    OnDestroy,
}
