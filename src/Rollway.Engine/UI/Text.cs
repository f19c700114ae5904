using Rollway.Engine.Rendering;

namespace Rollway.Engine.UI;

/// <summary>
/// A label: text (or a localisation key) at a font size, colour and alignment, wrapped to its
/// rectangle, optionally shrunk to fit, with an outline and a drop shadow for text over the game.
/// </summary>
public sealed partial class Text : Graphic
{
    /// <summary>The text shown (also the fallback when <see cref="localizationKey"/> has no entry).</summary>
    public string text = "";

    /// <summary>Key looked up through <see cref="LocalizedText"/>; empty looks up <see cref="text"/> itself.</summary>
    public string localizationKey = "";

    /// <summary>Font size in canvas units.</summary>
    public float fontSize = 48f;

    /// <summary>Content path of the font; empty for the shipped default.</summary>
    public string font = "";

    public bool bold;

    public TextAnchor alignment = TextAnchor.MiddleCenter;

    /// <summary>Break lines to fit the rectangle's width (explicit line breaks always apply).</summary>
    public bool wrap = true;

    /// <summary>Multiplier of the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>Shrink the font (down to <see cref="minFontSize"/>) until the text fits its rectangle.</summary>
    public bool bestFit;

    public float minFontSize = 12f;

    public Text()
    {
        raycastTarget = false;
        shadowOffset = new System.Numerics.Vector2(0f, -4f);
    }

    private string? _resolvedKey;
    private string? _resolvedFallback;
    private string _resolved = "";
    private int _resolvedVersion = -1;

    /// <summary>What is shown: the localised text for the key (or for the text itself), else <see cref="text"/>.</summary>
    public string DisplayText
    {
        get
        {
            string fallback = text ?? "";
            if (LocalizedText.Lookup is null)
            {
                return fallback;
            }

            // Without a key the text is its own key, so texts set from code are translated too.
            // Looked up again only when the key, the text or the language changed.
            string key = string.IsNullOrEmpty(localizationKey) ? fallback : localizationKey;
            if (!ReferenceEquals(key, _resolvedKey) || !ReferenceEquals(fallback, _resolvedFallback) || _resolvedVersion != LocalizedText.Version)
            {
                _resolvedKey = key;
                _resolvedFallback = fallback;
                _resolvedVersion = LocalizedText.Version;
                _resolved = LocalizedText.Resolve(key, fallback);
            }

            return _resolved;
        }
    }

    /// <summary>The font size used after best fit, from the last layout.</summary>
    public float AppliedFontSize { get; private set; }

    /// <summary>Number of lines of the last layout.</summary>
    public int LineCount => _lines.Count;

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx)
    {
        ArgumentNullException.ThrowIfNull(list);
        ITextMeasurer measurer = OwnerOrNull?.Scene?.UI.TextMeasurer ?? EstimatedTextMeasurer.Instance;
        Layout(DisplayText, ctx.Local, measurer);
        if (_lines.Count == 0)
        {
            return;
        }

        Color c = DrawColor(ctx.Alpha);
        if (c.A <= 0f)
        {
            return;
        }

        float size = AppliedFontSize;
        float lineHeight = measurer.LineHeight(size, font) * MathF.Max(0.1f, lineSpacing);
        float total = lineHeight * _lines.Count;
        UIRect r = ctx.Local;
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + (total * 0.5f),
            _ => r.Y + total,
        };

        float shadowA = shadowColor.A * ctx.Alpha;
        for (int i = 0; i < _lines.Count; i++)
        {
            Line line = _lines[i];
            float x = column switch
            {
                0 => r.X,
                1 => r.Center.X - (line.Width * 0.5f),
                _ => r.XMax - line.Width,
            };
            var lineRect = new UIRect(x, top - (lineHeight * (i + 1)), line.Width, lineHeight);
            var cmd = new UIDrawCommand
            {
                Kind = UIDrawKind.Text,
                Color = c,
                Text = line.Content,
                FontSize = size * ctx.PixelsPerUnitY,
                Font = font,
                Bold = bold,
                OutlineColor = outlineColor with { A = outlineColor.A * ctx.Alpha },
                OutlineWidth = MathF.Max(0f, outlineWidth) * ctx.PixelsPerUnitY,
                RadialFill = 1f,
                Material = material,
                Source = this,
            };
            ctx.Place(ref cmd, lineRect);
            if (shadowA > 0f)
            {
                UIDrawCommand shadow = cmd;
                shadow.Color = shadowColor with { A = shadowA };
                shadow.OutlineWidth = 0f;
                shadow.Rect = cmd.Rect with { X = cmd.Rect.X + (shadowOffset.X * ctx.Scale), Y = cmd.Rect.Y - (shadowOffset.Y * ctx.Scale) };
                list.Add(shadow);
            }

            list.Add(cmd);
        }
    }
}
