using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>Scene settings of the channel and analytics kind, set in scene data; kept for scenes that carry them.</summary>
public sealed class GameSetting : Component
{
    public static GameSetting? Instance;

    public ChannelType appChannelType = ChannelType.Android;

    public AnalyticsType analyticsType = AnalyticsType.NoAnalytics;

    public bool IsAndroid => appChannelType == ChannelType.Android;

    public bool IsIos => appChannelType == ChannelType.Ios;

    public bool IsWeiXin => appChannelType == ChannelType.WeiXin;

    public bool IsTiKTok => appChannelType == ChannelType.TiKTok;

    public bool IsNoAd => appChannelType == ChannelType.NoAd;

    public bool isGravityEngine => analyticsType == AnalyticsType.GravityEngine;

    /// <summary>At creation: becomes the scene's settings.</summary>
    protected override void OnCreate() => Instance ??= this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
