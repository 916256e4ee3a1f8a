using Korrin.Engine.UI;

namespace Korrin;

/// <summary>Builds the reward panel: a dimmed backdrop, a card with the gift box, the count and the congratulations.</summary>
public static class RewardPanel
{
    /// <summary>The panel under <paramref name="parent"/>, hidden, with its <see cref="RewardUIController"/> wired.</summary>
    public static GameObject Build(Transform parent)
    {
        RectTransform panel = RectTransform.Create("RewardUI", parent).Stretch();
        RewardUIController controller = panel.GameObject.AddComponent<RewardUIController>();

        RectTransform gift = RectTransform.Create("GiftBox", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(240f, 240f));
        RectTransform congrats = RectTransform.Create("CongratsText", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(800f, 120f));
        congrats.GameObject.AddComponent<Text>().text = "Congratulations!";
        RectTransform sunburst = RectTransform.Create("Sunburst", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(600f, 600f));
        RectTransform reward = RectTransform.Create("Reward", panel.Transform).Place(new Vec2(0.5f, 0.5f), new Vec2(600f, 200f));
        Animator animator = reward.GameObject.AddComponent<Animator>();
        animator.AddState("Idle", 0f);
        animator.AddState("Reward", 0.4f);
        animator.AddTransition(null, "Reward", "Reward");
        RectTransform rewardText = RectTransform.Create("RewardText", reward.Transform).Stretch();

        controller.animatedGiftBox = gift.Transform;
        controller.congratsText = congrats.GameObject;
        controller.sunburst = sunburst.GameObject;
        controller.reward = reward.GameObject;
        controller.rewardText = rewardText.GameObject.AddComponent<Text>();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
