using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tests.Shared;

namespace Game.Tests.Program;

/// <summary>Starts the built game program as a child process and collects what it says.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Out, string Err);

    static readonly Lazy<string> programDll = new(FindProgram);

    // A program with a window holds this assembly's turn on the display until Finish collects it.
    static readonly ConditionalWeakTable<Process, IDisposable> turns = new();

    public static Result Run(params string[] args) => Run(null, args);

    public static Result Run(IDictionary<string, string?>? environment, params string[] args)
    {
        using var p = Start(environment, args);
        return Finish(p);
    }

    /// <summary>Starts the program without waiting; <see cref="Finish"/> collects it.</summary>
    public static Process Start(IDictionary<string, string?>? environment, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(programDll.Value);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        var turn = args.Contains("--headless") ? null : DisplayTurn.Take(TimeSpan.FromMinutes(4));
        var p = Process.Start(psi)!;
        if (turn is not null) turns.Add(p, turn);
        return p;
    }

    /// <summary>
    /// Reads the program's output until it says its loop runs (after a first frame, with its signal handlers
    /// in place); fails the test if it ends first.
    /// </summary>
    public static void WaitUntilRunning(Process p)
    {
        string? line;
        while ((line = p.StandardOutput.ReadLine()) is not null && !line.Contains("Running: ", StringComparison.Ordinal)) { }
        if (line is null) Assert.Fail($"the program stopped by itself: {Finish(p).Err}");
    }

    public static Result Finish(Process p)
    {
        try
        {
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(120_000))
            {
                p.Kill(entireProcessTree: true);
                throw new TimeoutException("The program did not finish within two minutes.");
            }
            return new Result(p.ExitCode, stdout.Result, stderr.Result);
        }
        finally
        {
            if (turns.TryGetValue(p, out var turn))
            {
                turns.Remove(p);
                turn.Dispose();
            }
        }
    }

    static string FindProgram()
    {
        // tests/Game.Tests/bin/<Configuration>/net10.0 → src/Downslope/bin/<Configuration>/net10.0
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Downslope.sln"))) root = root.Parent;
        if (root is null) throw new FileNotFoundException("Cannot find the repository root above " + AppContext.BaseDirectory);
        var dll = Path.Combine(root.FullName, "src", "Downslope", "bin", configuration, framework, "Downslope.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The program is not built", dll);
        return dll;
    }
}
