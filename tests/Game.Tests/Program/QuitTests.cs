/*
 * Ends the real program in five ways (a frame limit or a finished autopilot run without a window;
 * a frame limit, SIGTERM or a close message with one) and checks its exit code and the settings it
 * leaves. Each case gives the child process a data folder of its own and finishes in
 * AssertEndedAndSaved, which reads that folder only after the child has exited. The signal and
 * close cases first wait until the program says its loop runs, so the request meets a running loop
 * and not one still starting.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Platform;

namespace Game.Tests.Program;

/// <summary>
/// Every way a run ends goes through the host's quit request: the run stops, exits 0 and its settings are on
/// disk, whole (the store written and waited for on the way out). Headless, and in a window under X.
/// </summary>
public sealed class QuitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the GUID keeps one case from finding settings
    /// that another left behind.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "downslope-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Theory]
    [InlineData("frames")]
    [InlineData("runs")]
    public void A_headless_run_ends_through_its_quit_request_with_the_settings_written(string source)
    {
        // A signal to a headless run: CommandLineTests.
        string[] args = source == "frames"
            ? ["--headless", "--frames", "20"]
            : ["--headless", "--autopilot", "--runs", "1", "--fixed-dt", "0.02", "--seed", "5"];
        var r = ProgramRunner.Run([.. args, "--data-dir", dir]);
        AssertEndedAndSaved(r);
    }

    [WindowTheory]
    [InlineData("frames")]
    [InlineData("signal")]
    [InlineData("close")]
    public void A_window_run_ends_through_its_quit_request_with_the_settings_written(string source)
    {
        // The signal is sent with the `kill` command, so on Windows this case returns at once and
        // counts as passed.
        if (source == "signal" && OperatingSystem.IsWindows()) return;
        // A hundred million frames cannot go by in the two minutes Finish allows, so an exit with
        // code 0 must come from the signal or the close message. A request that is ignored ends in
        // Finish's TimeoutException.
        string[] args = source == "frames" ? ["--frames", "20"] : ["--frames", "100000000"];
        using var p = ProgramRunner.Start(null, [.. args, "--size", "320x480", "--data-dir", dir]);
        if (source == "signal")
        {
            ProgramRunner.WaitUntilRunning(p);
            Kill(p.Id);
        }
        else if (source == "close")
        {
            ProgramRunner.WaitUntilRunning(p);
            XWindow.AskToClose(WindowOf(p));
        }
        // Finish waits for the exit and hands back the turn on the display that Start took for
        // this windowed run.
        AssertEndedAndSaved(ProgramRunner.Finish(p));
    }

    void AssertEndedAndSaved(ProgramRunner.Result r)
    {
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        // A new store shares no memory with the child process, so the key can only be found if it
        // reached the disk.
        Assert.True(new FileSettingsStore(dir).HasKey("FirstSessionDate"));
        // The prefix ends in a dot, so "settings.json" itself passes, while a file with a further
        // suffix, left over from an unfinished write, fails the test.
        Assert.DoesNotContain(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
    }

    static void Kill(int pid)
    {
        using var kill = Process.Start("kill", ["-TERM", $"{pid}"]);
        kill.WaitForExit();
        // Exit code 0 means only that the signal was sent; the caller's Finish waits for the
        // program to end.
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>The program's window.</summary>
    static ulong WindowOf(Process p)
    {
        var psi = new ProcessStartInfo("timeout") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --sync, xdotool blocks until a visible window of this process appears, and
        // `timeout` bounds that wait to 60 seconds.
        foreach (var a in new[] { "60", "xdotool", "search", "--sync", "--onlyvisible", "--pid", $"{p.Id}" }) psi.ArgumentList.Add(a);
        using var search = Process.Start(psi)!;
        string found = search.StandardOutput.ReadToEnd();
        search.WaitForExit();
        // Checked before the parse, because a program that has ended may leave no id to read; its
        // own error output then explains the failure better than an index error would.
        if (p.HasExited) Assert.Fail($"the program stopped by itself: {ProgramRunner.Finish(p).Err}");
        // xdotool prints one decimal id per line and the first is taken: "4194311\n4194312\n"
        // gives 4194311.
        return ulong.Parse(found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>What a window manager sends when the close button is pressed: WM_DELETE_WINDOW.</summary>
    static class XWindow
    {
        const int ClientMessage = 33;

        [DllImport("libX11.so.6")] static extern IntPtr XOpenDisplay(IntPtr name);
        [DllImport("libX11.so.6")] static extern int XCloseDisplay(IntPtr display);
        /// <summary>
        /// Window and Atom are C unsigned longs, eight bytes wide on 64-bit Linux, hence ulong here
        /// and the 8-byte writes below.
        /// </summary>
        [DllImport("libX11.so.6")] static extern ulong XInternAtom(IntPtr display, string name, int onlyIfExists);
        [DllImport("libX11.so.6")] static extern int XSendEvent(IntPtr display, ulong window, int propagate, long mask, IntPtr evt);
        [DllImport("libX11.so.6")] static extern int XSync(IntPtr display, int discard);

        public static void AskToClose(ulong window)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            Assert.NotEqual(IntPtr.Zero, display);
            // An XClientMessageEvent inside the 192-byte XEvent: type, serial, send_event, display, window,
            // message_type, format, then data.l[5].
            var evt = Marshal.AllocHGlobal(192);
            try
            {
                // AllocHGlobal does not clear its memory, so all 24 eight-byte words are zeroed
                // first; fields not set below, such as serial and the rest of data, then stay 0.
                for (int i = 0; i < 192; i += 8) Marshal.WriteInt64(evt, i, 0);
                Marshal.WriteInt32(evt, 0, ClientMessage);
                // The 4-byte ints are padded to 8 bytes before the long or pointer that follows,
                // which puts serial at 8, send_event at 16 and display at 24.
                Marshal.WriteInt32(evt, 16, 1);
                Marshal.WriteIntPtr(evt, 24, display);
                Marshal.WriteInt64(evt, 32, (long)window);
                Marshal.WriteInt64(evt, 40, (long)XInternAtom(display, "WM_PROTOCOLS", 0));
                // Format 32 marks the data as longs, which take 8 bytes each in memory here, so
                // data.l[0] lies at 56 after this int and its padding.
                Marshal.WriteInt32(evt, 48, 32);
                Marshal.WriteInt64(evt, 56, (long)XInternAtom(display, "WM_DELETE_WINDOW", 0));
                // With an empty event mask, X delivers the event to the client that created the
                // window, which is the program under test.
                Assert.NotEqual(0, XSendEvent(display, window, 0, 0, evt));
                // XSendEvent only queues its request; XSync flushes it and waits until the server
                // has handled it, before the connection closes.
                XSync(display, 0);
            }
            finally
            {
                Marshal.FreeHGlobal(evt);
                XCloseDisplay(display);
            }
        }
    }
}

/// <summary>A program run with a window, once per case: skipped, with the reason, where there is no X display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No X display (DISPLAY is unset): run these tests under `xvfb-run -a`.";
    }
}
