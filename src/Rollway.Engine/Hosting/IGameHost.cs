namespace Rollway.Engine.Hosting;

/// <summary>What the game may ask of the program that runs it (a window or a headless loop).</summary>
public interface IGameHost
{
    HostOptions Options { get; }

    /// <summary>True after <see cref="RequestExit"/>; the host stops after the current frame.</summary>
    bool ExitRequested { get; }

    /// <summary>Process exit code once the host stops.</summary>
    int ExitCode { get; }

    /// <summary>Asks the host to stop after this frame with <paramref name="code"/>; the reason is logged.</summary>
    void RequestExit(int code, string reason);

    /// <summary>
    /// Gives a new scene the host's devices (sound, vibration, quality settings, screen capture)
    /// before its content is created, so what starts at creation (the music) starts on them.
    /// </summary>
    void AttachServices(Scenes.Scene scene)
    {
    }
}
