using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>What raylib does not expose of OpenGL: multisampling of a multisampled window, flushing, and texture swizzles.</summary>
internal static partial class Gl
{
    static bool noFlush;

    /// <summary>
    /// Hands the commands so far to the driver without waiting. A software renderer starts shading
    /// them on its own threads at once, while this thread goes on with the rest of the frame.
    /// </summary>
    public static void Flush()
    {
        if (noFlush) return;
        try
        {
            if (OperatingSystem.IsWindows()) WinFlush(); else LinuxFlush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noFlush = true;
        }
    }

    const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400;
    static bool noClear;

    /// <summary>
    /// Clears the bound target's colour to <paramref name="color"/> and its depth, and its stencil with them.
    /// Nothing draws with the stencil; it is cleared because depth and stencil share their pixels in the
    /// window's buffer, and clearing only the depth makes the driver keep each pixel's stencil bits: a
    /// software renderer then reads the whole depth buffer back to write it (measured on llvmpipe, a tenth
    /// of its raster threads' time), where clearing both is a plain fill, as it is on a graphics card.
    /// </summary>
    public static void Clear(Raylib_cs.Color color)
    {
        if (!noClear)
        {
            try
            {
                Raylib_cs.Rlgl.ClearColor(color.R, color.G, color.B, color.A);
                const uint all = ColorBufferBit | DepthBufferBit | StencilBufferBit;
                if (OperatingSystem.IsWindows()) WinClear(all); else LinuxClear(all);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                noClear = true;
            }
        }
        Raylib_cs.Raylib.ClearBackground(color);
    }

    const uint Multisample = 0x809D;
    static bool unavailable;

    public static void SetMultisample(bool on)
    {
        if (unavailable) return;
        try
        {
            if (OperatingSystem.IsWindows())
            {
                if (on) WinEnable(Multisample); else WinDisable(Multisample);
            }
            else
            {
                if (on) Enable(Multisample); else Disable(Multisample);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    const uint RendererName = 0x1F01;

    /// <summary>The OpenGL renderer's name (GL_RENDERER) of the current context; empty when it cannot be read.</summary>
    public static string Renderer()
    {
        try
        {
            nint name = OperatingSystem.IsWindows() ? WinGetString(RendererName) : GetString(RendererName);
            return name == 0 ? "" : Marshal.PtrToStringAnsi(name) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>True for Mesa's software rasterisers and other renderers that draw on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Length == 0
        || renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("software", StringComparison.OrdinalIgnoreCase);

    const uint Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, One = 1, Red = 0x1903;
    static bool noSwizzle;

    /// <summary>
    /// Makes a one-channel texture sample as white with its channel as the alpha (as a grey-and-alpha one
    /// whose grey is white); false where the driver cannot, and the texture samples as before.
    /// </summary>
    public static unsafe bool SampleAsWhiteWithAlpha(uint texture)
    {
        if (noSwizzle) return false;
        try
        {
            int* swizzle = stackalloc int[] { (int)One, (int)One, (int)One, (int)Red };
            Raylib_cs.Rlgl.EnableTexture(texture);
            if (OperatingSystem.IsWindows()) WinTexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            else TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            noSwizzle = true;
            return false;
        }
        finally
        {
            Raylib_cs.Rlgl.DisableTexture();
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void TexParameteriv(uint target, uint name, int* values);

    [LibraryImport("opengl32.dll", EntryPoint = "glTexParameteriv")]
    private static unsafe partial void WinTexParameteriv(uint target, uint name, int* values);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetString")]
    private static partial nint GetString(uint name);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetString")]
    private static partial nint WinGetString(uint name);

    [LibraryImport("libGL.so.1", EntryPoint = "glEnable")]
    private static partial void Enable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glDisable")]
    private static partial void Disable(uint cap);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void LinuxClear(uint mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void WinClear(uint mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void LinuxFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WinFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glEnable")]
    private static partial void WinEnable(uint cap);

    [LibraryImport("opengl32.dll", EntryPoint = "glDisable")]
    private static partial void WinDisable(uint cap);
}
