namespace Rollway.Engine.Hosting;

/// <summary>
/// The application's normal end as the hosts see it (window closed, Esc, the last scripted frame,
/// an exit the game asked for). Owners of unsaved state listen, so a change made just before the
/// window closes is kept. Not raised when the process is killed.
/// </summary>
public static class ApplicationLifetime
{
    /// <summary>Raised once per <see cref="NotifyQuitting"/> call, on the main thread.</summary>
    public static event Action? Quitting;

    /// <summary>Hosts call this once when the run ends normally, before anything is torn down.</summary>
    public static void NotifyQuitting() => Quitting?.Invoke();
}
