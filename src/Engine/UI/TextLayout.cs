/*
 * Build cuts the runs into words and spaces, holds both back until a word is complete, then
 * commits them to the current line or a new one. Its local functions share the open line, its
 * width and the two pending lists, so the order of their calls matters. Place runs last, since
 * vertical alignment needs the final line count.
 */
using System.Text;

namespace Engine.UI;

/// <summary>
/// Breaks styled runs into lines that fit a width (at spaces and line breaks; a word wider than the
/// line stands alone and overflows) and places the lines in a rect by a <see cref="TextAnchor"/>.
/// Everything is in pixels, y down from the rect's top-left corner.
/// </summary>
public static class TextLayout
{
    public static void Build(IReadOnlyList<TextRun> runs, float fontSize, float width, float height, bool wrap,
        TextAnchor alignment, ITextMeasurer measurer, List<TextLine> lines)
    {
        lines.Clear();
        var line = new TextLine();
        float lineWidth = 0f;
        // Spaces wait until the next word shows whether it stays on this line.
        var pendingSpaces = new List<TextRun>();
        // A word may span several runs, as when half of it is bold, so its pieces are collected
        // and wrapped as one.
        var word = new List<TextRun>();

        foreach (var run in runs)
        {
            int i = 0;
            var text = run.Text;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n')
                {
                    // The word is placed first, along with the spaces before it; spaces still
                    // pending after that trail the line and are dropped. Two breaks in a row yield
                    // an empty line.
                    FlushWord();
                    pendingSpaces.Clear();
                    EndLine();
                    i++;
                    continue;
                }
                int j = i;
                bool space = c == ' ' || c == '\t';
                while (j < text.Length && text[j] != '\n' && (text[j] == ' ' || text[j] == '\t') == space) j++;
                var piece = run with { Text = text.Substring(i, j - i) };
                if (space)
                {
                    // Flushing first keeps the spaces before the word apart from those after it.
                    // With no word waiting it does nothing, so spaces from adjacent runs add up.
                    FlushWord();
                    pendingSpaces.Add(piece);
                }
                else
                {
                    word.Add(piece);
                }
                i = j;
            }
        }
        FlushWord();
        // The last line is added even when empty, so empty input still gives one line.
        EndLine();
        Place(lines, fontSize, width, height, alignment, measurer);

        void FlushWord()
        {
            if (word.Count == 0) return;
            float spaceWidth = 0f, wordWidth = 0f;
            foreach (var s in pendingSpaces) spaceWidth += measurer.Measure(s.Text, fontSize, s.Bold);
            foreach (var w in word) wordWidth += measurer.Measure(w.Text, fontSize, w.Bold);
            // With width 100, a line at 60, a space of 5 and a word of 40 make 105, so the word
            // wraps and the space is dropped. Requiring a piece on the line stops an overlong word
            // from leaving a blank line above it.
            if (wrap && line.Pieces.Count > 0 && lineWidth + spaceWidth + wordWidth > width + 0.01f)
            {
                EndLine();
                spaceWidth = 0f;
            }
            else
            {
                foreach (var s in pendingSpaces) Append(s);
            }
            pendingSpaces.Clear();
            foreach (var w in word) Append(w);
            word.Clear();
        }

        void Append(TextRun r)
        {
            float w = measurer.Measure(r.Text, fontSize, r.Bold);
            var pieces = line.Pieces;
            if (pieces.Count > 0 && pieces[^1].Color == r.Color && pieces[^1].Bold == r.Bold)
            {
                var last = pieces[^1];
                var text = last.Text + r.Text;
                // The joined text is measured afresh, since its width need not equal the sum of
                // its parts.
                pieces[^1] = last with { Text = text, Width = measurer.Measure(text, fontSize, r.Bold) };
            }
            else
            {
                pieces.Add(new TextPiece(r.Text, r.Color, r.Bold, lineWidth, w));
            }
            lineWidth = pieces[^1].X + pieces[^1].Width;
        }

        void EndLine()
        {
            line.Width = lineWidth;
            lines.Add(line);
            // A new object is needed because the finished one now belongs to the list.
            line = new TextLine();
            lineWidth = 0f;
        }
    }

    static void Place(List<TextLine> lines, float fontSize, float width, float height, TextAnchor alignment, ITextMeasurer measurer)
    {
        float lineHeight = measurer.LineHeight(fontSize);
        float block = lineHeight * lines.Count;
        // Relies on the enum listing three columns per row: MiddleRight is 5, giving row 1, column
        // 2.
        int row = (int)alignment / 3, column = (int)alignment % 3;
        // Text taller than the rect gets a negative top when middle or lower aligned: three lines
        // of 40 in a height of 100 start at -10.
        float top = row switch { 0 => 0f, 1 => (height - block) * 0.5f, _ => height - block };
        for (int k = 0; k < lines.Count; k++)
        {
            var l = lines[k];
            l.X = column switch { 0 => 0f, 1 => (width - l.Width) * 0.5f, _ => width - l.Width };
            l.Y = top + k * lineHeight;
        }
    }

    /// <summary>The plain text of laid-out lines, one per line (for tests and logs).</summary>
    public static string ToPlainText(IReadOnlyList<TextLine> lines)
    {
        var sb = new StringBuilder();
        for (int k = 0; k < lines.Count; k++)
        {
            if (k > 0) sb.Append('\n');
            foreach (var p in lines[k].Pieces) sb.Append(p.Text);
        }
        return sb.ToString();
    }
}
