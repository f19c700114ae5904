namespace Pelg;

/// <summary>A <see cref="CallBackHandler"/> that hands the answer text to an action.</summary>
public sealed class ActionCallBackHandler(Action<string>? action) : CallBackHandler
{
    protected override void OnExecute(string data) => action?.Invoke(data);
}
