namespace Vantorra.Engine.UI;

/// <summary>Breaks text into lines that fit a width (words first, characters when a word alone is too long).</summary>
public static class TextLayout
{
    public static void Wrap(string text, float fontSize, bool bold, float maxWidth, bool wrap, ITextMeasurer m,
        List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        if (string.IsNullOrEmpty(text)) return;
        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            var para = text.AsSpan(start, end - start).TrimEnd('\r');
            if (!wrap || maxWidth <= 0f) Add(para, fontSize, bold, m, lines, widths);
            else WrapParagraph(para, fontSize, bold, maxWidth, m, lines, widths);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private static void WrapParagraph(ReadOnlySpan<char> para, float size, bool bold, float maxWidth, ITextMeasurer m,
        List<string> lines, List<float> widths)
    {
        if (para.IsEmpty) { Add(para, size, bold, m, lines, widths); return; }
        int lineStart = 0;
        while (lineStart < para.Length)
        {
            // Skip the spaces a break left at the start of the line.
            while (lineStart < para.Length && para[lineStart] == ' ') lineStart++;
            if (lineStart >= para.Length) break;
            int lastFit = -1;   // end (exclusive) of the longest run of whole words that fits
            int i = lineStart;
            while (i <= para.Length)
            {
                bool boundary = i == para.Length || para[i] == ' ';
                if (boundary)
                {
                    if (m.Width(para[lineStart..i], size, bold) <= maxWidth) lastFit = i;
                    else break;
                    if (i == para.Length) break;
                }
                i++;
            }
            if (lastFit < 0)
            {
                // The first word alone is too wide: cut it at the last character that fits (at least one).
                int cut = lineStart + 1;
                while (cut < para.Length && para[cut] != ' ' && m.Width(para[lineStart..(cut + 1)], size, bold) <= maxWidth) cut++;
                lastFit = cut;
            }
            Add(para[lineStart..lastFit].TrimEnd(' '), size, bold, m, lines, widths);
            lineStart = lastFit;
        }
    }

    private static void Add(ReadOnlySpan<char> s, float size, bool bold, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        lines.Add(s.ToString());
        widths.Add(m.Width(s, size, bold));
    }
}
