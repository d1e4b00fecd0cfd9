/*
 * Checks where AttributionConfig.Load takes the developer key from, and how it copes with a config
 * path it cannot use. Each test puts something at that path inside the fixture's fresh directory,
 * then loads with a lambda in place of the environment lookup. The fixture's log sink then tells a
 * silent result from a warned one.
 */
using Engine.Platform;

namespace Game.Tests.Platform;

public sealed class AttributionConfigTests : SdkFileFixture
{
    /// <summary>
    /// A blank environment value counts as unset, so the two spaces fall through to the file. The
    /// file may nest the key or spell it as one dotted name. An object without a key and a missing
    /// file both give "none", and neither logs anything.
    /// </summary>
    [Theory]
    [InlineData("env-key", """{"attribution": {"devKey": "file-key"}}""", "environment")]
    [InlineData("  ", """{"attribution": {"devKey": "file-key"}}""", "config.json")]
    [InlineData(null, """{"attribution.devKey": "file-key"}""", "config.json")]
    [InlineData(null, """{"attribution": {}}""", "none")]
    [InlineData(null, null, "none")]
    public void The_environment_comes_before_the_config_file_and_both_are_optional(string? environment, string? configJson, string source)
    {
        if (configJson is not null) File.WriteAllText(Path.Combine(dir, AttributionConfig.ConfigFileName), configJson);
        var config = AttributionConfig.Load(dir, _ => environment);
        Assert.Equal(source, config.Source);
        Assert.Equal(source != "none", config.HasDeveloperKey);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Cut-off JSON, a number where a string belongs, and an array as the root. Each holds a marker
    /// text that the last three asserts look for in the warning.
    /// </summary>
    [Theory]
    [InlineData("""{"attribution": {"devKey": "half-a-key""")]
    [InlineData("""{"attribution": {"devKey": 12345}}""")]
    [InlineData("""["not-an-object"]""")]
    public void A_broken_config_file_means_no_key_and_one_warning_that_quotes_none_of_it(string configJson)
    {
        File.WriteAllText(Path.Combine(dir, AttributionConfig.ConfigFileName), configJson);
        var config = AttributionConfig.Load(dir, _ => null);

        Assert.False(config.HasDeveloperKey);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.DoesNotContain("half-a-key", warning.Message);
        Assert.DoesNotContain("12345", warning.Message);
        Assert.DoesNotContain("not-an-object", warning.Message);
    }

    /// <summary>A config path that is no small regular file is never opened for reading: a FIFO would hold the start for ever, a device or a huge file fill the memory.</summary>
    [Theory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("huge", "MB")]
    [InlineData("folder", "a folder")]
    public void A_config_path_that_is_no_small_file_is_one_warning_and_no_key(string kind, string said)
    {
        // Off Linux these two cases return before any assertion and count as passed.
        if (!OperatingSystem.IsLinux() && kind is "fifo" or "/dev/zero") return;
        string path = Path.Combine(dir, AttributionConfig.ConfigFileName);
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "/dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default:
                // SetLength gives the file 64 times the allowed size without writing any content,
                // so the case stays quick.
                using (var huge = File.Create(path)) huge.SetLength(AttributionConfig.MaxFileBytes * 64); // sparse
                break;
        }

        var config = AttributionConfig.Load(dir, _ => null);

        Assert.False(config.HasDeveloperKey);
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(said, warning.Message);
        Assert.Contains(path, warning.Message);
        Assert.DoesNotContain('\n', warning.Message);
    }
}
