/*
 * Logs a payment's outcome; `PelgSdk` makes it by reflection from the string `PayResultClassName`,
 * so its full name and parameterless constructor must match that string.
 */
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>The system's payment receiver: it only writes console lines.</summary>
public sealed class PelgSdkPayResult : IOnPayResult
{
    public void OnPayResult(bool success, string productId, string orderId, string failedCode, string failedMsg)
    {
        if (success)
        {
            Log.Info("支付成功：" + productId);
        }
        else
        {
            Log.Info("支付失败，productId=" + productId + "，failedCode=" + failedCode + "，failedMsg=" + failedMsg);
        }
    }
}
