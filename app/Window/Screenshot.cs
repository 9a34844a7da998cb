using Raylib_cs;

namespace CoopMarket.App.Window;

/// <summary>Writes the frame being drawn, as it will appear once shown, to a PNG file.</summary>
internal static class Screenshot
{
    /// <summary>Call after drawing and before the frame is shown; throws when the file cannot be written.</summary>
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, Path.GetFullPath(path)))
            {
                throw new IOException($"The screenshot could not be written to {path}.");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
