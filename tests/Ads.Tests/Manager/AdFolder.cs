using System.Text.Json;
using System.Text.Json.Nodes;

namespace CoopMarket.Ads.Tests.Manager;

/// <summary>A throw-away resource folder holding ad settings and ad unit files written by a test.</summary>
public sealed class AdFolder : IDisposable
{
    public AdFolder() => Directory.CreateDirectory(Root);

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "coop-ads-" + Path.GetRandomFileName());

    /// <summary>Writes Ad/Init/<paramref name="channel"/>/<paramref name="name"/>.json of type <paramref name="type"/> with the given fields.</summary>
    public AdFolder Unit(string channel, string name, string type, object fields)
    {
        var node = JsonSerializer.SerializeToNode(fields)!.AsObject();
        node.Insert(0, "$type", type);
        return Write($"Ad/Init/{channel}/{name}.json", node);
    }

    /// <summary>An OPPO unit: the channel most tests run on.</summary>
    public AdFolder Oppo(string name, object fields) => Unit("OPPO", name, "OPPOData", fields);

    public AdFolder Settings(object fields)
    {
        var node = JsonSerializer.SerializeToNode(fields)!.AsObject();
        node.Insert(0, "$type", "ZuvanAdEditor");
        return Write("Ad/ZuvanAdEditor.json", node);
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private AdFolder Write(string relative, JsonObject node)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, node.ToJsonString());
        return this;
    }
}
