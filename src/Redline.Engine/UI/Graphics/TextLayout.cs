#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// Text broken into lines and placed in a rectangle: word wrap at spaces (and between CJK characters),
/// long words broken between characters, hard breaks at '\n'. Positions are in the owner's local space
/// (y up). The painter draws exactly these lines, so measuring and drawing always agree.
/// </summary>
public sealed class TextLayout
{
    public readonly List<TextLine> lines = new();
    public string text = "";
    /// <summary>The size the text is drawn at (differs from the requested one with best fit).</summary>
    public float fontSize;
    public bool bold;
    /// <summary>Height of one line box.</summary>
    public float lineHeight;
    /// <summary>Distance from one line's top to the next one's.</summary>
    public float lineAdvance;
    /// <summary>Widest line.</summary>
    public float width;
    /// <summary>Height of all lines together.</summary>
    public float height;
    internal IFontMetrics metrics;

    public float Measure(int start, int length) => length <= 0 ? 0f : metrics.MeasureWidth(text.AsSpan(start, length), fontSize, bold);

    /// <summary>Breaks <paramref name="source"/> into lines no wider than <paramref name="wrapWidth"/> (infinity = no wrap).</summary>
    public void Build(string source, float size, bool isBold, float wrapWidth, float lineSpacing, IFontMetrics m)
    {
        text = source ?? "";
        fontSize = size;
        bold = isBold;
        metrics = m ?? UiFonts.Metrics;
        lineHeight = metrics.LineHeight(size, isBold);
        lineAdvance = lineHeight * (lineSpacing <= 0f ? 1f : lineSpacing);
        lines.Clear();
        width = 0f;
        int i = 0, n = text.Length;
        while (true)
        {
            int end = text.IndexOf('\n', i);
            if (end < 0) end = n;
            int paraEnd = end > i && text[end - 1] == '\r' ? end - 1 : end;
            BreakParagraph(i, paraEnd, wrapWidth);
            if (end >= n) break;
            i = end + 1;
        }
        foreach (var l in lines) width = Math.Max(width, l.width);
        height = lines.Count == 0 ? 0f : (lines.Count - 1) * lineAdvance + lineHeight;
    }

    void BreakParagraph(int start, int end, float wrapWidth)
    {
        bool wrap = !float.IsInfinity(wrapWidth) && wrapWidth > 0f;
        if (!wrap || start == end)
        {
            int visibleEnd = end;
            while (visibleEnd > start && text[visibleEnd - 1] == ' ') visibleEnd--;
            lines.Add(new TextLine { start = start, length = end - start, width = Measure(start, visibleEnd - start) });
            return;
        }
        int lineStart = start;
        float lineWidth = 0f, visibleWidth = 0f;
        int i = start;
        while (i < end)
        {
            int j = i;
            if (IsCjk(text[j])) j++;
            else while (j < end && text[j] != ' ' && !IsCjk(text[j])) j++;
            int wordEnd = j;
            while (j < end && text[j] == ' ') j++;
            float wordW = Measure(i, wordEnd - i);
            float spaceW = Measure(wordEnd, j - wordEnd);

            if (lineWidth + wordW > wrapWidth && i > lineStart)
            {
                lines.Add(new TextLine { start = lineStart, length = i - lineStart, width = visibleWidth });
                lineStart = i;
                lineWidth = visibleWidth = 0f;
            }
            if (wordW > wrapWidth)
            {
                for (int k = i; k < wordEnd; k++)
                {
                    int cl = char.IsHighSurrogate(text[k]) && k + 1 < wordEnd ? 2 : 1;
                    float cw = Measure(k, cl);
                    if (lineWidth + cw > wrapWidth && k > lineStart)
                    {
                        lines.Add(new TextLine { start = lineStart, length = k - lineStart, width = lineWidth });
                        lineStart = k;
                        lineWidth = 0f;
                    }
                    lineWidth += cw;
                    k += cl - 1;
                }
            }
            else lineWidth += wordW;
            visibleWidth = lineWidth;
            lineWidth += spaceW;
            i = j;
        }
        lines.Add(new TextLine { start = lineStart, length = end - lineStart, width = visibleWidth });
    }

    /// <summary>Places the lines in <paramref name="r"/> by <paramref name="alignment"/>, shifted left by <paramref name="scrollX"/>.</summary>
    public void Place(Rect r, TextAnchor alignment, float scrollX = 0f)
    {
        float hf = alignment.HorizontalFraction(), vf = alignment.VerticalFraction();
        float top = r.yMin + height + (r.height - height) * vf;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            l.x = r.xMin + (r.width - l.width) * hf - scrollX;
            l.top = top - i * lineAdvance;
            lines[i] = l;
        }
    }

    /// <summary>Drops the lines that do not fit fully inside <paramref name="r"/> (keeps the first).</summary>
    public void Truncate(Rect r)
    {
        for (int i = lines.Count - 1; i >= 1; i--)
            if (lines[i].top - lineHeight < r.yMin - 0.01f) lines.RemoveAt(i);
    }

    /// <summary>The line holding character index <paramref name="index"/> (a caret at a wrap point belongs to the next line).</summary>
    public int LineOf(int index)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            bool last = i == lines.Count - 1;
            if (index < l.start + l.length || (index == l.start + l.length && (last || lines[i + 1].start > index))) return i;
        }
        return Math.Max(0, lines.Count - 1);
    }

    /// <summary>Local position of a caret before character <paramref name="index"/>: x and the line's top.</summary>
    public Vector2 CaretPosition(int index)
    {
        if (lines.Count == 0) return Vector2.Zero;
        index = Math.Clamp(index, 0, text.Length);
        var l = lines[LineOf(index)];
        int upto = Math.Clamp(index - l.start, 0, l.length);
        return new Vector2(l.x + Measure(l.start, upto), l.top);
    }

    /// <summary>The caret index nearest to a local point.</summary>
    public int IndexAt(Vector2 local)
    {
        if (lines.Count == 0) return 0;
        int li = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            li = i;
            if (local.Y >= lines[i].top - lineAdvance) break;
        }
        var l = lines[li];
        float prev = l.x;
        for (int k = 0; k < l.length; k++)
        {
            int cl = char.IsHighSurrogate(text[l.start + k]) && k + 1 < l.length ? 2 : 1;
            float next = l.x + Measure(l.start, k + cl);
            if (local.X < (prev + next) * 0.5f) return l.start + k;
            prev = next;
            k += cl - 1;
        }
        return l.start + l.length;
    }

    /// <summary>Hangul, kana, CJK ideographs and full-width forms: a line may break between any two of them.</summary>
    public static bool IsCjk(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') || (c >= '\uFF00' && c <= '\uFFEF');
}
