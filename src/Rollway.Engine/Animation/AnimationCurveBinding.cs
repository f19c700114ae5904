using Rollway.Engine.Curves;

namespace Rollway.Engine.Animation;

/// <summary>
/// One animated value of a clip: which object (a path below the animated object, "" for itself),
/// which property ("Transform/localPosition.y", "RectTransform/anchoredPosition.x",
/// "CanvasGroup/alpha", "Image/color.a", "GameObject/active") and the curve over time.
/// </summary>
public sealed class AnimationCurveBinding
{
    public AnimationCurveBinding()
    {
    }

    public AnimationCurveBinding(string path, string property, FloatCurve curve)
    {
        this.path = path ?? "";
        this.property = property ?? "";
        this.curve = curve ?? throw new ArgumentNullException(nameof(curve));
    }

    /// <summary>Slash-separated names from the animated object down to the target; empty for the object itself.</summary>
    public string path = "";

    /// <summary>Component type name, a slash, then the member and an optional component (x, y, z, w, r, g, b, a).</summary>
    public string property = "";

    /// <summary>Value over time in seconds.</summary>
    public FloatCurve curve = new();
}
