using System.Globalization;

namespace CoopMarket.Engine.Tests.Storage;

/// <summary>
/// The test assembly's entry point. Run as "dotnet CoopMarket.Engine.Tests.dll store-writer
/// FOLDER START", it is the child of the kill test: it opens the store of FOLDER the way the game
/// does and writes progress keys in a tight loop, values counting up from START, one write a
/// frame, printing "key value" after each frame's commit has returned, until it is killed. Run
/// any other way, it runs its tests, as every test project's own entry point does.
/// </summary>
public static class StoreWriterProcess
{
    public const string Command = "store-writer";

    /// <summary>Sixteen int keys, four float keys and four string keys, written in turn.</summary>
    public const int KeyCount = 24;

    public static int Main(string[] args)
    {
        if (args is not [Command, var folder, var startText])
        {
            return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
        }
        var start = long.Parse(startText, CultureInfo.InvariantCulture);
        using var opening = StoreOpener.Open(folder, DateTimeOffset.UnixEpoch);
        if (opening.Notice is not null)
        {
            Console.Error.WriteLine(opening.Notice);
            return 3;
        }
        for (var i = 0L; ; i++)
        {
            var (key, text) = Write(opening.Store, (int)(i % KeyCount), start + i);
            opening.Store.Commit();
            Console.Out.WriteLine($"{key} {text}");
        }
    }

    public static string KeyOf(int index) => index switch
    {
        < 16 => "k" + index.ToString(CultureInfo.InvariantCulture),
        < 20 => "f" + (index - 16).ToString(CultureInfo.InvariantCulture),
        _ => "s" + (index - 20).ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>The string form of a counter value: fixed width, so later values sort later.</summary>
    public static string TextOf(long value) => "v" + value.ToString("D12", CultureInfo.InvariantCulture);

    private static (string Key, string Text) Write(IKeyValueStore store, int index, long value)
    {
        var key = KeyOf(index);
        switch (index)
        {
            case < 16:
                store.SetInt(key, (int)value);
                return (key, value.ToString(CultureInfo.InvariantCulture));
            case < 20:
                store.SetFloat(key, value);
                return (key, value.ToString(CultureInfo.InvariantCulture));
            default:
                store.SetString(key, TextOf(value));
                return (key, value.ToString(CultureInfo.InvariantCulture));
        }
    }
}
