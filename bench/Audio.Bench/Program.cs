using System.Diagnostics;
using Engine;

// The cost of the game's synthesised sound, and what each sound measures.
// 1. The sound bank: each effect and loop built in a fresh process (the first build, as at start-up,
//    includes compiling the synthesis code) and then again warm; milliseconds each.
// 2. The music: each loop rendered cold and warm; milliseconds and seconds of music.
//    And the main thread's part when a piece starts: its samples written as the WAV the device streams.
// 3. For every clip: peak, loudness, offset, full-scale samples, start and end, the largest jump between
//    neighbouring samples and the jump across the loop's wrap.
// 4. A run of level 0 ridden by the autopilot on the headless host, its sound mixed as a device would
//    (menu music, play, the ride, the results): how loud the mix, the music and the effects are, and
//    whether their sum ever passes full scale.
// --wav DIR also writes every clip and the run's mix there as 16-bit WAVs, to listen to or inspect, and
// beside each a spectrogram (PNG) to look at.
string? wavDir = args.SkipWhile(a => a != "--wav").Skip(1).FirstOrDefault();

Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
var total = Stopwatch.StartNew();
var bank = SoundBank.Shared;
double bankColdMs = total.Elapsed.TotalMilliseconds;
Console.WriteLine($"sound bank, first build (cold, at start-up): {bankColdMs:0.0} ms for {bank.All.Count()} clips");
var warm = Stopwatch.StartNew();
for (int i = 0; i < 5; i++) Sounds.Build();
Console.WriteLine($"sound bank, warm build: {warm.Elapsed.TotalMilliseconds / 5:0.0} ms");
foreach (var (name, build) in Recipes())
{
    var sw = Stopwatch.StartNew();
    var clip = build();
    Console.WriteLine($"  {name,-16} {sw.Elapsed.TotalMilliseconds,6:0.00} ms  {clip.Length,5:0.00} s  {SoundStats.Of(clip)}");
    Write(clip);
}

foreach (var style in new[] { Music.Menu, Music.Meadow, Music.Canyon, Music.Alpine })
{
    var cold = Stopwatch.StartNew();
    var clip = MusicRenderer.Render(style);
    double coldMs = cold.Elapsed.TotalMilliseconds;
    var again = Stopwatch.StartNew();
    MusicRenderer.Render(style);
    var wav = new byte[44 + clip.SampleCount * 2];
    Engine.Desktop.RaylibAudioOutput.WriteWav(clip, wav);
    var start = Stopwatch.StartNew();
    for (int i = 0; i < 5; i++) Engine.Desktop.RaylibAudioOutput.WriteWav(clip, wav);
    Console.WriteLine($"  {style.Name,-16} cold {coldMs,6:0.0} ms  warm {again.Elapsed.TotalMilliseconds,6:0.0} ms  start on the main thread {start.Elapsed.TotalMilliseconds / 5,4:0.0} ms  {clip.Length,5:0.00} s  {SoundStats.Of(clip)}");
    Write(clip);
}
Console.WriteLine($"all: {total.Elapsed.TotalMilliseconds:0} ms");
MixARun();
return 0;

void MixARun()
{
    const float Dt = 1f / 60f;
    Engine.Physics.Physics.WarmUp();
    var bot = new RiderBot { runLimit = 1 };
    var mix = new MixdownOutput();
    using var host = new Host(new HostOptions { Seed = 1, Backend = new AutopilotBackend(bot), Services = Engine.Platform.EngineServices.ForTests() });
    host.Screen.Width = 540;
    host.Screen.Height = 960;
    host.Registry.Set(new AudioPlayer(mix));
    BuildList.Register(host);
    host.Scenes.Load(BuildList.MainScene);
    float after = 0f;
    for (int i = 0; i < 60 * 120 && after < 6f; i++)
    {
        host.Frame(Dt);
        mix.Advance(Dt);
        if (bot.RunsEnded > 0) after += Dt;
    }
    var run = bot.Runs.FirstOrDefault();
    Console.WriteLine($"a run mixed: {mix.Mix.Count / 2f / MixdownOutput.Rate:0.0} s ({run})");
    Console.WriteLine("  played: " + string.Join(", ", mix.Played.GroupBy(p => p.Clip).Select(g => $"{g.Key} ×{g.Count()}")));
    foreach (var clip in new[] { "RampWhoosh", "Landing", "Splash" })
        Console.WriteLine($"  {clip} at: " + string.Join(" ", mix.Played.Where(p => p.Clip == clip).Select(p => $"{p.At:0.00}")));
    foreach (var (name, samples) in new[] { ("mix", mix.Mix), ("music", mix.Music), ("effects", mix.Effects) })
    {
        var s = SoundStats.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(samples).ToArray().Select(x => Math.Clamp(x, -1f, 1f)).ToArray(), 2);
        int over = samples.Count(x => MathF.Abs(x) > 1f);
        int loudest = samples.IndexOf(samples.MaxBy(MathF.Abs));
        Console.WriteLine($"  {name,-8} peak {samples.Max(MathF.Abs):0.000} at {loudest / 2f / MixdownOutput.Rate:0.00} s  rms {s.RmsDb:0.0} dBFS  samples past full scale {over}");
        if (name == "mix" && over > 0)
            Console.WriteLine("    sounding then: " + string.Join(", ", mix.Played.Where(p => MathF.Abs(p.At - loudest / 2f / MixdownOutput.Rate + 0.3f) < 0.6f).Select(p => $"{p.Clip} {p.Volume:0.00} at {p.At:0.00} s")));
        if (name == "mix") Write(AudioClip.FromSamples(samples.ToArray(), MixdownOutput.Rate, 2, "Run mix"));
    }
}

// Each recipe of the bank, built on its own (the bank itself builds them all at once).
static IEnumerable<(string, Func<AudioClip>)> Recipes()
{
    var bank = SoundBank.Shared;
    foreach (var clip in bank.All)
    {
        var method = typeof(Sounds).GetMethod(clip.Name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        yield return (clip.Name, () => (AudioClip)method.Invoke(null, null)!);
    }
}

void Write(AudioClip clip)
{
    if (wavDir is null) return;
    Directory.CreateDirectory(wavDir);
    var path = Path.Combine(wavDir, clip.Name.Replace(' ', '_') + ".wav");
    using var f = new BinaryWriter(File.Create(path));
    int bytes = clip.SampleCount * 2;
    f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8); f.Write("fmt "u8); f.Write(16);
    f.Write((short)1); f.Write((short)clip.Channels); f.Write(clip.SampleRate); f.Write(clip.SampleRate * clip.Channels * 2);
    f.Write((short)(clip.Channels * 2)); f.Write((short)16); f.Write("data"u8); f.Write(bytes);
    foreach (short x in clip.Pcm) f.Write(x);
    Spectrogram.Write(clip, Path.ChangeExtension(path, ".png"));
}
