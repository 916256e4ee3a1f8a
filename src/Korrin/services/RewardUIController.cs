
namespace Korrin;

/// <summary>
/// The reward panel: shakes the gift box, grows it away, counts the reward up with a tick per coin, and cheers.
/// The coins were credited and saved before it opened, so the panel only shows them. While it plays a second
/// reward and a close are refused.
/// </summary>
internal sealed class RewardUIController : Component
{
    private const float ShakeSeconds = 2.0f;
    private const float ShakeStep = 0.07f;
    private const float GrowSeconds = 0.15f;

    // The fraction runs over 0.2 s while the grow stops at 0.15 s: the box gets about three quarters of
    // the way to its full size before it is hidden, and that is the look the panel was made with.
    private const float GrowFractionSeconds = 0.2f;
    private const float GrownScale = 20f;
    private const float CountStep = 0.03f;
    private const float BeforeCheerSeconds = 0.2f;
    private const float CheerSeconds = 3.0f;

    public Transform animatedGiftBox = null!;
    public GameObject congratsText = null!;
    public GameObject sunburst = null!;
    public GameObject reward = null!;
    public Text rewardText = null!;
    public bool isRewarding;

    public void Reward(int rewardValue)
    {
        if (isRewarding)
        {
            return;
        }

        StartRoutine(CRPlayRewardAnim(rewardValue));
    }

    public void Close()
    {
        if (isRewarding)
        {
            return;
        }

        GameObject.SetActive(false);
    }

    // Hiding the panel (or a layer above it) stops the routine; the coins are already in, so nothing is lost, and
    // the panel can open again.
    protected override void OnDisable() => isRewarding = false;

    private IEnumerator<Wait> CRPlayRewardAnim(int rewardValue)
    {
        isRewarding = true;
        congratsText.SetActive(false);
        reward.SetActive(false);
        sunburst.SetActive(false);
        animatedGiftBox.GameObject.SetActive(true);

        GameRandom random = GameRandom.Current;
        double start = Now;
        while (Now - start < ShakeSeconds)
        {
            animatedGiftBox.localEulerAngles = new Vec3(0f, 0f, random.Range(-10f, 10f));
            float a = random.Range(0.9f, 1.3f);
            float b = random.Range(0.9f, 1.3f);
            float c = random.Range(0.9f, 1.3f);
            animatedGiftBox.localScale = new Vec3(a, b, c);
            yield return Wait.Seconds(ShakeStep);
        }

        start = Now;
        Vec3 startScale = animatedGiftBox.localScale;
        var grown = new Vec3(GrownScale, GrownScale, GrownScale);
        while (Now - start < GrowSeconds)
        {
            float fraction = Mathf.Clamp01((float)(Now - start) / GrowFractionSeconds);
            animatedGiftBox.localScale = Vec3.Lerp(startScale, grown, fraction);
            yield return Wait.NextFrame;
        }

        animatedGiftBox.GameObject.SetActive(false);
        reward.SetActive(true);

        for (int i = 1; i <= rewardValue; i++)
        {
            rewardText.SetNumber(i);
            PlaySound(SoundManager.Instance?.tick);
            yield return Wait.Seconds(CountStep);
        }

        yield return Wait.Seconds(BeforeCheerSeconds);

        PlaySound(SoundManager.Instance?.rewarded);
        congratsText.SetActive(true);
        sunburst.SetActive(true);
        reward.GetComponent<Animator>()?.SetTrigger("Reward");
        yield return Wait.Seconds(CheerSeconds);

        isRewarding = false;
    }

    private double Now => GameObject.World.Timing.GameTime;

    private static void PlaySound(SoundManager.Sound? sound)
    {
        if (sound is not null)
        {
            SoundManager.Instance!.PlaySound(sound);
        }
    }
}
