using System.Numerics;
using Rollway.Engine.Scenes;
using Rollway.Engine.UI;

namespace com.kest.game;

/// <summary>
/// Keeps a panel made for the portrait canvas whole on any window: the element (its own size is
/// the designed frame) is scaled uniformly to fit inside its parent, at most to <see cref="maxScale"/>.
/// A landscape window, whose canvas is shorter, gets the same panel smaller instead of cut off.
/// </summary>
public sealed class FitFrame : Component
{
    /// <summary>Largest scale used (when the parent is roomy).</summary>
    public float maxScale = 1f;

    /// <summary>Space kept free round the frame, canvas units.</summary>
    public Vector2 margin;

    /// <summary>Extra space kept free along the bottom (the banner band); the frame centres in what is left.</summary>
    public float bottomMargin;

    protected override void OnEnabled() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        if (GetComponent<RectTransform>() is not { } rt || Owner.Parent?.GetComponent<RectTransform>() is not { } parent)
        {
            return;
        }

        UIRect room = parent.rect;
        Vector2 size = rt.sizeDelta;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        float s = MathF.Min(maxScale, MathF.Min((room.Width - (2f * margin.X)) / size.X, (room.Height - (2f * margin.Y) - bottomMargin) / size.Y));
        s = MathF.Max(0.05f, s);
        Vector2 at = new(0f, bottomMargin * 0.5f);
        if (rt.anchoredPosition != at)
        {
            rt.anchoredPosition = at;
        }

        Vector3 current = Owner.Transform.LocalScale;
        if (MathF.Abs(current.X - s) > 1e-4f || MathF.Abs(current.Y - s) > 1e-4f)
        {
            Owner.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
