/*
 * Exercises the settings store on real files: values are set in memory, written to settings.json
 * by Flush or Save, and usually checked by loading a second store from the same folder. Save hands
 * the work to a background writer, so tests that use it call WaitUntilIdle or Flush before looking
 * at the result. SaveStepHook lets a test count, block or fail a save at a chosen step, and a
 * FixedClock moves the retry pause without waiting. Other tests prepare damaged, odd or unreadable
 * files and check what is kept, moved aside or refused.
 */
using System.Text;
using System.Text.Json;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class FileSettingsStoreTests : IDisposable
{
    readonly TempDirectory dir = new();
    /// <summary>
    /// Collects log messages, which the tests query by level and by a piece of text, often the
    /// path, so that only messages about this test's own files count.
    /// </summary>
    readonly LogCapture log = new();

    string SettingsPath => dir.File("settings.json");

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    JsonElement ReadFile()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        // The clone outlives the document, which is disposed when this method returns.
        return document.RootElement.Clone();
    }

    [Fact]
    public void ValuesSurviveASaveAndReloadAsJsonNumbersAndStrings()
    {
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("coins", 120);
        store.SetInt("negative", int.MinValue);
        store.SetString("name", "Zoë <b>");
        store.SetString("empty", "");
        store.SetString("kind", "was a string");
        store.SetInt("kind", 7); // the last set decides the kind
        store.SetInt("gone", 1);
        store.DeleteKey("gone");
        Assert.True(store.Flush());

        var json = ReadFile();
        Assert.Equal(JsonValueKind.Number, json.GetProperty("coins").ValueKind);
        Assert.Equal(JsonValueKind.Number, json.GetProperty("kind").ValueKind);
        Assert.Equal(JsonValueKind.String, json.GetProperty("name").ValueKind);

        // A second store has only the file to go by, so these checks prove what was saved rather
        // than what the first one remembers.
        var reloaded = new FileSettingsStore(dir.Path);
        Assert.Equal(120, reloaded.GetInt("coins"));
        Assert.Equal(int.MinValue, reloaded.GetInt("negative"));
        Assert.Equal("Zoë <b>", reloaded.GetString("name"));
        Assert.True(reloaded.HasKey("empty"));
        Assert.Equal("", reloaded.GetString("empty", "default"));
        Assert.Equal(7, reloaded.GetInt("kind"));
        // A key that holds a number reads as absent when asked for as a string, so the default
        // comes back.
        Assert.Equal("fallback", reloaded.GetString("kind", "fallback"));
        Assert.False(reloaded.HasKey("gone"));
        Assert.False(reloaded.IsDirty);
        Assert.Empty(log.Messages(LogLevel.Warning, dir.Path));
    }

    [Fact]
    public void SavesOnlyWhenAValueChanged()
    {
        var store = new FileSettingsStore(dir.Path);
        Assert.False(store.IsDirty);
        // A flush with nothing set does not even create the file.
        store.Flush();
        Assert.False(File.Exists(SettingsPath));

        store.SetInt("coins", 5);
        Assert.True(store.IsDirty);
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);

        // Writing what is already stored changes nothing, so nothing is written.
        int writes = 0;
        // The hook is attached after the first save, so it counts only replacements of the file
        // from here on.
        store.SaveStepHook = step => { if (step == FileSettingsStore.SaveStep.Replaced) writes++; };
        store.SetInt("coins", 5);
        store.DeleteKey("never set");
        Assert.False(store.IsDirty);
        store.Flush();
        Assert.Equal(0, writes);
    }

    public static TheoryData<string> OutsideChanges => ["deleted", "emptied", "older copy"];

    /// <summary>The game idles while something else removes or rewrites the file; the clean exit writes back what the game holds.</summary>
    [Theory]
    [MemberData(nameof(OutsideChanges))]
    public void AFileChangedFromOutsideIsWrittenAgainWholeAtTheFlushOfAnExit(string change)
    {
        var store = new FileSettingsStore(dir.Path);
        store.SetInt("Coins", 40);
        store.SetString("SelectedBike", "bike_bmx");
        Assert.True(store.Flush());
        // Turns 40 into 4: still valid JSON, but with an outdated value that a reload would accept
        // without complaint.
        string older = File.ReadAllText(SettingsPath).Replace("40", "4");

        switch (change)
        {
            case "deleted": File.Delete(SettingsPath); break;
            case "emptied": File.WriteAllText(SettingsPath, ""); break;
            default: File.WriteAllText(SettingsPath, older); break;
        }
        // IsDirty reflects only changes made through the store, so the flush below has to notice
        // by itself that the file is no longer what was written.
        Assert.False(store.IsDirty); // nothing the game changed

        Assert.True(store.Flush());
        var reloaded = new FileSettingsStore(dir.Path);
        Assert.Equal(40, reloaded.GetInt("Coins"));
        Assert.Equal("bike_bmx", reloaded.GetString("SelectedBike"));
    }

    [Fact]
    public void AFileLeftAsWrittenOrLoadedIsNotWrittenAgain()
    {
        File.WriteAllText(SettingsPath, "{\"Coins\": 3}");
        var store = new FileSettingsStore(dir.Path);
        int writes = 0;
        store.SaveStepHook = step => { if (step == FileSettingsStore.SaveStep.Replaced) writes++; };
        Assert.True(store.Flush());
        store.SetInt("Coins", 4);
        Assert.True(store.Flush());
        Assert.True(store.Flush());
        // Only the flush after SetInt writes. The first finds the file as it was loaded, the third
        // finds it as it was saved.
        Assert.Equal(1, writes);
    }

    /// <summary>A file replaced by a folder fails every save; once the folder is gone the whole store is written again.</summary>
    [Fact]
    public void AfterFailedSavesTheWholeStoreIsWrittenOnceTheFileCanBeWrittenAgain()
    {
        var clock = new FixedClock(new DateTimeOffset(2025, 1, 31, 18, 0, 0, TimeSpan.Zero));
        var store = new FileSettingsStore(dir.Path, clock);
        store.SetInt("Coins", 10);
        store.SetInt("bike_bmx", 1);
        Assert.True(store.Flush());

        File.Delete(SettingsPath);
        // A folder under the file's name makes the save fail for any user.
        Directory.CreateDirectory(SettingsPath);
        store.SetInt("Coins", 11);
        Assert.False(store.Flush());
        Assert.Contains(SettingsPath, store.SaveProblem);

        Directory.Delete(SettingsPath);
        // After a failure, Save does not try again until the pause has passed on this clock.
        clock.Now += FileSettingsStore.RetryPause;
        store.Save();
        store.WaitUntilIdle();
        Assert.False(store.IsDirty);
        Assert.Null(store.SaveProblem);
        var reloaded = new FileSettingsStore(dir.Path);
        // bike_bmx has not changed since the first save, so finding it proves that the whole store
        // was written and not just the changed key.
        Assert.Equal((11, 1), (reloaded.GetInt("Coins"), reloaded.GetInt("bike_bmx")));
    }

    [Fact]
    public void ASaveThatFailsAgainAfterASuccessWarnsAgain()
    {
        var clock = new FixedClock(new DateTimeOffset(2025, 1, 31, 18, 0, 0, TimeSpan.Zero));
        var store = new FileSettingsStore(dir.Path, clock);
        bool full = false;
        // Throwing once the temporary file is open acts like a full disk: the save ends before the
        // settings file is replaced.
        store.SaveStepHook = step => { if (step == FileSettingsStore.SaveStep.TempOpened && full) throw new IOException("No space left on device"); };

        for (int coins = 1; coins <= 4; coins++)
        {
            full = coins % 2 == 1; // fails, works, fails, works
            store.SetInt("Coins", coins);
            // Moved before every save, so the pause left by the previous failure never holds back
            // the next attempt.
            clock.Now += FileSettingsStore.RetryPause;
            store.Save();
            store.WaitUntilIdle();
        }
        // Coins 1 and 3 fail, 2 and 4 succeed. A success ends the silence after a warning, so
        // there are two warnings and two "saved to" messages.
        Assert.Equal(2, log.Messages(LogLevel.Warning, "No space left on device").Length);
        Assert.Equal(2, log.Messages(LogLevel.Info, "saved to").Length);
        Assert.Equal(4, new FileSettingsStore(dir.Path).GetInt("Coins"));
    }

    /// <summary>
    /// Entries the JSON parser refuses on their own (too deep, not UTF-8, an escaped lone surrogate in a
    /// name) cost only themselves: a value is kept byte for byte, a name that is no text is dropped with a
    /// warning naming it, and every other entry is read.
    /// </summary>
    [Theory]
    [InlineData("deep", true)]
    [InlineData("not utf-8 value", true)]
    [InlineData("lone surrogate value", true)]
    [InlineData("lone surrogate name", false)]
    [InlineData("not utf-8 name", false)]
    public void OneOddEntryCostsOnlyItself(string odd, bool kept)
    {
        byte[] entry = odd switch
        {
            "deep" => Encoding.ASCII.GetBytes("\"odd\": " + new string('[', 200) + "1" + new string(']', 200)),
            "not utf-8 value" => [.. "\"odd\": \"caf"u8, 0xE9, .. "\""u8],
            "lone surrogate value" => "\"odd\": \"\\uDC00\""u8.ToArray(),
            "lone surrogate name" => "\"od\\uD800d\": 5"u8.ToArray(),
            _ => [.. "\"od"u8, 0xFF, .. "d\": 5"u8],
        };
        // The odd entry sits between two good ones, so reading must carry on correctly after it as
        // well as before it.
        byte[] file = [.. "{\"Coins\": 12, "u8, .. entry, .. ", \"SelectedBike\": \"bike_bmx\"}"u8];
        File.WriteAllBytes(SettingsPath, file);

        var store = new FileSettingsStore(dir.Path);
        Assert.Equal(12, store.GetInt("Coins"));
        Assert.Equal("bike_bmx", store.GetString("SelectedBike"));
        // One bad entry must not have the whole file treated as corrupt and moved aside.
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.corrupt-*"));

        store.SetInt("Coins", 13);
        Assert.True(store.Flush());
        byte[] written = File.ReadAllBytes(SettingsPath);
        if (kept)
        {
            Assert.True(store.HoldsAnyValue("odd"));
            // The slice starts at the first colon, which ends the name, so the comparison covers
            // the separator and its space along with the value.
            byte[] value = entry[entry.AsSpan().IndexOf((byte)':')..];
            Assert.True(written.AsSpan().IndexOf(value) >= 0, "the odd value is written back byte for byte");
            Assert.Empty(log.Messages(LogLevel.Warning, SettingsPath));
        }
        else
        {
            string warning = Assert.Single(log.Messages(LogLevel.Warning, SettingsPath));
            // The warning quotes the name in readable form: an escape as it stood in the file, a
            // stray byte as \xFF.
            Assert.Contains(odd == "lone surrogate name" ? "\"od\\uD800d\"" : "\"od\\xFFd\"", warning);
        }
        var reloaded = new FileSettingsStore(dir.Path);
        Assert.Equal((13, "bike_bmx"), (reloaded.GetInt("Coins"), reloaded.GetString("SelectedBike")));
    }

    [Fact]
    public void ASettingsFileTooLargeToBeOursIsRefusedUnreadAndLeftAsItIs()
    {
        using (var huge = File.Create(SettingsPath)) huge.SetLength(FileSettingsStore.MaxFileBytes + 1); // sparse: no disk used
        var error = Assert.Throws<SettingsFileException>(() => new FileSettingsStore(dir.Path));
        Assert.Contains(SettingsPath, error.Message);
        Assert.Contains("MB", error.Message);
        Assert.Equal(FileSettingsStore.MaxFileBytes + 1, new FileInfo(SettingsPath).Length);
    }

    /// <summary>
    /// Only a single JSON object counts as a settings file. Valid JSON of another shape, and an
    /// object with text after it, are corrupt too.
    /// </summary>
    [Theory]
    [InlineData("{\"coins\": 12, \"name\": \"Ri")] // truncated by a crash of some other writer
    [InlineData("this is not json")]
    [InlineData("")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"just a string\"")]
    [InlineData("{\"a\": 1} trailing")]
    public void ACorruptFileIsMovedAsideWithOneWarningAndTheStoreStartsEmpty(string content)
    {
        File.WriteAllText(SettingsPath, content);
        var clock = new FixedClock(new DateTimeOffset(2025, 1, 31, 18, 4, 5, TimeSpan.Zero));

        var store = new FileSettingsStore(dir.Path, clock);

        // The suffix is the clock's UTC time, 18:04:05 on 31 January 2025, so the fixed clock
        // makes the name predictable.
        string aside = dir.File("settings.json.corrupt-20250131T180405Z");
        Assert.Equal(content, File.ReadAllText(aside)); // kept for the player or a developer to look at
        Assert.False(File.Exists(SettingsPath));
        Assert.False(store.HasKey("coins"));
        // The warning says where the file went wrong, never what it holds (it could be anything, of any length).
        string warning = Assert.Single(log.Messages(LogLevel.Warning, SettingsPath));
        // Three characters are needed for the slice, which leaves out the empty file. The path is
        // removed first because it could contain the same letters by chance.
        if (content.Length > 2) Assert.DoesNotContain(content[..3], warning.Replace(SettingsPath, ""));
        if (content is "" or "this is not json") Assert.Contains("at line 1, byte ", warning);

        // The game goes on with fresh settings, and a second bad file in the same second keeps the first.
        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(3, new FileSettingsStore(dir.Path).GetInt("coins"));
        File.WriteAllText(SettingsPath, "{");
        // The same clock gives the same suffix, so the name is already taken and the second file
        // gets "-2".
        _ = new FileSettingsStore(dir.Path, clock);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal("{", File.ReadAllText(aside + "-2"));
    }

    [Fact]
    public void AByteOrderMarkFromAnEditorIsAccepted()
    {
        File.WriteAllBytes(SettingsPath, [0xEF, 0xBB, 0xBF, .. "{\"coins\": 4}"u8]);
        Assert.Equal(4, new FileSettingsStore(dir.Path).GetInt("coins"));
        Assert.Empty(log.Messages(LogLevel.Warning, dir.Path));
    }

    /// <summary>
    /// Only strings and whole numbers in the range of int are values to the store. 3000000000 is
    /// too large, -2147483649 is one below int.MinValue, and 2.0 is refused for the way it is
    /// written.
    /// </summary>
    [Theory]
    [InlineData("true")]
    [InlineData("1.5")]
    [InlineData("2.0")]
    [InlineData("3000000000")]
    [InlineData("-2147483649")]
    [InlineData("null")]
    [InlineData("[1, \"two\", {\"three\": 3}]")]
    [InlineData("{\"nested\": {\"deep\": [true, false]}}")]
    [InlineData("\"\\uD800 lone surrogate\"")]
    public void AValueOfAnotherKindReadsAsAbsentAndIsWrittenBackUntouched(string rawValue)
    {
        // The same raw value goes under two keys: one is left alone and must survive, the other is
        // overwritten and must give way.
        File.WriteAllText(SettingsPath, $"{{\"odd\": {rawValue}, \"replaced\": {rawValue}, \"coins\": 1}}");

        var store = new FileSettingsStore(dir.Path);
        Assert.False(store.HasKey("odd"));
        Assert.Equal(-1, store.GetInt("odd", -1));
        Assert.Equal("none", store.GetString("odd", "none"));

        store.SetInt("coins", 2);
        store.SetString("replaced", "mine now");
        store.Flush();

        var json = ReadFile();
        // Raw text is compared, so 2.0 must not come back as 2.
        Assert.Equal(rawValue, json.GetProperty("odd").GetRawText());
        Assert.Equal("mine now", json.GetProperty("replaced").GetString());
        Assert.Equal(2, json.GetProperty("coins").GetInt32());
        Assert.Empty(log.Messages(LogLevel.Warning, dir.Path));
    }

    [Fact]
    public void ATemporaryFileLeftByAKilledSaveIsIgnoredAndRemoved()
    {
        File.WriteAllText(SettingsPath, "{\"coins\": 9}");
        // A save cut off halfway. It holds 10 where the real file holds 9, so reading the wrong
        // one would show.
        File.WriteAllText(dir.File("settings.json.tmp-4242-1"), "{\"coins\": 10, \"na");

        var store = new FileSettingsStore(dir.Path);

        Assert.Equal(9, store.GetInt("coins"));
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
        Assert.Empty(log.Messages(LogLevel.Warning, dir.Path));
    }

    [Fact]
    public void SavingIntoAFolderThatCannotExistFailsClearlyAndStaysDirty()
    {
        // A path through a regular file fails for every user, root included.
        string file = dir.File("file");
        File.WriteAllText(file, "");
        string unusable = Path.Combine(file, "sub");

        // Construction succeeds although the folder cannot exist; the trouble only shows at the
        // flush.
        var store = new FileSettingsStore(unusable);
        store.SetInt("coins", 1);

        Assert.False(store.Flush());
        Assert.True(store.IsDirty);
        string warning = Assert.Single(log.Messages(LogLevel.Warning, unusable));
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void ASaveReturnsAtOnceAndTheWriterKeepsOnlyTheNewestValues()
    {
        var store = new FileSettingsStore(dir.Path);
        // writerBusy tells the test that the writer is inside a save, and release lets it go on.
        using var writerBusy = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        int replaced = 0;
        store.SaveStepHook = step =>
        {
            // Only the first save blocks, since writerBusy stays set afterwards. The timeout keeps
            // the writer from hanging for ever if the test fails before release.
            if (step == FileSettingsStore.SaveStep.TempOpened && !writerBusy.IsSet) { writerBusy.Set(); release.Wait(TimeSpan.FromSeconds(30)); }
            // Counted with Interlocked because the hook runs on the writer's thread while the test
            // runs on its own.
            if (step == FileSettingsStore.SaveStep.Replaced) Interlocked.Increment(ref replaced);
        };

        store.SetInt("coins", 1);
        store.Save(); // returns while the writer is held in the middle of its save
        writerBusy.Wait();
        Assert.True(store.IsDirty); // not stored until the write has completed
        for (int coins = 2; coins <= 50; coins++)
        {
            store.SetInt("coins", coins);
            store.Save();
        }
        release.Set();

        // Flush waits for the held save and for the one that follows it, so the counts below are
        // final.
        Assert.True(store.Flush());
        Assert.False(store.IsDirty);
        Assert.Equal(50, new FileSettingsStore(dir.Path).GetInt("coins"));
        Assert.Equal(2, replaced); // the first save, then one for the newest of the 49 that came during it
    }

    [Fact]
    public void AFailingSaveWarnsOnceRetriesAfterAPauseAndCountsAsUnsavedUntilAWriteWorks()
    {
        var clock = new FixedClock(new DateTimeOffset(2025, 1, 31, 18, 0, 0, TimeSpan.Zero));
        var store = new FileSettingsStore(dir.Path, clock);
        bool diskFull = true;
        int attempts = 0;
        store.SaveStepHook = step =>
        {
            if (step != FileSettingsStore.SaveStep.TempOpened) return;
            Interlocked.Increment(ref attempts);
            if (diskFull) throw new IOException("No space left on device");
        };
        // The host saves the store as its frames run; the test never calls Save itself.
        using var host = new Host(new HostOptions { Settings = store });

        store.SetInt("Coins", 1);
        // A thousand frames are over 16 seconds of game time, but the pause is measured on the
        // fixed clock, which stands still.
        host.Run(1000, 1f / 60f);
        store.WaitUntilIdle();

        Assert.Equal(1, attempts); // not one per frame
        Assert.True(store.IsDirty);
        Assert.False(File.Exists(SettingsPath));
        // A failed attempt clears away its own temporary file.
        Assert.Empty(Directory.GetFiles(dir.Path, "settings.json.tmp-*"));
        Assert.Contains("No space left on device", Assert.Single(log.Messages(LogLevel.Warning, SettingsPath)));

        // The disk has room again, but the pause is not over: still nothing.
        diskFull = false;
        store.SetInt("Coins", 2);
        host.Run(100, 1f / 60f);
        store.WaitUntilIdle();
        Assert.Equal(1, attempts);

        clock.Now += FileSettingsStore.RetryPause;
        // Once the pause is over, a single frame is enough to start the second attempt.
        host.Run(1, 1f / 60f);
        store.WaitUntilIdle();
        Assert.Equal(2, attempts);
        Assert.False(store.IsDirty);
        Assert.Equal(2, new FileSettingsStore(dir.Path).GetInt("Coins"));
        Assert.Single(log.Messages(LogLevel.Warning, SettingsPath));
    }

    public static TheoryData<string> UnusableFiles => ["fifo", "folder", "permission denied"];

    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void ASettingsFileThatCannotBeReadStopsTheStoreAndIsLeftAsItIs(string kind)
    {
        if (kind == "fifo" && !OperatingSystem.IsLinux()) return;
        // The real read, used for the fifo and the folder; the denied case swaps in one that
        // throws.
        Func<string, byte[]> read = File.ReadAllBytes;
        switch (kind)
        {
            case "fifo": MakeFifo(SettingsPath); break; // reading would wait for a writer for ever
            case "folder": Directory.CreateDirectory(SettingsPath); break;
            default:
                // Root reads anything whatever its mode, so the denial comes from the read itself.
                File.WriteAllText(SettingsPath, "{\"coins\": 7}");
                read = path => throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                break;
        }

        var error = Assert.Throws<SettingsFileException>(() => new FileSettingsStore(dir.Path, null, read));

        Assert.Contains(SettingsPath, error.Message);
        Assert.DoesNotContain('\n', error.Message);
        // Nothing was moved aside or added: a file that cannot be read is not taken for a corrupt
        // one. All entries are listed, because a folder would not appear among files.
        Assert.Equal(["settings.json"], Directory.GetFileSystemEntries(dir.Path).Select(Path.GetFileName));
        if (kind == "permission denied") Assert.Equal("{\"coins\": 7}", File.ReadAllText(SettingsPath));
    }

    internal static void MakeFifo(string path)
    {
        // Runs the system's mkfifo command, so callers must first make sure that the platform has
        // it.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
