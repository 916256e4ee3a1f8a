namespace Korrin;

/// <summary>The row of social link buttons on the start screen, under settings; <see cref="SocialLinkRow"/> shows the real ones.</summary>
internal static class SocialLinks
{
    public const string FacebookButtonName = "FacebookBtn";
    public const string TwitterButtonName = "TwitterBtn";

    private const float Font = 44f;

    /// <summary>Built under the title, which only the start screen shows, at the row's place in the layout.</summary>
    public static RectTransform Build(Transform title, UIManager screens)
    {
        RectTransform row = ScreenParts.At("SocialLinks", title, ScreenLayout.SocialLinks - ScreenLayout.Title, new Vec2(ScreenLayout.Reference.x, ScreenLayout.SocialLinkSize.y));
        SocialLinkRow links = row.GameObject.AddComponent<SocialLinkRow>();
        Vec2 size = ScreenLayout.SocialLinkSize;
        links.facebookBtn = ScreenParts.Button(
            row.Transform, FacebookButtonName, Vec2.zero, size, "FACEBOOK", Font, ButtonLook.Secondary, screens, screens.OpenFacebookPage).GameObject;
        links.twitterBtn = ScreenParts.Button(
            row.Transform, TwitterButtonName, Vec2.zero, size, "TWITTER", Font, ButtonLook.Secondary, screens, screens.OpenTwitterPage).GameObject;

        // Hidden until the row has read appinfo.json, so a placeholder's button never shows for a frame.
        links.facebookBtn.SetActive(false);
        links.twitterBtn.SetActive(false);
        return row;
    }
}
