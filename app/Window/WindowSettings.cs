using System.Text.Json;
using System.Text.Json.Serialization;
using CoopMarket.Engine;

namespace CoopMarket.App.Window;

/// <summary>
/// What the desktop window remembers between runs, kept in its own small file in the data folder
/// beside the game's progress, which holds game progress only. A missing or unreadable file
/// remembers nothing; the game then opens at its default size. So does a file that is not a
/// regular file or is larger than any real one, and a size outside <see cref="WindowSize.IsSane"/>.
/// </summary>
internal sealed record WindowSettings(int Width, int Height)
{
    public const string FileName = "window.json";

    /// <summary>The largest file read: a real one is some twenty bytes.</summary>
    private const long Cap = 4096;

    [JsonIgnore]
    public WindowSize Size => new(Width, Height);

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The remembered settings, or null when there are none to be read.</summary>
    public static WindowSettings? Load(string dataFolder)
    {
        if (UserFile.TryReadText(PathIn(dataFolder), Cap, out _) is not { } text)
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<WindowSettings>(text) is { Size.IsSane: true } settings ? settings : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Writes the settings; a folder that cannot be written is answered with the reason, for the log.</summary>
    public string? Save(string dataFolder)
    {
        try
        {
            Directory.CreateDirectory(dataFolder);
            File.WriteAllText(PathIn(dataFolder), JsonSerializer.Serialize(this));
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"The window's size could not be remembered in {PathIn(dataFolder)}: {exception.Message}";
        }
    }
}
