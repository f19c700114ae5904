using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>The platform's listener side: where the channel registers its callbacks and sends a few direct calls.</summary>
public sealed class VelSDKInterface
{
    /// <summary>The registered receiver of platform callbacks.</summary>
    public IVelSDKListener? Listener { get; private set; }

    /// <summary>User properties last passed on, as JSON (the desktop keeps them for inspection).</summary>
    public string LastUserProperties { get; private set; } = "";

    public int MoreGameRequests { get; private set; }

    public void SetListener(IVelSDKListener listener) => Listener = listener;

    public void MoreGame()
    {
        MoreGameRequests++;
        Log.Info("[VelSDK] more games: not available on the desktop");
    }

    public void TrackUserProperty(string json)
    {
        LastUserProperties = json;
        Log.Info("[VelSDK] user properties " + json);
    }
}
