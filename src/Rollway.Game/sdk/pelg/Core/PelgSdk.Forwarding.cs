// Forwarding of every channel operation to the implementation; regenerate when BaseSdk gains an operation.
using System.Drawing;
using System.Numerics;

namespace Pelg;

public sealed partial class PelgSdk
{
    /// <summary>
    /// Without an implementation neither callback runs, so start-up code that waits for one of them
    /// gets no answer from here.
    /// </summary>
    public void InitSdk(Action? success, Action<string>? fail) => _sdk?.InitSdk(success, fail);

    /// <summary>
    /// The two success strings come from the implementation as they are; nothing here checks or
    /// stores them.
    /// </summary>
    public void LoginGoogle(Action<string, string>? success, Action<string>? fail) => _sdk?.LoginGoogle(success, fail);

    public void Login(Action? success, Action? fail) => _sdk?.Login(success, fail);

    /// <summary>
    /// Answers false without an implementation, as do the other yes/no queries here except
    /// StopRecord, so a caller that asks first takes its "not available" path.
    /// </summary>
    public bool IsClickTriggerVideo() => _sdk is null ? false : _sdk.IsClickTriggerVideo();

    public void ShowBanner(BannerType bannerType) => _sdk?.ShowBanner(bannerType);

    public void HideBanner() => _sdk?.HideBanner();

    public void HideBigNative() => _sdk?.HideBigNative();

    public void ShowBigNative(string scene) => _sdk?.ShowBigNative(scene);

    /// <summary>
    /// A false answer does not block ShowNativeAd: the two calls are not linked here, and asking
    /// first is up to the caller.
    /// </summary>
    public bool HasNative() => _sdk is null ? false : _sdk.HasNative();

    public void ShowNativeAd(string scene) => _sdk?.ShowNativeAd(scene);

    public void HideNative() => _sdk?.HideNative();

    /// <summary>
    /// The position is handed on without conversion or clamping, so its units and origin are
    /// whatever the implementation expects.
    /// </summary>
    public void ShowFloatIconAd(float posX, float posY) => _sdk?.ShowFloatIconAd(posX, posY);

    public void HideFloatIcon() => _sdk?.HideFloatIcon();

    /// <summary>
    /// The type number is the only link between showing and hiding: HideCustomAd must get the same
    /// number, as no handle is returned.
    /// </summary>
    public void ShowCustomAd(int type, float x, float y) => _sdk?.ShowCustomAd(type, x, y);

    public void HideCustomAd(int type) => _sdk?.HideCustomAd(type);

    /// <summary>
    /// Four floats in a row: swapping the pivot pair with the position pair still compiles, so
    /// check the order when changing a caller. HideCustomAdPos takes the same sceneId.
    /// </summary>
    public void ShowCustomAdPos(int sceneId, float pivotX, float pivotY, float x, float y) => _sdk?.ShowCustomAdPos(sceneId, pivotX, pivotY, x, y);

    public void HideCustomAdPos(int sceneId) => _sdk?.HideCustomAdPos(sceneId);

    public bool GetTemplateAdFlag() => _sdk is null ? false : _sdk.GetTemplateAdFlag();

    public void ShowTemplateAd(string scene) => _sdk?.ShowTemplateAd(scene);

    public void HideTemplateAd() => _sdk?.HideTemplateAd();

    public bool GetNativeIconFlag() => _sdk is null ? false : _sdk.GetNativeIconFlag();

    public void ShowNativeIcon(string scene, float spx, float spy) => _sdk?.ShowNativeIcon(scene, spx, spy);

    public void HideNativeIcon() => _sdk?.HideNativeIcon();

    public bool GetNativeIcon2Flag() => _sdk is null ? false : _sdk.GetNativeIcon2Flag();

    /// <summary>
    /// Forwards to a separate set of implementation methods from ShowNativeIcon, so hiding one icon
    /// through this class does not ask to hide the other.
    /// </summary>
    public void ShowNativeIcon2(string scene, float spx, float spy) => _sdk?.ShowNativeIcon2(scene, spx, spy);

    public void HideNativeIcon2() => _sdk?.HideNativeIcon2();

    public bool GetBlockFlag() => _sdk is null ? false : _sdk.GetBlockFlag();

    public void ShowBlock(string scene) => _sdk?.ShowBlock(scene);

    public void HideBlock() => _sdk?.HideBlock();

    public bool GetNavigateBoxBannerFlag() => _sdk is null ? false : _sdk.GetNavigateBoxBannerFlag();

    public void ShowNavigateBoxBanner(string scene) => _sdk?.ShowNavigateBoxBanner(scene);

    public void HideNavigateBoxBanner() => _sdk?.HideNavigateBoxBanner();

    public bool GetPatchAdFlag() => _sdk is null ? false : _sdk.GetPatchAdFlag();

    /// <summary>
    /// The position and size values are not range-checked here; a value outside the expected range
    /// reaches the implementation as given.
    /// </summary>
    public void ShowPatchAd(string scene, int type, float xNormalize, float yNormalize, float widthNormalize, float heightNormalize) => _sdk?.ShowPatchAd(scene, type, xNormalize, yNormalize, widthNormalize, heightNormalize);

    public void HidePatchAd() => _sdk?.HidePatchAd();

    public void SetADLoadingState(bool isOn) => _sdk?.SetADLoadingState(isOn);

    /// <summary>
    /// Neither callback runs without an implementation, so a game that pauses until success or fail
    /// should check HasRewardInters first, which is false in that case.
    /// </summary>
    public void ShowRewardInters(string sceneName, Action? success, Action? fail) => _sdk?.ShowRewardInters(sceneName, success, fail);

    public bool HasRewardInters() => _sdk is null ? false : _sdk.HasRewardInters();

    public bool IsSupportExitRetention() => _sdk is null ? false : _sdk.IsSupportExitRetention();

    public void PopUpExitRetention() => _sdk?.PopUpExitRetention();

    public bool HasExit() => _sdk is null ? false : _sdk.HasExit();

    /// <summary>
    /// Only asks the implementation to exit. Without one the call does nothing and the program
    /// keeps running; HasExit answers false then.
    /// </summary>
    public void Exit() => _sdk?.Exit();

    public bool HasGameCounsel() => _sdk is null ? false : _sdk.HasGameCounsel();

    public void OpenReview() => _sdk?.OpenReview();

    public void OpenNativeReview() => _sdk?.OpenNativeReview();

    public void OpenStore(string pkm) => _sdk?.OpenStore(pkm);

    /// <summary>
    /// Empty text, not null, stands for "unknown", so callers can compare or print it without a
    /// null check.
    /// </summary>
    public string GetNetWorkCountryIso() => _sdk is null ? "" : _sdk.GetNetWorkCountryIso();

    /// <summary>
    /// UnKnown is returned without an implementation, so a switch over the device type needs a
    /// branch for it.
    /// </summary>
    public DeviceType GetDeviceType() => _sdk is null ? DeviceType.UnKnown : _sdk.GetDeviceType();

    public NetworkType GetNetworkType() => _sdk is null ? NetworkType.UnKnown : _sdk.GetNetworkType();

    /// <summary>
    /// The three id queries that follow share one fallback, so without an implementation user id,
    /// SDK id and device id are all the same text. Code must not count on them being different.
    /// </summary>
    public string GetSDKUserID() => _sdk is null ? PelgPlatform.DeviceUniqueId : _sdk.GetSDKUserID();

    public string GetSdkUID() => _sdk is null ? PelgPlatform.DeviceUniqueId : _sdk.GetSdkUID();

    public string GetDeviceUniqueID() => _sdk is null ? PelgPlatform.DeviceUniqueId : _sdk.GetDeviceUniqueID();

    /// <summary>
    /// The fallback asks the platform at each call and keeps no copy, so a later call can follow a
    /// changed screen size.
    /// </summary>
    public Vector2 GetMiniGameScreenSize() => _sdk is null ? PelgPlatform.ScreenSize() : _sdk.GetMiniGameScreenSize();

    /// <summary>
    /// The fallback is a new object each time with only GAID filled in, from the device id; its
    /// other members keep their defaults.
    /// </summary>
    public DeviceInfo GetDeviceInfo() => _sdk is null ? new DeviceInfo { GAID = PelgPlatform.DeviceUniqueId } : _sdk.GetDeviceInfo();

    /// <summary>
    /// Falls back to the platform's own safe area rather than an empty rectangle, so layout code
    /// still has an area to work with.
    /// </summary>
    public RectangleF GetSafeArea() => _sdk is null ? PelgPlatform.SafeArea() : _sdk.GetSafeArea();

    public bool IsEURegion() => _sdk is null ? false : _sdk.IsEURegion();

    public bool IsSupportPrivacyBtn() => _sdk is null ? false : _sdk.IsSupportPrivacyBtn();

    public void ShowPrivacy() => _sdk?.ShowPrivacy();

    public void OpenWifiSettings() => _sdk?.OpenWifiSettings();

    public void OpenPhoneSettings() => _sdk?.OpenPhoneSettings();

    public void PhoneVibrate(int type) => _sdk?.PhoneVibrate(type);

    /// <summary>
    /// The fallback is a new empty list per call, never null, so a caller may loop over it or add
    /// to it without affecting later calls.
    /// </summary>
    public List<string> GetAAAndroidBundleFiles() => _sdk is null ? [] : _sdk.GetAAAndroidBundleFiles();

    public List<string> GetAndroidAssetsFiles(string dir) => _sdk is null ? [] : _sdk.GetAndroidAssetsFiles(dir);

    /// <summary>
    /// The action is not run without an implementation, so a loading screen must not depend on it
    /// alone to finish.
    /// </summary>
    public void RequestAssetDelivery(string packName, Action<string, string>? action) => _sdk?.RequestAssetDelivery(packName, action);

    /// <summary>
    /// Empty text means there is no path; test for it before joining or opening, because an empty
    /// first part would turn a joined path into a relative one.
    /// </summary>
    public string GetAssetPath(string packName) => _sdk is null ? "" : _sdk.GetAssetPath(packName);

    public void RemovePack(string packName) => _sdk?.RemovePack(packName);

    public void CancelPack(string packName) => _sdk?.CancelPack(packName);

    public bool IsRequirePushPermission() => _sdk is null ? false : _sdk.IsRequirePushPermission();

    public void OpenPush() => _sdk?.OpenPush();

    /// <summary>
    /// Empty text is the answer without an implementation, so callers should treat it as "no reward
    /// message" before trying to parse it.
    /// </summary>
    public string GetPushRewardMessage(string key) => _sdk is null ? "" : _sdk.GetPushRewardMessage(key);

    public bool IsAvailableNewVersion() => _sdk is null ? false : _sdk.IsAvailableNewVersion();

    public void StartUpdateNewVersion() => _sdk?.StartUpdateNewVersion();

    public void UmaTrackEvent(string eventId) => _sdk?.UmaTrackEvent(eventId);

    /// <summary>
    /// A null dictionary is forwarded as null, not replaced by an empty one or by a call to the
    /// overload without values.
    /// </summary>
    public void UmaTrackEvent(string eventId, Dictionary<string, string>? keyValues) => _sdk?.UmaTrackEvent(eventId, keyValues);

    public bool CanRecord() => _sdk is null ? false : _sdk.CanRecord();

    public bool StartRecord() => _sdk is null ? false : _sdk.StartRecord();

    /// <summary>
    /// The one yes/no query here whose fallback is true: with no recorder there is nothing left to
    /// stop. StartRecord gives false in the same state, so a true here does not prove that a
    /// recording existed.
    /// </summary>
    public bool StopRecord() => _sdk is null ? true : _sdk.StopRecord();

    /// <summary>
    /// Zero without an implementation, so a minimum-length test on the recording fails as it would
    /// for an empty one.
    /// </summary>
    public float GetRecordDuration() => _sdk is null ? 0 : _sdk.GetRecordDuration();

    public bool CanShareRecord() => _sdk is null ? false : _sdk.CanShareRecord();

    /// <summary>
    /// Three outcomes are possible, and a user's cancel is separate from fail. Without an
    /// implementation none of them is reported; CanShareRecord is false then.
    /// </summary>
    public void ShareRecord(Action? success, Action<string>? fail, Action? cancel, string title, List<string>? topics) => _sdk?.ShareRecord(success, fail, cancel, title, topics);

    public void ClearRecord() => _sdk?.ClearRecord();

    public void OpenCustomerServiceConversation(Action? success, Action? fail)
    {
        if (_sdk is null)
        {
            // Fails at once, inside the call, so a caller waiting for an answer gets one even
            // without an implementation. Most forwards here that take callbacks stay silent
            // instead.
            fail?.Invoke();
            return;
        }

        _sdk.OpenCustomerServiceConversation(success, fail);
    }

    public bool HasCustomerServiceConversation() => _sdk is null ? false : _sdk.HasCustomerServiceConversation();

    public void OpenCustomerService(Action? success, Action? fail)
    {
        if (_sdk is null)
        {
            // Same immediate failure as for the conversation form, so both customer-service
            // entries can be handled alike by the caller.
            fail?.Invoke();
            return;
        }

        _sdk.OpenCustomerService(success, fail);
    }

    public bool HasCustomerService() => _sdk is null ? false : _sdk.HasCustomerService();

    public bool IsSupportShortcut() => _sdk is null ? false : _sdk.IsSupportShortcut();

    /// <summary>
    /// Silent without an implementation, unlike the customer-service calls; IsSupportShortcut is
    /// the way to find out beforehand.
    /// </summary>
    public void CreateShortcut(Action? success, Action? fail) => _sdk?.CreateShortcut(success, fail);

    public bool IsSupportCommonUse() => _sdk is null ? false : _sdk.IsSupportCommonUse();

    public void AddCommonUse(Action? success, Action? fail) => _sdk?.AddCommonUse(success, fail);

    /// <summary>
    /// Takes no callback and returns nothing, so the caller cannot learn the outcome from this
    /// call. The price is passed on as a float without rounding or a check for zero.
    /// </summary>
    public void Pay(float price, string productId, string productName, string productDesc) => _sdk?.Pay(price, productId, productName, productDesc);

    public void RestoreCompletedPayInfo(Action<List<string>>? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            // The fail text is fixed and is sent before the method returns; success is not called
            // with an empty list, so "nothing to restore" and "cannot ask" stay distinct.
            fail?.Invoke("no support");
            return;
        }

        _sdk.RestoreCompletedPayInfo(success, fail);
    }

    public void RequestProductInfo(Action<bool, List<ProductInfo>>? complete)
    {
        if (_sdk is null)
        {
            // Reports true with an empty list, unlike RestoreCompletedPayInfo, which fails. The
            // flag alone therefore does not mean that products exist; look at the list as well.
            complete?.Invoke(true, []);
            return;
        }

        _sdk.RequestProductInfo(complete);
    }

    public void RequestSubscribeStates(Action<bool, List<SubscribeState>>? complete, bool requestNew)
    {
        if (_sdk is null)
        {
            // Same answer as for products: true and no entries. requestNew has no effect on this
            // path, as there is nothing to ask again.
            complete?.Invoke(true, []);
            return;
        }

        _sdk.RequestSubscribeStates(complete, requestNew);
    }

    public void Gift(string giftCode) => _sdk?.Gift(giftCode);

    public bool CanGift() => _sdk is null ? false : _sdk.CanGift();

    /// <summary>
    /// The fail callback carries a number and a text, both chosen by the implementation; without
    /// one neither callback runs.
    /// </summary>
    public void Share(Dictionary<string, string>? dictionary, Action? success, Action<int, string>? fail) => _sdk?.Share(dictionary, success, fail);

    /// <summary>
    /// One callback serves both outcomes through its bool, but without an implementation it is not
    /// called, not even with false.
    /// </summary>
    public void ShareApp(string title, string imageUrl, string imageUrlId, Action<bool>? result) => _sdk?.ShareApp(title, imageUrl, imageUrlId, result);

    public void SetShareStyle(string title, string imageUrl, string imageUrlId) => _sdk?.SetShareStyle(title, imageUrl, imageUrlId);

    public void ShareAppWithQuery(string title, string imageUrl, string imageUrlId, string query, Action? success) => _sdk?.ShareAppWithQuery(title, imageUrl, imageUrlId, query, success);

    /// <summary>
    /// Five strings in a row, so swapped arguments compile without a warning; title, image address,
    /// image id, task id and ext must keep this order.
    /// </summary>
    public void ShareAppWithTask(string title, string imageUrl, string imageUrlId, string taskId, string ext, Action? success) => _sdk?.ShareAppWithTask(title, imageUrl, imageUrlId, taskId, ext, success);

    /// <summary>
    /// Returns an empty button object instead of null, so callers can use the result without
    /// testing for an implementation.
    /// </summary>
    public IGameClubButton CreateGameClubButton(string icon, float left, float top, float width, float height) => _sdk is null ? new EmptyGameClubButton() : _sdk.CreateGameClubButton(icon, left, top, width, height);

    public void GetGameClubData(Action<string>? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            fail?.Invoke("no support");
            return;
        }

        _sdk.GetGameClubData(success, fail);
    }

    public void UploadShareTask(string taskId, string fromUid, string ext, Action? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            // The text here is "not support", while the pay-restore and game-club calls send "no
            // support"; code that compares the text must know both.
            fail?.Invoke("not support");
            return;
        }

        _sdk.UploadShareTask(taskId, fromUid, ext, success, fail);
    }

    public void GetShareTaskDetail(string taskId, Action<string>? success, Action<string>? fail)
    {
        if (_sdk is null)
        {
            // Uses the same wording as UploadShareTask, so the two share-task calls can share one
            // failure handler.
            fail?.Invoke("not support");
            return;
        }

        _sdk.GetShareTaskDetail(taskId, success, fail);
    }

    /// <summary>
    /// The rank calls from here to ShowImRankList give no answer without an implementation, unlike
    /// the share-task calls above.
    /// </summary>
    public void GetRankData(string rankData, Action<string>? success, Action<string>? fail) => _sdk?.GetRankData(rankData, success, fail);

    public void UploadUserRankData(int upScore, Action? success, Action<string>? fail) => _sdk?.UploadUserRankData(upScore, success, fail);

    public void SetImRankData(string imRankData, Action<bool, string>? action) => _sdk?.SetImRankData(imRankData, action);

    public void ShowImRankList(string imRankListInfo, Action<bool, string>? action) => _sdk?.ShowImRankList(imRankListInfo, action);

    public bool HasMoreGame() => _sdk is null ? false : _sdk.HasMoreGame();

    public void OpenMoreGame() => _sdk?.OpenMoreGame();

    /// <summary>
    /// success may be null, but fail is declared non-null, so callers must supply it even though
    /// this class does not call it itself.
    /// </summary>
    public void MPush_ReqItems(string planId, int count, Action<List<MPushItem>>? success, Action<string> fail) => _sdk?.MPush_ReqItems(planId, count, success, fail);

    public void MPush_ClickItem(string content, Action? success, Action<string> fail) => _sdk?.MPush_ClickItem(content, success, fail);

    /// <summary>
    /// Route and body are forwarded as given, with no escaping or joining here, so the caller must
    /// pass them in the form the implementation expects.
    /// </summary>
    public void ZRPApi_User(string route, string body, Action<ZRP.Model.ZRPApiResponse>? response, Action<string> fail) => _sdk?.ZRPApi_User(route, body, response, fail);

    public bool GetSpecialGameSwitch() => _sdk is null ? false : _sdk.GetSpecialGameSwitch();

    public bool IsEnterFromSidebar() => _sdk is null ? false : _sdk.IsEnterFromSidebar();

    public bool IsSupportSidebar() => _sdk is null ? false : _sdk.IsSupportSidebar();

    public void NavigateToSidebar(Action? success, Action<string>? fail) => _sdk?.NavigateToSidebar(success, fail);

    public bool CanShareVideoToRank() => _sdk is null ? false : _sdk.CanShareVideoToRank();

    public void ShareVideoToRank(string title, string desc, string tag, List<string>? topics, Action? success, Action<string>? fail, Action? cancel) => _sdk?.ShareVideoToRank(title, desc, tag, topics, success, fail, cancel);

    /// <summary>
    /// numOfTop and rankType are both ints and sit side by side, so swapping them compiles.
    /// RequestVideoTimeRank has no rankType, so the arguments do not line up between the two.
    /// </summary>
    public void RequestVideoLikeRank(string tag, Action<string>? success, Action<string>? fail, int numOfTop, int rankType, bool showToast) => _sdk?.RequestVideoLikeRank(tag, success, fail, numOfTop, rankType, showToast);

    public void RequestVideoTimeRank(string tag, Action<string>? success, Action<string>? fail, int numOfTop, bool showToast) => _sdk?.RequestVideoTimeRank(tag, success, fail, numOfTop, showToast);

    /// <summary>
    /// complete is not run without an implementation either, so clean-up placed there will not
    /// happen in that case.
    /// </summary>
    public void NavigateToVideoView(string videoId, Action? success, Action? fail, Action? complete) => _sdk?.NavigateToVideoView(videoId, success, fail, complete);

    public void SkipSubscribePage() => _sdk?.SkipSubscribePage();

    public void GetFeatureWhitelist(Action<string>? success, Action? fail) => _sdk?.GetFeatureWhitelist(success, fail);

    public void GetSubsidyInfo(Action<string>? success, Action<string>? fail) => _sdk?.GetSubsidyInfo(success, fail);

    public void StartSnapshot(Action? success, Action<string>? fail) => _sdk?.StartSnapshot(success, fail);

    /// <summary>
    /// The snapshot text goes straight from the implementation to success; nothing here parses it
    /// or keeps a copy.
    /// </summary>
    public void LoadSnapshot(Action<string>? success, Action<string>? fail) => _sdk?.LoadSnapshot(success, fail);

    public void SaveSnapshot(string data, Action? success, Action<string>? fail) => _sdk?.SaveSnapshot(data, success, fail);

    /// <summary>
    /// An empty list without an implementation, whatever count was asked for, so callers must not
    /// index up to count without checking the length.
    /// </summary>
    public List<CrossInfo> GetCrossList(int type, int count) => _sdk is null ? [] : _sdk.GetCrossList(type, count);

    public void CrossAction(int action, CrossInfo? crossInfo, int sceneId) => _sdk?.CrossAction(action, crossInfo, sceneId);

    public string GetCrossRewardMessage(string key) => _sdk is null ? "" : _sdk.GetCrossRewardMessage(key);

    /// <summary>
    /// There is no fail callback, and without an implementation onDataReceived is not called, so
    /// callers need their own default for missing data.
    /// </summary>
    public void GetGameJson(string matchVersion, Action<string>? onDataReceived) => _sdk?.GetGameJson(matchVersion, onDataReceived);

    public void PlayMiniGameBgm(string url) => _sdk?.PlayMiniGameBgm(url);

    public void StopMiniGameBgm() => _sdk?.StopMiniGameBgm();
}
