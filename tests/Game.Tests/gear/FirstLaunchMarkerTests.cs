using Engine.Platform;

namespace Game.Tests.Gear;

/// <summary>A settings file whose first-launch marker holds a value of a kind the store does not read.</summary>
public sealed class FirstLaunchMarkerTests : GearScene
{
    static readonly string Dir = Path.Combine(Path.GetTempPath(), "downslope-gear-" + Guid.NewGuid().ToString("N"));

    public FirstLaunchMarkerTests() : base(settings: Seeded()) { }

    static FileSettingsStore Seeded()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(Path.Combine(Dir, FileSettingsStore.FileName),
            """{"FirstLaunch":true,"SelectedBike":"bike_bmx","default_rider":1,"default_bike":1,"bike_bmx":1}""");
        return new FileSettingsStore(Dir);
    }

    [Fact]
    public void A_marker_of_any_kind_counts_as_present_and_bought_bikes_stay_bought()
    {
        StartUp();
        Assert.Equal(1, host.Settings.GetInt("bike_bmx"));
        Assert.Equal("bike_bmx", host.Settings.GetString(PersistedKeys.SelectedBike));
        Assert.Equal(2, BikeShown(Rider));
        // The store writes on a background thread: let its last write land before the folder goes.
        host.Settings.Flush();
        Directory.Delete(Dir, recursive: true);
    }
}
