using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/games/mine", "/xdg", "/home/rider", "/games/mine")]
    [InlineData(null, "/xdg", "/home/rider", "/xdg/downslope")]
    [InlineData(null, "relative/xdg", "/home/rider", "/home/rider/.local/share/downslope")]
    [InlineData(null, null, "/home/rider", "/home/rider/.local/share/downslope")]
    [InlineData("", "", "/home/rider", "/home/rider/.local/share/downslope")]
    public void ResolvesOverrideThenXdgThenHome(string? overridePath, string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return; // the paths of this table are Unix paths
        string? Environment(string name) => name switch { "XDG_DATA_HOME" => xdg, "HOME" => home, _ => null };

        Assert.Equal(expected, DataDirectory.Resolve(overridePath, "Downslope", Environment, isWindows: false));
    }

    [Fact]
    public void ARelativeOverrideBecomesAFullPath() =>
        Assert.Equal(Path.GetFullPath("saves"), DataDirectory.Resolve("saves", "Downslope"));

    [Fact]
    public void EnsureWritableCreatesTheFolderAndLeavesNoProbe()
    {
        using var dir = new TempDirectory();
        string nested = Path.Combine(dir.Path, "a", "b");

        DataDirectory.EnsureWritable(nested);

        Assert.True(Directory.Exists(nested));
        Assert.Empty(Directory.GetFileSystemEntries(nested));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenGivesOneLineSayingWhatToDo()
    {
        // Under a regular file: fails for every user (root ignores permission bits, so chmod would not do).
        using var dir = new TempDirectory();
        string file = dir.File("file");
        File.WriteAllText(file, "");
        string unusable = Path.Combine(file, "sub");

        var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.EnsureWritable(unusable));

        Assert.Equal($"cannot write to data directory '{unusable}': '{file}' is a file, not a folder. Choose another with --data-dir.", error.Message);
    }

    [Fact]
    public void AProbeThatCannotBeWrittenIsRemoved()
    {
        // A full disk lets the probe be created and then fails the write.
        using var dir = new TempDirectory();

        var error = Assert.Throws<DataDirectoryException>(
            () => DataDirectory.EnsureWritable(dir.Path, _ => throw new IOException("No space left on device")));

        Assert.Contains("No space left on device", error.Message);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path));
    }

    [Fact]
    public void AHeldFolderRefusesASecondHolderUntilReleased()
    {
        using var dir = new TempDirectory();

        using (DataDirectory.Hold(dir.Path, "Downslope"))
        {
            var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Hold(dir.Path, "Downslope"));
            Assert.Contains("in use by another running", error.Message);
            Assert.Contains(dir.Path, error.Message);
        }
        DataDirectory.Hold(dir.Path, "Downslope").Dispose();
    }

    /// <summary>Deleting the whole folder of a running game takes its lock file with it; the folder stays held all the same.</summary>
    [Fact]
    public void AFolderDeletedAndMadeAgainWhileHeldStaysHeld()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDirectory();
        string data = dir.File("data");
        Directory.CreateDirectory(data);

        using (DataDirectory.Hold(data, "Downslope"))
        {
            Directory.Delete(data, recursive: true);
            Directory.CreateDirectory(data);
            var error = Assert.Throws<DataDirectoryException>(() => DataDirectory.Hold(data, "Downslope"));
            Assert.Contains("in use by another running", error.Message);
            // The same folder by another spelling is the same folder.
            Assert.Throws<DataDirectoryException>(() => DataDirectory.Hold(data + "/", "Downslope"));
        }
        DataDirectory.Hold(data, "Downslope").Dispose();
    }

    /// <summary>The lock's name is the same in every process (pinned), and near spellings of other folders get other names.</summary>
    [Fact]
    public void APathHashIsFixedAndTellsNearPathsApart()
    {
        Assert.Equal("8cdb9251d619138a960cb3d0374f3639", DataDirectory.PathHash("/home/rider/.local/share/Downslope"));
        string[] paths = ["/tmp/a", "/tmp/b", "/tmp/ab", "/tmp/ba", "/tmp/a/", "/TMP/a", "/tmp/é", ""];
        var hashes = paths.Select(DataDirectory.PathHash).ToList();
        Assert.All(hashes, h => Assert.Matches("^[0-9a-f]{32}$", h));
        Assert.Equal(paths.Length, hashes.Distinct().Count());
    }
}
