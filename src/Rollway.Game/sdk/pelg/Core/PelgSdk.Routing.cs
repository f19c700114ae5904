namespace Pelg;

public sealed partial class PelgSdk
{
    /// <summary>Rewarded video: keeps the callbacks so a platform bridge can answer through <see cref="OnRewardVideoCallBack"/>.</summary>
    public void ShowVideo(string sceneName, Action? success, Action? fail)
    {
        _videoSuccess = success;
        _videoFail = fail;
        _sdk?.ShowVideo(sceneName, success, fail);
    }

    /// <summary>Interstitial with a close callback only.</summary>
    public void ShowInters(string sceneName, Action? onClose)
    {
        _intersClose = onClose;
        _interOnShow = null;
        _sdk?.ShowInters(sceneName, onClose);
    }

    public void ShowInterstitial(string sceneName, Action? onShow, Action? onClose)
    {
        _interOnShow = onShow;
        _intersClose = onClose;
        _sdk?.ShowInterstitial(sceneName, onShow, onClose);
    }

    /// <summary>Platform bridges report a rewarded video's end here (on the main thread).</summary>
    public void OnRewardVideoCallBack(bool success)
    {
        if (success)
        {
            InvokeVideoSuccess();
        }
        else
        {
            InvokeVideoFail();
        }
    }

    public void InvokeVideoSuccess()
    {
        _videoSuccess?.Invoke();
        OnVideoRewardSuccessEvent?.Invoke();
    }

    public void InvokeVideoFail() => _videoFail?.Invoke();

    /// <summary>Extra callbacks from platform bridges; only the interstitial close is known.</summary>
    public void OnExtraCallBack(int code, string? data)
    {
        if (code == (int)CallBackCode.IntersOnClose)
        {
            _intersClose?.Invoke();
        }
    }

    /// <summary>The interstitial's show callback, for bridges that report the show.</summary>
    public void InvokeInterOnShow() => _interOnShow?.Invoke();

    public void InvokeIOSPauseEvent(bool isPause) => OnIOSPauseGameEvent?.Invoke(isPause);

    public void InvokeOnRecordComplete() => OnRecordCompleteEvent?.Invoke();

    public static void InvokeOnCloudArchiveSyncBegin() => OnCloudArchiveSyncBeginEvent?.Invoke();

    public static void InvokeOnCloudArchiveSyncEnd() => OnCloudArchiveSyncEndEvent?.Invoke();

    public bool GetVideoFlag() => _sdk?.HasVideo() ?? false;

    public bool HasVideo()
    {
        Rollway.Engine.Logging.Log.Info("[SDK调用成功] HasVideo 已过时 请改用 GetVideoFlag");
        return GetVideoFlag();
    }

    public bool GetIntersFlag() => _sdk?.HasInters() ?? false;

    public bool HasInters()
    {
        Rollway.Engine.Logging.Log.Info("[SDK调用成功] HasInters 已过时 请改用 GetIntersFlag");
        return GetIntersFlag();
    }

    public bool GetBigNativeFlag() => _sdk?.HasBigNative() ?? false;

    public bool HasBigNative()
    {
        Rollway.Engine.Logging.Log.Info("[SDK调用成功] HasBigNative 已过时,请改用GetBigNativeFlag");
        return GetBigNativeFlag();
    }

    public bool GetNativeFlag() => _sdk?.HasNative() ?? false;

    public bool GetRewardIntersFlag() => _sdk?.HasRewardInters() ?? false;

    /// <summary>Custom advert anchored by a pivot; pivots outside the nine known ones are refused.</summary>
    public void ShowCustomAdPos(int sceneId, PivotType pivot, float x, float y)
    {
        int p = (int)pivot;
        if (p is < 0 or > 8)
        {
            Rollway.Engine.Logging.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "未处理的类型:{0}", p));
            return;
        }

        float pivotX = (p % 3) * 0.5f;
        float pivotY = (p / 3) * 0.5f;
        ShowCustomAdPos(sceneId, pivotX, pivotY, x, y);
    }
}
