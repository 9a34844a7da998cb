using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.App.Replay;

/// <summary>
/// F9 in the window: writes the session recorded so far into the data folder's "replays" folder
/// under the time it was saved, and says where in one line on the console and in a toast over the
/// game (in the device's language) for <see cref="ToastSeconds"/> of real time.
/// </summary>
internal sealed class ReplaySaver(SessionRecorder recorder, string dataFolder, SystemLanguage language, TextWriter console)
{
    public const float ToastSeconds = 5f;

    public const string FolderName = "replays";

    private float toastLeft;

    /// <summary>The toast's text while it shows; null otherwise.</summary>
    public string? Toast { get; private set; }

    /// <summary>Saves the replay and starts the toast; returns the file written, or null when it could not be.</summary>
    public string? Save(DateTimeOffset now)
    {
        var texts = ReplayTexts.In(language);
        var folder = Path.Combine(dataFolder, FolderName);
        var path = Path.Combine(folder, "replay-" + now.UtcDateTime.ToString("yyyyMMdd'-'HHmmss'-'fff", CultureInfo.InvariantCulture) + ReplayFile.Extension);
        try
        {
            Directory.CreateDirectory(folder);
            recorder.SaveCopy(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            console.WriteLine($"{AppOptions.ProgramName}: the replay could not be saved to {path}: {exception.Message}");
            Show(texts.NotSaved(exception.Message));
            return null;
        }
        console.WriteLine($"Replay of {recorder.Frames} frames saved to {path}: attach it to a bug report (play it with --replay).");
        Show(texts.Saved(path));
        return path;
    }

    /// <summary>Counts the toast down by a frame's real time.</summary>
    public void Advance(float realSeconds)
    {
        if (Toast is null)
        {
            return;
        }
        toastLeft -= realSeconds;
        if (toastLeft <= 0f)
        {
            Toast = null;
        }
    }

    private void Show(string text)
    {
        Toast = text;
        toastLeft = ToastSeconds;
    }
}
