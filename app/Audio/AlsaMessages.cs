using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CoopMarket.App.Audio;

/// <summary>
/// Keeps ALSA's own messages off the console while the audio device opens: on a machine without
/// a sound card it writes some thirty lines to stderr as it looks for one, before the game says
/// in one line that it runs without sound. Where ALSA is not installed there is nothing to quiet.
/// </summary>
internal static unsafe class AlsaMessages
{
    private const string Library = "libasound.so.2";

    /// <summary>Runs <paramref name="open"/> with ALSA's error messages dropped, then gives ALSA back its own handler.</summary>
    public static void Quieted(Action open)
    {
        var setHandler = SetHandlerFunction();
        if (setHandler is null)
        {
            open();
            return;
        }
        setHandler(&Drop);
        try
        {
            open();
        }
        finally
        {
            // No handler is ALSA's own, which writes to stderr: later messages, of a device that
            // opened and then fails, are worth seeing.
            setHandler(null);
        }
    }

    /// <summary>ALSA's snd_lib_error_set_handler, or null off Linux or without ALSA.</summary>
    /// <remarks>The library stays loaded: the audio library loads the same one when it opens the device.</remarks>
    private static delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int> SetHandlerFunction()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(Library, out var alsa))
        {
            return null;
        }
        return NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export
            : null;
    }

    /// <summary>ALSA's handler is given a format and its arguments; one that writes nothing reads none of them.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
