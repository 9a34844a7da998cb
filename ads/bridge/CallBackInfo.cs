using System.Diagnostics.CodeAnalysis;
using System.Text;
using System.Text.Json;

namespace CoopMarket.Ads.ZuvType;

/// <summary>
/// One callback message of the Android side: a JSON object whose members "type" (the ad-kind
/// code), "param" (the ad unit's number in decimal) and "msg" (free text) fill the fields of the
/// same names. A member holding a JSON number reads as the number's text ("param":12 gives "12");
/// a member of any other kind, a missing member, or a string that is no valid text (a lone
/// surrogate) leaves its field null. Other members are ignored; of a member given twice, the last
/// counts.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The field names are the JSON keys of the Android side's messages.")]
public sealed class CallBackInfo
{
    public string? type;
    public string? param;
    public string? msg;

    /// <summary>
    /// The message read from <paramref name="text"/>, or null when the text is absent, is not a JSON
    /// object, or gives no "type": such a message reports nothing. Never throws, whatever the text.
    /// </summary>
    public static CallBackInfo? Read(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        try
        {
            // Encoding's own UTF-8 turns lone surrogates into U+FFFD instead of stopping the read.
            using var document = JsonDocument.Parse(Encoding.UTF8.GetBytes(text));
            return document.RootElement.ValueKind == JsonValueKind.Object ? FromObject(document.RootElement) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static CallBackInfo? FromObject(JsonElement root)
    {
        var info = new CallBackInfo();
        foreach (var member in root.EnumerateObject())
        {
            if (Named(member, nameof(type)))
            {
                info.type = TextOf(member.Value);
            }
            else if (Named(member, nameof(param)))
            {
                info.param = TextOf(member.Value);
            }
            else if (Named(member, nameof(msg)))
            {
                info.msg = TextOf(member.Value);
            }
        }
        return info.type is null ? null : info;
    }

    /// <summary>Whether the member has this name; a name holding an escaped lone surrogate has none of ours.</summary>
    private static bool Named(JsonProperty member, string name)
    {
        try
        {
            return member.NameEquals(name);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string? TextOf(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Number:
                return value.GetRawText();
            case JsonValueKind.String:
                try
                {
                    return value.GetString();
                }
                catch (InvalidOperationException)
                {
                    // An escaped lone surrogate ("\ud800") is no text.
                    return null;
                }
            default:
                return null;
        }
    }
}
