using System.Runtime.InteropServices;

namespace CoopMarket.App.Window;

/// <summary>
/// Asks, before the window is opened, whether there is a screen to open it on. Raylib's window
/// layer on Linux talks to an X server; when none answers it fails deep inside native code and
/// takes the process down, so the game asks the X library itself first and says so in words.
/// The probe's connection is held until it is disposed, after the window is open: an X server
/// resets when its last client leaves, and a window asked for during that reset finds no server.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr connection;

    private DisplayProbe(IntPtr connection, string? whyNoDisplay)
    {
        this.connection = connection;
        WhyNoDisplay = whyNoDisplay;
    }

    /// <summary>Null when a window can be tried; otherwise why there is no screen.</summary>
    public string? WhyNoDisplay { get; }

    /// <summary>The size of the display's default screen, asked before any window opens; 0 × 0 when unknown.</summary>
    public WindowSize ScreenSize
    {
        get
        {
            if (connection == IntPtr.Zero)
            {
                return default;
            }
            var screen = XDefaultScreen(connection);
            return new WindowSize(XDisplayWidth(connection, screen), XDisplayHeight(connection, screen));
        }
    }

    public static DisplayProbe Connect()
    {
        if (!OperatingSystem.IsLinux())
        {
            return new DisplayProbe(IntPtr.Zero, null);
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return new DisplayProbe(IntPtr.Zero, "there is no display to open the window on (DISPLAY is not set)");
        }
        try
        {
            var connection = XOpenDisplay(display);
            return connection == IntPtr.Zero
                ? new DisplayProbe(IntPtr.Zero, $"the display \"{display}\" does not answer")
                : new DisplayProbe(connection, null);
        }
        catch (DllNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, "the X11 library (libX11.so.6) is not installed");
        }
    }

    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);
}
