using Korrin.Engine.UI;

namespace Korrin;

/// <summary>The reward panel: shakes the gift box, counts the reward up and credits it.</summary>
public sealed class RewardUIController : Component
{
    public Transform? animatedGiftBox;
    public GameObject? congratsText;
    public GameObject? sunburst;
    public GameObject? reward;
    public Text? rewardText;
    public bool isRewarding;

    public void Reward(int rewardValue)
    {
    }

    public void Close()
    {
    }
}
