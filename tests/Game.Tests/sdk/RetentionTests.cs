/*
 * Checks which retention event a start-up sends for the age of the stored first-session date, and
 * what becomes of that date. Each test stores the date, or leaves it absent, before
 * StartBootstrap, then looks at the recorded events and the setting.
 */
using System.Globalization;

namespace Game.Tests.sdk;

public sealed class RetentionTests : BootstrapFixture
{
    /// <summary>
    /// The rows sit on the edges: 1439 minutes is one short of 24 hours and sends nothing, 1440
    /// sends d1_retained.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, null)]
    [InlineData(24 * 60, "d1_retained")]
    [InlineData(71 * 60, "d1_retained")]
    [InlineData(72 * 60, "d3_retained")]
    [InlineData(167 * 60, "d3_retained")]
    [InlineData(168 * 60, "d7_retained")]
    [InlineData(335 * 60, "d7_retained")]
    [InlineData(336 * 60, "d14_retained")]
    [InlineData(-60, null)] // a first session in the future: the clock was changed
    public void Each_start_up_sends_the_event_of_the_bracket_the_elapsed_hours_fall_in(int minutesSinceFirstSession, string? expected)
    {
        // Subtracting -60 gives a date one hour after Now.
        string first = Now.UtcDateTime.AddMinutes(-minutesSinceFirstSession).ToString("o", CultureInfo.InvariantCulture);
        settings.SetString("FirstSessionDate", first);

        StartBootstrap();

        Assert.Equal(expected is null ? [] : [expected], attribution.Events.Select(e => e.Name));
        Assert.All(attribution.Events, e => Assert.Empty(e.Values));
        // A date that is already stored must survive the start-up, or the elapsed time would begin
        // again.
        Assert.Equal(first, settings.GetString("FirstSessionDate"));
    }

    [Fact]
    public void The_first_start_up_stores_the_utc_time_in_round_trip_form_and_sends_nothing()
    {
        StartBootstrap();

        Assert.Equal("2026-05-20T12:00:00.0000000Z", settings.GetString("FirstSessionDate"));
        Assert.Empty(attribution.Events);
    }

    [Fact]
    public void A_stored_date_that_does_not_parse_sends_nothing_and_stays_as_it_is()
    {
        settings.SetString("FirstSessionDate", "20.05.2026 kurz nach zwölf");

        StartBootstrap();

        Assert.Empty(attribution.Events);
        Assert.Equal("20.05.2026 kurz nach zwölf", settings.GetString("FirstSessionDate"));
    }
}
