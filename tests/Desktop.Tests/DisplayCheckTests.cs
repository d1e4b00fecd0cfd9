using Engine.Desktop;

namespace Desktop.Tests;

public sealed class DisplayCheckTests
{
    [Fact]
    public void Without_a_display_the_run_stops_with_exit_code_3_and_a_hint()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(captured);
            bool created = false;
            int code = DesktopApp.Run(new DesktopOptions(), _ => { created = true; return new Host(); });
            Assert.Equal(3, code);
            Assert.False(created);
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
        var line = captured.ToString().Trim();
        Assert.DoesNotContain('\n', line);
        Assert.Contains("xvfb-run", line);
        Assert.Contains("--headless", line);
    }

    [Fact]
    public void A_display_that_does_not_answer_stops_the_run_the_same_way()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            // No X server listens on display 4242 of an unused host name.
            Environment.SetEnvironmentVariable("DISPLAY", "nowhere.invalid:4242");
            Console.SetError(captured);
            int code = DesktopApp.Run(new DesktopOptions(), _ => new Host());
            Assert.Equal(3, code);
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
        }
        var line = captured.ToString().Trim();
        Assert.DoesNotContain('\n', line);
        Assert.Contains("nowhere.invalid:4242", line);
    }
}
