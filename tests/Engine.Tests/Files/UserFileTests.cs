/*
 * Checks how a small user file is read and how its text is made fit to show. Make puts one kind of
 * thing at a fixed path in a temporary folder, and the test reads that path with a cap of 64
 * bytes, expecting either the text or a refusal. Dispose deletes the folder with its contents.
 */
using System.Diagnostics;

namespace CoopMarket.Engine.Tests.Files;

public sealed class UserFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("coop-user-file").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("a small file", null)]
    [InlineData("a link to a small file", null)]
    [InlineData("a folder", "is a folder")]
    [InlineData("nothing", "does not exist")]
    [InlineData("a file over the cap", "is larger than 64 bytes")]
    [InlineData("a link to /dev/zero", "is not a regular file")]
    [InlineData("a named pipe", "is not a regular file")]
    public void Only_a_regular_file_up_to_the_cap_is_read(string what, string? refusal)
    {
        var path = Make(what);

        var text = UserFile.TryReadText(path, 64, out var problem);

        if (refusal is null)
        {
            Assert.Equal(("{\"Width\":800}", null), (text, problem));
        }
        else
        {
            Assert.Null(text);
            // The message names the path that was asked for, so a refused link is reported under
            // its own name and not its target's.
            Assert.Equal($"{path} {refusal}", problem);
        }
    }

    [Theory]
    [InlineData("plain words", "plain words")]
    [InlineData("\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m")]
    [InlineData("tab\there\r\n", "tab\\u0009here\\u000D\\u000A")]
    [InlineData("中文 ok", "中文 ok")]
    public void Control_characters_are_shown_as_escapes(string text, string shown) => Assert.Equal(shown, UserFile.Shown(text));

    private string Make(string what)
    {
        var path = Path.Combine(folder, "window.json");
        var real = Path.Combine(folder, "real.json");
        // "nothing" has no case here, so the path is returned with no file behind it.
        switch (what)
        {
            case "a small file":
                File.WriteAllText(path, "{\"Width\":800}");
                break;
            case "a link to a small file":
                File.WriteAllText(real, "{\"Width\":800}");
                File.CreateSymbolicLink(path, real);
                break;
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a file over the cap":
                File.WriteAllText(path, new string('x', 65));
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a named pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the path is read, or the case would see a missing
                    // file.
                    mkfifo.WaitForExit();
                }
                break;
        }
        return path;
    }
}
