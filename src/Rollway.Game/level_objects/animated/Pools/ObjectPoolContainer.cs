namespace com.kest.game;

/// <summary>One pooled item and whether it is handed out.</summary>
public sealed class ObjectPoolContainer<T>
{
    /// <summary>The pooled item.</summary>
    public T Item { get; set; } = default!;

    /// <summary>The item is handed out.</summary>
    public bool Used { get; private set; }

    /// <summary>Marks the item handed out.</summary>
    public void Consume() => Used = true;

    /// <summary>Marks the item free again.</summary>
    public void Release() => Used = false;
}
