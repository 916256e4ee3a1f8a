namespace Korrin.Engine.UI;

/// <summary>Fades, locks or lets the pointer through a whole widget subtree at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every widget on this object and below it; 0 still lays them out.</summary>
    public float alpha = 1f;

    /// <summary>False makes every button below disabled: it shows its disabled colour and takes no click or focus.</summary>
    public bool interactable = true;

    /// <summary>False lets the pointer through every widget below, to what lies under them.</summary>
    public bool blocksRaycasts = true;
}
