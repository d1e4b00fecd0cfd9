/*
 * Starts the game through the dotnet command and gives the checks its exit code, console text and
 * memory use. The constructor starts the process and begins reading both output streams; callers
 * then poll or stop the game and collect the results with Finish. Disposing kills a game that is
 * still running, so a failed check leaves none behind.
 */
using System.Diagnostics;
using System.Globalization;

namespace Proof;

/// <summary>The built game as a child process: started with arguments, its console collected, its memory sampled.</summary>
internal sealed class GameProcess : IDisposable
{
    readonly Process process;
    readonly Task<string> stdout, stderr;

    public GameProcess(string programDll, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(programDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("could not start dotnet");
        // Both streams are read from the start, because a child that fills an unread pipe blocks
        // and would never exit.
        stdout = process.StandardOutput.ReadToEndAsync();
        stderr = process.StandardError.ReadToEndAsync();
    }

    public int Id => process.Id;
    public bool HasExited => process.HasExited;

    /// <summary>Resident memory in MB from /proc, or null once the process is gone.</summary>
    public double? ResidentMegabytes()
    {
        try
        {
            // A line such as "VmRSS:   204800 kB" is cut after the colon, trimmed and split,
            // giving 204800 / 1024 = 200 MB.
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (IOException) { }
        return null;
    }

    public void Kill() => process.Kill();

    public void Terminate()
    {
        // Waits only for the kill command itself; the game may still be shutting down, so call
        // Finish afterwards.
        using var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Waits for the end; the exit code and what the program printed.</summary>
    public (int Code, string Out, string Err) Finish(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            throw new ProofFailed($"the game did not finish within {limit.TotalSeconds:0} s");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
