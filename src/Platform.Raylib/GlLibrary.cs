using System.Runtime.InteropServices;

namespace Platform.Raylib;

/// <summary>
/// The few GL entry points that Raylib does not pass on, looked up in the system's GL library, and
/// what the driver says of itself.
/// </summary>
internal static unsafe class GlLibrary
{
    private const uint Renderer = 0x1F01;
    private static bool _lookedUp;
    private static delegate* unmanaged<uint, void> _clear;
    private static delegate* unmanaged<uint, byte*> _getString;

    /// <summary>glClear, or null where the library has none.</summary>
    public static delegate* unmanaged<uint, void> Clear { get { LookUp(); return _clear; } }

    /// <summary>The renderer's name (for example "llvmpipe (LLVM 15.0.6, 256 bits)"), once a GL context is current.</summary>
    public static string? RendererName()
    {
        LookUp();
        return _getString == null ? null : Marshal.PtrToStringUTF8((nint)_getString(Renderer));
    }

    /// <summary>True for the drivers that draw on the processor (Mesa's, and the usual fallbacks of other systems).</summary>
    public static bool IsSoftwareRenderer(string? name) =>
        name != null && (name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
            || name.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || name.Contains("Basic Render", StringComparison.OrdinalIgnoreCase)
            || name.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    private static void LookUp()
    {
        if (_lookedUp) return;
        _lookedUp = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib))
            {
                if (NativeLibrary.TryGetExport(lib, "glClear", out var clear)) _clear = (delegate* unmanaged<uint, void>)clear;
                if (NativeLibrary.TryGetExport(lib, "glGetString", out var get)) _getString = (delegate* unmanaged<uint, byte*>)get;
                if (_clear != null) return;
            }
    }
}
