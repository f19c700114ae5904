/// <summary>
/// Operations of the gateway's interface that accept their arguments and do nothing here
/// (screen recording, video sharing, template and feed adverts, quitting, platform events); they
/// exist so callers can be written against the whole interface.
/// </summary>
public sealed partial class TQSDKManager
{
    public void GameQuit()
    {
    }

    public void YxCunDang()
    {
    }

    /// <summary>The session calls this at tap-to-play and when it moves on to the next level.</summary>
    public void Sending()
    {
    }

    public void GameRecorder(bool m_IsRecordAudio, int m_MaxRecordTime)
    {
    }

    public void StopGameRecorder()
    {
    }

    public void OnRecordStart()
    {
    }

    public void GameStartRecord()
    {
    }

    public void GameStartStopGameRecorder()
    {
    }

    public void GameVideoShare()
    {
    }

    public void GameVideoShareSucees(string result)
    {
    }

    public void closeTemplateAd(string postion)
    {
    }

    public void ShowRewardAd(string posId, bool isMultiton, string isMultitonMsg, int isMultitonCount, string progressTip, Action? closeAction, Action? errorAction)
    {
    }

    public void MinGameQuit()
    {
    }

    public void DySideBar()
    {
    }

    public void closeFeedAd(string name, Action? action)
    {
    }

    public void GameEvent(string ops)
    {
    }

    public void GotoOppoMsater()
    {
    }

    public void Login()
    {
    }

    public void Activate()
    {
    }
}
