/*
 * Plays the built game as a child process and checks the exit code, console, log and JSON files it
 * leaves, throwing ProofFailed when a requirement does not hold. EndToEnd, Kills and Soak are the
 * entry points, and each uses its own folders under root. State builds up in a folder from start
 * to start, so EndToEnd and Kills keep the store from the previous look and hand it to NothingLost
 * with the new one. Soak samples memory while the game runs and passes the samples to Report.
 */
using System.Diagnostics;
using System.Globalization;

namespace Proof;

internal static class Checks
{
    /// <summary>
    /// Limit for one Play call. When it passes, GameProcess.Finish kills the game and throws.
    /// </summary>
    static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(20);
    /// <summary>
    /// Set by Soak on entry and read by Report; when false, the growth figure is printed but not
    /// judged.
    /// </summary>
    static bool checkMemory = true;

    static void Require(bool holds, string what)
    {
        if (!holds) throw new ProofFailed(what);
    }

    /// <summary>
    /// Calls with the same dir continue on the same stored data. The seed and the fixed time step
    /// are what the comparison of two installs in EndToEnd rests on.
    /// </summary>
    static string[] Headless(string dir, int seed, int runs) =>
        ["--headless", "--autopilot", "--runs", runs.ToString(CultureInfo.InvariantCulture), "--fixed-dt", "0.02",
         "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", dir];

    /// <summary>
    /// Blocks until the game ends. A nonzero exit code is returned, not thrown, so the caller has
    /// to check it.
    /// </summary>
    static (int Code, string Out, string Err) Play(string program, string dir, int seed, int runs)
    {
        using var game = new GameProcess(program, Headless(dir, seed, runs));
        return game.Finish(RunLimit);
    }

    /// <summary>
    /// The level is matched with a space on both sides. A missing log gives an empty array, which
    /// the callers read as no warnings.
    /// </summary>
    static string[] LogLines(string dir, string level) =>
        File.Exists(Path.Combine(dir, "log.txt")) ? File.ReadAllLines(Path.Combine(dir, "log.txt")).Where(l => l.Contains($" {level} ", StringComparison.Ordinal)).ToArray() : [];

    /// <summary>
    /// Nothing the previous look held is lost: every key is still there, the balance and the level never fall
    /// (the autopilot buys nothing), and a record that counted (1) still counts.
    /// </summary>
    static void NothingLost(Dictionary<string, string> before, Dictionary<string, string> after, string when)
    {
        // Only the old keys are walked, so new keys are allowed and an empty "before" passes.
        foreach (var (key, raw) in before)
        {
            Require(after.ContainsKey(key), $"{when}: the key \"{key}\" was lost");
            // These three keys can hold 1 as an amount, not a record: a balance going from 1 to 5
            // must pass. Coins and CurrentLevel are compared as numbers below, while BonusProgress
            // only has to be present.
            if (raw == "1" && key is not ("Coins" or "CurrentLevel" or "BonusProgress"))
                Require(after[key] == "1", $"{when}: the record \"{key}\" went from 1 to {after[key]}");
        }
        // An equal balance passes. Store.Int throws InvalidDataException if the new value is not
        // an int.
        if (before.ContainsKey("Coins")) Require(Store.Int(after, "Coins") >= Store.Int(before, "Coins"), $"{when}: the balance fell from {before["Coins"]} to {after["Coins"]}");
        if (before.ContainsKey("CurrentLevel")) Require(Store.Int(after, "CurrentLevel") >= Store.Int(before, "CurrentLevel"), $"{when}: the level fell");
    }

    public static void EndToEnd(string program, string root, int runs)
    {
        // A fresh install, one autopilot run per start, everything checked after each.
        string a = Path.Combine(root, "fresh");
        // Empty at first, so the first start has nothing to lose.
        var previous = new Dictionary<string, string>();
        int events = 0;
        for (int run = 1; run <= runs; run++)
        {
            // A seed of its own per start, so the runs ride differently and the level can move on.
            var (code, output, _) = Play(program, a, seed: 100 + run, runs: 1);
            Require(code == 0, $"run {run}: exit {code}");
            // Each start plays a single run, so the console numbers it 1 whichever start this is.
            Require(output.Split('\n').Count(l => l.StartsWith("Autopilot run 1:", StringComparison.Ordinal)) == 1, $"run {run}: not one console line for the run");
            var store = Store.Read(a);
            NothingLost(previous, store, $"run {run}");
            Require(Store.Int(store, "CurrentLevel") is 0 or 1, $"run {run}: level {store["CurrentLevel"]}");
            var analytics = Store.EventLines(Path.Combine(a, "analytics.jsonl"));
            // Called only for its check: it throws if a line does not parse or is not a JSON
            // object.
            Store.EventLines(Path.Combine(a, "attribution.jsonl"));
            // The file grows from start to start, and events holds the count after the previous
            // one.
            Require(analytics.Count > events, $"run {run}: no analytics line was added");
            // Counted over the whole file: after the third start there must be exactly three.
            Require(analytics.Count(l => l.Contains("\"Level Start\"", StringComparison.Ordinal)) == run, $"run {run}: not one level start per run");
            Require(LogLines(a, "WARNING").Length == 0 && LogLines(a, "ERROR").Length == 0, $"run {run}: the log has a warning or an error: {LogLines(a, "WARNING").Concat(LogLines(a, "ERROR")).FirstOrDefault()}");
            events = analytics.Count;
            previous = store;
            Console.WriteLine($"e2e run {run}: exit 0, {store.Count} keys, {store["Coins"]} coins, level {store["CurrentLevel"]}, {analytics.Count} analytics lines");
        }

        // The same seed on a second fresh install: the same files, but for the wall-clock times in them.
        string b = Path.Combine(root, "again");
        // Repeats the seeds 101, 102 and so on in the same order, because each start builds on the
        // store the one before it left.
        for (int run = 1; run <= runs; run++) Require(Play(program, b, seed: 100 + run, runs: 1).Code == 0, $"second install, run {run}: failed");
        foreach (var file in new[] { "settings.json", "analytics.jsonl", "attribution.jsonl" })
        {
            // The settings are one JSON document, not one per line, so they become a list of one
            // text and can be compared in the same way as the event lines.
            var first = file == "settings.json" ? [Store.WithoutTimes(System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(a, file)), new System.Text.Json.JsonDocumentOptions { MaxDepth = 1024 }).RootElement)] : Store.EventLines(Path.Combine(a, file));
            var second = file == "settings.json" ? [Store.WithoutTimes(System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(b, file)), new System.Text.Json.JsonDocumentOptions { MaxDepth = 1024 }).RootElement)] : Store.EventLines(Path.Combine(b, file));
            Require(first.SequenceEqual(second), $"same seed, different {file}");
        }
        Console.WriteLine($"e2e same seed twice: settings.json, analytics.jsonl and attribution.jsonl the same ({runs} runs each, times left out)");

        // A store broken between runs: the broken file is kept aside, the game starts afresh and says so once.
        string c = Path.Combine(root, "corrupt");
        Require(Play(program, c, 3, 1).Code == 0, "corrupt: first run failed");
        string settings = Path.Combine(c, "settings.json");
        byte[] whole = File.ReadAllBytes(settings);
        // Half of a JSON object lacks its closing brace, so it cannot parse. The division rounds
        // down: 1001 bytes leave 500, and the length check below uses the same division.
        File.WriteAllBytes(settings, whole[..(whole.Length / 2)]);
        var broken = Play(program, c, 3, 1);
        Require(broken.Code == 0, $"corrupt: exit {broken.Code} after a truncated store");
        var aside = Directory.GetFiles(c, "settings.json.corrupt-*");
        Require(aside.Length == 1 && File.ReadAllBytes(aside[0]).Length == whole.Length / 2, "corrupt: the truncated store was not kept aside as it was");
        Require(LogLines(c, "WARNING").Length == 1, "corrupt: not one warning for the truncated store");
        // The result is not needed: the call throws unless the fresh start left a store that
        // parses.
        Store.Read(c);

        // One odd entry (nested deeper than a JSON parser goes by default) costs nothing else.
        var beforeOdd = Store.Read(c);
        string text = File.ReadAllText(settings);
        string deep = new string('[', 300) + new string(']', 300);
        // Goes in right after the opening brace and ends with a comma, so it relies on at least
        // one member following it. The 300 levels exceed the default limit of 64 in
        // System.Text.Json but stay within the 1024 that Store.Read allows.
        File.WriteAllText(settings, text.Insert(text.IndexOf('{') + 1, $"\n  \"hand-edited\": {deep},"));
        Require(Play(program, c, 3, 1).Code == 0, "odd entry: the run failed");
        var afterOdd = Store.Read(c);
        NothingLost(beforeOdd, afterOdd, "odd entry");
        // Store.Read keeps the raw JSON text of each value, so any change in spacing or brackets
        // would show here.
        Require(afterOdd.TryGetValue("hand-edited", out var kept) && kept == deep, "odd entry: not kept byte for byte");
        Console.WriteLine("e2e corrupted store: kept aside with one warning, fresh start; an over-deep entry kept as it was and nothing else lost");
    }

    public static void Kills(string program, string root, int times, bool window)
    {
        string dir = Path.Combine(root, "killed");
        // The fixed seed gives the same series of delays each time the check is run.
        var random = new Random(20);
        var seen = new Dictionary<string, string>();
        // Counts the kills after which a store was found, for the closing line.
        int withStore = 0;
        for (int i = 1; i <= times; i++)
        {
            // The window form sets no number of runs. The headless form asks for 1000, to keep the
            // game busy until the kill.
            string[] args = window
                ? ["--autopilot", "--data-dir", dir, "--seed", i.ToString(CultureInfo.InvariantCulture)]
                : Headless(dir, i, 1000);
            double after;
            using (var game = new GameProcess(program, args))
            {
                // NextDouble is at least 0 and below 1, so headless kills fall from 1 to just
                // under 9 seconds and window kills from 1 to just under 21. A draw of 0.5 gives 5
                // or 11 seconds.
                after = 1.0 + random.NextDouble() * (window ? 20.0 : 8.0);
                var clock = Stopwatch.StartNew();
                while (clock.Elapsed.TotalSeconds < after && !game.HasExited) Thread.Sleep(10);
                // An exit before the kill means the moment was never tested, so it fails with what
                // the game wrote to its error stream.
                if (game.HasExited) throw new ProofFailed($"kill {i}: the game stopped by itself: {game.Finish(TimeSpan.FromSeconds(5)).Err.Trim()}");
                game.Kill();
                // Waits until the process is gone, so that the files are no longer being written
                // when they are read. The exit code is ignored, as a killed process does not
                // return 0.
                game.Finish(TimeSpan.FromSeconds(30));
            }
            if (!File.Exists(Path.Combine(dir, "settings.json")))
            {
                // A missing store is accepted only until one has been seen; the first kills may
                // come before the first save.
                Require(seen.Count == 0, $"kill {i}: the store is gone");
                Console.WriteLine($"kill {i} at {after:0.0} s: no store yet");
                continue;
            }
            Dictionary<string, string> store;
            // Parse errors become ProofFailed, so that the message names the kill and its time.
            try { store = Store.Read(dir); }
            catch (Exception e) when (e is System.Text.Json.JsonException or InvalidDataException) { throw new ProofFailed($"kill {i} at {after:0.0} s: the store does not parse: {e.Message}"); }
            NothingLost(seen, store, $"kill {i}");
            withStore++;
            // The next kill is compared with this store, so a loss is reported at the kill where
            // it first shows.
            seen = store;
            Console.WriteLine($"kill {i} at {after:0.0} s: store parses, {store.Count} keys, {store["Coins"]} coins, nothing lost");
        }
        // The next start after the last kill finds the folder free and the store whole.
        var last = Play(program, dir, 99, 1);
        Require(last.Code == 0, $"the start after the last kill: exit {last.Code}: {last.Err.Trim()}");
        NothingLost(seen, Store.Read(dir), "the start after the last kill");
        Require(Directory.GetFiles(dir, "settings.json.corrupt-*").Length == 0, "a store was ever moved aside as corrupt");
        Console.WriteLine($"kill: {times} kills ({withStore} with a store on disk), the store always parsed and never lost a key, a coin or a record");
    }

    /// <summary>
    /// Zero runs or zero minutes skips that half. The two halves use separate folders, so neither
    /// sees the other's store or log.
    /// </summary>
    public static void Soak(string program, string root, int runs, int minutes, bool memoryLimit = true)
    {
        checkMemory = memoryLimit;
        if (runs > 0)
        {
            string dir = Path.Combine(root, "soak-headless");
            using var game = new GameProcess(program, Headless(dir, 11, runs));
            // Headless runs take well under a second each: sample often enough to see a short soak too.
            var samples = Sample(game, TimeSpan.FromMilliseconds(200), TimeSpan.FromHours(3));
            // Sample returns when the game exits or after three hours. In the second case the game
            // gets one more minute before Finish kills it and throws.
            var (code, output, _) = game.Finish(TimeSpan.FromMinutes(1));
            Require(code == 0, $"soak headless: exit {code}");
            int lines = output.Split('\n').Count(l => l.StartsWith("Autopilot run ", StringComparison.Ordinal));
            Require(lines == runs, $"soak headless: {lines} run lines on the console, not {runs}");
            Report($"soak headless, {runs} runs", samples, dir);
        }
        if (minutes > 0)
        {
            Require(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "soak in the window needs a display (run under xvfb-run -a)");
            string dir = Path.Combine(root, "soak-window");
            using var game = new GameProcess(program, ["--autopilot", "--data-dir", dir, "--seed", "11"]);
            var samples = Sample(game, TimeSpan.FromSeconds(5), TimeSpan.FromMinutes(minutes));
            // This game was given no number of runs, so it must still be playing when the time is
            // up.
            Require(!game.HasExited, "soak window: the game stopped by itself");
            // Asks the game to end instead of killing it, since exit code 0 is required next.
            game.Terminate();
            var (code, output, _) = game.Finish(TimeSpan.FromMinutes(1));
            Require(code == 0, $"soak window: exit {code}");
            int lines = output.Split('\n').Count(l => l.StartsWith("Autopilot run ", StringComparison.Ordinal));
            Console.WriteLine($"soak window: {lines} runs in {minutes} min");
            Report($"soak window, {minutes} min", samples, dir);
        }
    }

    /// <summary>Resident memory every <paramref name="every"/> until the game ends or <paramref name="limit"/> passes: (seconds, MB).</summary>
    static List<(double Seconds, double Megabytes)> Sample(GameProcess game, TimeSpan every, TimeSpan limit)
    {
        var samples = new List<(double, double)>();
        var clock = Stopwatch.StartNew();
        while (!game.HasExited && clock.Elapsed < limit)
        {
            // A null reading is skipped, so samples can be fewer than the elapsed time divided by
            // the interval.
            if (game.ResidentMegabytes() is { } mb) samples.Add((clock.Elapsed.TotalSeconds, mb));
            Thread.Sleep(every);
        }
        return samples;
    }

    /// <summary>
    /// Warm-up is the first quarter of the samples; growth compares the median of the last tenth with the
    /// median of the tenth right after the warm-up. Flat means under 10 %, and the log must hold no warning.
    /// </summary>
    static void Report(string what, List<(double Seconds, double Megabytes)> samples, string dir)
    {
        // With ten or more samples, a tenth of them is at least one, so both medians have
        // something to work on.
        Require(samples.Count >= 10, $"{what}: too few memory samples ({samples.Count})");
        // For an even count this takes the upper of the two middle values: 1, 2, 3, 4 gives index
        // 2, which is 3. An empty sequence would throw.
        static double Median(IEnumerable<double> v) { var s = v.Order().ToArray(); return s[s.Length / 2]; }
        int n = samples.Count;
        // With 40 samples this skips 10 and takes the next 4; the end figure below uses the last
        // 4. Medians keep a single spike from deciding the result.
        double warm = Median(samples.Skip(n / 4).Take(Math.Max(1, n / 10)).Select(s => s.Megabytes));
        double end = Median(samples.Skip(n - Math.Max(1, n / 10)).Select(s => s.Megabytes));
        double peak = samples.Skip(n / 4).Max(s => s.Megabytes);
        // From 100 MB to 109 MB is 9 % and passes, while 110 MB is 10 % and fails. Shrinking gives
        // a negative figure and passes.
        double growth = (end - warm) / warm * 100.0;
        // A machine without sound is no fault of the game, so that one warning is left out.
        var warnings = LogLines(dir, "WARNING").Where(l => !l.Contains("No audio device", StringComparison.Ordinal)).ToArray();
        Console.WriteLine($"{what}: {samples[^1].Seconds:0} s, RSS first {samples[0].Megabytes:0} MB, after warm-up {warm:0} MB, end {end:0} MB, peak {peak:0} MB, growth {growth:+0.0;-0.0} %, {warnings.Length} warnings in the log");
        // A short soak (CI's) has no warm-up worth the name: it reports the figures without judging them.
        if (checkMemory) Require(growth < 10.0, $"{what}: memory grew {growth:0.0} % after warm-up");
        Require(warnings.Length == 0, $"{what}: the log has a warning: {warnings.FirstOrDefault()}");
    }
}
