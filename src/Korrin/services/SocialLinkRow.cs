namespace Korrin;

/// <summary>
/// The start screen's buttons to the publisher's social pages. A page is offered only once appinfo.json gives
/// it a real id: a placeholder, an empty id or a link the desktop would refuse keeps its button hidden, so the
/// player never meets a button that does nothing. The buttons shown share the row, centred.
/// </summary>
[ExecutionOrder(StartupOrder.SocialLinks)]
internal sealed class SocialLinkRow : Component
{
    public GameObject? facebookBtn;
    public GameObject? twitterBtn;

    /// <summary>Room between two buttons of the row, in reference units.</summary>
    public float spacing = 40f;

    protected override void Start()
    {
        AppInfo? info = AppInfo.Instance;
        bool facebook = info is not null && Offered(info.FACEBOOK_ID, info.FACEBOOK_LINK);
        bool twitter = info is not null && Offered(info.TWITTER_NAME, info.TWITTER_LINK);
        facebookBtn!.SetActive(facebook);
        twitterBtn!.SetActive(twitter);
        if (facebook && twitter)
        {
            float apart = (Width(facebookBtn) + spacing) * 0.5f;
            Place(facebookBtn, -apart);
            Place(twitterBtn, apart);
        }
        else
        {
            Place(facebook ? facebookBtn : twitterBtn, 0f);
        }
    }

    /// <summary>The link as completed at the first frame: the prefix and the id.</summary>
    private static bool Offered(string id, string link) =>
        !string.IsNullOrWhiteSpace(id) && !AppInfo.IsPlaceholder(id) && !AppInfo.IsPlaceholder(link) && LinkPolicy.IsOpenable(link, out _);

    private static float Width(GameObject button) => button.GetComponent<RectTransform>()!.sizeDelta.x;

    private static void Place(GameObject button, float x)
    {
        RectTransform rect = button.GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vec2(x, rect.anchoredPosition.y);
    }
}
