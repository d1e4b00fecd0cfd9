using Engine.Desktop;

namespace Desktop.Tests;

public sealed class WindowLibrariesTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("window-libraries-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>A folder under the fixture holding empty files of these names.</summary>
    string Folder(string name, params string[] files)
    {
        string folder = Path.Combine(root, name);
        Directory.CreateDirectory(folder);
        foreach (var file in files) File.WriteAllBytes(Path.Combine(folder, file), []);
        return folder;
    }

    [Theory]
    // The folders LIBGL_DRIVERS_PATH names come first, in their order, then the usual ones.
    [InlineData("custom:other", null, "custom")]
    [InlineData("missing:other", null, "other")]
    [InlineData(null, null, "dri")]
    [InlineData("", "mesa", "dri")]
    // Another maker's GLX library asked for by name: Mesa's driver may never be used, so nothing is loaded ahead.
    [InlineData(null, "nvidia", null)]
    public void The_driver_loaded_ahead_is_Mesa_s_from_the_first_folder_holding_it(string? driversPath, string? vendor, string? expectedFolder)
    {
        Folder("custom", "swrast_dri.so");
        Folder("other", "swrast_dri.so", "iris_dri.so");
        Folder("dri", "swrast_dri.so");
        Folder("empty");
        string? path = driversPath is null ? null
            : string.Join(':', driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries).Select(f => Path.Combine(root, f)));
        var libraries = Folder("lib", "libGLX_mesa.so.0", "libGLX_indirect.so.0");

        var driver = WindowLibraries.MesaDriver(path, [Path.Combine(root, "empty"), Path.Combine(root, "dri")], vendor, [libraries]);

        Assert.Equal(expectedFolder is null ? null : Path.Combine(root, expectedFolder, "swrast_dri.so"), driver);
    }

    [Fact]
    public void Nothing_is_loaded_ahead_beside_another_maker_s_GLX_library_or_without_a_Mesa_driver()
    {
        var dri = Folder("dri", "swrast_dri.so");
        Assert.Null(WindowLibraries.MesaDriver(null, [dri], null, [Folder("lib", "libGLX_mesa.so.0", "libGLX_nvidia.so.0")]));
        Assert.Null(WindowLibraries.MesaDriver(null, [Folder("empty"), Path.Combine(root, "absent")], null, [Folder("mesa-only", "libGLX_mesa.so.0")]));
    }
}
