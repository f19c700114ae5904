/*
 * Answers the optional platform features, such as recording, sharing, payment, ranks, side bar and
 * snapshots, for channels that lack them. Failure callbacks run synchronously, before the method
 * returns, and no success callback is run here. Queries return false, zero, an empty string or an
 * empty list, so callers can go on without null checks on the result. Some methods only log and
 * leave their callback uncalled, so check the method before waiting on one. ShowToast is the
 * exception that does real work.
 */
namespace Pelg;

public abstract partial class BaseSdk
{
    /// <summary>
    /// Two reason texts that differ by one word. Which one arrives depends on the method, and the
    /// cloud-archive defaults use NoSupport too, so a caller that compares the text must know both.
    /// </summary>
    private const string NoSupport = "no support";
    private const string NotSupport = "not support";

    public virtual bool CanRecord() => False("CanRecord");

    public virtual bool StartRecord() => False("StartRecord");

    public virtual bool StopRecord() => False("StopRecord");

    public virtual float GetRecordDuration()
    {
        Debug("[BaseSdk] GetRecordDuration 默认返回:0");
        return 0f;
    }

    public virtual bool CanShareRecord() => False("CanShareRecord");

    /// <summary>
    /// An unsupported share counts as a failure, not as a cancel by the player, so the cancel
    /// callback is left alone.
    /// </summary>
    public virtual void ShareRecord(Action? success, Action<string>? fail, Action? cancel, string title, List<string>? topics)
    {
        Debug("[BaseSdk] ShareRecord 不支持！触发失败回调");
        fail?.Invoke(NoSupport);
    }

    public virtual void ClearRecord() => Empty("ClearRecord");

    /// <summary>
    /// This failure callback takes no argument, so the reason is found only in the debug line.
    /// </summary>
    public virtual void OpenCustomerServiceConversation(Action? success, Action? fail)
    {
        Debug("[BaseSdk] OpenCustomerServiceConversation 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasCustomerServiceConversation() => False("HasCustomerServiceConversation");

    public virtual void OpenCustomerService(Action? success, Action? fail)
    {
        Debug("[BaseSdk] OpenCustomerService 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual bool HasCustomerService() => False("HasCustomerService");

    public virtual bool IsSupportShortcut() => False("IsSupportShortcut");

    public virtual void CreateShortcut(Action? success, Action? fail)
    {
        Debug("[BaseSdk] CreateShortcut 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual bool IsSupportCommonUse() => False("IsSupportCommonUse");

    public virtual void AddCommonUse(Action? success, Action? fail)
    {
        Debug("[BaseSdk] AddCommonUse 不支持！触发失败回调");
        fail?.Invoke();
    }

    /// <summary>Unsupported payment reports nothing to the payment listener.</summary>
    public virtual void Pay(float price, string productId, string productName, string productDesc) =>
        Debug("[BaseSdk] Pay 未实现！ 模拟购买失败 productId：" + productId + " productName：" + productName + " productDesc：" + productDesc);

    /// <summary>
    /// Passes its own reason text instead of NoSupport, so a comparison with that constant does not
    /// match here.
    /// </summary>
    public virtual void RestoreCompletedPayInfo(Action<List<string>>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] RestoreCompletedPayInfo 不支持！触发失败回调");
        fail?.Invoke("no support in  current app channel");
    }

    /// <summary>
    /// The callback gets false with a new empty list, not null, so it may loop over the list even
    /// when the request failed. Callers must read the flag to tell "unsupported" from "no
    /// products".
    /// </summary>
    public virtual void RequestProductInfo(Action<bool, List<ProductInfo>>? complete)
    {
        Debug("[BaseSdk] RequestProductInfo 不支持！返回空列表");
        complete?.Invoke(false, []);
    }

    /// <summary>
    /// requestNew has no effect here: both values give false and an empty list.
    /// </summary>
    public virtual void RequestSubscribeStates(Action<bool, List<SubscribeState>>? complete, bool requestNew)
    {
        Debug("[BaseSdk] RequestSubscribeStates 不支持！返回空列表");
        complete?.Invoke(false, []);
    }

    public virtual void Gift(string giftCode) => Debug("[BaseSdk] Gift 空实现！giftCode:" + giftCode);

    public virtual bool CanGift() => False("CanGift");

    /// <summary>
    /// This failure callback also takes a number; unsupported sharing is reported as -1 together
    /// with a text.
    /// </summary>
    public virtual void Share(Dictionary<string, string>? dictionary, Action? success, Action<int, string>? fail)
    {
        Debug("[BaseSdk] Share 不支持！触发失败回调");
        fail?.Invoke(-1, "不支持分享");
    }

    /// <summary>
    /// The result callback is not run, unlike the fail callback of Share. A caller must not hold up
    /// its flow until an answer comes.
    /// </summary>
    public virtual void ShareApp(string title, string imageUrl, string imageUrlId, Action<bool>? result) => Empty("ShareApp");

    public virtual void SetShareStyle(string title, string imageUrl, string imageUrlId) => Empty("SetShareStyle");

    /// <summary>
    /// As with ShareApp, success stays uncalled, and there is no failure callback to report the
    /// missing support.
    /// </summary>
    public virtual void ShareAppWithQuery(string title, string imageUrl, string imageUrlId, string query, Action? success) => Empty("ShareAppWithQuery");

    public virtual void ShareAppWithTask(string title, string imageUrl, string imageUrlId, string taskId, string ext, Action? success) => Empty("ShareAppWithTask");

    /// <summary>
    /// Returns a new EmptyGameClubButton on each call instead of null, so the caller can keep and
    /// use the button without first asking whether the channel has one. The icon and position are
    /// ignored.
    /// </summary>
    public virtual IGameClubButton CreateGameClubButton(string icon, float left, float top, float width, float height)
    {
        Debug("[BaseSdk] CreateGameClubButton 空实现！返回空按钮");
        return new EmptyGameClubButton();
    }

    public virtual void GetGameClubData(Action<string>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] GetGameClubData 不支持！触发失败回调");
        fail?.Invoke(NoSupport);
    }

    public virtual void UploadShareTask(string taskId, string fromUid, string ext, Action? success, Action<string>? fail)
    {
        Debug("[BaseSdk] UploadShareTask 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    public virtual void GetShareTaskDetail(string taskId, Action<string>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] GetShareTaskDetail 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    public virtual void GetRankData(string rankData, Action<string>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] GetRankData 不支持！触发失败回调");
        fail?.Invoke(NoSupport);
    }

    public virtual void UploadUserRankData(int upScore, Action? success, Action<string>? fail)
    {
        Debug("[BaseSdk] UploadUserRankData 不支持！触发失败回调");
        fail?.Invoke(NoSupport);
    }

    /// <summary>
    /// One callback carries both outcomes: the flag is false and the text names the method that is
    /// not implemented.
    /// </summary>
    public virtual void SetImRankData(string imRankData, Action<bool, string>? action)
    {
        Debug("[BaseSdk] SetImRankData 空实现！");
        action?.Invoke(false, "SetImRankData 空实现!");
    }

    public virtual void ShowImRankList(string imRankListInfo, Action<bool, string>? action)
    {
        Debug("[BaseSdk] ShowImRankList 空实现！");
        action?.Invoke(false, "ShowImRankList 空实现!");
    }

    public virtual bool HasMoreGame() => False("HasMoreGame");

    public virtual void OpenMoreGame() => Empty("OpenMoreGame");

    /// <summary>
    /// Here fail is required: it is called without a null check, unlike most callbacks in this
    /// class, so passing null would throw. success may be null. MPush_ClickItem and ZRPApi_User
    /// follow the same rule.
    /// </summary>
    public virtual void MPush_ReqItems(string planId, int count, Action<List<MPushItem>>? success, Action<string> fail)
    {
        Debug("[BaseSdk] MPush_ReqItems 不支持！触发失败回调");
        fail(NoSupport);
    }

    public virtual void MPush_ClickItem(string content, Action? success, Action<string> fail)
    {
        Debug("[BaseSdk] MPush_ClickItem 不支持！触发失败回调");
        fail(NoSupport);
    }

    public virtual void ZRPApi_User(string route, string body, Action<ZRP.Model.ZRPApiResponse>? response, Action<string> fail)
    {
        Debug("[BaseSdk] ZRPApi_User 不支持！触发失败回调");
        fail(NoSupport);
    }

    public virtual bool GetSpecialGameSwitch() => False("GetSpecialGameSwitch");

    public virtual bool IsEnterFromSidebar() => False("IsEnterFromSidebar");

    public virtual bool IsSupportSidebar() => False("IsSupportSidebar");

    public virtual void NavigateToSidebar(Action? success, Action<string>? fail)
    {
        Debug("[BaseSdk] NavigateToSidebar 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    public virtual bool CanShareVideoToRank() => False("CanShareVideoToRank");

    /// <summary>
    /// Of the three callbacks only fail runs. The video is not shared, and no cancel is reported.
    /// </summary>
    public virtual void ShareVideoToRank(string title, string desc, string tag, List<string>? topics, Action? success, Action<string>? fail, Action? cancel)
    {
        Debug("[BaseSdk] ShareVideoToRank 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    public virtual void RequestVideoLikeRank(string tag, Action<string>? success, Action<string>? fail, int numOfTop, int rankType, bool showToast)
    {
        Debug("[BaseSdk] RequestVideoLikeRank 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    public virtual void RequestVideoTimeRank(string tag, Action<string>? success, Action<string>? fail, int numOfTop, bool showToast)
    {
        Debug("[BaseSdk] RequestVideoTimeRank 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    /// <summary>
    /// complete follows fail, so closing work placed in complete sees the failure already handled.
    /// Keep this order in overrides. If fail throws, complete is not reached.
    /// </summary>
    public virtual void NavigateToVideoView(string videoId, Action? success, Action? fail, Action? complete)
    {
        Debug("[BaseSdk] NavigateToVideoView 不支持！触发失败回调");
        fail?.Invoke();
        complete?.Invoke();
    }

    public virtual void SkipSubscribePage() => Empty("SkipSubscribePage");

    public virtual void GetFeatureWhitelist(Action<string>? success, Action? fail)
    {
        Debug("[BaseSdk] GetFeatureWhitelist 不支持！触发失败回调");
        fail?.Invoke();
    }

    public virtual void GetSubsidyInfo(Action<string>? success, Action<string>? fail)
    {
        Debug("[BaseSdk] GetSubsidyInfo 不支持！触发失败回调");
        fail?.Invoke(NotSupport);
    }

    /// <summary>
    /// The three snapshot calls share SnapshotFail, so they log and fail in the same way; only the
    /// operation name differs.
    /// </summary>
    public virtual void StartSnapshot(Action? success, Action<string>? fail) => SnapshotFail("StartSnapshot", fail);

    public virtual void LoadSnapshot(Action<string>? success, Action<string>? fail) => SnapshotFail("LoadSnapshot", fail);

    public virtual void SaveSnapshot(string data, Action? success, Action<string>? fail) => SnapshotFail("SaveSnapshot", fail);

    /// <summary>
    /// Makes a new list on each call, so a caller may add to or clear it without touching the
    /// result of another call.
    /// </summary>
    public virtual List<CrossInfo> GetCrossList(int type, int count)
    {
        Debug("[BaseSdk] GetCrossList 默认返回空列表");
        return [];
    }

    public virtual void CrossAction(int action, CrossInfo? crossInfo, int sceneId) => Empty("CrossAction");

    public virtual string GetCrossRewardMessage(string key)
    {
        Debug("[BaseSdk] GetCrossRewardMessage 默认返回空字符串 key:" + key);
        return "";
    }

    /// <summary>
    /// There is no failure callback, so a missing configuration arrives as an empty string. The
    /// receiver must test for that before it reads the text as configuration.
    /// </summary>
    public virtual void RequestRemoteConfig(Action<string>? complete)
    {
        Debug("[BaseSdk] RequestRemoteConfig 空实现！返回空字符串");
        complete?.Invoke("");
    }

    /// <summary>
    /// onDataReceived is not run, in contrast to RequestRemoteConfig, which does answer with an
    /// empty string.
    /// </summary>
    public virtual void GetGameJson(string matchVersion, Action<string>? onDataReceived) => Debug("[BaseSdk] GetGameJson 空实现！matchVersion:" + matchVersion);

    public virtual void PlayMiniGameBgm(string url) => Debug("[BaseSdk] PlayMiniGameBgm 空实现！url:" + url);

    public virtual void StopMiniGameBgm() => Empty("StopMiniGameBgm");

    /// <summary>
    /// Works on every channel that does not override it, since ToastGUI draws the message without
    /// the platform. The number ToastGUI.Show returns is passed back unchanged.
    /// </summary>
    public virtual int ShowToast(string text, bool blocksRaycasts, float duration) => ToastGUI.Show(text, blocksRaycasts, duration);

    /// <summary>
    /// Hands over an empty reason, not NoSupport, so the receiver learns that the call failed but
    /// not why. The operation name appears only in the debug line.
    /// </summary>
    private static void SnapshotFail(string operation, Action<string>? fail)
    {
        Debug("[BaseSdk] " + operation + " 不支持！触发失败回调");
        fail?.Invoke("");
    }
}
