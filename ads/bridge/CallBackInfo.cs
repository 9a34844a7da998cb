using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace CoopMarket.Ads.ZuvType;

/// <summary>
/// One callback message of the Android side: a JSON object whose string members "type" (the
/// ad-kind code), "param" (the ad unit's number in decimal) and "msg" (free text) fill the
/// fields of the same names. Other members are ignored; a missing member leaves its field null.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The field names are the JSON keys of the Android side's messages.")]
public sealed class CallBackInfo
{
    private static readonly JsonSerializerOptions Json = ReadOnly(new() { IncludeFields = true });

    public string? type;
    public string? param;
    public string? msg;

    /// <summary>
    /// The message read from <paramref name="text"/>, or null when the text is absent, is not a JSON
    /// object with string members, or has no "type": such a message reports nothing.
    /// </summary>
    public static CallBackInfo? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }
            var info = document.RootElement.Deserialize<CallBackInfo>(Json);
            return info?.type is null ? null : info;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Options shared by every world are frozen before first use, so nothing can change them.</summary>
    private static JsonSerializerOptions ReadOnly(JsonSerializerOptions options)
    {
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
