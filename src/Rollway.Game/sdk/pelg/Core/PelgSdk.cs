using Rollway.Engine.Logging;
using Rollway.Engine.Scenes;

namespace Pelg;

/// <summary>
/// The single entry point of the publisher SDK layer. It reads the channel from the configuration
/// resource, makes the channel implementation bound to it and forwards every call there; results
/// from platform bridges come back through its entry points on the main thread.
/// </summary>
public sealed partial class PelgSdk : Component
{
    /// <summary>Class names of the payment and redeem receivers made at start.</summary>
    public static readonly string PayResultClassName = "Pelg.PelgSdkPayResult";
    public static readonly string GiftResultClassName = "Pelg.PelgSdkGiftResult";

    /// <summary>Debug mode: "[PELG_TORV] " lines are written only while this is raised. Fixed after start.</summary>
    public static bool LOG_MODE;

    /// <summary>Whether user-property reports are passed on.</summary>
    public static bool UserPropertyIsEnable = true;

    private static readonly Lock _lock = new();
    private static PelgSdk? _instance;

    private Action? _videoSuccess;
    private Action? _videoFail;
    private Action? _intersClose;
    private Action? _interOnShow;
    private BaseSdk? _sdk;
    private BaskSdkListener? _sdkListener;
    private LocalHostCloudArchiveServer? _localHostCloudArchiveServer;
    private PgHttpClient? _httpClient;
    private AppChannel _channel;

    /// <summary>Login results kept for the game.</summary>
    public string open_id = "";
    public string user = "";
    public long account_id;
    public string account_info = "";

    /// <summary>Raised after a rewarded video's success callback.</summary>
    public static event Action? OnVideoRewardSuccessEvent;

    /// <summary>Raised when the iOS platform asks the game to pause (true) or resume.</summary>
    public static event Action<bool>? OnIOSPauseGameEvent;

    public static event Action? OnRecordCompleteEvent;

    public static event Action? OnCloudArchiveSyncBeginEvent;

    public static event Action? OnCloudArchiveSyncEndEvent;

    /// <summary>
    /// The scene the facade and its helper objects live in. The host sets it at start-up, before
    /// the first use of <see cref="Instance"/>; it stands for the engine's keep-across-scenes root.
    /// </summary>
    public static Scene? HostScene { get; set; }

    /// <summary>The facade, made and started on first use.</summary>
    public static PelgSdk Instance
    {
        get
        {
            PelgSdk? existing = _instance;
            if (existing is not null)
            {
                return existing;
            }

            lock (_lock)
            {
                if (_instance is null)
                {
                    SceneObject obj = RequireHostScene().CreateObject("PelgSdk");
                    PelgSdk sdk = obj.AddComponent<PelgSdk>();
                    _instance = sdk;
                    sdk.Init();
                }

                return _instance;
            }
        }
    }

    public static bool HasInstance => _instance is not null;

    /// <summary>The channel of the running facade, or the configured one before it exists.</summary>
    public static AppChannel CurrentChannel => _instance?._channel ?? AppConfig.CHANNEL;

    public AppChannel Channel => _channel;

    public bool IsDevelopment => false;

    /// <summary>The channel implementation in use (null only when a bound class is not a channel).</summary>
    public BaseSdk? Sdk => _sdk;

    public BaskSdkListener? SdkListener => _sdkListener;

    /// <summary>The local cloud archive, for channels without cloud saving.</summary>
    public LocalHostCloudArchiveServer? LocalCloudArchive => _localHostCloudArchiveServer;

    /// <summary>Forgets the facade (tests, or a host restarting the layer).</summary>
    public static void SetInstanceNull()
    {
        lock (_lock)
        {
            _instance = null;
        }
    }

    /// <summary>Swaps the channel implementation (tests drive the facade against their own channel).</summary>
    internal void ReplaceImplementation(BaseSdk? sdk)
    {
        _sdk = sdk;
        sdk?.OnCreate(_sdkListener);
    }

    /// <summary>Writes "[PELG_TORV] " + content, only in debug mode.</summary>
    public static void Log(string content)
    {
        if (LOG_MODE)
        {
            Rollway.Engine.Logging.Log.Info("[PELG_TORV] " + content);
        }
    }

    internal static Scene RequireHostScene() =>
        HostScene ?? throw new InvalidOperationException("PelgSdk.HostScene is not set: the host must give the publisher layer a scene before its first use");

    /// <summary>Every frame: ages the toasts with unscaled time.</summary>
    protected override void OnFrame() => ToastGUI.Tick(Time.UnscaledDeltaTime);

    private void Init()
    {
        _channel = AppConfig.CHANNEL;

        if (!SdkBindings.TryGetValue(_channel, out SDKBindingItem? binding) || !binding.IsSupportCloudArchive)
        {
            Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[PelgSdk] 渠道：{0} 不支持云存档功能改用本地云存档服务器", _channel));
            _localHostCloudArchiveServer = LocalHostCloudArchiveServer.Create();
            _localHostCloudArchiveServer.StartServer(30);
        }

        Rollway.Engine.Logging.Log.Trace($"[PelgSdk] Channel:{_channel}");
        ProbeDebugMode();
        _sdk = BuildImplementation(binding, out _sdkListener);
        if (_sdk is not null)
        {
            _sdk.OnCreate(_sdkListener);
        }
    }

    private static void ProbeDebugMode()
    {
        string? folder = PelgPlatform.DataFolder;
        if (folder is null)
        {
            return;
        }

        DirectoryInfo? ancestor = new(folder);
        for (int i = 0; i < 4 && ancestor is not null; i++)
        {
            ancestor = ancestor.Parent;
        }

        if (File.Exists(Path.Combine(folder, "pelgsdk_debug.bin")) || (ancestor is not null && File.Exists(Path.Combine(ancestor.FullName, "pelgsdk_debug.bin"))))
        {
            Rollway.Engine.Logging.Log.Info("发现pelgsdk_debug.bin or pelgsdk_debug.txt 开启动态调试模式");
            LOG_MODE = true;

            // Debug mode shows the traces a normal run keeps off the console.
            Rollway.Engine.Logging.Log.ConsoleTraces = true;
        }
    }

    private static BaseSdk? BuildImplementation(SDKBindingItem? binding, out BaskSdkListener? listener)
    {
        listener = null;
        if (binding is null)
        {
            Rollway.Engine.Logging.Log.Error($"未绑定SDK Class Channel:{CurrentChannelName()} 采用默认实现：DemoSdk");
            return new DemoSdk();
        }

        listener = new BaskSdkListener(CreateInstance<IOnPayResult>(PayResultClassName), CreateInstance<IOnGiftResult>(GiftResultClassName));
        Type? type = FindType(binding.ClassFullName);
        Rollway.Engine.Logging.Log.Trace($"[PELG_TORV_TOOL] 构建sdk实例 {binding.ClassFullName}");
        if (type is null)
        {
            // A build whose bound class is missing still starts, on the demo channel, and says why.
            Rollway.Engine.Logging.Log.Error($"SDK Class {binding.ClassFullName} 不存在 Channel:{CurrentChannelName()} 采用默认实现：DemoSdk");
            return new DemoSdk();
        }

        object? made = type.GetConstructor(Type.EmptyTypes)?.Invoke(null);
        if (made is not BaseSdk sdk)
        {
            Rollway.Engine.Logging.Log.Error($"{binding.ClassFullName} 不可转为 {nameof(BaseSdk)},请检查是否引入{binding.ClassFullName}");
            return null;
        }

        return sdk;
    }

    private static string CurrentChannelName() => _instance?._channel.ToString() ?? AppConfig.CHANNEL.ToString();

    /// <summary>Makes an object of a class named in configuration; null (logged) when it is missing or of another kind.</summary>
    private static T? CreateInstance<T>(string className)
        where T : class
    {
        Type? type = Type.GetType(className) ?? FindType(className);
        object? made = type?.GetConstructor(Type.EmptyTypes)?.Invoke(null);
        if (made is T t)
        {
            return t;
        }

        Rollway.Engine.Logging.Log.Error(className + " 不可转为 " + typeof(T).Name + ",请检查是否引入" + className);
        return null;
    }

    // Searches every loaded assembly in load order and takes the first match.
    private static Type? FindType(string fullName)
    {
        foreach (System.Reflection.Assembly assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type? t = assembly.GetType(fullName, throwOnError: false);
            if (t is not null)
            {
                return t;
            }
        }

        return null;
    }
}
