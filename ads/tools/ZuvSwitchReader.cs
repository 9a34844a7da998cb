using System.Globalization;
using System.Text.Json;

namespace CoopMarket.Ads;

/// <summary>
/// Reads the switch server's JSON answer into an <see cref="HttpRes"/>. Text fields take a string
/// or the written form of a number; number fields take a number, or a string that reads as one
/// (anything else is 0); a missing key or null leaves the field absent or 0; unknown keys are
/// ignored. An answer that is no JSON object is an error.
/// </summary>
public static class ZuvSwitchReader
{
    public static HttpRes Read(string body)
    {
        using var document = JsonDocument.Parse(body);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"The switch server's answer is a JSON {root.ValueKind}, not an object.");
        }
        var result = new HttpRes { code = Int(root, "code") };
        if (root.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Object)
        {
            Fill(result.data, data);
        }
        result.error = Text(root, "error");
        return result;
    }

    private static void Fill(HttpData data, JsonElement from)
    {
        data.show_blank = Text(from, "show_blank");
        data.id = Text(from, "id");
        data.product_name = Text(from, "product_name");
        data.@switch = Text(from, "switch");
        data.time_switch = Text(from, "time_switch");
        data.rate = (float)Number(from, "rate");
        data.show_rate = Text(from, "show_rate");
        data.show_limit = Text(from, "show_limit");
        data.is_free = Int(from, "is_free");
        data.area = Text(from, "area");
        data.is_hide = Text(from, "is_hide");
        data.close_count = Text(from, "close_count");
        data.interval = Text(from, "interval");
        data.ad_switch = Text(from, "ad_switch");
        data.ad_area = Text(from, "ad_area");
    }

    private static string? Text(JsonElement from, string key) =>
        !from.TryGetProperty(key, out var value) ? null : value.ValueKind switch
        {
            JsonValueKind.String => value.GetString(),
            JsonValueKind.Null => null,
            _ => value.GetRawText(),
        };

    private static double Number(JsonElement from, string key)
    {
        if (!from.TryGetProperty(key, out var value))
        {
            return 0d;
        }
        return value.ValueKind switch
        {
            JsonValueKind.Number => value.GetDouble(),
            JsonValueKind.String when double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => 0d,
        };
    }

    /// <summary>A whole number; a fraction is cut toward 0 and a number beyond the 32-bit range reads as 0.</summary>
    private static int Int(JsonElement from, string key)
    {
        var number = Math.Truncate(Number(from, key));
        return number is >= int.MinValue and <= int.MaxValue ? (int)number : 0;
    }
}
