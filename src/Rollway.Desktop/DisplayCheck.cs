namespace Rollway.Desktop;

/// <summary>Checks for a display before the window library is touched.</summary>
internal static class DisplayCheck
{
    public static bool HasDisplay(out string message)
    {
        message = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        // The bundled window library talks X11 (a Wayland session provides DISPLAY through XWayland).
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return true;
        }

        message = "no display found (DISPLAY is not set). Run it in a desktop session, or headless under "
            + "xvfb-run: xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project src/Rollway.Desktop -c Release";
        return false;
    }
}
