/*
 * Parse walks the text once, gathering plain characters in a buffer and emitting them as a run
 * each time a recognised tag changes the style. Colour and bold are tracked separately, so their
 * tags may overlap without nesting properly. TryTag only cuts out the text between the angle
 * brackets; Parse decides whether it means anything, with TryColor reading the colour value.
 */
namespace Engine.UI;

/// <summary>
/// The little markup labels understand: <c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c> (also #RRGGBBAA and a
/// few colour names) and <c>&lt;b&gt;…&lt;/b&gt;</c>, nested freely. Anything else, a broken tag included,
/// is shown as it is written.
/// </summary>
public static class RichText
{
    /// <summary>Splits <paramref name="text"/> into styled runs, appended to <paramref name="runs"/>.</summary>
    public static void Parse(string text, Color baseColor, List<TextRun> runs)
    {
        var colors = new Stack<Color>();
        int boldDepth = 0;
        var current = new System.Text.StringBuilder();
        Color color = baseColor;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var tag))
            {
                bool handled = true;
                // Flush comes before each style change because it stamps the buffered text with
                // the current colour and bold depth. A closing tag with nothing open falls through
                // and stays visible.
                if (tag == "b") { Flush(); boldDepth++; }
                else if (tag == "/b" && boldDepth > 0) { Flush(); boldDepth--; }
                else if (tag == "/color" && colors.Count > 0) { Flush(); color = colors.Pop(); }
                else if (tag.StartsWith("color=", StringComparison.Ordinal) && TryColor(tag.AsSpan(6), out var c))
                {
                    Flush();
                    colors.Push(color);
                    // Alpha is scaled by the base colour's, so a faded label fades its coloured
                    // parts too: 0.5 in the tag over a base of 0.5 gives 0.25.
                    color = c with { A = c.A * baseColor.A };
                }
                else handled = false;
                if (handled)
                {
                    i = end + 1;
                    continue;
                }
            }
            // After a rejected tag only the '<' is consumed, so in "<<b>" the second bracket still
            // opens a bold tag.
            current.Append(text[i]);
            i++;
        }
        Flush();

        void Flush()
        {
            if (current.Length == 0) return;
            runs.Add(new TextRun(current.ToString(), color, boldDepth > 0));
            current.Clear();
        }
    }

    /// <summary>
    /// Allows at most 39 characters between the brackets, so a stray '&lt;' does not pair with a
    /// distant '&gt;'.
    /// </summary>
    static bool TryTag(string text, int start, out int end, out string tag)
    {
        end = text.IndexOf('>', start + 1);
        tag = "";
        if (end < 0 || end - start > 40) return false;
        tag = text.Substring(start + 1, end - start - 1).Trim();
        return tag.Length > 0;
    }

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a colour name (quotes allowed).</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        value = value.Trim().Trim('"').Trim('\'');
        color = Color.White;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length is not (6 or 8)) return false;
            // Alpha starts at 255, so six digits give an opaque colour.
            Span<byte> b = stackalloc byte[4] { 0, 0, 0, 255 };
            for (int k = 0; k < hex.Length / 2; k++)
            {
                int hi = Hex(hex[2 * k]), lo = Hex(hex[2 * k + 1]);
                if (hi < 0 || lo < 0) return false;
                // Two digits make one byte: "8F" is 8 * 16 + 15 = 143.
                b[k] = (byte)(hi * 16 + lo);
            }
            color = Color.FromBytes(b[0], b[1], b[2], b[3]);
            return true;
        }
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "cyan": color = Color.Cyan; return true;
            case "magenta": color = Color.Magenta; return true;
            case "grey" or "gray": color = Color.Gray; return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            default: return false;
        }
    }

    static int Hex(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
