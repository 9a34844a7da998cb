namespace CoopMarket.Engine;

/// <summary>
/// Where progress is saved: a folder given by setting, else the COOP_MARKET_DATA environment
/// variable, else coop-market/ in the per-user data folder ($XDG_DATA_HOME, else ~/.local/share).
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "COOP_MARKET_DATA";
    public const string StoreFileName = "progress.db";

    public static string Resolve(string? setting, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(setting))
        {
            return Path.GetFullPath(setting);
        }
        if (environment(EnvironmentVariable) is { Length: > 0 } fromEnvironment)
        {
            return Path.GetFullPath(fromEnvironment);
        }
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
        {
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home))
            {
                home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            }
            dataHome = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(dataHome, "coop-market");
    }

    public static string StorePath(string folder) => Path.Combine(folder, StoreFileName);
}
