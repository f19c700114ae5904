namespace Pelg;

/// <summary>
/// The built-in toast overlay: short texts shown for a time. The host draws <see cref="Active"/>;
/// the facade ages the toasts every frame with unscaled time so they also fade while paused.
/// </summary>
public static class ToastGUI
{
    private static readonly List<Toast> Toasts = [];
    private static int _nextId;

    /// <summary>The toasts to draw now, oldest first.</summary>
    public static IReadOnlyList<Toast> Active => Toasts;

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds; returns its identifier.</summary>
    public static int Show(string text, bool blocksRaycasts, float duration)
    {
        int id = ++_nextId;
        Toasts.Add(new Toast(id, text ?? "", blocksRaycasts, duration > 0f && float.IsFinite(duration) ? duration : 2f));
        return id;
    }

    /// <summary>Ages every toast; ones past their time go away.</summary>
    public static void Tick(float unscaledDelta)
    {
        for (int i = Toasts.Count - 1; i >= 0; i--)
        {
            Toasts[i].Remaining -= unscaledDelta;
            if (Toasts[i].Remaining <= 0f)
            {
                Toasts.RemoveAt(i);
            }
        }
    }

    public static void Clear() => Toasts.Clear();

    /// <summary>One toast on screen.</summary>
    public sealed class Toast(int id, string text, bool blocksRaycasts, float duration)
    {
        public int Id { get; } = id;

        public string Text { get; } = text;

        public bool BlocksRaycasts { get; } = blocksRaycasts;

        public float Duration { get; } = duration;

        public float Remaining { get; internal set; } = duration;
    }
}
