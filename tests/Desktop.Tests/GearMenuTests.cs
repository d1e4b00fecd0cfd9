using Engine.Desktop;
using Engine.UI;

namespace Desktop.Tests;

/// <summary>
/// The gear menu in the real main scene: opened from the start screen, a rider picked and a bike bought,
/// then the rider riding that bike once the menu is closed and play pressed. Set DOWNSLOPE_SHOTS to a folder to keep the pictures.
/// </summary>
public sealed class GearMenuTests
{
    static string ShotPath(string name) =>
        Path.Combine(Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") ?? Path.GetTempPath(), name);

    /// <summary>Runs the game with 2,500 coins and the purple rider won; the script acts at given frames.</summary>
    static Shot Run(string name, int frames, Action<int> script)
    {
        var path = ShotPath(name);
        var options = new DesktopOptions { Width = 540, Height = 960, Frames = frames, ScreenshotPath = path, ScreenshotFrame = frames, FixedDt = 1f / 60f, Title = "Desktop.Tests" };
        int frame = 0;
        int code = DesktopApp.Run(options, backend =>
        {
            var host = new Host(new HostOptions { Seed = 1, Backend = backend });
            BuildList.Register(host);
            host.Settings.SetInt(PersistedKeys.Coins, 2500);
            host.Settings.SetString(PersistedKeys.FirstLaunch, "");
            host.Settings.SetInt("rider_purple", 1);
            host.Scenes.Load(BuildList.MainScene);
            return host;
        }, _ => script(++frame));
        Assert.Equal(0, code);
        var shot = Shot.Load(path);
        if (Environment.GetEnvironmentVariable("DOWNSLOPE_SHOTS") is null) File.Delete(path);
        return shot;
    }

    static GearSelectionController Gear => EngineObject.FindObjectOfType<GearSelectionController>()!;

    static void Act(int frame, bool close)
    {
        var gear = Gear;
        if (frame == 20) gear.gearMenuButton!.Press();
        if (frame == 30) gear.view!.riderView.riders[3].btn!.Press();
        if (frame == 35) gear.view!.bikeView.bikes[3].btn!.Press();
        if (close && frame == 45) gear.view!.closeBtn!.Press();
        if (close && frame == 110) EngineObject.FindObjectOfType<GameManager>()!.playButton!.Press();
    }

    [DisplayFact]
    public void The_menu_shows_every_rider_and_bike_and_a_bought_bike_is_ridden()
    {
        var menu = Run("gear-menu.png", 90, f => Act(f, close: false));
        // The selection rings of the purple rider and of the bike just bought, in the accent colour.
        int ring = menu.Count(0, menu.Height / 2, menu.Width, menu.Height, c => Shot.Near(c, new Engine.Color(1f, 0.55f, 0.12f), 20));
        Assert.True(ring > 400, $"selection rings: {ring} pixels");

        (string Rider, int Bike) worn = default;
        var ride = Run("gear-ride.png", 200, f =>
        {
            Act(f, close: true);
            if (EngineObject.FindObjectOfType<GameManager>()?.player?.character is { } c) worn = (c.SceneObject.Name, Array.IndexOf(c.bikes, c.fakeBike));
        });
        Assert.Equal((GearContent.Catalogue.skins[3].skin!.SceneObject.Name, 3), worn);
        // The chopper's pink frame under the rider, in the middle of the lower half.
        int frame = ride.Count(ride.Width / 4, ride.Height / 2, ride.Width * 3 / 4, ride.Height, c => Shot.Near(c, Engine.Color.FromHex("#D81B60"), 40));
        Assert.True(frame > 30, $"chopper frame: {frame} pixels");
    }
}
