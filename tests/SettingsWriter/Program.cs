using Engine.Platform;

// Saves a large settings store over and over, one generation at a time, until it is killed. Every key
// of a generation holds that generation's number, so a reader can tell a whole file from a torn one.
// Usage: SettingsWriter <data-dir> [int-keys] [string-keys]

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: SettingsWriter <data-dir> [int-keys] [string-keys]");
    return 2;
}
int intKeys = args.Length > 1 ? int.Parse(args[1]) : 3000;
int stringKeys = args.Length > 2 ? int.Parse(args[2]) : 300;
string padding = new('x', 200);

var store = new FileSettingsStore(args[0]);
for (int generation = store.GetInt("generation") + 1; ; generation++)
{
    for (int i = 0; i < intKeys; i++) store.SetInt($"int{i:D5}", generation);
    for (int i = 0; i < stringKeys; i++) store.SetString($"text{i:D5}", $"{padding}{generation}");
    store.SetInt("generation", generation);
    store.Save();
    Console.Out.WriteLine($"saved {generation}");
    Console.Out.Flush();
}
