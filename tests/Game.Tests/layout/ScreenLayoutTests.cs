/*
 * Runs the real main scene at many window shapes and measures what is laid out, in screen pixels.
 * Each test builds its own ScreenFixture, waits for ReadyToPlay, brings up the screen in question
 * by clicks or by a published goal event, lets frames run until it has settled, and only then
 * reads rectangles, mostly through Shown. The shared helpers compare those with the safe area, the
 * rider's boxes and a share of the shorter window side. Rectangles are snapshots, so they have to
 * be read again after a resize or a change of screen.
 */
using Engine.UI;

namespace Game.Tests.Layout;

/// <summary>
/// Every screen at a table of window shapes, from a tall phone to an ultra-wide monitor: what shows lies inside
/// the safe area, the rider the camera frames stays clear of it, the buttons are big enough for a thumb, and
/// the gear menu's close button is the thing a press on it reaches.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>
    /// Of the shapes wider than tall, 1280 x 1024 alone is below the 1.6 ratio the end-of-run test
    /// uses: 1.25 against 1.78 for 1280 x 720. Dropping it would leave that test's squat landscape
    /// case unchecked.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 540, 960 }, { 320, 400 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3840, 2160 }, { 1080, 2520 }, { 1000, 560 }, { 1280, 1024 },
    };

    /// <summary>
    /// One pixel of tolerance for scaled positions that do not land on whole pixels; the thumb-size
    /// check allows it too.
    /// </summary>
    const float Slack = 1f;

    static bool Inside(Rect r, Rect area) =>
        r.XMin >= area.XMin - Slack && r.YMin >= area.YMin - Slack && r.XMax <= area.XMax + Slack && r.YMax <= area.YMax + Slack;

    /// <summary>
    /// The comparisons are strict, so neighbours that share an edge do not overlap: one ending at
    /// 100 and one starting at 100 are apart.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// Collects every offender before it asserts, so one failure names them all with their
    /// rectangles.
    /// </summary>
    static void AssertInside(ScreenFixture f, string screen, IEnumerable<(string Name, Rect Rect, bool IsButton)> shown)
    {
        var outside = shown.Where(s => !Inside(s.Rect, f.SafeArea)).Select(s => $"{s.Name} {s.Rect}").ToList();
        Assert.True(outside.Count == 0, $"{screen}: outside the safe area {f.SafeArea}: {string.Join("; ", outside)}");
    }

    static void AssertClearOf(string screen, Rect rider, IEnumerable<(string Name, Rect Rect, bool IsButton)> shown) =>
        AssertClearOf(screen, [rider], shown);

    /// <summary>
    /// Tests each rectangle separately. An element may therefore stand in a corner beside the
    /// bike's or the body's box that one box around both would have covered.
    /// </summary>
    static void AssertClearOf(string screen, Rect[] rider, IEnumerable<(string Name, Rect Rect, bool IsButton)> shown)
    {
        var covering = shown.Where(s => rider.Any(r => Overlaps(s.Rect, r))).Select(s => $"{s.Name} {s.Rect}").ToList();
        Assert.True(covering.Count == 0, $"{screen}: over the rider {string.Join(", ", rider)}: {string.Join("; ", covering)}");
    }

    /// <summary>A thumb's press: at least 12 % of the screen's shorter side across its narrow way.</summary>
    static void AssertThumbSized(ScreenFixture f, Button? button, float share = 0.12f)
    {
        // The narrower side decides: on a 540 x 960 window the default share asks for 0.12 x 540 =
        // 64.8 px, less the one pixel of slack, however long the button is.
        var r = ((RectTransform)button!.Transform).ScreenRect;
        float shorter = MathF.Min(f.host.Screen.Width, f.host.Screen.Height);
        Assert.True(MathF.Min(r.Width, r.Height) >= share * shorter - Slack, $"{button.SceneObject.Name} is {r.Width} x {r.Height} on a {shorter} px side");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_start_screen_and_the_ride_keep_clear_of_the_rider_inside_the_window(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        f.ReadyToPlay();
        // The single box around bike and body is right for the zone check, as the whole rider must
        // fit; the overlap checks below use the two tighter boxes.
        var rider = f.RiderBox();
        Assert.True(Inside(rider, f.RiderZonePixels()), $"the camera frames the rider at {rider}, outside the zone {f.RiderZonePixels()}");
        var start = f.Shown();
        // Makes sure the list really holds the start screen, since an empty list would pass both
        // checks that follow.
        Assert.Contains(start, s => s.Name.EndsWith("/Play"));
        AssertInside(f, "start", start);
        AssertClearOf("start", f.RiderBoxes(), start);
        AssertThumbSized(f, f.Manager.playButton);
        AssertThumbSized(f, EngineObject.FindObjectOfType<GearSelectionController>()!.gearMenuButton);
        AssertThumbSized(f, EngineObject.FindObjectOfType<CoursePicker>()!.daily);

        f.Click(f.Manager.playButton);
        f.host.Run(30, ScreenFixture.Dt);
        // The trail toast as a discovery shows it.
        f.Manager.discoveryView!.SceneObject.SetActive(true);
        // The toast was only just switched on, so these frames give it time to take its place
        // before it is measured.
        f.host.Run(30, ScreenFixture.Dt);
        var ride = f.Shown();
        Assert.Contains(ride, s => s.Name.EndsWith("/TrailToast"));
        Assert.Contains(ride, s => s.Name.EndsWith("/Joystick/Knob/Cap"));
        AssertInside(f, "ride", ride);
        AssertClearOf("ride", f.RiderBoxes(), ride);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_gear_menu_fits_beside_or_under_the_rider_and_its_close_button_takes_the_press(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        f.ReadyToPlay();
        var gear = EngineObject.FindObjectOfType<GearSelectionController>()!;
        f.Click(gear.gearMenuButton);
        f.host.Run(60, ScreenFixture.Dt);
        var view = gear.view!;
        var menu = f.Shown(view.Transform);
        Assert.Contains(menu, s => s.Name.EndsWith("/Close"));
        AssertInside(f, "gear", menu);
        // Takes the whole display and not just the menu, so start-screen elements still showing
        // beside the sheet must keep off the rider as well.
        AssertClearOf("gear", f.RiderBoxes(), f.Shown());
        AssertThumbSized(f, view.closeBtn);
        // The sheet shares a squat landscape screen with the rider: its slots stay mouse-sized there.
        foreach (var slot in view.riderView.riders) AssertThumbSized(f, slot.btn, 0.085f);

        f.Click(view.closeBtn);
        Assert.True(view.IsHiding, "a press on the close button closes the menu");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_end_of_run_panels_fit_the_window_and_stand_beside_the_rider_on_a_wide_screen(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        f.ReadyToPlay();
        f.Click(f.Manager.playButton);
        f.host.Run(10, ScreenFixture.Dt);
        // Written before the goal event, so its handlers find 120 and not the little that ten
        // frames of riding gave.
        f.Manager.distanceTraveled = 120f;
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        var view = EngineObject.FindObjectOfType<EndGameView>()!;
        var size = f.SafeRoot.Rect.Size;
        bool landscape = ScreenShape.IsLandscape(size);
        f.host.RunUntil(() => view.statRepView.nextButton!.IsActiveAndEnabled, 600, ScreenFixture.Dt);
        f.host.Run(30, ScreenFixture.Dt);
        // The coin balance stays in view beside the cards, so the run's coins can be seen adding up.
        Rect Balance() => f.Shown().Single(s => s.Name.EndsWith("/Coins") && !s.Name.Contains("Panel")).Rect;
        // A wide screen (16:10 and wider) puts the cards in the room right of the rider; a squat one centres them over it, as portrait does.
        bool beside = ((RectTransform)view.statRepView.root!.Find("Room")!).ScreenRect.XMin > f.RiderZonePixels().XMax;
        // The ratio is taken in canvas units of the safe area. 1280 x 720 gives 1.78 and expects
        // the cards beside the rider; 1280 x 1024 gives 1.25 and expects them centred, though it
        // is landscape too.
        Assert.Equal(landscape && size.X >= 1.6f * size.Y, beside);
        foreach (var (panel, next) in (ValueTuple<Transform, Button?>[])[(view.statRepView.root!, view.statRepView.nextButton)])
        {
            // The end group belongs to the start screen's view and not to the panel, so it is
            // added here to be held to the same rules.
            var shown = f.Shown(panel).Concat(f.Shown(EngineObject.FindObjectOfType<StartScreenView>()!.endGroup!.Transform)).ToList();
            AssertInside(f, panel.SceneObject.Name, shown);
            // The dim covers the whole window and would always count as over the rider, so it is
            // left out. Balance() measures anew on each call, and its Single fails the test unless
            // exactly one coin balance outside a panel shows.
            if (beside) AssertClearOf(panel.SceneObject.Name, [f.RiderZonePixels(), Balance()], shown.Where(s => !s.Name.Contains("/Dim")));
            // The share asked for shrinks with the room: 0.12 in portrait, 0.105 beside the rider
            // and 0.095 on a squat landscape. At 1920 x 1080 that is 0.105 x 1080 = 113.4 px.
            AssertThumbSized(f, next, !landscape ? 0.12f : beside ? 0.105f : 0.095f);
        }

        f.Click(view.statRepView.nextButton);
        f.host.RunUntil(() => view.bonusProgView.nextButton!.IsActiveAndEnabled, 600, ScreenFixture.Dt);
        f.host.Run(30, ScreenFixture.Dt);
        var bonus = f.Shown(view.bonusProgView.root!);
        AssertInside(f, "bonus", bonus);
        if (beside) AssertClearOf("bonus", [f.RiderZonePixels(), Balance()], bonus.Where(s => !s.Name.Contains("/Dim")));
        AssertThumbSized(f, view.bonusProgView.nextButton, !landscape ? 0.12f : beside ? 0.105f : 0.095f);
    }

    [Fact]
    public void A_phone_with_a_notch_keeps_the_display_out_of_it()
    {
        using var f = new ScreenFixture(540, 960, Engine.Devices.DeviceProfiles.Find("iphone"));
        f.ReadyToPlay();
        // Proves that the profile does cut into the screen; with a safe area equal to the window
        // the checks below would show nothing about a notch.
        Assert.NotEqual(new Rect(0, 0, f.host.Screen.Width, f.host.Screen.Height), f.SafeArea);
        Assert.Equal(f.SafeArea, f.SafeRoot.ScreenRect);
        AssertInside(f, "start", f.Shown());

        // The end-of-run dim darkens the notch's strips too.
        f.Click(f.Manager.playButton);
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        var view = EngineObject.FindObjectOfType<EndGameView>()!;
        f.host.RunUntil(() => view.statRepView.nextButton!.IsActiveAndEnabled, 600, ScreenFixture.Dt);
        var dim = ((RectTransform)view.statRepView.root!.Find("Dim")!).ScreenRect;
        // Each value is rounded because the scaled rectangle may miss whole pixels by a fraction,
        // while the comparison of the two is exact.
        Assert.Equal(new Rect(0, 0, f.host.Screen.Width, f.host.Screen.Height), new Rect(MathF.Round(dim.X), MathF.Round(dim.Y), MathF.Round(dim.Width), MathF.Round(dim.Height)));
    }

    /// <summary>
    /// Something shown counts as a panel when an active RoundedPanel has the same rectangle and its
    /// name ends the path. Parts whose path continues another panel's path are then dropped, or
    /// every button would collide with its own icon.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_start_screens_pills_and_buttons_stand_apart_on_the_daily_course(int width, int height)
    {
        using var f = new ScreenFixture(width, height);
        f.ReadyToPlay();
        f.Click(EngineObject.FindObjectOfType<CoursePicker>()!.daily);
        // The level from before the click is already loaded, so without IsGeneratedLoaded this
        // wait could end before the daily course is there.
        f.host.RunUntil(() => f.Manager is { levelLoaded: true, IsGeneratedLoaded: true } m && m.player && m.playButton!.IsActiveAndEnabled, 600, ScreenFixture.Dt);
        f.host.Run(30, ScreenFixture.Dt);

        // Each rounded thing drawn on its own (the best pill, the hint, the course arrows, the buttons), without what stands on it.
        var panels = f.Shown().Where(s => s.IsButton || !s.Name.Split('/')[^1].StartsWith("Face"))
            .Where(s => EngineObject.FindObjectsOfType<RoundedPanel>().Any(p => s.Rect == ((RectTransform)p.Transform).ScreenRect && p.SceneObject.ActiveInHierarchy && s.Name.EndsWith("/" + p.SceneObject.Name)))
            .ToList();
        // What a pill or button draws on itself (the settings icon's lines and knobs) is part of it.
        panels.RemoveAll(p => panels.Any(q => p.Name.StartsWith(q.Name + "/")));
        // These two guard the filters above: if a renamed object made them match nothing, there
        // would be no pairs to compare and the test would pass.
        Assert.Contains(panels, p => p.Name.EndsWith("/BestPill"));
        Assert.Contains(panels, p => p.Name.EndsWith("/NextCourse"));
        // Skipping i + 1 items compares each pair once and nothing with itself; four panels give
        // six pairs.
        var apart = panels.SelectMany((a, i) => panels.Skip(i + 1)
            .Where(b => Overlaps(a.Rect, b.Rect))
            .Select(b => $"{a.Name} {a.Rect} and {b.Name} {b.Rect}"));
        Assert.True(!apart.Any(), string.Join("; ", apart));
    }

    /// <summary>The window shapes again, and (0, 0) for the iphone profile's own screen with its notch.</summary>
    public static TheoryData<int, int> PhoneShapes
    {
        get
        {
            // Shapes builds a new table on each read, so the row added here does not reach the
            // tests that use Shapes directly.
            var shapes = Shapes;
            shapes.Add(0, 0);
            return shapes;
        }
    }

    [Theory]
    [MemberData(nameof(PhoneShapes))]
    public void On_a_phone_the_status_card_gives_the_rewarded_ad_button_its_own_place_above_NEXT(int width, int height)
    {
        var iphone = Engine.Devices.DeviceProfiles.IPhone;
        // With width 0 the profile is applied after 540 x 960 is set and brings its own screen.
        // The other rows keep their window size and only answer as a phone, which is what makes
        // the ad button show.
        using var f = width == 0 ? new ScreenFixture(540, 960, iphone) : new ScreenFixture(width, height, platformOf: iphone);
        f.ReadyToPlay();
        f.Click(f.Manager.playButton);
        f.host.Run(10, ScreenFixture.Dt);
        f.Manager.distanceTraveled = 120f;
        GameEvents.Publish(new GameEvents.GameSpecific.ReachedGoal());
        var view = EngineObject.FindObjectOfType<EndGameView>()!.statRepView;
        f.host.RunUntil(() => view.nextButton!.IsActiveAndEnabled, 600, ScreenFixture.Dt);
        f.host.Run(30, ScreenFixture.Dt);
        Assert.True(view.watchAd!.IsActiveAndEnabled, "a phone shows the rewarded-ad button");

        // The card's parts: its header, its rows and the bests board, the ad button and NEXT; each in the card, none on another.
        var face = (RectTransform)view.root!.Find(ResultsWidgets.CardFacePath)!;
        static IEnumerable<Transform> ChildrenOf(Transform t) => Enumerable.Range(0, t.ChildCount).Select(t.GetChild);
        // Body is replaced by its children, because as their container it would overlap each of
        // them. NewBest is left out of both checks.
        var parts = ChildrenOf(face).Concat((face.Find("Body") is { } bd ? ChildrenOf(bd) : []))
            .Where(t => t.SceneObject.ActiveInHierarchy && t.SceneObject.Name != "Body" && t.SceneObject.Name != "NewBest")
            .Select(t => (Name: t.SceneObject.Name, Rect: ((RectTransform)t).ScreenRect)).ToList();
        Assert.Contains(parts, p => p.Name == "Bests");
        Assert.Contains(parts, p => p.Name == "WatchAd");
        var outside = parts.Where(p => !Inside(p.Rect, face.ScreenRect)).Select(p => $"{p.Name} {p.Rect}");
        Assert.True(!outside.Any(), $"outside the card {face.ScreenRect}: {string.Join("; ", outside)}");
        var onEachOther = parts.SelectMany((a, i) => parts.Skip(i + 1).Where(b => Overlaps(a.Rect, b.Rect)).Select(b => $"{a.Name} {a.Rect} and {b.Name} {b.Rect}"));
        Assert.True(!onEachOther.Any(), string.Join("; ", onEachOther));
        AssertInside(f, "status", f.Shown(view.root!));
    }

    [Theory]
    [InlineData(540, 960, 1f)]
    [InlineData(320, 400, Hud.TitleScaleSquat)]
    [InlineData(1280, 720, 1f)]
    public void The_title_takes_its_scale_for_the_screens_shape_class(int width, int height, float scale)
    {
        using var f = new ScreenFixture(width, height);
        f.ReadyToPlay();
        // The search goes by type alone, so the name check confirms that the scaler found is the
        // title's.
        var title = EngineObject.FindObjectOfType<QuorvinLibrary.ResolutionScaler>()!;
        Assert.Equal("Title", title.SceneObject.Name);
        Assert.Equal(scale, title.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_window_turned_from_portrait_to_landscape_lays_out_again_at_once()
    {
        using var f = new ScreenFixture(540, 960);
        f.ReadyToPlay();
        var play = (RectTransform)f.Manager.playButton!.Transform;
        // The centre of a 540 px wide window, which shows that PLAY starts out in the portrait
        // layout.
        Assert.Equal(270f, play.ScreenRect.Center.X, 1);

        f.host.Screen.Width = 1920;
        f.host.Screen.Height = 1080;
        // A single frame is the point of the test: running more would let a late layout pass.
        f.host.Frame(ScreenFixture.Dt);
        Assert.True(play.ScreenRect.XMin > f.RiderZonePixels().XMax, $"PLAY at {play.ScreenRect} moves beside the rider");
        AssertInside(f, "start", f.Shown());
        AssertClearOf("start", f.RiderBoxes(), f.Shown());
    }
}
