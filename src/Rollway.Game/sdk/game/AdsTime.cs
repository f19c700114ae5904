/// <summary>
/// The gateway's pacing record, filled on its first frame. Of its values only <see cref="ivTime"/>
/// is read: the interstitial cool-down, in seconds.
/// </summary>
public sealed class AdsTime
{
    public string status = "";
    public int ivTime;
    public bool ivTag;
    public int autoTime;
    public bool bannerTag;
    public int bannerTime;
    public bool FullAdTag;
    public int FullAdTime;
    public bool messageAdTag;
    public int messageTime;
    public bool FeedAd;
    public float FeedAdTime;
    public bool icon;
    public int touchMiss;

    /// <summary>The values the gateway starts with.</summary>
    public static AdsTime Defaults() => new()
    {
        bannerTag = true,
        ivTag = true,
        FullAdTag = true,
        FeedAd = true,
        bannerTime = 20,
        ivTime = 20,
        FullAdTime = 40,
        FeedAdTime = 15f,
    };
}
