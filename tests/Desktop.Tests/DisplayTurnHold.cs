using System.Runtime.CompilerServices;
using Tests.Shared;

namespace Desktop.Tests;

/// <summary>
/// Nearly every test here opens a window, one after another, so this assembly holds its turn on the display
/// for as long as it runs (the OS gives it up when the process ends).
/// </summary>
internal static class DisplayTurnHold
{
    static IDisposable? turn;

    [ModuleInitializer]
    internal static void TakeTheDisplay() => turn = DisplayTurn.Take(TimeSpan.FromMinutes(4));
}
