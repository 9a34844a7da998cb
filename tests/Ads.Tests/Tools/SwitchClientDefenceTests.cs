using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using CoopMarket.Ads.Tests.Manager;

namespace CoopMarket.Ads.Tests.Tools;

/// <summary>
/// What the switch client refuses: a pinned certificate with any fault but an untrusted root, a
/// server that never finishes its answer, and an answer longer than the cap. Servers run on the
/// loopback address only; timeouts are short settings, so the cases take a few seconds at most.
/// </summary>
public sealed class SwitchClientDefenceTests
{
    /// <summary>Long enough for the handshake on a loaded machine, so that what the client gives up on is the stalled answer.</summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromSeconds(2);

    /// <summary>
    /// Far below the HTTP client's own default of 100 s, far above the short timeout on a loaded
    /// machine. The lower bound is a little short of the timeout: the timer may fire a tick early.
    /// </summary>
    private static readonly TimeSpan GaveUpWithin = TimeSpan.FromSeconds(8);

    private static AdWorld Start(AdFolder folder, string server, ZuvSwitchClient? client)
    {
        var ads = AdWorld.Start(folder, beforeBegin: world => ZuvInit.SetSwitchServer(world, server));
        if (client is not null)
        {
            Tools(ads).SwitchClient = client;
        }
        return ads;
    }

    private static ZuvTools Tools(AdWorld ads) => ads.Manager.zuvToolsObj!.Get<ZuvTools>()!;

    private static HttpRes? GetServeData(AdWorld ads)
    {
        using var _ = ads.World.Enter();
        return ZuvGlobal.GetServeData("abc");
    }

    public static TheoryData<string, bool> PinnedCertificates => new()
    {
        { "valid, self-signed", true },
        { "expired in 2020", false },
        { "valid only from tomorrow", false },
        { "made for another name", false },
        { "signed by an authority the client is not shown", false },
    };

    private static X509Certificate2 Certificate(string kind)
    {
        var now = DateTimeOffset.UtcNow;
        switch (kind)
        {
            case "expired in 2020":
                return SwitchServer.CreateCertificate(notBefore: new DateTimeOffset(2019, 1, 1, 0, 0, 0, TimeSpan.Zero), notAfter: new DateTimeOffset(2020, 6, 1, 0, 0, 0, TimeSpan.Zero));
            case "valid only from tomorrow":
                return SwitchServer.CreateCertificate(notBefore: now.AddDays(1), notAfter: now.AddDays(2));
            case "made for another name":
                return SwitchServer.CreateCertificate(dnsName: "switch.example");
            case "signed by an authority the client is not shown":
                using (var authority = SwitchServer.CreateAuthority())
                {
                    return SwitchServer.CreateCertificate(issuer: authority);
                }
            default:
                return SwitchServer.CreateCertificate();
        }
    }

    [Theory]
    [MemberData(nameof(PinnedCertificates))]
    public async Task The_pinned_certificate_is_taken_only_with_an_untrusted_root_as_its_one_fault(string kind, bool taken)
    {
        await using var server = await SwitchServer.StartAsync(Certificate(kind));
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server.Address, new ZuvSwitchClient(server.Certificate));
        server.Body = """{"code":7}""";

        if (taken)
        {
            Assert.Equal(7, GetServeData(ads)!.code);
            Assert.Single(server.Received);
            return;
        }
        var refused = Assert.Throws<HttpRequestException>(() => GetServeData(ads));
        Assert.IsType<AuthenticationException>(refused.InnerException);
        Assert.Empty(server.Received);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_server_that_sends_its_headers_and_then_nothing_is_given_up_after_the_timeout(bool awaited)
    {
        await using var server = await SwitchServer.StartAsync();
        server.Stalls = true;
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server.Address, new ZuvSwitchClient(server.Certificate, ShortTimeout));
        var clock = Stopwatch.StartNew();

        TaskCanceledException gaveUp;
        if (awaited)
        {
            Task<HttpRes?> pending;
            using (ads.World.Enter())
            {
                pending = ZuvGlobal.GetServeDataAsync("abc", TestContext.Current.CancellationToken);
            }
            gaveUp = await Assert.ThrowsAsync<TaskCanceledException>(() => pending);
        }
        else
        {
            gaveUp = Assert.Throws<TaskCanceledException>(() => GetServeData(ads));
        }

        Assert.IsType<TimeoutException>(gaveUp.InnerException);
        Assert.InRange(clock.Elapsed, ShortTimeout * 0.8, GaveUpWithin);
        Assert.Single(server.Received);
    }

    [Theory]
    [InlineData(null, 10.0)]
    [InlineData(0.3, 0.3)]
    public void The_timeout_is_a_setting_of_ten_seconds_unless_set_and_holds_for_a_server_that_never_answers(double? setting, double seconds)
    {
        // Listening but never accepting: the connection opens and the handshake gets no answer.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            using var folder = setting is { } timeout
                ? new AdFolder().Settings(new { channel = "OPPO", isLog = true, switchTimeout = timeout })
                : AdWorld.Folder();
            var ads = Start(folder, $"https://127.0.0.1:{port}", client: null);

            Assert.Equal(seconds, Tools(ads).SwitchClient.Timeout.TotalSeconds, 3);
            if (seconds < 1)
            {
                var clock = Stopwatch.StartNew();
                Assert.Throws<TaskCanceledException>(() => GetServeData(ads));
                Assert.InRange(clock.Elapsed, TimeSpan.FromSeconds(seconds * 0.8), GaveUpWithin);
            }
        }
        finally
        {
            listener.Stop();
        }
    }

    [Theory]
    [InlineData(ZuvSwitchClient.MaxBodyBytes, true)]
    [InlineData(ZuvSwitchClient.MaxBodyBytes + 1, false)]
    public async Task An_answer_is_read_up_to_one_megabyte_and_refused_beyond(int length, bool read)
    {
        await using var server = await SwitchServer.StartAsync();
        server.Body = """{"code":5}""".PadRight(length);
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server.Address, new ZuvSwitchClient(server.Certificate));

        if (read)
        {
            Assert.Equal(5, GetServeData(ads)!.code);
        }
        else
        {
            Assert.Throws<HttpRequestException>(() => GetServeData(ads));
        }
    }

    [Fact]
    public async Task A_flood_of_fifty_megabytes_is_cut_off_soon_after_the_cap_instead_of_read_whole()
    {
        const long Flood = 50L * 1024 * 1024;
        using var server = FloodServer.Start(Flood);
        using var folder = AdWorld.Folder();
        // A timeout far off: what ends this call is the cap, however slowly a loaded machine reads.
        var ads = Start(folder, server.Address, new ZuvSwitchClient(server.Certificate, TimeSpan.FromSeconds(60)));

        Assert.Throws<HttpRequestException>(() => GetServeData(ads));

        var written = await server.Written.WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        Assert.True(written < Flood / 2, $"the server got {written} bytes out before the client stopped reading");
    }
}
