using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>A window test that sends synthetic input through XTest: skipped, with the reason, without a display or libXtst.</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (!DisplayPresence.Present) Skip = DisplayPresence.SkipReason;
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _)) Skip = "No libXtst.so.6 for synthetic input: install libxtst6.";
    }
}

/// <summary>A test that starts its own virtual X server: skipped, with the reason, where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public const string Xvfb = "/usr/bin/Xvfb";

    public XvfbFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists(Xvfb)) Skip = "No Xvfb to start an X server without OpenGL: install xvfb.";
    }
}
