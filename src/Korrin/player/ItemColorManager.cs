namespace Korrin;

/// <summary>Keeps a palette tidy when it is edited: no invisible colours and no repeats of an earlier colour.</summary>
internal sealed class ItemColorManager : Component
{
    public ColorRGBA[] itemColorList = [];

    public static ItemColorManager? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this, atEndOfFrame: true);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    /// <summary>The editing step: runs when the palette is changed by hand, never during play.</summary>
    public void OnValidate()
    {
        for (int i = 0; i < itemColorList.Length; i++)
        {
            if (itemColorList[i].a == 0f)
            {
                // The palette's alpha is 255, not 1, as the palette has always been stored.
                itemColorList[i].a = 255f;
            }
        }

        for (int b = 0; b < itemColorList.Length; b++)
        {
            for (int i = b + 1; i < itemColorList.Length; i++)
            {
                while (SameRgb(itemColorList[i], itemColorList[b]))
                {
                    GameRandom rng = GameRandom.Current;
                    float r = rng.Value();
                    float g = rng.Value();
                    float bl = rng.Value();
                    itemColorList[i] = new ColorRGBA(r, g, bl, 255f);
                }
            }
        }
    }

    private static bool SameRgb(ColorRGBA x, ColorRGBA y) => x.r == y.r && x.g == y.g && x.b == y.b;

    internal static void ResetStatics() => Instance = null;
}
