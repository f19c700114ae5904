using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

/// <summary>The recording toggle of the publisher's mini-game template: its button text flips between "录制" and "停止".</summary>
public sealed class Record : Component
{
    /// <summary>The button's text.</summary>
    public Text? GameLzText;

    /// <summary>Recording is shown as running.</summary>
    public bool isLzBool;

    /// <summary>The button: stops a running recording ("录制" again) or starts one ("停止").</summary>
    public void ButtonEvent()
    {
        if (isLzBool)
        {
            isLzBool = false;
            Log.Trace("停止录制");
            SetText("录制");
        }
        else
        {
            isLzBool = true;
            Log.Trace("开始录制");
            SetText("停止");
        }
    }

    /// <summary>The button makes itself visible on its first frame.</summary>
    protected override void OnFirstFrame() => Owner.SetActive(true);

    private void SetText(string text)
    {
        if (GameLzText is not null)
        {
            GameLzText.text = text;
        }
    }
}
