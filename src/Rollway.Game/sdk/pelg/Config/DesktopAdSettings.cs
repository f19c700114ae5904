using System.Globalization;
using Rollway.Engine.Logging;

namespace Pelg;

/// <summary>
/// How the desktop's simulated advert network behaves. It is configuration, so a build (or a
/// tester, through <see cref="FailLoadsVariable"/>) can make every advert load fail and see the
/// game's unavailable paths.
/// </summary>
public sealed class DesktopAdSettings
{
    /// <summary>Environment variable that overrides <see cref="FAIL_LOADS"/> ("1"/"true"/"yes"/"on" or "0"/"false"/"no"/"off").</summary>
    public const string FailLoadsVariable = "ROLLWAY_ADS_FAIL_LOADS";

    /// <summary>Every load answers "failed", as with no network or no advert inventory.</summary>
    public bool FAIL_LOADS;

    /// <summary>Seconds (real time) a load takes before the network answers.</summary>
    public float LOAD_SECONDS = 0.5f;

    /// <summary>
    /// The fail-every-load switch: the environment variable when it is set to a recognised value,
    /// otherwise the configured value. An unrecognised value is reported and ignored.
    /// </summary>
    public static bool ResolveFailLoads(bool configured, string? variable)
    {
        if (string.IsNullOrWhiteSpace(variable))
        {
            return configured;
        }

        switch (variable.Trim().ToLower(CultureInfo.InvariantCulture))
        {
            case "1" or "true" or "yes" or "on":
                return true;
            case "0" or "false" or "no" or "off":
                return false;
            default:
                Log.Warning($"{FailLoadsVariable}: value '{variable}' is not used; expected 1, true, yes, on, 0, false, no or off");
                return configured;
        }
    }
}
