using System.Text.Json;
using Engine.Platform;

namespace Game.Tests.Gear;

/// <summary>
/// A settings file edited by hand: the balance, the level and a bike's ownership hold values of a kind the
/// store does not read. They count as not readable (a zero balance, level 0, a locked bike) and stay in
/// the file as they are until the game itself changes them.
/// </summary>
public sealed class HandEditedValuesTests : GearScene
{
    static readonly string Dir = Path.Combine(Path.GetTempPath(), "downslope-edited-" + Guid.NewGuid().ToString("N"));
    static string FilePath => Path.Combine(Dir, FileSettingsStore.FileName);

    public HandEditedValuesTests() : base(settings: Seeded()) { }

    static FileSettingsStore Seeded()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, """
            {"Coins": 150.0, "CurrentLevel": "1", "FirstLaunch": "", "SelectedBike": "default_bike",
             "default_rider": 1, "default_bike": 1, "bike_bmx": true, "rider_blue": 3000000000}
            """);
        return new FileSettingsStore(Dir);
    }

    static string Raw(string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
        return document.RootElement.GetProperty(key).GetRawText();
    }

    [Fact]
    public void Values_of_another_kind_count_as_not_readable_and_stay_as_stored_until_the_game_changes_them()
    {
        StartUp();
        Assert.True(host.Settings.Flush());

        Assert.Equal(0, GameManager.coins);
        Assert.Equal("0", EngineObject.FindObjectOfType<GameManager>()!.currencyView!.Text);
        Assert.Equal(0, EngineObject.FindObjectOfType<GameManager>()!.currentLevel);
        Assert.False(host.Settings.IsUnlocked("bike_bmx"));
        Assert.Equal(["150.0", "\"1\"", "true", "3000000000"], new[] { "Coins", "CurrentLevel", "bike_bmx", "rider_blue" }.Select(Raw));

        // The first coin writes a number over the unreadable balance.
        GameEvents.Publish(new GameEvents.CoinObtained(7));
        Assert.True(host.Settings.Flush());
        Assert.Equal("7", Raw("Coins"));
        Assert.Equal("true", Raw("bike_bmx"));

        host.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}
