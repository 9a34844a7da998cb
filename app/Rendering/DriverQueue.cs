using System.Runtime.InteropServices;

namespace CoopMarket.App.Rendering;

/// <summary>
/// Hands the drawing the driver has queued to its rasteriser now (<c>glFlush</c>) rather than at
/// the swap. A software rasteriser then fills the pixels of a large batch on its own threads while
/// this thread prepares and submits the rest of the frame, instead of doing all of it after the
/// frame is submitted. The picture is the same; where the GL library is not found, nothing is
/// handed over early.
/// </summary>
internal sealed unsafe class DriverQueue
{
    private readonly delegate* unmanaged<void> flush = Resolve();

    /// <summary>Starts the queued drawing.</summary>
    public void Submit()
    {
        if (flush != null)
        {
            flush();
        }
    }

    private static delegate* unmanaged<void> Resolve()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, "glFlush", out var export)
            ? (delegate* unmanaged<void>)export
            : null;
    }
}
