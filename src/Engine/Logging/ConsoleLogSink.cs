using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Writes the log to the console: entries from <see cref="Minimum"/> up, notices and information to
/// standard output, warnings and errors to standard error with a <c>warning: </c> / <c>error: </c> prefix. Where a stream is a terminal, the colour markup of a
/// message (<c>&lt;color=#RRGGBB&gt;…&lt;/color&gt;</c>, <c>&lt;b&gt;…&lt;/b&gt;</c>) becomes terminal colour;
/// elsewhere (a file, a pipe) it is written as it stands. Thread-safe.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    const string Escape = "\u001b[";

    readonly object gate = new();
    readonly TextWriter output;
    readonly TextWriter errors;
    readonly bool colourOutput;
    readonly bool colourErrors;

    /// <summary>The process's console; colour where each stream is a terminal that takes it.</summary>
    /// <param name="minimum">The least level shown; the program shows notices up and leaves information to the log file.</param>
    public ConsoleLogSink(LogLevel minimum = LogLevel.Info)
        : this(Console.Out, Console.Error,
            TakesColour(Console.IsOutputRedirected), TakesColour(Console.IsErrorRedirected), minimum)
    {
    }

    public ConsoleLogSink(TextWriter output, TextWriter errors, bool colourOutput, bool colourErrors, LogLevel minimum = LogLevel.Info)
    {
        this.output = output;
        this.errors = errors;
        this.colourOutput = colourOutput;
        this.colourErrors = colourErrors;
        Minimum = minimum;
    }

    public LogLevel Minimum { get; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level < Minimum) return;
        bool isInfo = entry.Level < LogLevel.Warning;
        var writer = isInfo ? output : errors;
        string text = (isInfo ? colourOutput : colourErrors) ? MarkupToAnsi(entry.Message) : entry.Message;
        string prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        lock (gate) writer.WriteLine(prefix + text);
    }

    /// <summary>
    /// Turns colour markup into ANSI escapes: <c>&lt;color=#RRGGBB&gt;</c> (an alpha pair after it is
    /// ignored) becomes a 24-bit foreground colour, <c>&lt;b&gt;</c> bold; each closing tag restores what
    /// was in force before its opening tag. Tags that do not match are kept as text, and anything left
    /// open at the end is reset so it cannot colour the next line.
    /// </summary>
    public static string MarkupToAnsi(string message)
    {
        if (!message.Contains('<')) return message;

        var text = new StringBuilder(message.Length + 32);
        var colours = new Stack<string>();
        int bold = 0;
        for (int i = 0; i < message.Length;)
        {
            var rest = message.AsSpan(i);
            if (TryColourTag(rest, out int length, out string? colour))
            {
                colours.Push(colour);
                text.Append(colour);
                i += length;
            }
            else if (rest.StartsWith("</color>", StringComparison.OrdinalIgnoreCase) && colours.Count > 0)
            {
                colours.Pop();
                text.Append(colours.Count > 0 ? colours.Peek() : Escape + "39m");
                i += "</color>".Length;
            }
            else if (rest.StartsWith("<b>", StringComparison.OrdinalIgnoreCase))
            {
                if (bold++ == 0) text.Append(Escape + "1m");
                i += "<b>".Length;
            }
            else if (rest.StartsWith("</b>", StringComparison.OrdinalIgnoreCase) && bold > 0)
            {
                if (--bold == 0) text.Append(Escape + "22m");
                i += "</b>".Length;
            }
            else
            {
                text.Append(message[i++]);
            }
        }
        if (colours.Count > 0 || bold > 0) text.Append(Escape + "0m");
        return text.ToString();
    }

    static bool TryColourTag(ReadOnlySpan<char> s, out int length, out string colour)
    {
        length = 0;
        colour = "";
        const string open = "<color=#";
        if (!s.StartsWith(open, StringComparison.OrdinalIgnoreCase)) return false;
        var hex = s[open.Length..];
        int digits = 0;
        while (digits < hex.Length && char.IsAsciiHexDigit(hex[digits])) digits++;
        if (digits is not (6 or 8) || digits >= hex.Length || hex[digits] != '>') return false;

        int r = int.Parse(hex[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int g = int.Parse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        int b = int.Parse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        colour = $"{Escape}38;2;{r};{g};{b}m";
        length = open.Length + digits + 1;
        return true;
    }

    static bool TakesColour(bool redirected) =>
        !redirected
        && Environment.GetEnvironmentVariable("TERM") != "dumb"
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));
}
