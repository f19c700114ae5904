using System.ComponentModel;
using System.Diagnostics;
using Rollway.Engine.Logging;

namespace com.kest.game;

/// <summary>
/// Opens a web address in the system browser: on the desktop "xdg-open" with the address as its
/// one argument, started directly (never through a shell), so nothing in the address is read as
/// a command. Only absolute http and https addresses without spaces or placeholders are opened.
/// </summary>
public static class LinkOpener
{
    /// <summary>The program handed the address.</summary>
    public const string Program = "xdg-open";

    /// <summary>Starts the browser program; tests record the call instead.</summary>
    public static Func<ProcessStartInfo, bool> Start = static info =>
    {
        using Process? process = Process.Start(info);
        return process is not null;
    };

    /// <summary>True for an address worth handing to a browser.</summary>
    public static bool IsUsable(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2000)
        {
            return false;
        }

        foreach (char c in address)
        {
            // Spaces, controls and the brackets of unfilled placeholders ("[YOUR_APP_ID]") mean no real address.
            if (char.IsWhiteSpace(c) || char.IsControl(c) || c is '[' or ']' or '"' or '\'' or '`')
            {
                return false;
            }
        }

        return Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
            && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
            && !string.IsNullOrEmpty(uri.Host);
    }

    /// <summary>Opens <paramref name="address"/> when it is usable; says what happened.</summary>
    public static LinkResult Open(string? address)
    {
        if (!IsUsable(address))
        {
            Log.Info("link not configured: " + (string.IsNullOrEmpty(address) ? "(empty)" : address));
            return LinkResult.NotConfigured;
        }

        var info = new ProcessStartInfo(Program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(address!);
        try
        {
            return Start(info) ? LinkResult.Opened : LinkResult.Failed;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning("could not open the browser: " + e.Message);
            return LinkResult.Failed;
        }
    }
}
