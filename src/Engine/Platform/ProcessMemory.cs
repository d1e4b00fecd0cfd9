using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Gives memory the process no longer uses back to the system, at moments of standing still (a course's
/// load, the start screen's building done). Two holders keep freed memory resident unless asked: the
/// collector, whose young generation is larger than a course's whole build (riding makes no garbage, so
/// nothing collects it until the next load), and the C library's allocator, which holds the driver's and
/// the runtime's native memory (buffers, shaders, the JIT's working memory) and keeps what is freed.
/// The allocator's calls are glibc's on Linux; elsewhere, or on a C library without them, they do nothing.
/// </summary>
public static partial class ProcessMemory
{
    static bool nativeUnavailable = !OperatingSystem.IsLinux();

    /// <summary>Hands the allocator's free pages back to the system, in every arena: a few milliseconds.</summary>
    public static void GiveBackNative() => CallNative(() => MallocTrim(0));

    /// <summary>
    /// Collects everything unreachable and compacts, returning the freed room to the system instead of
    /// keeping it committed, then <see cref="GiveBackNative"/>: 10-40 ms, for a load's standstill.
    /// </summary>
    public static void Sweep()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GiveBackNative();
    }

    static void CallNative(Func<int> call)
    {
        if (nativeUnavailable) return;
        try
        {
            call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            nativeUnavailable = true;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
