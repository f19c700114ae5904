/*
 * Turns a label's string into measured lines for a rectangle and picks the font size they are set
 * in. Layout compares its inputs with the _laid fields and, when one differs, settles
 * AppliedFontSize and refills _lines. With best fit on, FitSize searches for the size by having
 * Fits break the whole text at each candidate. Those trials write into the same _lines list as the
 * result, so the break at the chosen size has to come last.
 */
namespace Rollway.Engine.UI;

public sealed partial class Text
{
    private readonly List<Line> _lines = [];
    private string? _laidText;
    /// <summary>
    /// NaN equals nothing, itself included, so no stored size can match before the first layout.
    /// </summary>
    private float _laidWidth = float.NaN;
    private float _laidHeight = float.NaN;
    private float _laidSize = float.NaN;
    private float _laidSpacing;
    private bool _laidWrap;
    private bool _laidBestFit;
    private bool _laidBold;
    private float _laidMin;
    private ITextMeasurer? _laidMeasurer;
    private int _laidMeasurerVersion;

    /// <summary>The lines of the last layout, top to bottom (for tests and tools).</summary>
    public IEnumerable<string> Lines
    {
        get
        {
            // Enumeration is lazy over the live list; a layout that refills it midway makes the
            // enumerator throw.
            foreach (Line l in _lines)
            {
                yield return l.Content;
            }
        }
    }

    /// <summary>
    /// Breaks <paramref name="content"/> into lines for <paramref name="rect"/>; does nothing when
    /// nothing that matters has changed since the last call, so a still label costs no allocation.
    /// </summary>
    internal void Layout(string content, UIRect rect, ITextMeasurer measurer)
    {
        if (ReferenceEquals(content, _laidText) || content == _laidText)
        {
            // The version check catches a measurer that is the same object but now measures
            // differently.
            if (rect.Width == _laidWidth && rect.Height == _laidHeight && fontSize == _laidSize && wrap == _laidWrap
                && bestFit == _laidBestFit && bold == _laidBold && lineSpacing == _laidSpacing && minFontSize == _laidMin
                && ReferenceEquals(measurer, _laidMeasurer) && measurer.Version == _laidMeasurerVersion)
            {
                return;
            }
        }

        // Keep this set in step with the comparison above: a value compared but not stored here
        // would force a new layout on each call.
        _laidText = content;
        _laidWidth = rect.Width;
        _laidHeight = rect.Height;
        _laidSize = fontSize;
        _laidWrap = wrap;
        _laidBestFit = bestFit;
        _laidBold = bold;
        _laidSpacing = lineSpacing;
        _laidMin = minFontSize;
        _laidMeasurer = measurer;
        _laidMeasurerVersion = measurer.Version;

        float size = MathF.Max(1f, fontSize);
        if (bestFit && content.Length > 0)
        {
            size = FitSize(content, rect, measurer, size);
        }

        AppliedFontSize = size;
        // Needed even after FitSize, whose last trial may have left lines broken at a size that
        // was rejected.
        BreakLines(content, rect.Width, size, measurer, _lines);
    }

    // Largest size (in steps of one unit) at which every line fits the width and all lines fit the height.
    private float FitSize(string content, UIRect rect, ITextMeasurer measurer, float max)
    {
        // The caller passes a max of at least 1, so the clamp's bounds cannot cross, and a minimum
        // above max becomes max.
        float min = Math.Clamp(minFontSize, 1f, max);
        if (Fits(content, rect, measurer, max))
        {
            return max;
        }

        // Bisection in which lo is the answer so far and hi is known not to fit. From 10 to 40
        // with 18 the largest fit, it tries 25, 17, 21, 19 and 18, then returns 18. The minimum
        // itself is not tested, so text too big even for it still gets that size and overflows.
        float lo = min, hi = max;
        while (hi - lo > 1f)
        {
            float mid = MathF.Floor((lo + hi) * 0.5f);
            if (Fits(content, rect, measurer, mid))
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    private bool Fits(string content, UIRect rect, ITextMeasurer measurer, float size)
    {
        BreakLines(content, rect.Width, size, measurer, _lines);
        float height = measurer.LineHeight(size, font) * MathF.Max(0.1f, lineSpacing) * _lines.Count;
        if (height > rect.Height + 0.01f)
        {
            return false;
        }

        // Wrapping alone does not ensure this: a single character can be wider than the rectangle,
        // and unwrapped lines have any length.
        foreach (Line l in _lines)
        {
            if (l.Width > rect.Width + 0.01f)
            {
                return false;
            }
        }

        return true;
    }

    private void BreakLines(string content, float width, float size, ITextMeasurer measurer, List<Line> lines)
    {
        lines.Clear();
        int start = 0;
        // The equality lets a trailing newline produce a final empty line: "a\n" gives "a" and "".
        while (start <= content.Length)
        {
            int nl = content.IndexOf('\n', start);
            int end = nl < 0 ? content.Length : nl;
            ReadOnlySpan<char> paragraph = content.AsSpan(start, end - start).TrimEnd('\r');
            if (wrap && width > 0f)
            {
                Wrap(content, start, paragraph.Length, width, size, measurer, lines);
            }
            else
            {
                lines.Add(new Line(paragraph.ToString(), measurer.MeasureWidth(paragraph, size, font, bold)));
            }

            if (nl < 0)
            {
                break;
            }

            start = nl + 1;
        }

        // A text with nothing to show draws no lines at all.
        if (lines.Count == 1 && lines[0].Content.Length == 0)
        {
            // Only a lone empty line is dropped; "\n" keeps its two.
            lines.Clear();
        }
    }

    // Greedy wrap: break at spaces, and beside wide (CJK) characters; a word longer than the line
    // is broken between characters.
    private void Wrap(string content, int start, int length, float width, float size, ITextMeasurer measurer, List<Line> lines)
    {
        int lineStart = start;
        int end = start + length;
        if (length == 0)
        {
            // A blank paragraph between newlines still takes up a line of height.
            lines.Add(new Line("", 0f));
            return;
        }

        while (lineStart < end)
        {
            int lastBreak = -1;
            int i = lineStart;
            int fitEnd = lineStart;
            while (i < end)
            {
                int next = i + 1;
                // Trailing spaces are left out of the width, so a space after a word that just
                // fits does not push the word down.
                float w = measurer.MeasureWidth(content.AsSpan(lineStart, next - lineStart).TrimEnd(' '), size, font, bold);
                // The first character is accepted at any width, so each pass consumes something
                // and the outer loop ends.
                if (w > width && i > lineStart)
                {
                    break;
                }

                fitEnd = next;
                char ch = content[i];
                if (ch == ' ' || EstimatedTextMeasurer.IsWide(ch) || (next < end && EstimatedTextMeasurer.IsWide(content[next])))
                {
                    lastBreak = next;
                }

                i = next;
            }

            // With characters 1 wide and a width of 4, "ab cde" stops at "d" with fitEnd 4 and
            // lastBreak 3, so it is cut into "ab" and "cde".
            int cut = fitEnd >= end ? end : (lastBreak > lineStart ? lastBreak : fitEnd);
            ReadOnlySpan<char> piece = content.AsSpan(lineStart, cut - lineStart).Trim(' ');
            lines.Add(new Line(piece.ToString(), measurer.MeasureWidth(piece, size, font, bold)));
            lineStart = cut;
            // Spaces at the break are swallowed, so they neither indent the next line nor form one
            // of their own.
            while (lineStart < end && content[lineStart] == ' ')
            {
                lineStart++;
            }
        }
    }

    private readonly record struct Line(string Content, float Width);
}
