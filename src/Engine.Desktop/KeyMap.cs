/*
 * Builds a table of key pairs once, then derives the reverse lookup from it. The backend's
 * ReadInput walks the pairs to poll held keys, and uses the lookup to translate codes from
 * raylib's key queue. A key left out of Build reaches the engine by neither path.
 */
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The engine's keys and the raylib keys they read.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Maps by offset, so both enums must keep these runs contiguous and in the same order:
        // Key.C is A + 2, giving KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) list.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) list.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        list.Add((Key.Space, KeyboardKey.Space));
        list.Add((Key.Enter, KeyboardKey.Enter));
        list.Add((Key.Escape, KeyboardKey.Escape));
        list.Add((Key.Backspace, KeyboardKey.Backspace));
        list.Add((Key.Tab, KeyboardKey.Tab));
        list.Add((Key.Left, KeyboardKey.Left));
        list.Add((Key.Right, KeyboardKey.Right));
        list.Add((Key.Up, KeyboardKey.Up));
        list.Add((Key.Down, KeyboardKey.Down));
        list.Add((Key.LeftShift, KeyboardKey.LeftShift));
        list.Add((Key.RightShift, KeyboardKey.RightShift));
        list.Add((Key.LeftControl, KeyboardKey.LeftControl));
        list.Add((Key.RightControl, KeyboardKey.RightControl));
        list.Add((Key.LeftAlt, KeyboardKey.LeftAlt));
        list.Add((Key.RightAlt, KeyboardKey.RightAlt));
        return list.ToArray();
    }

    /// <summary>
    /// Must stay below Pairs, since static initializers run in textual order. ToDictionary throws
    /// if two pairs share a raylib key.
    /// </summary>
    static readonly Dictionary<KeyboardKey, Key> reverse = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>
    /// On false, key is just the enum's default, so check the result first.
    /// </summary>
    public static bool TryGetKey(KeyboardKey raylib, out Key key) => reverse.TryGetValue(raylib, out key);
}
