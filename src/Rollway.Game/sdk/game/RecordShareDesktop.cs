using Pelg;
using Rollway.Engine.Scenes;

/// <summary>
/// What the record and share buttons do beyond their own toggle on a channel without them (the
/// desktop): they ask the channel, and when it cannot record or share a toast says so.
/// </summary>
public sealed class RecordShareDesktop : Component
{
    /// <summary>The record button's toggle (pressed before this, so its flag says what was asked).</summary>
    public Record? record;

    /// <summary>Seconds a toast stays.</summary>
    public float toastSeconds = 2.5f;

    /// <summary>The record button: starts a recording where the channel can, else says it cannot.</summary>
    public void RecordPressed()
    {
        PelgSdk sdk = PelgSdk.Instance;
        if (!sdk.CanRecord())
        {
            SdkToast.Toast("此设备不能录屏 · No screen recording here", false, toastSeconds);
        }
        else if (record is { isLzBool: true })
        {
            sdk.StartRecord();
        }
        else
        {
            sdk.StopRecord();
        }
    }

    /// <summary>The share button: shares where the channel can, else says it cannot.</summary>
    public void SharePressed()
    {
        PelgSdk sdk = PelgSdk.Instance;
        if (!sdk.CanShareRecord())
        {
            SdkToast.Toast("此设备不能分享 · No sharing here", false, toastSeconds);
        }
        else
        {
            sdk.ShareRecord(null, null, null, "Rollway", null);
        }
    }
}
