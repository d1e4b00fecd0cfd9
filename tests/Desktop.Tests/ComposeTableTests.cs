/*
 * Checks, on Linux only, that LeaveOut points the compose table variable at /dev/null when it is
 * unset or empty and keeps a path already there. The test changes the real process environment, so
 * it saves the value first and restores it at the end.
 */
using System.Runtime.InteropServices;
using Engine.Desktop;

namespace Desktop.Tests;

public sealed class ComposeTableTests
{
    /// <summary>
    /// Goes to libc because .NET on Unix keeps its own copy of the environment, so its setters
    /// don't change what native code reads.
    /// </summary>
    [DllImport("libc", EntryPoint = "getenv")]
    static extern IntPtr GetEnv(string name);

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int SetEnv(string name, string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    static extern int UnsetEnv(string name);

    /// <summary>
    /// An unset variable gives a null pointer and so null, distinct from an empty string; the
    /// restore step relies on that.
    /// </summary>
    static string? Read() => Marshal.PtrToStringUTF8(GetEnv(ComposeTable.Variable));

    [Fact]
    public void The_input_method_gets_an_empty_table_unless_the_user_named_one()
    {
        if (!OperatingSystem.IsLinux()) return;
        string? saved = Read();
        try
        {
            UnsetEnv(ComposeTable.Variable);
            ComposeTable.LeaveOut();
            Assert.Equal("/dev/null", Read());

            // Set but empty counts as not named.
            SetEnv(ComposeTable.Variable, "", 1);
            ComposeTable.LeaveOut();
            Assert.Equal("/dev/null", Read());

            SetEnv(ComposeTable.Variable, "/home/someone/.XCompose", 1);
            ComposeTable.LeaveOut();
            Assert.Equal("/home/someone/.XCompose", Read());
        }
        finally
        {
            if (saved is null) UnsetEnv(ComposeTable.Variable);
            else SetEnv(ComposeTable.Variable, saved, 1);
        }
    }
}
