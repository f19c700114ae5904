/*
 * Gives the login and advert operations their default behaviour, for a channel class that does not
 * override them. Show and hide operations only write a debug line, and availability queries write
 * one and answer false. Operations that show a full-screen advert also call back at once, inside
 * the call, so game flow waiting on the advert goes on without one. The False and Empty helpers
 * build the common debug lines and serve the device half of the class too.
 */
namespace Pelg;

public abstract partial class BaseSdk
{
    /// <summary>
    /// Calls neither callback, so a caller that waits for success or fail hears nothing until a
    /// channel overrides this. The two login operations behave the same way.
    /// </summary>
    public virtual void InitSdk(Action? success, Action<string>? fail) => Debug("[BaseSdk] InitSdk 空实现！");

    public virtual void LoginGoogle(Action<string, string>? success, Action<string>? fail) => Debug("[BaseSdk] LoginGoogle 空实现！");

    public virtual void Login(Action? success, Action? fail) => Debug("[BaseSdk] Login 空实现！");

    /// <summary>
    /// The video counts as failed: fail runs before this method returns and success is not called,
    /// so no reward is given. An override has to call one of the two itself.
    /// </summary>
    public virtual void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        Debug("[BaseSdk] ShowVideo 空实现！sceneName：" + sceneName + " 触发失败回调");
        fail?.Invoke();
    }

    /// <summary>
    /// False matches ShowVideo, which fails; an override of one normally needs an override of the
    /// other.
    /// </summary>
    public virtual bool HasVideo()
    {
        Debug("[BaseSdk] HasVideo 默认返回:false");
        return false;
    }

    public virtual bool IsClickTriggerVideo() => False("IsClickTriggerVideo");

    public virtual bool HasInters()
    {
        Debug("[BaseSdk] HasInters 默认返回:false");
        return false;
    }

    /// <summary>
    /// Runs onClose at once, as if the advert had been shown and closed, so a caller that continues
    /// from onClose is not held up.
    /// </summary>
    public virtual void ShowInters(string scene, Action? onClose)
    {
        Debug("[BaseSdk] ShowInters  空实现！ sceneName：" + scene);
        Debug("[BaseSdk] ShowInters  触发onclose");
        onClose?.Invoke();
    }

    /// <summary>
    /// Runs onShow before onClose, the order a real advert would give, so something paused in the
    /// first can be resumed in the second. Both run before the method returns, and either may be
    /// null.
    /// </summary>
    public virtual void ShowInterstitial(string sceneName, Action? onShow, Action? onClose)
    {
        Debug("[BaseSdk] ShowInterstitial 空实现！ sceneName：" + sceneName + " 触发onShow与onClose");
        onShow?.Invoke();
        onClose?.Invoke();
    }

    /// <summary>
    /// The cast puts the banner type's number in the debug line instead of its name.
    /// </summary>
    public virtual void ShowBanner(BannerType bannerType) => Debug(Format("[BaseSdk] ShowBanner  空实现！ bannerType：{0}", (int)bannerType));

    public virtual void HideBanner() => Empty("HideBanner");

    public virtual bool HasBigNative() => False("HasBigNative");

    public virtual void HideBigNative() => Empty("HideBigNative");

    public virtual void ShowBigNative(string scene) => Empty("ShowBigNative", scene);

    public virtual bool HasNative() => False("HasNative");

    public virtual void ShowNativeAd(string scene) => Empty("ShowNativeAd", scene);

    public virtual void HideNative() => Empty("HideNative");

    public virtual void ShowFloatIconAd(float posX, float posY) => Debug(Format("[BaseSdk] ShowFloatIconAd 空实现！posX:{0} posY:{1}", posX, posY));

    public virtual void HideFloatIcon() => Empty("HideFloatIcon");

    public virtual void ShowCustomAd(int type, float x, float y) => Debug(Format("[BaseSdk] ShowCustomAd 空实现！type:{0} x:{1} y:{2}", type, x, y));

    public virtual void HideCustomAd(int type) => Debug(Format("[BaseSdk] HideCustomAd 空实现！type:{0}", type));

    /// <summary>
    /// Only logs its arguments; sceneId is also what HideCustomAdPos takes, so an override can use
    /// it to pair the two calls.
    /// </summary>
    public virtual void ShowCustomAdPos(int sceneId, float pivotX, float pivotY, float x, float y) =>
        Debug(Format("[BaseSdk] ShowCustomAdPos 空实现！sceneId:{0} pivotX:{1} pivotY:{2} x:{3} y:{4}", sceneId, pivotX, pivotY, x, y));

    public virtual void HideCustomAdPos(int sceneId) => Debug(Format("[BaseSdk] HideCustomAdPos 空实现！sceneId:{0}", sceneId));

    public virtual bool GetTemplateAdFlag() => False("GetTemplateAdFlag");

    public virtual void ShowTemplateAd(string scene) => Empty("ShowTemplateAd", scene);

    public virtual void HideTemplateAd() => Empty("HideTemplateAd");

    /// <summary>
    /// Written out rather than sent through False because its debug text has no colon before
    /// "false".
    /// </summary>
    public virtual bool GetNativeIconFlag()
    {
        Debug("[BaseSdk] GetNativeIconFlag 默认返回false");
        return false;
    }

    public virtual void ShowNativeIcon(string scene, float spx, float spy) => Debug(Format("[BaseSdk] ShowNativeIcon 空实现！scene:{0} spx:{1}  spy:{2}", scene, spx, spy));

    public virtual void HideNativeIcon() => Empty("HideNativeIcon");

    public virtual bool GetNativeIcon2Flag() => False("GetNativeIcon2Flag");

    public virtual void ShowNativeIcon2(string scene, float spx, float spy) => Debug(Format("[BaseSdk] ShowNativeIcon2 空实现！scene:{0} spx:{1}  spy:{2}", scene, spx, spy));

    public virtual void HideNativeIcon2() => Empty("HideNativeIcon2");

    public virtual bool GetBlockFlag() => False("GetBlockFlag");

    public virtual void ShowBlock(string scene) => Empty("ShowBlock", scene);

    public virtual void HideBlock() => Empty("HideBlock");

    public virtual bool GetNavigateBoxBannerFlag() => False("GetNavigateBoxBannerFlag");

    public virtual void ShowNavigateBoxBanner(string scene) => Empty("ShowNavigateBoxBanner", scene);

    public virtual void HideNavigateBoxBanner() => Empty("HideNavigateBoxBanner");

    public virtual bool GetPatchAdFlag() => False("GetPatchAdFlag");

    /// <summary>
    /// The debug line shortens the four normalized arguments to x, y, w and h, in the order they
    /// are passed.
    /// </summary>
    public virtual void ShowPatchAd(string scene, int type, float xNormalize, float yNormalize, float widthNormalize, float heightNormalize) =>
        Debug(Format("[BaseSdk] ShowPatchAd 空实现！scene:{0} type:{1} x:{2} y:{3} w:{4} h:{5}", scene, type, xNormalize, yNormalize, widthNormalize, heightNormalize));

    public virtual void HidePatchAd() => Empty("HidePatchAd");

    public virtual void SetADLoadingState(bool isOn) => Debug(Format("[BaseSdk] SetADLoadingState 空实现！isOn:{0}", isOn));

    /// <summary>
    /// Fails at once like ShowVideo: success is not called, so a reward tied to it is not granted.
    /// </summary>
    public virtual void ShowRewardInters(string sceneName, Action? success, Action? fail)
    {
        Debug("[BaseSdk] ShowRewardInters 空实现！sceneName：" + sceneName + " 触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasRewardInters()
    {
        Debug("[BaseSdk] HasRewardInters 默认返回:false");
        return false;
    }

    /// <summary>Debug line "[BaseSdk] Op 默认返回:false" and false.</summary>
    protected static bool False(string operation)
    {
        // The text is the same as the line HasVideo, HasInters and HasRewardInters write out
        // themselves; False("HasNative") logs "[BaseSdk] HasNative 默认返回:false".
        Debug("[BaseSdk] " + operation + " 默认返回:false");
        return false;
    }

    /// <summary>Debug line "[BaseSdk] Op 空实现！".</summary>
    protected static void Empty(string operation, string? scene = null) =>
        Debug(scene is null ? "[BaseSdk] " + operation + " 空实现！" : "[BaseSdk] " + operation + " 空实现！scene:" + scene);
}
