using System.Diagnostics.CodeAnalysis;

namespace CoopMarket.Ads;

/// <summary>The "data" object of the switch server's answer, copied as received; the ad layer interprets none of it.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "The field names are the keys of the switch server's answer.")]
public sealed class HttpData
{
    public string? show_blank;
    public string? id;
    public string? product_name;
    public string? @switch;
    public string? time_switch;
    public float rate;
    public string? show_rate;
    public string? show_limit;
    public string? area;
    public int is_free;
    public string? is_hide;
    public string? interval;
    public string? close_count;
    public string? ad_switch;
    public string? ad_area;
}
