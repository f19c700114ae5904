namespace com.kest.game;

/// <summary>An advert button whose close event a failure restart may fire.</summary>
public interface ISessionReward
{
    /// <summary>Fires the button's close event list.</summary>
    void FireClose();
}
