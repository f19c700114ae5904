namespace Pelg;

/// <summary>Receives redeem-code results from the channel.</summary>
public interface IOnGiftResult
{
    void OnGiftResult(bool success, int count, string productName);
}
