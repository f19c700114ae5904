namespace Pelg;

/// <summary>Shortcut for showing a toast through the facade.</summary>
public static class SdkToast
{
    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds; returns the toast's identifier.</summary>
    public static int Toast(string text, bool blocksRaycasts, float duration) => PelgSdk.Instance.ShowToast(text, blocksRaycasts, duration);
}
