using System.Net;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text.Json;
using CoopMarket.Ads.Tests.Manager;
using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Tools;

public class SwitchRequestTests
{
    /// <summary>The ad layer started with the switch server set from the command line, its client pinned to <paramref name="pinned"/>.</summary>
    private static AdWorld Start(AdFolder folder, string server, SwitchServer? pinned)
    {
        // The address is set before the world begins, while the client can only be replaced
        // afterwards, once the tools object exists.
        var ads = AdWorld.Start(folder, beforeBegin: world => ZuvInit.SetSwitchServer(world, server));
        if (pinned is not null)
        {
            Tools(ads).SwitchClient = new ZuvSwitchClient(pinned.Certificate);
        }
        return ads;
    }

    private static ZuvTools Tools(AdWorld ads) => ads.Manager.zuvToolsObj!.Get<ZuvTools>()!;

    private static HttpRes? GetServeData(AdWorld ads, string? openId)
    {
        using var _ = ads.World.Enter();
        return ZuvGlobal.GetServeData(openId);
    }

    /// <summary>
    /// There is no ampersand between the id and "value=3", so the server sees one run-on parameter;
    /// a null id leaves its place blank. The expected strings pin this form exactly.
    /// </summary>
    [Theory]
    [InlineData("abc", "?id=abcvalue=3")]
    [InlineData("123", "?id=123value=3")]
    [InlineData(null, "?id=value=3")]
    public async Task The_server_receives_one_GET_of_the_switch_path_with_the_id_run_into_value_3(string? openId, string query)
    {
        await using var server = await SwitchServer.StartAsync();
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server.Address, server);

        GetServeData(ads, openId);

        Assert.Equal([("GET", "/index.php/getNewSwitch", query)], server.Received);
    }

    [Fact]
    public async Task The_shipped_settings_field_names_the_server_and_the_answer_is_read_into_a_new_record_each_call()
    {
        await using var server = await SwitchServer.StartAsync();
        using var folder = new AdFolder().Settings(new { channel = "OPPO", switchServer = server.Address });
        var ads = AdWorld.Start(folder);
        Tools(ads).SwitchClient = new ZuvSwitchClient(server.Certificate);
        // The status does not decide the outcome: an answer with status 500 is still read for its
        // body.
        server.Status = 500;
        server.Body = """{"code":0,"data":{"rate":"0.5","switch":1,"id":"g-7"},"error":"none"}""";

        var first = GetServeData(ads, "abc")!;
        var second = GetServeData(ads, "abc")!;

        // The rate arrives as text and becomes the number 0.5, while switch arrives as the number
        // 1 and becomes the text "1".
        Assert.Equal((0, 0.5f, "1", "g-7", "none"), (first.code, first.data.rate, first.data.@switch, first.data.id, first.error));
        Assert.NotSame(first, second);
        Assert.Equal(2, server.Received.Count);
    }

    [Fact]
    public async Task The_awaitable_variant_makes_the_same_request_and_gives_the_same_record()
    {
        await using var server = await SwitchServer.StartAsync();
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server.Address, server);
        server.Body = """{"code":3,"data":{"is_free":"7","area":"cn"}}""";

        Task<HttpRes?> pending;
        using (ads.World.Enter())
        {
            pending = ZuvGlobal.GetServeDataAsync("abc", TestContext.Current.CancellationToken);
        }
        var record = (await pending)!;
        var synchronous = GetServeData(ads, "abc")!;

        Assert.Equal(server.Received[0], server.Received[1]);
        Assert.Equal((3, 7, "cn"), (record.code, record.data.is_free, record.data.area));
        Assert.Equal(JsonSerializer.Serialize(synchronous, Fields), JsonSerializer.Serialize(record, Fields));
    }

    /// <summary>
    /// System.Text.Json leaves public fields out by default. Without this option, differences held
    /// in such fields would go unnoticed when two records are compared as text.
    /// </summary>
    private static readonly JsonSerializerOptions Fields = new() { IncludeFields = true };

    [Fact]
    public async Task A_certificate_the_client_does_not_trust_fails_the_call_and_so_does_one_pinned_for_another_server()
    {
        await using var server = await SwitchServer.StartAsync();
        using var folder = AdWorld.Folder();
        // One world keeps its default client, which relies on the system's trust, and the other is
        // pinned to a certificate that the server does not use.
        var systemTrust = Start(folder, server.Address, pinned: null);
        var otherPin = Start(folder, server.Address, pinned: null);
        using var other = SwitchServer.CreateCertificate();
        Tools(otherPin).SwitchClient = new ZuvSwitchClient(other);

        var untrusted = Assert.Throws<HttpRequestException>(() => GetServeData(systemTrust, "abc"));
        var wrongPin = Assert.Throws<HttpRequestException>(() => GetServeData(otherPin, "abc"));

        Assert.IsType<AuthenticationException>(untrusted.InnerException);
        Assert.IsType<AuthenticationException>(wrongPin.InnerException);
        // The TLS handshake fails before a request is sent, so the server has nothing to record.
        Assert.Empty(server.Received);
    }

    [Fact]
    public void A_refused_connection_fails_the_call()
    {
        // Binding to port 0 lets the system pick a free port; stopping the listener leaves a port
        // on which a connection is refused.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var folder = AdWorld.Folder();
        var ads = Start(folder, $"https://127.0.0.1:{port}", pinned: null);

        var failure = Assert.Throws<HttpRequestException>(() => GetServeData(ads, "abc"));

        Assert.IsType<SocketException>(failure.InnerException);
    }

    /// <summary>
    /// The first two bodies are valid JSON of the wrong kind, an array and a string, and must fail
    /// in the same way as text that does not parse.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"code\"")]
    [InlineData("<html>busy</html>")]
    [InlineData("")]
    public async Task An_answer_that_holds_no_JSON_object_fails_the_call(string body)
    {
        await using var server = await SwitchServer.StartAsync();
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server.Address, server);
        server.Body = body;

        // ThrowsAny also accepts types derived from JsonException, such as the one the JSON reader
        // raises on malformed text.
        Assert.ThrowsAny<JsonException>(() => GetServeData(ads, "abc"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:1")]
    [InlineData("switch.example")]
    [InlineData("")]
    public void A_switch_server_that_is_not_an_https_address_fails_before_any_connection(string server)
    {
        using var folder = AdWorld.Folder();
        var ads = Start(folder, server, pinned: null);

        // A failed connection would surface as HttpRequestException, so this type shows that the
        // address was rejected first.
        Assert.Throws<InvalidOperationException>(() => GetServeData(ads, "abc"));
    }

    [Fact]
    public async Task Without_a_tools_object_there_is_no_record_and_no_request()
    {
        await using var server = await SwitchServer.StartAsync();
        var world = new World();
        using var _ = world.Enter();

        var record = ZuvGlobal.GetServeData("abc");
        var awaited = await ZuvGlobal.GetServeDataAsync("abc", TestContext.Current.CancellationToken);

        Assert.Null(record);
        Assert.Null(awaited);
        Assert.Empty(server.Received);
    }

    [Fact]
    public void An_open_id_that_would_change_the_query_is_sent_escaped()
    {
        // The path of the configured address is replaced while its host and port are kept. In the
        // id, & becomes %26 and # becomes %23, so neither can start a new parameter or cut the
        // query short.
        var address = ZuvSwitchClient.Address("https://switch.example:8443/ignored", "a&b#c");

        Assert.Equal("https://switch.example:8443/index.php/getNewSwitch?id=a%26b%23cvalue=3", address.AbsoluteUri);
    }

    public static TheoryData<string, HttpRes> Answers => new()
    {
        {
            """{"code":0,"data":{"rate":"0.5","switch":1}}""",
            new HttpRes { code = 0, data = new HttpData { rate = 0.5f, @switch = "1" } }
        },
        {
            """{"code":"12","error":"late"}""",
            new HttpRes { code = 12, error = "late" }
        },
        {
            """{"code":1.9,"data":{"rate":2,"is_free":"x","show_blank":null,"interval":30,"close_count":"3","extra":{"a":1}},"other":true}""",
            new HttpRes { code = 1, data = new HttpData { rate = 2f, interval = "30", close_count = "3" } }
        },
        {
            """{"code":-1.9,"data":{"is_free":"-2.5"}}""",
            new HttpRes { code = -1, data = new HttpData { is_free = -2 } }
        },
        {
            """{"code":99999999999,"data":"none","error":null}""",
            new HttpRes()
        },
        {
            """{"data":{"show_blank":"1","id":"7","product_name":"Coop","time_switch":"0","show_rate":"50","show_limit":"3","area":"cn","is_free":4,"is_hide":"0","ad_switch":"on","ad_area":"all"}}""",
            new HttpRes { data = new HttpData { show_blank = "1", id = "7", product_name = "Coop", time_switch = "0", show_rate = "50", show_limit = "3", area = "cn", is_free = 4, is_hide = "0", ad_switch = "on", ad_area = "all" } }
        },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Text_fields_take_strings_or_numbers_and_number_fields_numbers_or_numeric_strings_and_missing_keys_stay_empty(string body, HttpRes expected)
    {
        var record = ZuvSwitchReader.Read(body);

        // The data object has to exist even when the body omits it or holds text in its place, so
        // callers can read its fields without a null check.
        Assert.NotNull(record.data);
        Assert.Equal(JsonSerializer.Serialize(expected, Fields), JsonSerializer.Serialize(record, Fields));
    }
}
