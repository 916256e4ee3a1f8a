/*
 * Moves a coin by routines that each advance one step per frame. Start sets off Bounce and Rotate,
 * which run side by side: one writes only the height, the other only the turn. GoUp ends the
 * bounce through the stop flag and starts Up, which lifts the coin, hides it and hands it back to
 * the CoinManager.
 */
namespace Korrin;

/// <summary>A collectible coin: bounces and spins until collected, then flies up and goes back to the coin manager.</summary>
internal sealed class CoinController : Component
{
    private const float BounceHalfPeriod = 0.5f;
    private const float BounceHeight = 0.5f;
    private const float FlyHeight = 10f;
    private const float FlySeconds = 0.5f;
    private const float SpinStepDegrees = 2f;

    /// <summary>Set to end the bounce where the coin is.</summary>
    public bool stop;

    protected override void Start()
    {
        StartRoutine(Bounce());
        StartRoutine(Rotate());
    }

    public void GoUp()
    {
        // Bounce and Up both write the height, so the bounce has to end or the two would fight
        // over it. Rotate ignores the flag, and the coin keeps spinning as it rises.
        stop = true;
        StartRoutine(Up());
    }

    private IEnumerator<Wait> Bounce()
    {
        while (true)
        {
            // Read anew each cycle, so a coin moved in height during a cycle is pulled back to the
            // old path until that cycle ends.
            float startY = Transform.position.y;
            float endY = startY + BounceHeight;
            for (float t = 0f; t < BounceHalfPeriod;)
            {
                if (stop)
                {
                    yield break;
                }

                // With frames of 0.125 s the coin stands 0.125, 0.25, 0.375 and then 0.5 above its
                // start.
                t += Time.deltaTime;
                SetY(Mathf.Lerp(startY, endY, t / BounceHalfPeriod));
                yield return Wait.NextFrame;
            }

            for (float r = 0f; r < BounceHalfPeriod;)
            {
                if (stop)
                {
                    yield break;
                }

                r += Time.deltaTime;
                SetY(Mathf.Lerp(endY, startY, r / BounceHalfPeriod));
                yield return Wait.NextFrame;
            }
        }
    }

    // A fixed turn per frame, as the coin was made: it spins faster at a higher frame rate.
    private IEnumerator<Wait> Rotate()
    {
        while (true)
        {
            Vec3 e = Transform.localEulerAngles;
            // The remainder keeps the angle below a full turn: 359 becomes 1.
            Transform.localEulerAngles = new Vec3(e.x, (e.y + SpinStepDegrees) % 360f, e.z);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator<Wait> Up()
    {
        float startY = Transform.position.y;
        float endY = startY + FlyHeight;
        for (float t = 0f; t < FlySeconds;)
        {
            t += Time.deltaTime;
            SetY(Mathf.Lerp(startY, endY, t / FlySeconds));
            yield return Wait.NextFrame;
        }

        // Hidden first, so the jump to the origin below is not seen.
        GameObject.SetActive(false);
        if (GetComponent<Collider2D>() is { } collider)
        {
            collider.Enabled = true;
        }

        Transform.position = Vec3.zero;
        // Without a manager the coin stays hidden under its present parent.
        if (CoinManager.Instance is { } manager)
        {
            Transform.SetParent(manager.Transform);
        }
    }

    private void SetY(float y)
    {
        Vec3 p = Transform.position;
        Transform.position = new Vec3(p.x, y, p.z);
    }
}
