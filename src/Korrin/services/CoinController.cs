namespace Korrin;

/// <summary>A collectible coin: bounces and spins, and flies away when collected.</summary>
public sealed class CoinController : Component
{
    public bool stop;

    public void GoUp()
    {
    }
}
