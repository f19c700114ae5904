namespace Pelg;

/// <summary>Receives payment results from the channel.</summary>
public interface IOnPayResult
{
    void OnPayResult(bool success, string productId, string orderId, string failedCode, string failedMsg);
}
