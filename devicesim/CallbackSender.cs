using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>
/// Sends the device's answers the one way a device can: a JSON message {"type", "param", "msg"}
/// to a named entry method of the app's object "SDKManager", through the world's message queue.
/// </summary>
internal sealed class CallbackSender(DeviceLog log)
{
    private MessageQueue? messages;

    public void Connect(MessageQueue queue) => messages = queue;

    public void Send(string entryMethod, AdKind kind, int param, string msg, ScriptedFault? cause = null)
    {
        var queue = messages ?? throw new InvalidOperationException("Connect the device to the world's messages before it reports anything.");
        var json = Json(kind, param, msg);
        log.Add(DeviceLogKind.Callback, entryMethod, [json], cause);
        queue.Send(SimulatedDevice.CallbackObjectName, entryMethod, json);
    }

    /// <summary>The message text a callback would carry, for a note about one that was not sent.</summary>
    public static string Json(AdKind kind, int param, string msg) =>
        JsonSerializer.Serialize(new CallbackMessage(kind.Code, param.ToString(CultureInfo.InvariantCulture), msg));

    private sealed record CallbackMessage(
        [property: JsonPropertyName("type")] string Type,
        [property: JsonPropertyName("param")] string Param,
        [property: JsonPropertyName("msg")] string Msg);
}
