using System.Runtime.InteropServices;

namespace Pindle.Engine;

/// <summary>
/// Clears only the depth buffer, for cameras that draw over earlier ones; the graphics library clears colour and
/// depth together only. Calls OpenGL directly, on the thread that owns the context.
/// </summary>
internal static unsafe class DepthBuffer
{
    private const uint DepthBufferBit = 0x00000100;

    private static readonly delegate* unmanaged<uint, void> GlClear = Find();

    public static bool IsAvailable => GlClear != null;

    public static void Clear()
    {
        if (GlClear != null) GlClear(DepthBufferBit);
    }

    private static delegate* unmanaged<uint, void> Find()
    {
        string[] candidates = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var candidate in candidates)
            if (NativeLibrary.TryLoad(candidate, out var library) && NativeLibrary.TryGetExport(library, "glClear", out var clear))
                return (delegate* unmanaged<uint, void>)clear;
        return null;
    }
}
