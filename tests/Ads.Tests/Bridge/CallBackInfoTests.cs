/*
 * Pins down how CallBackInfo.Read treats arbitrary text. Each table row pairs a text with the
 * fields expected from it, and the theory folds the result into one string, so a missing message
 * ("-") and a message without a param ("40 ", with its trailing space) stay apart. A second test
 * covers depth and size, which the table leaves out.
 */
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.Tests.Bridge;

public sealed class CallBackInfoTests
{
    /// <summary>Texts the Android side or a damaged transport could send, and the (type, param) read from each; "-" for no message.</summary>
    public static TheoryData<string, string> Texts => new()
    {
        { """{"type":"40","param":"3","msg":"ok"}""", "40 3" },
        { """{"type":"40","param":12}""", "40 12" },
        { """{"type":40,"param":-7.5e3}""", "40 -7.5e3" },
        { """{"type":"40","param":true}""", "40 " },
        { """{"type":"40","param":{"n":1}}""", "40 " },
        { """{"type":null,"param":"3"}""", "-" },
        { """{"param":"3"}""", "-" },
        { """{"TYPE":"40"}""", "-" },
        { """{"type":"30","type":"40"}""", "40 " },
        { "{\"type\":\"40\",\"param\":\"\ud800\"}", "40 \ufffd" },
        { "{\"type\":\"\udc00\"}", "\ufffd " },
        { """{"type":"40","param":"\ud800"}""", "40 " },
        { """{"type":"\udfff","param":"3"}""", "-" },
        { """{"\ud800":"x","type":"30"}""", "30 " },
        { "[1,2]", "-" },
        { "\"40\"", "-" },
        { "not json", "-" },
        { """{"type":"40",""", "-" },
        { "", "-" },
        { " ", "-" },
    };

    [Theory]
    // Read at run time, not serialised at discovery, which would turn the lone surrogates into U+FFFD.
    [MemberData(nameof(Texts), DisableDiscoveryEnumeration = true)]
    public void Any_text_reads_as_a_message_or_as_none_and_never_throws(string text, string expected)
    {
        var info = CallBackInfo.Read(text);
        // An absent param formats as nothing, so this comparison cannot tell a null param from an
        // empty one.
        Assert.Equal(expected, info is null ? "-" : $"{info.type} {info.param}");
    }

    [Fact]
    public void Deep_nesting_and_huge_texts_read_as_none_or_as_their_fields()
    {
        Assert.Null(CallBackInfo.Read(new string('[', 100_000)));
        // The brackets balance here, so the depth of 5,000 is what makes the text unreadable, not
        // a missing end.
        Assert.Null(CallBackInfo.Read("{\"a\":" + new string('[', 5_000) + new string(']', 5_000) + "}"));
        var big = new string('x', 1_000_000);
        // A million characters must arrive whole, so a length cap in the reader would fail here.
        Assert.Equal(big, CallBackInfo.Read($$"""{"type":"40","msg":"{{big}}"}""")!.msg);
    }
}
