namespace Pelg;

/// <summary>Fallback for channels without a usable binding: initialises and logs in at once, otherwise the base defaults.</summary>
public sealed class DemoSdk : BaseSdk
{
    public override void InitSdk(Action? success, Action<string>? fail)
    {
        Debug("[DEMO_SDK] InitSdk 直接成功");
        success?.Invoke();
    }

    public override void Login(Action? success, Action? fail)
    {
        Debug("[DEMO_SDK] Login 直接成功");
        success?.Invoke();
    }

    public override void LoginGoogle(Action<string, string>? success, Action<string>? fail)
    {
        Debug("[DEMO_SDK] LoginGoogle 直接成功");
        success?.Invoke(PelgTestSdk.TestUserId, PelgTestSdk.TestToken);
    }
}
