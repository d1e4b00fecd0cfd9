using System.Diagnostics;
using Engine.Desktop;

namespace Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>Runs the window program with these display variables; its exit code and what it wrote to stderr.</summary>
    static (int Code, string Line, bool HostMade) RunWith(string? display, string? wayland)
    {
        var savedDisplay = Environment.GetEnvironmentVariable("DISPLAY");
        var savedWayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = Console.Error;
        var captured = new StringWriter();
        bool created = false;
        int code;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
            Console.SetError(captured);
            code = DesktopApp.Run(new DesktopOptions(), _ => { created = true; return new Host(); });
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", savedDisplay);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", savedWayland);
        }
        return (code, captured.ToString().Trim(), created);
    }

    [Theory]
    [InlineData(null, null, "xvfb-run")]
    // raylib's window layer speaks X11 only: a Wayland session without XWayland cannot show it.
    [InlineData(null, "wayland-0", "XWayland")]
    // No X server listens on display 4242 of an unused host name.
    [InlineData("nowhere.invalid:4242", null, "nowhere.invalid:4242")]
    public void Without_a_usable_display_the_run_stops_with_exit_code_3_and_one_line(string? display, string? wayland, string mentions)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        var (code, line, created) = RunWith(display, wayland);
        Assert.Equal(3, code);
        Assert.False(created);
        Assert.DoesNotContain('\n', line);
        Assert.Contains(mentions, line);
        Assert.Contains("--headless", line);
    }

    [XvfbFact]
    public void An_X_server_without_OpenGL_stops_the_run_the_same_way()
    {
        // A virtual X server without the GLX extension; it writes its display number to stdout once ready.
        using var server = Process.Start(new ProcessStartInfo(XvfbFactAttribute.Xvfb, ["-displayfd", "1", "-extension", "GLX", "-screen", "0", "320x240x24", "-nolisten", "tcp"])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        try
        {
            var number = server.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrWhiteSpace(number), "Xvfb did not start");
            var (code, line, created) = RunWith(":" + number!.Trim(), null);
            Assert.Equal(3, code);
            Assert.False(created);
            Assert.DoesNotContain('\n', line);
            Assert.Contains("GLX", line);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }
}
