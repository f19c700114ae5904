using Rollway.Engine.Logging;

namespace com.kest.game;

/// <summary>
/// Reusable items made by a factory. Free items are handed out round-robin, starting after the
/// last one handed out; the pool grows by one only when every item is in use.
/// </summary>
public sealed class ObjectPool<T>
    where T : notnull
{
    private readonly List<ObjectPoolContainer<T>> list;
    private readonly Dictionary<T, ObjectPoolContainer<T>> lookup;
    private readonly Func<T> factoryFunc;
    private int lastIndex;

    /// <summary>A pool of <paramref name="initialSize"/> items made at once by <paramref name="factoryFunc"/>.</summary>
    public ObjectPool(Func<T> factoryFunc, int initialSize)
    {
        ArgumentNullException.ThrowIfNull(factoryFunc);
        ArgumentOutOfRangeException.ThrowIfNegative(initialSize);
        this.factoryFunc = factoryFunc;
        list = new List<ObjectPoolContainer<T>>(initialSize);
        lookup = new Dictionary<T, ObjectPoolContainer<T>>(initialSize);
        Warm(initialSize);
    }

    /// <summary>Every item the pool has made.</summary>
    public int Count => list.Count;

    /// <summary>Items handed out and not yet released.</summary>
    public int CountUsedItems => lookup.Count;

    /// <summary>Makes <paramref name="capacity"/> more items.</summary>
    public void Warm(int capacity)
    {
        for (int i = 0; i < capacity; i++)
        {
            CreateContainer();
        }
    }

    /// <summary>Makes one item and keeps it, free.</summary>
    public ObjectPoolContainer<T> CreateContainer()
    {
        var container = new ObjectPoolContainer<T> { Item = factoryFunc() };
        list.Add(container);
        return container;
    }

    /// <summary>Hands out a free item, making one when all are in use.</summary>
    public T GetItem()
    {
        ObjectPoolContainer<T>? container = null;
        for (int i = 0; i < list.Count; i++)
        {
            lastIndex++;
            if (lastIndex > list.Count - 1)
            {
                lastIndex = 0;
            }

            if (!list[lastIndex].Used)
            {
                container = list[lastIndex];
                break;
            }
        }

        container ??= CreateContainer();
        container.Consume();
        lookup.Add(container.Item, container);
        return container.Item;
    }

    /// <summary>Takes a handed-out item back; anything else is refused with a warning.</summary>
    public void ReleaseItem(T item)
    {
        if (lookup.Remove(item, out ObjectPoolContainer<T>? container))
        {
            container.Release();
            return;
        }

        Log.Warning("This object pool does not contain the item provided: " + item);
    }

    /// <summary>Untyped form of <see cref="ReleaseItem(T)"/>: an item of another type is refused the same way.</summary>
    public void ReleaseItem(object item)
    {
        if (item is T typed)
        {
            ReleaseItem(typed);
            return;
        }

        Log.Warning("This object pool does not contain the item provided: " + item);
    }
}
