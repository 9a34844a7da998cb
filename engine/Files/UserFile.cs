using System.Runtime.InteropServices;
using System.Text;

namespace CoopMarket.Engine;

/// <summary>
/// Reads a text file that a player can put anything in (a remembered setting, a script, a data
/// asset): only a regular file, only up to a size cap, so that a device (/dev/zero), a named pipe
/// (which would hold the start until someone writes to it) or a huge file is refused in words
/// instead of eating the memory or the start. A symbolic link counts as what it points to.
/// </summary>
public static class UserFile
{
    /// <summary>The cap for small settings and scripts: far beyond any real one.</summary>
    public const long DefaultCap = 1024 * 1024;

    /// <summary>The file's text, or null with <paramref name="problem"/> saying why it was not read.</summary>
    public static string? TryReadText(string path, long cap, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            problem = WhyNotReadable(path, cap);
            if (problem is not null)
            {
                return null;
            }
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var bytes = new byte[cap + 1];
            var length = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (length > cap)
            {
                problem = $"{path} is larger than {cap} bytes";
                return null;
            }
            return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetString(bytes, 0, length).TrimStart('\uFEFF');
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"{path} cannot be read ({exception.Message.TrimEnd('.')})";
            return null;
        }
    }

    /// <summary>
    /// <paramref name="text"/> fit to be echoed in a message: control characters, which could
    /// move a terminal's cursor or change its colours, are written as \u escapes.
    /// </summary>
    public static string Shown(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(char.IsControl))
        {
            return text;
        }
        var shown = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                shown.Append(@"\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                shown.Append(c);
            }
        }
        return shown.ToString();
    }

    private static string? WhyNotReadable(string path, long cap)
    {
        if (Directory.Exists(path))
        {
            return $"{path} is a folder";
        }
        if (!File.Exists(path))
        {
            return $"{path} does not exist";
        }
        var (type, size) = Status(path);
        if (type is not null && type != RegularFile)
        {
            return $"{path} is not a regular file";
        }
        return size > cap ? $"{path} is larger than {cap} bytes" : null;
    }

    // The file type bits of a mode, and the type of a regular file.
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>
    /// The file type and size, where the system can say: .NET has no call for the type, and
    /// opening a named pipe to look would block. Linux's statx has the same layout on every
    /// architecture: the mode at byte 28, the size at byte 40.
    /// </summary>
    private static (int? Type, long Size) Status(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return (null, new FileInfo(path).Length);
        }
        var buffer = new byte[StatxSize];
        if (statx(AtCurrentFolder, path, 0, StatxTypeAndSize, buffer) != 0)
        {
            return (null, new FileInfo(path).Length);
        }
        var mode = BitConverter.ToUInt16(buffer, 28) & TypeMask;
        return (mode, BitConverter.ToInt64(buffer, 40));
    }

    /// <summary>
    /// The absolute path with every symbolic link on the way resolved, as the system will open it;
    /// null when it does not lead to an existing file or folder. Elsewhere than on Linux, the full path.
    /// </summary>
    public static string? RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        if (!OperatingSystem.IsLinux())
        {
            return File.Exists(full) || Directory.Exists(full) ? full : null;
        }
        var resolved = realpath(full, IntPtr.Zero);
        if (resolved == IntPtr.Zero)
        {
            return null;
        }
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            free(resolved);
        }
    }

    private const int AtCurrentFolder = -100;
    private const uint StatxTypeAndSize = 0x1 | 0x200;
    private const int StatxSize = 256;

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr realpath(string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);
}
