/*
 * Checks how log entries become console text. The first test drives MarkupToAnsi directly with
 * pairs of markup and expected terminal sequences. The other two send entries through Write into a
 * pair of StringWriters, one for output and one for errors, and compare what each received.
 * Between them they pin the conversion, the split by level and the lowest level that is shown.
 */
namespace Engine.Tests.Platform;

public sealed class ConsoleLogSinkTests
{
    /// <summary>
    /// Start of a terminal control sequence. It is a const because attribute arguments, including
    /// interpolated ones, must be compile-time constants.
    /// </summary>
    const string E = "\u001b[";

    /// <summary>
    /// Closing an inner colour sends the outer one again (255;0;0 after the green g), and only the
    /// last close sends 39. Nested bold switches on and off once. Tags that are not understood stay
    /// as text, and markup left open ends with a full reset, 0.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a <color=#FF8000>hot</color> b", $"a {E}38;2;255;128;0mhot{E}39m b")]
    [InlineData("<color=#ff000080>alpha ignored</color>", $"{E}38;2;255;0;0malpha ignored{E}39m")]
    [InlineData("<color=#FF0000>r<color=#00FF00>g</color>r</color>", $"{E}38;2;255;0;0mr{E}38;2;0;255;0mg{E}38;2;255;0;0mr{E}39m")]
    [InlineData("<b>bold</b> and <b><b>twice</b></b>", $"{E}1mbold{E}22m and {E}1mtwice{E}22m")]
    [InlineData("<color=#0000FF><b>both</b></color>", $"{E}38;2;0;0;255m{E}1mboth{E}22m{E}39m")]
    [InlineData("1 < 2 and <i>x</i> and <color=red>y</color> and </b>", "1 < 2 and <i>x</i> and <color=red>y</color> and </b>")]
    [InlineData("<color=#12345>short</color>", "<color=#12345>short</color>")]
    [InlineData("<color=#FFFFFF>left open", $"{E}38;2;255;255;255mleft open{E}0m")]
    [InlineData("<b>left open", $"{E}1mleft open{E}0m")]
    public void MarkupBecomesTerminalColour(string message, string expected) =>
        Assert.Equal(expected, ConsoleLogSink.MarkupToAnsi(message));

    [Theory]
    [InlineData(false, "<b>x</b>")]
    [InlineData(true, $"{E}1mx{E}22m")]
    public void InformationGoesToOutputAndProblemsToErrorsWithAPrefix(bool colour, string shown)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var sink = new ConsoleLogSink(output, errors, colour, colour);

        sink.Write(new LogEntry(LogLevel.Info, "<b>x</b>", null));
        sink.Write(new LogEntry(LogLevel.Warning, "<b>x</b>", null));
        sink.Write(new LogEntry(LogLevel.Error, "<b>x</b>", null));

        // Line endings are normalised first because a writer's newline differs between platforms.
        Assert.Equal($"{shown}\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal($"warning: {shown}\nerror: {shown}\n", errors.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void AConsoleFromNoticesUpLeavesInformationToTheLogFile()
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        // With Notice as the lowest level, the Info entry must reach neither writer.
        var sink = new ConsoleLogSink(output, errors, false, false, LogLevel.Notice);

        sink.Write(new LogEntry(LogLevel.Info, "Current Resolution is 540 x 960", null));
        sink.Write(new LogEntry(LogLevel.Notice, "Screenshot written", null));
        sink.Write(new LogEntry(LogLevel.Warning, "low memory", null));

        Assert.Equal("Screenshot written\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("warning: low memory\n", errors.ToString().ReplaceLineEndings("\n"));
    }
}
