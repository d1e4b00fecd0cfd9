using Engine.Platform;

// Saves a large settings store over and over, one generation at a time, until it is killed. Every key
// of a generation holds that generation's number, so a reader can tell a whole file from a torn one.
// With a step and a generation, the save of that generation stops at that step (see SaveStep), says
// "paused" and waits there to be killed.
// Usage: SettingsWriter <data-dir> [int-keys] [string-keys] [pause-step pause-generation]

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SettingsWriter <data-dir> [int-keys] [string-keys] [pause-step pause-generation]");
    return 2;
}
int intKeys = args.Length > 1 ? int.Parse(args[1]) : 3000;
int stringKeys = args.Length > 2 ? int.Parse(args[2]) : 300;
string padding = new('x', 200);

var store = new FileSettingsStore(args[0]);
int generation = store.GetInt("generation") + 1;
if (args.Length > 4)
{
    var pauseAt = Enum.Parse<FileSettingsStore.SaveStep>(args[3]);
    int pauseGeneration = int.Parse(args[4]);
    store.SaveStepHook = step =>
    {
        if (step != pauseAt || Volatile.Read(ref generation) != pauseGeneration) return;
        Console.Out.WriteLine("paused");
        Console.Out.Flush();
        Thread.Sleep(Timeout.Infinite);
    };
}

for (; ; Volatile.Write(ref generation, generation + 1))
{
    for (int i = 0; i < intKeys; i++) store.SetInt($"int{i:D5}", generation);
    for (int i = 0; i < stringKeys; i++) store.SetString($"text{i:D5}", $"{padding}{generation}");
    store.SetInt("generation", generation);
    if (!store.Flush()) return 1;
    Console.Out.WriteLine($"saved {generation}");
    Console.Out.Flush();
}
