/*
 * Passes payment and redeem results, unchanged and within the same call, to the two receivers
 * given at construction; when a receiver is null, that kind of result is dropped without an error.
 */
namespace Pelg;

/// <summary>Holds the payment and redeem receivers and forwards channel results to them.</summary>
public sealed class BaskSdkListener(IOnPayResult? payResult, IOnGiftResult? giftResult)
{
    public IOnPayResult? PayResult { get; } = payResult;

    public IOnGiftResult? GiftResult { get; } = giftResult;

    public void InvokeOnPayResult(bool success, string product, string order, string failedCode, string failedMsg) =>
        PayResult?.OnPayResult(success, product, order, failedCode, failedMsg);

    public void InvokeOnGiftResult(bool success, int count, string productName) =>
        GiftResult?.OnGiftResult(success, count, productName);
}
