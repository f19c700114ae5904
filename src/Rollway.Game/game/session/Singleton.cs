namespace com.kest.game;

/// <summary>A plain object made on first use and kept for the life of the process.</summary>
public abstract class Singleton<T>
    where T : class, new()
{
    private static T? _instance;

    public static T Instance => _instance ??= new T();
}
