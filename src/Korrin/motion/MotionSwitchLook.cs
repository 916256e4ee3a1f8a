namespace Korrin;

/// <summary>Shows the reduce-motion switch as the stored setting is, as the sound and music switches follow theirs.</summary>
internal sealed class MotionSwitchLook : Component
{
    public GameObject? onLook;
    public GameObject? offLook;

    protected override void OnEnable() => Follow();

    protected override void Update() => Follow();

    private void Follow()
    {
        bool reduced = Motion.Reduced;
        if (onLook!.ActiveSelf != reduced)
        {
            onLook.SetActive(reduced);
        }

        if (offLook!.ActiveSelf == reduced)
        {
            offLook.SetActive(!reduced);
        }
    }
}
