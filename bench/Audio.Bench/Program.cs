using System.Diagnostics;
using Engine;

// The cost of the game's synthesised sound, and what each sound measures.
// 1. The sound bank: each effect and loop built in a fresh process (the first build, as at start-up,
//    includes compiling the synthesis code) and then again warm; milliseconds each.
// 2. The music: each loop rendered cold and warm; milliseconds and seconds of music.
//    And the main thread's part when a piece starts: its samples written as the WAV the device streams.
// 3. For every clip: peak, loudness, offset, full-scale samples, start and end, the largest jump between
//    neighbouring samples and the jump across the loop's wrap.
// --wav DIR also writes every clip there as a 16-bit WAV, to listen to or inspect with other tools.
string? wavDir = args.SkipWhile(a => a != "--wav").Skip(1).FirstOrDefault();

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

foreach (var style in new[] { Music.Menu, Music.Meadow, Music.Canyon })
{
    var cold = Stopwatch.StartNew();
    var clip = MusicRenderer.Render(style);
    double coldMs = cold.Elapsed.TotalMilliseconds;
    var again = Stopwatch.StartNew();
    MusicRenderer.Render(style);
    var wav = new byte[44 + clip.Samples.Length * 2];
    Engine.Desktop.RaylibAudioOutput.WriteWav(clip, wav);
    var start = Stopwatch.StartNew();
    for (int i = 0; i < 5; i++) Engine.Desktop.RaylibAudioOutput.WriteWav(clip, wav);
    Console.WriteLine($"  {style.Name,-16} cold {coldMs,6:0.0} ms  warm {again.Elapsed.TotalMilliseconds,6:0.0} ms  start on the main thread {start.Elapsed.TotalMilliseconds / 5,4:0.0} ms  {clip.Length,5:0.00} s  {SoundStats.Of(clip)}");
    Write(clip);
}
Console.WriteLine($"all: {total.Elapsed.TotalMilliseconds:0} ms");
return 0;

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
    int bytes = clip.Samples.Length * 2;
    f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8); f.Write("fmt "u8); f.Write(16);
    f.Write((short)1); f.Write((short)clip.Channels); f.Write(clip.SampleRate); f.Write(clip.SampleRate * clip.Channels * 2);
    f.Write((short)(clip.Channels * 2)); f.Write((short)16); f.Write("data"u8); f.Write(bytes);
    foreach (var x in clip.Samples) f.Write((short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue));
}
