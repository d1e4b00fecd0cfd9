/*
 * Tests when a trail segment announces itself, what it stores, and who can discover it. Each test
 * lays segments on the fixture's course and waits past the half-second announcement. Most then
 * move a body through and compare the counted event records with the stored value, where 1 means
 * discovered.
 */
namespace Game.Tests.Course;

public sealed class DiscoveryTriggerTests : CourseFixture
{
    const float Dt = 0.02f;

    /// <summary>
    /// A segment 20 m long on the middle line, so one starting at 20 is crossed by a ride from 10
    /// to 45.
    /// </summary>
    DiscoveryTrigger Segment(int number, float from) => course.Trail("Test", number, from, from + 20f, 0f);

    [Fact]
    public void Segments_announce_half_a_second_after_they_start_and_write_a_fresh_store()
    {
        // The id joins the course's prefix, the trail's name and the number: "trail:test:" +
        // "Test" + ":1".
        var first = Segment(1, 20f);
        var second = Segment(2, 50f);
        Frames(1, Dt);
        Assert.Equal("trail:test:Test:1", first.id);
        Frames(23, Dt); // 0.48 s: not yet
        Assert.Equal(0, Count<GameEvents.GameSpecific.NewTrail>());
        Assert.False(Settings.HasKey(first.id));

        // Now 26 frames, or 0.52 s, have passed. The events are compared by value, and false
        // stands for not found before.
        Frames(2, Dt);
        Assert.Equal([new GameEvents.GameSpecific.NewTrail(false), new GameEvents.GameSpecific.NewTrail(false)], records.OfType<GameEvents.GameSpecific.NewTrail>());
        // The default of -9 tells a stored 0 from a missing key.
        Assert.Equal(0, Settings.GetInt(first.id, -9));
        Assert.Equal(0, Settings.GetInt(second.id, -9));
        Assert.True(first.canBeTriggered && second.canBeTriggered);
    }

    [Fact]
    public void The_rider_discovers_a_segment_once_per_run_and_the_store_keeps_it()
    {
        // 30 frames are 0.6 s, enough for the announcement to be over before the rider arrives.
        var segment = Segment(1, 20f);
        Frames(30, Dt);

        Ride(rider.SceneObject, 10f, 45f);
        Assert.Equal(1, Count<GameEvents.GameSpecific.DiscoveredTrail>());
        Assert.Equal(1, Settings.GetInt(segment.id));
        Assert.Contains(log.Entries, e => e.Message.Contains("DiscoveredTrail") && e.Message.StartsWith("<color=#FFEB04>", StringComparison.Ordinal));

        // Riding back through the same segment in the same run counts nothing more.
        Ride(rider.SceneObject, 45f, 10f);
        Ride(rider.SceneObject, 10f, 45f);
        Assert.Equal(1, Count<GameEvents.GameSpecific.DiscoveredTrail>());
    }

    [Fact]
    public void A_segment_found_before_announces_itself_found_and_ignores_the_rider()
    {
        // The store must be filled before the segment starts, because the announcement reports
        // what it finds there.
        Settings.SetInt("trail:test:Test:1", 1);
        var segment = Segment(1, 20f);
        Frames(30, Dt);
        Assert.Equal([new GameEvents.GameSpecific.NewTrail(true)], records.OfType<GameEvents.GameSpecific.NewTrail>());

        Ride(rider.SceneObject, 10f, 45f);
        Assert.Equal(0, Count<GameEvents.GameSpecific.DiscoveredTrail>());
        Assert.False(segment.canBeTriggered);
    }

    public static TheoryData<object> OddValues => new() { 2, -1, "1" };

    /// <summary>
    /// The text row relies on GetInt giving back its default for a value that is not an integer:
    /// getting int.MinValue afterwards shows that the text was not replaced by 0. The integer rows
    /// must not give that default.
    /// </summary>
    [Theory]
    [MemberData(nameof(OddValues))]
    public void Any_stored_value_but_one_counts_as_undiscovered_until_a_discovery_overwrites_it(object stored)
    {
        const string key = "trail:test:Test:1";
        // The value's type picks the setter, so "1" is really stored as text and not as the number
        // 1.
        if (stored is int i) Settings.SetInt(key, i);
        else Settings.SetString(key, (string)stored);
        var segment = Segment(1, 20f);
        Frames(30, Dt);
        Assert.Equal([new GameEvents.GameSpecific.NewTrail(false)], records.OfType<GameEvents.GameSpecific.NewTrail>());
        // Announcing does not rewrite what was there.
        Assert.Equal(stored is string, Settings.GetInt(key, int.MinValue) == int.MinValue);

        Ride(rider.SceneObject, 10f, 45f);
        Assert.Equal(1, Count<GameEvents.GameSpecific.DiscoveredTrail>());
        Assert.Equal(1, Settings.GetInt(key));
    }

    [Fact]
    public void Nothing_but_the_rider_discovers_a_segment()
    {
        var segment = Segment(1, 20f);
        var holder = new SceneObject("Holder");
        MagnetTemplate.AddTo(holder.Transform);
        var bone = Bone("Spine");
        // Both bodies cross a segment that has already announced itself; before that, a missing
        // discovery would prove little.
        Frames(30, Dt);

        Ride(bone, 10f, 45f);
        Ride(holder, 10f, 45f);
        Assert.Equal(0, Count<GameEvents.GameSpecific.DiscoveredTrail>());
        Assert.Equal(0, Settings.GetInt(segment.id));
        Assert.True(segment.canBeTriggered);
    }
}
