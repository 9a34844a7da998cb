using System.Diagnostics;
using System.Globalization;

namespace CoopMarket.Engine.Tests.Storage;

/// <summary>
/// A child process writes progress through the real store in a tight loop and is killed with
/// SIGKILL at random moments, over and over on one store file. After every kill the store must
/// open as it is (its integrity check passed, nothing moved aside) and hold, for every key, the
/// last value the child acknowledged or a later one. CI runs a few kills; set
/// COOP_KILL_TEST_KILLS (for example to 60) for the full form.
/// </summary>
public sealed class StoreKillTests(ITestOutputHelper output) : IDisposable
{
    public const string KillsVariable = "COOP_KILL_TEST_KILLS";
    private const int CiKills = 10;
    private const long RoundSpan = 1_000_000;

    private readonly StoreFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Every_acknowledged_write_survives_the_writer_being_killed_at_random_moments()
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), CultureInfo.InvariantCulture, out var asked) ? asked : CiKills;
        var random = new System.Random(20261224);
        var acknowledged = new Dictionary<string, long>(StringComparer.Ordinal);
        var totalAcknowledged = 0L;
        for (var round = 0; round < kills; round++)
        {
            var acks = await RunAndKill(round * RoundSpan, random);
            totalAcknowledged += acks.Count;
            foreach (var (key, value) in acks)
            {
                acknowledged[key] = value;
            }
            CheckStore(acknowledged, round);
        }
        output.WriteLine($"{kills} kills, {totalAcknowledged} acknowledged writes, none lost.");
        Assert.True(totalAcknowledged > 0);
    }

    /// <summary>Starts the writer, kills it once a random moment has passed, and returns what it acknowledged, in order.</summary>
    private async Task<List<(string Key, long Value)>> RunAndKill(long start, System.Random random)
    {
        var child = Process.Start(new ProcessStartInfo("dotnet")
        {
            ArgumentList = { typeof(StoreWriterProcess).Assembly.Location, StoreWriterProcess.Command, folder.Path, start.ToString(CultureInfo.InvariantCulture) },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        var acks = new List<(string Key, long Value)>();
        var firstAck = new TaskCompletionSource();
        var reading = Task.Run(async () =>
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                if (Parse(line) is { } ack)
                {
                    acks.Add(ack);
                    firstAck.TrySetResult();
                }
            }
        });
        // Most kills fall while writes run; one in four during start-up and opening.
        if (random.Next(4) != 0)
        {
            await firstAck.Task.WaitAsync(TimeSpan.FromSeconds(30));
        }
        await Task.Delay(random.Next(1, 150));
        child.Kill();
        await child.WaitForExitAsync();
        await reading;
        var errors = await child.StandardError.ReadToEndAsync();
        Assert.True(errors.Length == 0 || child.ExitCode == 137 || child.ExitCode == -1, errors);
        Assert.NotEqual(3, child.ExitCode);
        return acks;
    }

    private void CheckStore(Dictionary<string, long> acknowledged, int round)
    {
        using var opening = StoreOpener.Open(folder.Path, StoreFolder.Now);
        Assert.Null(opening.Notice);
        var ceiling = (round + 1) * RoundSpan;
        foreach (var (key, value) in acknowledged)
        {
            var stored = Read(opening.Store, key);
            Assert.True(stored >= AsStored(key, value) && stored <= AsStored(key, ceiling), $"After kill {round + 1}, \"{key}\" holds {stored}; {value} was acknowledged.");
        }
    }

    private static double Read(IKeyValueStore store, string key) => key[0] switch
    {
        'k' => store.GetInt(key, -1),
        'f' => store.GetFloat(key, -1f),
        _ => long.Parse(store.GetString(key, "v-1")[1..], CultureInfo.InvariantCulture),
    };

    /// <summary>A counter value as its key holds it: float keys round it to the nearest float, which keeps the order.</summary>
    private static double AsStored(string key, long value) => key[0] == 'f' ? (float)value : value;

    /// <summary>A whole "key value" line; the line cut short by the kill is no acknowledgement.</summary>
    private static (string, long)? Parse(string line)
    {
        var parts = line.Split(' ');
        return parts is [{ Length: > 1 } key, var number] && long.TryParse(number, CultureInfo.InvariantCulture, out var value) ? (key, value) : null;
    }
}
