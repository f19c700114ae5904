namespace com.kest.game;

/// <summary>Link openers of the rate prompt and the settings: the store pages by platform, the social and legal pages everywhere.</summary>
public static partial class Utilities
{
    /// <summary>Which store pages apply: the phone stores' on phones, the configured desktop pages here.</summary>
    public static AppPlatform Platform { get; set; } = AppPlatform.Desktop;

    /// <summary>The store page where the player rates the game.</summary>
    public static LinkResult RateApp() => OpenStore(static i => i.PLAYSTORE_LINK, static i => i.APPSTORE_LINK, static i => i.DESKTOP_STORE_LINK);

    /// <summary>The game's store page, in its sharing form.</summary>
    public static LinkResult OpenAppPage() => OpenStore(static i => i.PLAYSTORE_SHARE_LINK, static i => i.APPSTORE_SHARE_LINK, static i => i.DESKTOP_STORE_LINK);

    /// <summary>The maker's other games.</summary>
    public static LinkResult ShowMoreGames() => OpenStore(static i => i.PLAYSTORE_HOMEPAGE, static i => i.APPSTORE_HOMEPAGE, static i => i.DESKTOP_MORE_GAMES_LINK);

    public static LinkResult OpenFacebookPage() => Open(static i => i.FACEBOOK_LINK);

    public static LinkResult OpenTwitterPage() => Open(static i => i.TWITTER_LINK);

    public static LinkResult OpenInstagramPage() => Open(static i => i.INSTAGRAM_LINK);

    public static LinkResult OpenPrimacyPolicyPage() => Open(static i => i.PRIMACY_POLICY_LINK);

    public static LinkResult OpenTermsOfServicePage() => Open(static i => i.THERMS_OF_SERVICE_LINK);

    /// <summary>The button click of the sound manager (every button of the game scene also clicks by itself).</summary>
    public static void ButtonClickSound()
    {
        if (SoundManager.Instance is { } sound)
        {
            sound.PlaySound(sound.button, false, true, 1f);
        }
    }

    private static LinkResult OpenStore(Func<AppInfo, string> android, Func<AppInfo, string> iphone, Func<AppInfo, string> desktop) =>
        Platform switch
        {
            AppPlatform.Android => Open(android),
            AppPlatform.IPhone => Open(iphone),
            _ => Open(desktop),
        };

    private static LinkResult Open(Func<AppInfo, string> link)
    {
        AppInfo? info = AppInfo.Instance;
        if (info is null)
        {
            return LinkResult.NotConfigured;
        }

        info.CompleteLinks();
        return LinkOpener.Open(link(info));
    }
}
