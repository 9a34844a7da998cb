using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>
/// Sends the device's answers the one way a device can: a JSON message {"type", "param", "msg"}
/// to a named entry method of the app's object "SDKManager", through the world's message queue.
/// </summary>
/// <remarks>
/// A unit sends the same few messages again and again ("loaded", "closed", ...), so each message
/// text is written once and kept: sending it again allocates nothing.
/// </remarks>
internal sealed class CallbackSender(DeviceLog log)
{
    private readonly Dictionary<(AdKind Kind, int Param, string Msg), string> written = [];
    private MessageQueue? messages;

    public void Connect(MessageQueue queue) => messages = queue;

    public void Send(string entryMethod, AdKind kind, int param, string msg, ScriptedFault? cause = null)
    {
        var queue = messages ?? throw new InvalidOperationException("Connect the device to the world's messages before it reports anything.");
        var json = Json(kind, param, msg);
        log.Add(DeviceLogKind.Callback, entryMethod, DeviceLogArguments.Text(json), cause);
        queue.Send(SimulatedDevice.CallbackObjectName, entryMethod, json);
    }

    /// <summary>The message text a callback carries; also for a note about one that was not sent.</summary>
    public string Json(AdKind kind, int param, string msg)
    {
        if (!written.TryGetValue((kind, param, msg), out var json))
        {
            json = JsonSerializer.Serialize(new CallbackMessage(kind.Code, param.ToString(CultureInfo.InvariantCulture), msg));
            written[(kind, param, msg)] = json;
        }
        return json;
    }

    private sealed record CallbackMessage(
        [property: JsonPropertyName("type")] string Type,
        [property: JsonPropertyName("param")] string Param,
        [property: JsonPropertyName("msg")] string Msg);
}
