using System.Globalization;

namespace Pelg;

/// <summary>
/// Base of every channel implementation. Each operation answers "not supported" in its documented
/// way (flags false, failure callbacks, empty results) after a debug line; a channel overrides only
/// what its platform offers. Nothing here throws for an unsupported call.
/// </summary>
public abstract partial class BaseSdk
{
    private PgHttpClient? _httpClient;

    /// <summary>Payment and redeem receivers handed over by the facade.</summary>
    public BaskSdkListener? SdkListener { get; set; }

    /// <summary>Called once by the facade after it made this implementation.</summary>
    public void OnCreate(BaskSdkListener? sdkListener)
    {
        SdkListener = sdkListener;
        OnCreate();
    }

    /// <summary>Channel set-up, run once right after the facade made this implementation.</summary>
    public virtual void OnCreate()
    {
    }

    /// <summary>The HTTP client of this implementation, made on first use.</summary>
    protected PgHttpClient HttpClient => _httpClient ??= PgHttpClient.Create("PgHttpClient");

    /// <summary>Debug line through the facade: visible only in debug mode.</summary>
    protected static void Debug(string content) => PelgSdk.Log(content);

    protected static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
