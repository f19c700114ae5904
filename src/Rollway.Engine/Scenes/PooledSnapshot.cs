using System.Buffers;

namespace Rollway.Engine.Scenes;

/// <summary>
/// A copy of a list to walk while the walk changes the list (destroying objects removes them from
/// their parents), held in an array from the shared pool and given back on dispose: objects are
/// destroyed all through play (every coin picked up), and a fresh copy each time was garbage. A ref
/// struct, so it lives only in the walk that made it: no field or closure keeps it to give the
/// array back after the pool has handed it out again.
/// </summary>
internal readonly ref struct PooledSnapshot<T>
    where T : class
{
    private readonly T[] _items;

    public PooledSnapshot(List<T> list)
    {
        Count = list.Count;
        _items = ArrayPool<T>.Shared.Rent(Count);
        list.CopyTo(_items);
    }

    public int Count { get; }

    public T this[int index] => _items[index];

    public void Dispose()
    {
        // Cleared first, so the pool does not keep destroyed objects alive.
        Array.Clear(_items, 0, Count);
        ArrayPool<T>.Shared.Return(_items);
    }
}
