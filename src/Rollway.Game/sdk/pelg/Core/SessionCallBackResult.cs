namespace Pelg;

/// <summary>Parses a session reply's JSON into <see cref="Rsp"/> (null when unreadable), then runs the completion.</summary>
public sealed class SessionCallBackResult<TRsp>(Action<TRsp?>? completion) : ISessionCallBackResult
    where TRsp : class
{
    public TRsp? Rsp { get; private set; }

    public void Complete(string reply)
    {
        Rsp = SafeJson.TryParse(reply, out TRsp? rsp, out _) ? rsp : null;
        completion?.Invoke(Rsp);
    }
}
