namespace Korrin;

/// <summary>
/// Fades a screen's part in each time it is shown. Only the picture waits: the part is laid out, takes the
/// pointer and the keys from its first frame, so a fade never holds back a button or any of the game's timings.
/// </summary>
internal sealed class ScreenFade : Component
{
    public const float Seconds = 0.2f;

    public CanvasGroup? group;

    private float _age = Seconds;

    /// <summary>True while the fade is under way.</summary>
    public bool IsFading => _age < Seconds;

    protected override void Awake() => group ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        _age = Motion.Reduced ? Seconds : 0f;
        Show();
    }

    protected override void LateUpdate()
    {
        if (_age >= Seconds)
        {
            return;
        }

        _age += Time.deltaTime;
        Show();
    }

    private void Show() => group!.alpha = Motion.EaseOut(_age / Seconds);

    /// <summary>Gives a part a fade of its own.</summary>
    public static ScreenFade On(GameObject part) => part.GetComponent<ScreenFade>() ?? part.AddComponent<ScreenFade>();
}
