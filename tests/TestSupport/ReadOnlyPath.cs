using System.Diagnostics;

namespace CoopMarket.TestSupport;

/// <summary>
/// A file or folder this process cannot write until disposed. Permission bits hold back an
/// ordinary user; root writes past them, so for root the path is made immutable instead, which
/// needs a file system and a container that allow it.
/// </summary>
public sealed class ReadOnlyPath : IDisposable
{
    private readonly string path;
    private readonly UnixFileMode? mode;

    private ReadOnlyPath(string path, UnixFileMode? mode)
    {
        this.path = path;
        this.mode = mode;
    }

    /// <summary>The read-only path, or null with the reason where this machine cannot make one.</summary>
    public static ReadOnlyPath? TryMake(string path, out string? whyNot)
    {
        whyNot = null;
        if (OperatingSystem.IsWindows())
        {
            whyNot = "Read-only stores are tried on Unix-like systems only.";
            return null;
        }
        if (!IsRoot)
        {
            var mode = File.GetUnixFileMode(path);
            File.SetUnixFileMode(path, mode & ~(UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite));
            return new ReadOnlyPath(path, mode);
        }
        var failure = Chattr("+i", path);
        if (failure is null)
        {
            return new ReadOnlyPath(path, null);
        }
        whyNot = $"Root writes past permission bits, and the immutable attribute cannot be set here ({failure}).";
        return null;
    }

    public void Dispose()
    {
        if (mode is { } original && !OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, original);
        }
        else
        {
            Chattr("-i", path);
        }
    }

    private static bool IsRoot => Environment.UserName == "root";

    /// <summary>Runs chattr; null when it succeeded, else what it said.</summary>
    private static string? Chattr(string change, string path)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("chattr") { ArgumentList = { change, path }, RedirectStandardError = true, UseShellExecute = false })!;
            var said = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : said.Trim();
        }
        catch (System.ComponentModel.Win32Exception exception)
        {
            return exception.Message;
        }
    }
}
