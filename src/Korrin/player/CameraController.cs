namespace Korrin;

/// <summary>Shakes the camera when the ball dies and holds the easing curve the zoom moves the camera by.</summary>
internal sealed class CameraController : Component
{
    public Transform? playerTransform;
    public Vec3 originalDistance;
    public float shakeDuration = 0.1f;
    public float shakeAmount = 0.2f;
    public float decreaseFactor = 0.3f;
    public AnimationCurve moveType = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public Vec3 originalPos;
    public float currentShakeDuration;

    public static CameraController? Instance { get; private set; }

    protected override void Awake() => Instance = SingleInstance.KeepFirst(Instance, this);

    protected override void Start()
    {
        if (playerTransform is not null)
        {
            originalDistance = Transform.position - playerTransform.position;
        }
    }

    public void FixPosition()
    {
        if (playerTransform is not null)
        {
            Transform.position = playerTransform.position + originalDistance;
        }
    }

    public void ShakeCamera() => StartRoutine(Shake());

    /// <summary>The state lives on the component, so a second shake takes over the first one's counter.</summary>
    public IEnumerator<Wait> Shake()
    {
        originalPos = Transform.position;
        currentShakeDuration = shakeDuration;
        while (currentShakeDuration > 0f)
        {
            Transform.position = originalPos + (GameRandom.Current.InsideUnitSphere() * shakeAmount);
            currentShakeDuration -= Time.deltaTime * decreaseFactor;
            yield return Wait.NextFrame;
        }

        Transform.position = originalPos;
    }

    internal static void ResetStatics() => Instance = null;
}
