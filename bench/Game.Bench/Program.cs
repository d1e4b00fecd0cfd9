using System.Diagnostics;
using Engine;

// The game itself, headless: the main scene with a level beside it and the autopilot riding.
// 1. Frame cost while the rider rides level 0, then level 1 (median and p99 µs, bytes allocated per
//    riding frame). --alloc-trace lists what the riding frames allocate, by type.
// 2. The reload of the main scene with level 0 (the next-stage path), from the request to a rider
//    placed and ready for play (median and worst ms).
// 3. Generated courses: riding one (frame cost as in 1), and a new course generated and built, from
//    its seed to a rider placed and ready for play (median and worst ms over fresh seeds).
const float Dt = 1f / 60f;
int ridingFrames = ArgValue("--frames", 3000);
int reloads = ArgValue("--reloads", 20);

Engine.Physics.Physics.WarmUp();
var bot = new RiderBot { endPause = 0.2f };
// Haptics counted as the program counts them: the tests' recording haptics keep a list of every impact.
var services = Engine.Platform.EngineServices.ForTests() with { Haptics = new Engine.Platform.DesktopHaptics() };
using var host = new Host(new HostOptions { Seed = 1, Backend = new AutopilotBackend(bot), Services = services });
host.Screen.Width = 540;
host.Screen.Height = 960;
BuildList.Register(host);
if (!host.Scenes.IsInBuildList(1))
{
    Console.Error.WriteLine("game bench: the build has no level 0 to ride");
    return 1;
}
host.Scenes.Load(BuildList.MainScene);

GameManager Manager() => EngineObject.FindObjectOfType<GameManager>()!;

// Every run is a run of the level measured: a run that advances the stored level would change it.
int level = 0;
void StayOnLevel0() => StayOn(0);
void StayOn(int wanted)
{
    if (host.Settings.GetInt(PersistedKeys.CurrentLevel) != wanted) host.Settings.SetInt(PersistedKeys.CurrentLevel, wanted);
}
bool Riding() => Manager() is { Phase: RunPhase.Running } m && m.player && !m.player!.IsCrashed && !m.player.AtGoal;

foreach (int measured in new[] { 0, 1 })
{
    if (!host.Scenes.IsInBuildList(measured + 1)) continue;
    level = measured;
    StayOn(level);
    GameEvents.Publish(new GameEvents.LoadNextStage());
    MeasureRiding();
}

// A generated course, ridden as the story levels are.
const int BenchCourseSeed = 20261225;
CourseSelection.For(host).Ride(host, CourseGenerator.Generate(BenchCourseSeed));
GameEvents.Publish(new GameEvents.LoadNextStage());
Console.WriteLine($"game bench: generated course {BenchCourseSeed} ({CourseSelection.For(host).Generated!.Name}, {CourseSelection.For(host).Generated!.Landscape})");
MeasureRiding();

// New courses, each generated and built from nothing: the terrain, its meshes and its navigation are made afresh.
var generateMs = new List<double>();
var buildMs = new List<double>();
for (int seed = 7000; seed < 7000 + ArgValue("--courses", 9); seed++)
{
    var old = Manager();
    long t0 = Stopwatch.GetTimestamp();
    var course = CourseGenerator.Generate(seed);
    generateMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    CourseSelection.For(host).Ride(host, course);
    GameEvents.Publish(new GameEvents.LoadNextStage());
    for (int i = 0; i < 600; i++)
    {
        host.Frame(Dt);
        var m = EngineObject.FindObjectOfType<GameManager>();
        if (m && m != old && m!.levelLoaded && m.player && m.player!.IsReady) break;
    }
    buildMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}
generateMs.Sort();
buildMs.Sort();
CourseSelection.For(host).RideStory();

Console.WriteLine($"  a new course generated (with its fairness checks): median {generateMs[generateMs.Count / 2]:F1} ms, max {generateMs[^1]:F1} ms");
Console.WriteLine($"  a new course generated, built and the main scene reloaded with it, to a rider ready for play: median {buildMs[buildMs.Count / 2]:F1} ms, max {buildMs[^1]:F1} ms over {buildMs.Count}");

void MeasureRiding()
{
    int runsBefore = bot.RunsEnded, wonBefore = bot.RunsWon;
    // Warm up: a few runs, so every path of a run and of a reload has been compiled.
    for (int i = 0; i < 60 * 60 && bot.RunsEnded < runsBefore + 2; i++)
    {
        StayOn(level);
        host.Frame(Dt);
    }
    using var trace = args.Contains("--alloc-trace") ? new PhysicsBench.AllocTrace() : null;
    int allocatingFrames = 0;

    var samples = new List<double>(ridingFrames);
    long allocated = 0;
    int gcBefore = GC.CollectionCount(0);
    runsBefore = bot.RunsEnded;
    wonBefore = bot.RunsWon;
    for (int guard = 0; samples.Count < ridingFrames && guard < ridingFrames * 4; guard++)
    {
        StayOn(level);
        bool riding = Riding();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        host.Frame(Dt);
        double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Only frames that start and end in steady riding: the spawn, the end and the reload are not riding.
        if (!riding || !Riding()) continue;
        allocated += bytes;
        if (bytes > 0) allocatingFrames++;
        samples.Add(us);
    }
    int gcDuring = GC.CollectionCount(0) - gcBefore;
    trace?.Dispose();
    samples.Sort();

    Console.WriteLine($"game bench: {CourseSelection.For(host).Generated?.Name ?? $"level {level}"} headless, autopilot riding, {samples.Count} riding frames of {Dt * 1000:F1} ms, runs ended {bot.RunsEnded - runsBefore} (won {bot.RunsWon - wonBefore})");
    if (samples.Count > 0)
    {
        Console.WriteLine($"  riding frame µs: median {samples[samples.Count / 2]:F1}, p95 {samples[(int)(samples.Count * 0.95)]:F1}, p99 {samples[(int)(samples.Count * 0.99)]:F1}, max {samples[^1]:F1}");
        Console.WriteLine($"  bytes allocated per riding frame: {(double)allocated / samples.Count:F1} (frames that allocate: {allocatingFrames}, gen0 collections: {gcDuring})");
    }
    if (trace is not null)
        foreach (var (type, ticks) in trace.Types.OrderByDescending(t => t.Value)) Console.WriteLine($"  allocation samples: {ticks} {type}");
}

var reloadMs = new List<double>(reloads);
for (int r = 0; r < reloads; r++)
{
    StayOnLevel0();
    var old = Manager();
    long t0 = Stopwatch.GetTimestamp();
    GameEvents.Publish(new GameEvents.LoadNextStage());
    for (int i = 0; i < 600; i++)
    {
        host.Frame(Dt);
        var m = EngineObject.FindObjectOfType<GameManager>();
        if (m && m != old && m!.levelLoaded && m.player && m.player!.IsReady) break;
    }
    reloadMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
}
reloadMs.Sort();

Console.WriteLine($"  main scene reload with level 0, to a rider ready for play: median {reloadMs[reloadMs.Count / 2]:F1} ms, max {reloadMs[^1]:F1} ms over {reloads}");
// The course alone, on a host of its own: generated, then its scene built as a level load builds it.
var aloneMs = new List<double>();
using (var bare = new Host(new HostOptions { Seed = 1, Services = Engine.Platform.EngineServices.ForTests() }))
{
    for (int seed = 7100; seed < 7100 + ArgValue("--courses", 9); seed++)
    {
        long t0 = Stopwatch.GetTimestamp();
        var course = CourseGenerator.Generate(seed);
        bare.Scenes.Register(BuildList.GeneratedCourse, course.Name, CourseScene.Builder(course));
        bare.Scenes.LoadNow(BuildList.GeneratedCourse);
        aloneMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
    }
}
aloneMs.Sort();
Console.WriteLine($"  a new course generated and its scene built: median {aloneMs[aloneMs.Count / 2]:F1} ms, max {aloneMs[^1]:F1} ms over {aloneMs.Count}");
return 0;

int ArgValue(string name, int fallback)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}
