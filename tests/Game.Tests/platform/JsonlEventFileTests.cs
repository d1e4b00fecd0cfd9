using Engine.Platform;

namespace Game.Tests.Platform;

public sealed class JsonlEventFileTests : SdkFileFixture
{
    /// <summary>As the log does: a full file moves to NAME.1.jsonl (replacing the one before), and no line is ever split between the two.</summary>
    [Fact]
    public void A_full_event_file_moves_to_its_older_name_and_a_fresh_one_starts()
    {
        var file = new JsonlEventFile(Path.Combine(dir, "analytics.jsonl"), clock, maxBytes: 300);
        for (int i = 0; i < 40; i++) file.Append("Level Start", w => w.WriteNumber("run", i));

        Assert.Equal(Path.Combine(dir, "analytics.1.jsonl"), file.OlderFilePath);
        var older = Lines("analytics.1.jsonl");
        var current = Lines("analytics.jsonl");
        Assert.True(new FileInfo(file.FilePath).Length <= 300);
        Assert.True(new FileInfo(file.OlderFilePath).Length <= 300);
        // Nothing is lost inside the pair: the runs run on from the older file into the current one.
        var runs = older.Concat(current).Select(l => l.GetProperty("run").GetInt32()).ToArray();
        Assert.Equal(Enumerable.Range(40 - runs.Length, runs.Length), runs);
        Assert.Equal(39, runs[^1]);
        Assert.Equal(["analytics.1.jsonl", "analytics.jsonl"], Directory.GetFiles(dir).Select(Path.GetFileName).Order());
    }
}
