using System.Diagnostics;
using System.Globalization;
using Proof;

// The long checks of the whole program, as a player's machine would run it. Each prints what it checked
// and its figures, and exits 1 on the first broken promise. See README ("Proof").
//   e2e  [--runs N]                    fresh install, N autopilot runs with checks after each; same seed twice; corrupted stores
//   kill [--times N] [--window]        SIGKILL at random moments of autopilot runs on one data folder, N times
//   soak [--runs N] [--minutes M]      N headless autopilot runs, then M minutes in the window, resident memory sampled
//        [--report-only]               print the memory figures without requiring under 10 % growth (short soaks)
// Any check: --program DLL runs that build instead of building this one; --keep keeps the data folders.
var argv = args.ToList();
if (argv.Count == 0 || argv[0] is "-h" or "--help")
{
    Console.WriteLine("usage: dotnet run -c Release --project tools/Proof -- e2e [--runs N] | kill [--times N] [--window] | soak [--runs N] [--minutes M] [--report-only]  [--program DLL] [--keep]");
    return argv.Count == 0 ? 2 : 0;
}
int Option(string name, int fallback)
{
    int at = argv.IndexOf(name);
    return at >= 0 && at + 1 < argv.Count && int.TryParse(argv[at + 1], CultureInfo.InvariantCulture, out int v) ? v : fallback;
}

// --program DLL runs a given build (say, last week's, to compare) instead of building this one.
int programAt = argv.IndexOf("--program");
string program = programAt >= 0 && programAt + 1 < argv.Count ? Path.GetFullPath(argv[programAt + 1]) : Game.Build();
string root = Path.Combine(Path.GetTempPath(), "downslope-proof-" + Environment.ProcessId);
Directory.CreateDirectory(root);
bool held = false;
try
{
    switch (argv[0])
    {
        case "e2e": Checks.EndToEnd(program, root, Option("--runs", 10)); break;
        case "kill": Checks.Kills(program, root, Option("--times", 20), argv.Contains("--window")); break;
        case "soak": Checks.Soak(program, root, Option("--runs", 200), Option("--minutes", 10), !argv.Contains("--report-only")); break;
        default:
            Console.Error.WriteLine($"proof: unknown check '{argv[0]}'");
            return 2;
    }
    Console.WriteLine($"proof {argv[0]}: all held");
    held = true;
    return 0;
}
catch (ProofFailed e)
{
    Console.Error.WriteLine($"proof {argv[0]}: FAILED: {e.Message}");
    Console.Error.WriteLine($"proof: the data folders are kept in {root}");
    return 1;
}
finally
{
    if (held && !argv.Contains("--keep"))
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
}

namespace Proof
{
    internal sealed class ProofFailed(string message) : Exception(message);

    internal static class Game
    {
        /// <summary>Builds the game in Release and returns its program file.</summary>
        public static string Build()
        {
            string repo = AppContext.BaseDirectory;
            while (!File.Exists(Path.Combine(repo, "Downslope.sln"))) repo = Path.GetDirectoryName(repo) ?? throw new ProofFailed("cannot find the repository");
            using var build = Process.Start("dotnet", ["build", "-c", "Release", "-v", "q", "-nologo", Path.Combine(repo, "src", "Downslope")])!;
            build.WaitForExit();
            if (build.ExitCode != 0) throw new ProofFailed("the game does not build");
            return Path.Combine(repo, "src", "Downslope", "bin", "Release", "net10.0", "Downslope.dll");
        }
    }
}
