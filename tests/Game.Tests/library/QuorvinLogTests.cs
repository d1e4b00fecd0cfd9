/*
 * Checks that the two Log methods, one in the game and one in the library, write identical info
 * entries with the message wrapped in a colour tag.
 */
using Engine.Rendering;

namespace Game.Tests.Library;

public sealed class QuorvinLogTests : IDisposable
{
    readonly MemoryLogSink log = new();

    public QuorvinLogTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    /// <summary>
    /// Channels are multiplied by 255, cut to whole numbers and kept to their low byte: 0.5 gives
    /// 127 (7F), 2 gives 510 - 256 = 254 (FE). Alpha is dropped, a null colour means white, and a
    /// null message leaves the tag empty.
    /// </summary>
    public static TheoryData<string?, Color?, string> Cases => new()
    {
        { "Initialized Player!", Color.Red, "<color=#FF0000>Initialized Player!</color>" },
        { "Sent level loaded event", null, "<color=#FFFFFF>Sent level loaded event</color>" },
        { "half", new Color(0.5f, 0.5f, 0.5f, 0.1f), "<color=#7F7F7F>half</color>" },
        { "bytes wrap", new Color(2f, 1.5f, 0f), "<color=#FE7E00>bytes wrap</color>" },
        { null, Color.Blue, "<color=#0000FF></color>" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Both_copies_write_the_same_tinted_info_entry(string? message, Color? color, string expected)
    {
        var context = new Texture(1, 1);
        Quorvin.Log(message, color, context);
        QuorvinLibrary.Quorvin.Log(message, color, context);

        // One entry per copy; the loop below would also pass on an empty log.
        Assert.Equal(2, log.Entries.Count);
        Assert.All(log.Entries, e =>
        {
            Assert.Equal(LogLevel.Info, e.Level);
            Assert.Equal(expected, e.Message);
            Assert.Same(context, e.Context);
        });
    }
}
