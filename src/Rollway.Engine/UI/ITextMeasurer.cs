namespace Rollway.Engine.UI;

/// <summary>
/// Measures text for layout. The desktop implements it with the shipped font so wrapping and
/// alignment match what it draws; headless runs use <see cref="EstimatedTextMeasurer"/>.
/// Sizes are in whatever unit the font size is given in (layout passes canvas units).
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of <paramref name="text"/> (one line, no breaks) at <paramref name="fontSize"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, string? font, bool bold);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/> with line spacing 1.</summary>
    float LineHeight(float fontSize, string? font);

    /// <summary>
    /// Changes whenever earlier answers may no longer hold (the desktop's glyph atlas gained
    /// characters it measured with a fallback before), so laid-out texts lay themselves out again.
    /// </summary>
    int Version => 0;
}
