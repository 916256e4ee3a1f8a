
namespace Korrin;

/// <summary>Keeps the reward panel's collect button disabled while the reward plays, when closing is refused anyway.</summary>
internal sealed class RewardCollectGate : Component
{
    public RewardUIController controller = null!;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button is not null)
        {
            _button.interactable = !controller.isRewarding;
        }
    }
}
