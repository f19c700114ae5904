/*
 * Lets the game's reward flows run without a platform by answering in the caller's own call stack,
 * with no dialog and no delay. Logins, rewarded video and sharing run their success callback
 * directly, while a payment is reported through SdkListener, the same receiver a real channel
 * uses. Whatever is not overridden, such as banners, keeps the BaseSdk default.
 */
namespace Pelg;

/// <summary>Channel Test: every advert, login, payment and share succeeds at once, for test builds.</summary>
public sealed class PelgTestSdk : BaseSdk
{
    /// <summary>Fixed test user id (10 characters) and token (8 characters).</summary>
    public const string TestUserId = "test000001";
    public const string TestToken = "token001";

    public override void OnCreate()
    {
        Debug("[PelgTestSdk] OnCreate...");
        Debug("[PelgTestSdk] OnCreate Done!");
    }

    public override void InitSdk(Action? success, Action<string>? fail)
    {
        Debug("[PelgTestSdk] InitSdk 成功！");
        success?.Invoke();
    }

    public override void LoginGoogle(Action<string, string>? success, Action<string>? fail)
    {
        Debug("[PelgTestSdk] Login 成功！");
        success?.Invoke(TestUserId, TestToken);
    }

    /// <summary>
    /// Gives no user id or token; only LoginGoogle passes the fixed test pair.
    /// </summary>
    public override void Login(Action? success, Action? fail) => success?.Invoke();

    /// <summary>
    /// Runs only the caller's success callback. The handlers in PelgADListener are not raised, so
    /// code that listens there sees nothing of this video.
    /// </summary>
    public override void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        Debug("[PelgTestSdk] ShowVideo 成功！");
        success?.Invoke();
    }

    public override bool HasVideo()
    {
        Debug("[PelgTestSdk] HasVideo 返回true");
        return true;
    }

    /// <summary>
    /// Reports through the listener before returning. The order id is a new GUID in "N" form, 32
    /// hex digits without dashes, so two purchases of one product get different order ids. With no
    /// listener set, the purchase is only logged.
    /// </summary>
    public override void Pay(float price, string productId, string productName, string productDesc)
    {
        Debug(Format("[PelgTestSdk] Pay price:{0} productId:{1} productName:{2} productDesc:{3} 触发支付成功！", price, productId, productName, productDesc));
        SdkListener?.InvokeOnPayResult(true, productId, Guid.NewGuid().ToString("N"), "", "");
    }

    /// <summary>
    /// Overridden together with ShareRecord because the base answers false, and a caller that asks
    /// first would then not reach the share.
    /// </summary>
    public override bool CanShareRecord()
    {
        Debug("[PelgTestSdk] CanShareRecord 返回true");
        return true;
    }

    public override void ShareRecord(Action? success, Action<string>? fail, Action? cancel, string title, List<string>? topics)
    {
        Debug("[PelgTestSdk] ShareRecord 分享成功!");
        success?.Invoke();
    }

    public override void ShareApp(string title, string imageUrl, string imageUrlId, Action<bool>? result)
    {
        Debug("[PelgTestSdk] ShareApp 分享成功!");
        result?.Invoke(true);
    }
}
