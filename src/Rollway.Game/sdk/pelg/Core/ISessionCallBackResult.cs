namespace Pelg;

/// <summary>What a session waits for: it reads the bridge's reply and runs its completion.</summary>
public interface ISessionCallBackResult
{
    void Complete(string reply);
}
