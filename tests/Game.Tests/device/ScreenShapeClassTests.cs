/*
 * Covers three things that follow the screen's shape: the class ResolutionManager derives from
 * width and height, the scale a ResolutionScaler takes from its entry for a class, and the anchors
 * a SafeArea gives its panel. The scaler and safe area tests set the screen and the fields first
 * and then run one frame, since the components act during that frame and not when they are added.
 * The log sink is there for the scaler's warning.
 */
using Engine.UI;
using QuorvinLibrary;

namespace Game.Tests.device;

public sealed class AspectRatioTests : IDisposable
{
    readonly Host host = new(new HostOptions { Seed = 1 });
    readonly MemoryLogSink log = new();

    public AspectRatioTests() => Log.AddSink(log);

    public void Dispose()
    {
        host.Dispose();
        Log.RemoveSink(log);
    }

    void ScreenOf(int width, int height)
    {
        host.Screen.Width = width;
        host.Screen.Height = height;
    }

    /// <summary>
    /// The ratio is width over height, not long side over short, so portrait and landscape have
    /// thresholds of their own. That is why 16:10 changes class when turned: 0.625 is under the
    /// portrait limit of 0.63 and counts as 16:9, while 1.6 is under the landscape limit of 1.7 and
    /// counts as 4:3.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, AspectRatio._19_5x9)]
    [InlineData(1080, 1920, AspectRatio._16x9)]
    [InlineData(1536, 2048, AspectRatio._4x3)]
    [InlineData(2340, 1080, AspectRatio._19_5x9)]
    [InlineData(1920, 1080, AspectRatio._16x9)]
    [InlineData(2048, 1536, AspectRatio._4x3)]
    [InlineData(1200, 1920, AspectRatio._16x9)] // 16:10 portrait, r = 0.625
    [InlineData(1920, 1200, AspectRatio._4x3)] // 16:10 landscape, r = 1.6
    [InlineData(1000, 2000, AspectRatio._19_5x9)] // exactly 1:2
    [InlineData(2000, 1000, AspectRatio._19_5x9)] // exactly 2:1
    [InlineData(1000, 1000, AspectRatio._4x3)]
    [InlineData(1700, 1000, AspectRatio._16x9)] // 1.7f lies just above 1.7
    [InlineData(1699, 1000, AspectRatio._4x3)]
    [InlineData(630, 1000, AspectRatio._16x9)] // 0.63f lies just below 0.63
    [InlineData(631, 1000, AspectRatio._4x3)]
    public void Screens_fall_into_their_classes_at_the_thresholds(int width, int height, AspectRatio expected)
    {
        ScreenOf(width, height);
        Assert.Equal(expected, ResolutionManager.CurrentAspectRatio);
    }

    ResolutionScaler Scaler(params ResolutionScaler.ScaleByAspectRatio[] entries)
    {
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var so = SceneObject.Create<RectTransform>("Logo", canvas.Transform);
        // The scale of 7 is used by no entry in these tests, so a scaler that changed nothing is
        // easy to recognise.
        so.Transform.LocalScale = new Vector3(7f, 7f, 7f);
        var scaler = so.AddComponent<ResolutionScaler>();
        scaler.scalesByRatio.AddRange(entries);
        return scaler;
    }

    static ResolutionScaler.ScaleByAspectRatio Entry(AspectRatio ratio, float landscape, float portrait) =>
        new() { ratio = ratio, scale = new Vector3(landscape), portraitScale = new Vector3(portrait) };

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 3f)]
    public void The_scaler_uses_the_first_entry_of_the_class_when_first_activated(bool portrait, float expected)
    {
        ScreenOf(1080, 1920);
        // 1080 by 1920 is 0.5625, so the 4:3 entry is skipped and the first 16:9 entry is taken; a
        // 5 would mean the later duplicate had won. The screen is portrait in both rows, so it is
        // the isPortrait flag that picks 3 over 2.
        var scaler = Scaler(Entry(AspectRatio._4x3, 9f, 9f), Entry(AspectRatio._16x9, 2f, 3f), Entry(AspectRatio._16x9, 5f, 5f));
        scaler.isPortrait = portrait;
        Assert.Equal(new Vector3(7f), scaler.Transform.LocalScale);
        host.Run(1, 0.02f);
        Assert.Equal(new Vector3(expected), scaler.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1080, 2340)]
    [InlineData(2048, 1536)]
    public void A_forced_ratio_wins_on_every_screen_and_a_missing_entry_leaves_the_scale(int width, int height)
    {
        ScreenOf(width, height);
        // The two screens fall into the 19.5:9 and 4:3 classes, whose entries scale to 1, so a
        // scaler that went by the screen instead of the forced 3:2 would end at 1.
        var forced = Scaler(Entry(AspectRatio._3x2, 4f, 4f), Entry(AspectRatio._19_5x9, 1f, 1f), Entry(AspectRatio._4x3, 1f, 1f));
        forced.forceRatio = true;
        forced.forcedRatio = AspectRatio._3x2;
        var missing = Scaler(Entry(AspectRatio._19_5x9, 1f, 1f), Entry(AspectRatio._4x3, 1f, 1f));
        missing.forceRatio = true;
        missing.forcedRatio = AspectRatio._3x2;
        host.Run(1, 0.02f);
        Assert.Equal(new Vector3(4f), forced.Transform.LocalScale);
        Assert.Equal(new Vector3(7f), missing.Transform.LocalScale);
    }

    [Fact]
    public void A_scaler_without_a_rect_transform_warns_and_changes_nothing()
    {
        var so = new SceneObject("Plain");
        so.Transform.LocalScale = new Vector3(7f);
        var scaler = so.AddComponent<ResolutionScaler>();
        // The entry matches the current class on purpose, so the missing rect transform is the one
        // thing that can keep the scale at 7.
        scaler.scalesByRatio.Add(Entry(ResolutionManager.CurrentAspectRatio, 2f, 2f));
        host.Run(1, 0.02f);
        Assert.Equal(new Vector3(7f), so.Transform.LocalScale);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("without a rect transform"));
    }

    /// <summary>
    /// Anchors are the safe area's edges as fractions of the screen. In the second row the lower
    /// edge is 102 / 2340, about 0.044, and the upper is (102 + 2130) / 2340, about 0.954.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1080f, 2340f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 102f, 1080f, 2130f, 0f, 102f / 2340f, 1f, 2232f / 2340f)]
    public void The_safe_area_sets_the_panels_anchors_and_keeps_its_offsets(float x, float y, float w, float h,
        float minX, float minY, float maxX, float maxY)
    {
        ScreenOf(1080, 2340);
        host.Screen.SafeArea = new Rect(x, y, w, h);
        var canvas = SceneObject.Create<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = (RectTransform)SceneObject.Create<RectTransform>("Panel", canvas.Transform).Transform;
        panel.Stretch(5f, 6f, 7f, 8f);
        // Taken after Stretch gives the panel non-zero offsets, so resetting them along with the
        // anchors would show up.
        var offsetMin = panel.OffsetMin;
        var offsetMax = panel.OffsetMax;
        new SceneObject("Safe").AddComponent<SafeArea>().rect = panel;

        host.Run(1, 0.02f);

        Assert.Equal(minX, panel.AnchorMin.X, 5);
        Assert.Equal(minY, panel.AnchorMin.Y, 5);
        Assert.Equal(maxX, panel.AnchorMax.X, 5);
        Assert.Equal(maxY, panel.AnchorMax.Y, 5);
        Assert.Equal(offsetMin.X, panel.OffsetMin.X, 3);
        Assert.Equal(offsetMin.Y, panel.OffsetMin.Y, 3);
        Assert.Equal(offsetMax.X, panel.OffsetMax.X, 3);
        Assert.Equal(offsetMax.Y, panel.OffsetMax.Y, 3);
    }
}
