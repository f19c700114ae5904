namespace Rollway.Engine.UI;

/// <summary>The UI of one frame as ordered primitives; reused from frame to frame without reallocating.</summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _items = new UIDrawCommand[256];

    public int Count { get; private set; }

    /// <summary>The entries in draw order.</summary>
    public ReadOnlySpan<UIDrawCommand> Commands => _items.AsSpan(0, Count);

    public ref readonly UIDrawCommand this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return ref _items[index];
        }
    }

    public void Clear()
    {
        // Drop references to strings and components so they do not outlive the frame.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in UIDrawCommand command)
    {
        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[Count++] = command;
    }
}
