/*
 * Records the JSON messages that reach this component, one public method per message name, each
 * handing its text to Record. Tests read the results from Received or, more briefly, from Summary,
 * both in order of arrival.
 */
using System.Text.Json;
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim.Tests;

/// <summary>Stands where the app's bridge stands: on "SDKManager", taking every entry method's message.</summary>
internal sealed class CallbackReceiver : Component
{
    public List<(string Method, string Type, string Param, string Msg)> Received { get; } = [];

    /// <summary>The messages as "method type param", e.g. "onAdReady 40 12".</summary>
    public List<string> Summary => [.. Received.Select(r => $"{r.Method} {r.Type} {r.Param}")];

    [MessageReceiver]
    public void onAdReady(string text) => Record(nameof(onAdReady), text);
    [MessageReceiver]
    public void onAdClose(string text) => Record(nameof(onAdClose), text);
    [MessageReceiver]
    public void onAdShow(string text) => Record(nameof(onAdShow), text);
    [MessageReceiver]
    public void onAdFailed(string text) => Record(nameof(onAdFailed), text);
    [MessageReceiver]
    public void onAdComplete(string text) => Record(nameof(onAdComplete), text);
    [MessageReceiver]
    public void onAdClick(string text) => Record(nameof(onAdClick), text);

    /// <summary>
    /// The name comes from nameof in the caller, so renaming a receiving method also changes what
    /// tests see in Summary.
    /// </summary>
    private void Record(string method, string text)
    {
        using var json = JsonDocument.Parse(text);
        var root = json.RootElement;
        // A missing property throws, and so does a number where a text belongs: "type" has to
        // arrive as "40", not 40.
        Received.Add((method, root.GetProperty("type").GetString()!, root.GetProperty("param").GetString()!, root.GetProperty("msg").GetString()!));
    }
}
