namespace Korrin;

/// <summary>
/// The game's identity and the links the screens open: store pages, the publisher's pages, the social
/// pages and the support address. Texts in square brackets are placeholders a publisher replaces (in the
/// scene or in appinfo.json beside the program); a link that still holds one is never opened or offered.
/// </summary>
internal sealed class AppInfo : Component
{
    public string APP_NAME = "[YOUR_APP_NAME]";

    // The missing bracket is how this default has always read; placeholders are found without it.
    public string APPSTORE_ID = "[YOUR_APPSTORE_ID";
    public string BUNDLE_ID = "[YOUR_BUNDLE_ID]";
    public string APPSTORE_LINK = "itms-apps://itunes.apple.com/app/id";
    public string PLAYSTORE_LINK = "market://details?id=";
    public string APPSTORE_SHARE_LINK = "https://apps.apple.com/app/id";
    public string PLAYSTORE_SHARE_LINK = "https://play.google.com/store/apps/details?id=";
    public string APPSTORE_HOMEPAGE = "[YOUR_APPSTORE_PUBLISHER_LINK]";
    public string PLAYSTORE_HOMEPAGE = "[YOUR_GOOGLEPLAY_PUBLISHER_NAME]";
    public string FACEBOOK_ID = "[YOUR_FACEBOOK_PAGE_ID]";
    public string TWITTER_NAME = "[YOUR_TWITTER_PAGE_NAME]";
    public string SUPPORT_EMAIL = "[YOUR_SUPPORT_EMAIL]";
    public string FACEBOOK_LINK = "https://www.facebook.com/";
    public string TWITTER_LINK = "https://twitter.com/";

    public static AppInfo? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = SingleInstance.KeepFirst(Instance, this);
        if (Instance == this)
        {
            GameObject.DontDestroyOnLoad(GameObject);
        }
    }

    /// <summary>Completes the links once: only the first instance of a run ever starts.</summary>
    protected override void Start()
    {
        APPSTORE_LINK += APPSTORE_ID;
        PLAYSTORE_LINK += BUNDLE_ID;
        APPSTORE_SHARE_LINK += APPSTORE_ID;
        PLAYSTORE_SHARE_LINK += BUNDLE_ID;
        FACEBOOK_LINK += FACEBOOK_ID;
        TWITTER_LINK += TWITTER_NAME;
    }

    /// <summary>
    /// True when <paramref name="text"/> holds a placeholder: "[" then capitals, digits or "_", closed by "]"
    /// or by the end of the text. Brackets around anything else (an IPv6 address) are not one.
    /// </summary>
    public static bool IsPlaceholder(string? text)
    {
        if (text is null)
        {
            return false;
        }

        for (int open = text.IndexOf('[', StringComparison.Ordinal); open >= 0; open = text.IndexOf('[', open + 1))
        {
            int i = open + 1;
            while (i < text.Length && (char.IsAsciiLetterUpper(text[i]) || char.IsAsciiDigit(text[i]) || text[i] == '_'))
            {
                i++;
            }

            if (i > open + 1 && (i == text.Length || text[i] == ']'))
            {
                return true;
            }
        }

        return false;
    }

    internal static void ResetStatics() => Instance = null;
}
