using System.Globalization;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>The system's redeem receiver: it only writes console lines.</summary>
public sealed class PelgSdkGiftResult : IOnGiftResult
{
    public void OnGiftResult(bool success, int count, string productName) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, success ? "兑换成功,count={0}，productName={1}" : "兑换失败,count={0}，productName={1}", count, productName));
}
