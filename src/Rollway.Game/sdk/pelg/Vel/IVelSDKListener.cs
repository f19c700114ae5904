namespace Pelg;

/// <summary>Callbacks of the Android advert, login and payment SDK, delivered on the main thread.</summary>
public interface IVelSDKListener
{
    void OnInitSuccess();

    void OnInitFailed(string reason);

    void OnLoginSuccess(string accountId);

    void OnLoginFailed(string reason);

    void OnSwitchAccount(string accountId);

    void OnLogout();

    /// <summary>Redeem-code answer; msg is "success" when the code was accepted.</summary>
    void OnRedeemResult(int propNumber, string propType, string msg);

    /// <summary>Payment answer; code 1 is success.</summary>
    void OnPayResult(int code, string productId, string orderId, string msg);
}
