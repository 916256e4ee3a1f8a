using System.Text;

namespace Korrin;

/// <summary>Small operations shared by the screens: the button sound, the store, social and support links, and a few helpers.</summary>
internal static class Utilities
{
    public static void ButtonClickSound()
    {
        SoundManager sound = SoundManager.Instance!;
        sound.PlaySound(sound.button, false, true, 1f);
    }

    /// <summary>Opens the store page to rate the game; a desktop has no store app, so there it does nothing.</summary>
    public static void RateApp()
    {
        AppInfo info = AppInfo.Instance!;
        switch (GameWorld.Current.Device.Platform)
        {
            case DevicePlatforms.IOS:
                OpenLink(info.APPSTORE_LINK);
                break;
            case DevicePlatforms.Android:
                OpenLink(info.PLAYSTORE_LINK);
                break;
        }
    }

    /// <summary>Opens the publisher's store page; nothing on a desktop.</summary>
    public static void ShowMoreGames()
    {
        AppInfo info = AppInfo.Instance!;
        switch (GameWorld.Current.Device.Platform)
        {
            case DevicePlatforms.IOS:
                OpenLink(info.APPSTORE_HOMEPAGE);
                break;
            case DevicePlatforms.Android:
                OpenLink(info.PLAYSTORE_HOMEPAGE);
                break;
        }
    }

    public static void OpenFacebookPage() => OpenLink(AppInfo.Instance!.FACEBOOK_LINK);

    public static void OpenTwitterPage() => OpenLink(AppInfo.Instance!.TWITTER_LINK);

    public static void ContactUs() => OpenLink(ContactLink());

    /// <summary>The support mail link: the address, and a subject naming the game and its version.</summary>
    public static string ContactLink()
    {
        AppInfo info = AppInfo.Instance!;
        string subject = info.APP_NAME + " [" + GameWorld.Current.Device.AppVersion + "] Support";
        return "mailto:" + info.SUPPORT_EMAIL + "?subject=" + EscapeURL(subject) + "&body=" + EscapeURL("");
    }

    /// <summary>
    /// Percent-encodes the text's UTF-8 bytes as an HTML form does, letters, digits and "-._" kept, then
    /// writes spaces as "%20": mail programs show a "+" in a subject as it is.
    /// </summary>
    public static string EscapeURL(string url)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(url);
        var escaped = new StringBuilder(bytes.Length * 3);
        foreach (byte b in bytes)
        {
            if (b is (>= (byte)'a' and <= (byte)'z') or (>= (byte)'A' and <= (byte)'Z') or (>= (byte)'0' and <= (byte)'9') or (byte)'-' or (byte)'.' or (byte)'_')
            {
                escaped.Append((char)b);
            }
            else if (b == (byte)' ')
            {
                escaped.Append('+');
            }
            else
            {
                escaped.Append('%').Append(HexDigits[b >> 4]).Append(HexDigits[b & 0xF]);
            }
        }

        // A plus sign in the text is already "%2B" here, so only the spaces change.
        return escaped.Replace("+", "%20").ToString();
    }

    /// <summary>A uniform random order of 0 to <paramref name="length"/> - 1, from the game's seeded random source.</summary>
    public static int[] GenerateShuffleIndices(int length)
    {
        var indices = new int[Math.Max(0, length)];
        for (int i = 0; i < indices.Length; i++)
        {
            indices[i] = i;
        }

        GameRandom random = GameRandom.Current;
        for (int i = 0; i < indices.Length; i++)
        {
            int j = random.Range(i, indices.Length);
            (indices[i], indices[j]) = (indices[j], indices[i]);
        }

        return indices;
    }

    /// <summary>Writes <paramref name="time"/> under <paramref name="ppkey"/> in the stored time form, then flushes the store.</summary>
    public static void StoreTime(string ppkey, DateTime time) => StoredTime.Write(ppkey, time);

    /// <summary>The time stored under <paramref name="ppkey"/>; <paramref name="defaultTime"/> when the key is absent or empty.</summary>
    public static DateTime GetTime(string ppkey, DateTime defaultTime) => StoredTime.Read(ppkey, defaultTime);

    /// <summary>A routine that ends once <paramref name="time"/> seconds of real time have passed, checked once a frame.</summary>
    public static IEnumerator<Wait> CRWaitForRealSeconds(float time)
    {
        double start = GameWorld.Current.Timing.RealTime;
        while (GameWorld.Current.Timing.RealTime - start < time)
        {
            yield return Wait.NextFrame;
        }
    }

    public static void GoToScene(string sceneName) => SceneManager.LoadScene(sceneName);

    /// <summary>
    /// Hands a link to the desktop's opener. A link that still holds a placeholder, or of a kind the game
    /// does not open, is refused with one log line, as is one the desktop cannot open.
    /// </summary>
    public static bool OpenLink(string link)
    {
        if (AppInfo.IsPlaceholder(link))
        {
            DebugLog.Log("Not opening the link \"" + link + "\": it still holds a placeholder; set it in appinfo.json.");
            return false;
        }

        if (!LinkPolicy.IsOpenable(link, out string problem))
        {
            DebugLog.Log(problem);
            return false;
        }

        if (!GameWorld.Current.Device.TryOpenLink(link, out problem))
        {
            DebugLog.Log(problem);
            return false;
        }

        return true;
    }

    private const string HexDigits = "0123456789ABCDEF";
}
