namespace com.kest.game;

/// <summary>
/// The application's store and social addresses, set on the scene object (configuration). The
/// seven page links are completed once on the first frame with the identifiers and names below;
/// the desktop has no store of its own, so it uses <see cref="DESKTOP_STORE_LINK"/> and
/// <see cref="DESKTOP_MORE_GAMES_LINK"/>. A link still holding a bracketed placeholder is not opened.
/// </summary>
public sealed class AppInfo : TorvSingleton<AppInfo>
{
    public string APP_NAME = "[YOUR_APP_NAME]";
    public string APPSTORE_ID = "[YOUR_APPSTORE_ID]";
    public string BUNDLE_ID = "[YOUR_BUNDLE_ID]";
    public string APPSTORE_LINK = "https://apps.apple.com/app/id";
    public string PLAYSTORE_LINK = "https://play.google.com/store/apps/details?id=";
    public string APPSTORE_SHARE_LINK = "https://apps.apple.com/app/id";
    public string PLAYSTORE_SHARE_LINK = "https://play.google.com/store/apps/details?id=";
    public string APPSTORE_HOMEPAGE = "[YOUR_APPSTORE_HOMEPAGE]";
    public string PLAYSTORE_HOMEPAGE = "[YOUR_PLAYSTORE_HOMEPAGE]";
    public string FACEBOOK_ID = "[YOUR_FACEBOOK_ID]";
    public string TWITTER_NAME = "[YOUR_TWITTER_NAME]";
    public string INSTAGRAM_NAME = "[YOUR_INSTAGRAM_NAME]";
    public string SUPPORT_EMAIL = "[YOUR_SUPPORT_EMAIL]";
    public string PRIMACY_POLICY_LINK = "[YOUR_PRIVACY_POLICY_LINK]";
    public string THERMS_OF_SERVICE_LINK = "[YOUR_TERMS_OF_SERVICE_LINK]";
    public string FACEBOOK_LINK = "https://www.facebook.com/";
    public string TWITTER_LINK = "https://twitter.com/";
    public string INSTAGRAM_LINK = "https://www.instagram.com/";

    /// <summary>The game's page where desktop players rate it; empty when there is none.</summary>
    public string DESKTOP_STORE_LINK = "";

    /// <summary>More games from the same maker, for desktop players; empty when there is none.</summary>
    public string DESKTOP_MORE_GAMES_LINK = "";

    private bool _completed;

    protected override void OnFirstFrame() => CompleteLinks();

    /// <summary>Appends the identifiers and names to the page links, once.</summary>
    public void CompleteLinks()
    {
        if (_completed)
        {
            return;
        }

        _completed = true;
        APPSTORE_LINK += APPSTORE_ID;
        PLAYSTORE_LINK += BUNDLE_ID;
        APPSTORE_SHARE_LINK += APPSTORE_ID;
        PLAYSTORE_SHARE_LINK += BUNDLE_ID;
        FACEBOOK_LINK += FACEBOOK_ID;
        TWITTER_LINK += TWITTER_NAME;
        INSTAGRAM_LINK += INSTAGRAM_NAME;
    }

    /// <summary>No effect (rating goes through <see cref="Utilities.RateApp"/>).</summary>
    public void RateApp()
    {
    }

    public void OpenAppPage() => Utilities.OpenAppPage();

    public void ShowMoreGames() => Utilities.ShowMoreGames();

    public void OpenFacebookPage() => Utilities.OpenFacebookPage();

    public void OpenTwitterPage() => Utilities.OpenTwitterPage();

    public void OpenInstagramPage() => Utilities.OpenInstagramPage();

    public void OpenPrimacyPolicyPage() => Utilities.OpenPrimacyPolicyPage();

    public void OpenTermsOfServicePage() => Utilities.OpenTermsOfServicePage();
}
