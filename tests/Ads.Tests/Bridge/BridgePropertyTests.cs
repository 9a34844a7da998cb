using System.Globalization;
using System.Text;
using CoopMarket.Engine;
using CsCheck;

namespace CoopMarket.Ads.Tests.Bridge;

/// <summary>
/// Generated and mutated callback messages, sent by name through the message queue to the
/// bridge's entry methods (and to names that are none), beside the routing model: nothing
/// throws, no error is logged, the events and the completion flag follow the model, and a
/// well-formed message reads back as what it was made from.
/// </summary>
public sealed class BridgePropertyTests(ITestOutputHelper output)
{
    private const int MessagesPerRun = 100;

    private static readonly string[] Entries = ["onAdReady", "onAdComplete", "onAdClose", "onAdFailed", "onAdShow", "onAdClick"];
    private static readonly string[] OtherNames = ["RewardVideo", "RewardIsReady", "ShowRewardVideo", "onadready", "OnAdReady", "", "ToString", "isComplete"];

    private static readonly Gen<string> Code = Gen.Frequency(
        (8, Gen.OneOf("30", "40", "60", "61", "80", "120", "140")),
        (2, Gen.OneOf("0", "999", "-40", "40 ", " 40", "4O", "")),
        (1, Gen.String));

    private static readonly Gen<string> Param = Gen.Frequency(
        (6, Gen.Int.Select(i => i.ToString(CultureInfo.InvariantCulture))),
        (1, Gen.OneOf("", "12abc", "99999999999", "-0", "1e3")),
        (1, Gen.String));

    /// <summary>A message as the Android side sends it: string or number values, members in any order, some missing, some extra.</summary>
    private static readonly Gen<(string Text, string Type, string? Param)> WellFormed =
        from type in Code
        from param in Param
        from numbers in Gen.Bool
        from hasParam in Gen.Frequency((5, Gen.Const(true)), (1, Gen.Const(false)))
        from extra in Gen.Bool
        from reversed in Gen.Bool
        select Build(type, hasParam ? param : null, numbers, extra, reversed);

    private static readonly Gen<string> Mutated =
        from message in WellFormed
        from kind in Gen.Int[0, 11]
        from at in Gen.Int[0, 1000]
        from junk in Gen.String
        select Mutate(message.Text, kind, at, junk);

    private static readonly Gen<Step> StepGen = Gen.Frequency(
        (6, Gen.Select(Gen.OneOf(Entries), WellFormed, (entry, m) => new Step(entry, m.Text, m.Type, m.Param))),
        (6, Gen.Select(Gen.OneOf(Entries), Mutated, (entry, text) => new Step(entry, text, null, null))),
        (1, Gen.Select(Gen.OneOf(OtherNames), WellFormed, (name, m) => new Step(name, m.Text, null, null))),
        (1, Gen.Const(new Step(Step.ShowRewardVideo, "", null, null))));

    /// <summary>One thing that happens to the bridge: a message by name, or the game asking for a rewarded video.</summary>
    public sealed record Step(string Method, string Text, string? Type, string? Param)
    {
        public const string ShowRewardVideo = "<ShowRewardVideo>";

        public override string ToString() => $"{Method}: {Text[..Math.Min(Text.Length, 200)]}";
    }

    // 1,200 runs of 100 steps: about 111,000 messages, the rest the game asking for a video.
    [Fact]
    public void Any_message_to_any_name_leaves_the_bridge_routing_exactly_as_its_rules_say()
    {
        var messages = 0L;
        StepGen.Array[MessagesPerRun].Sample(
            steps =>
            {
                RunBeside(steps);
                Interlocked.Add(ref messages, steps.Count(step => step.Method != Step.ShowRewardVideo));
            },
            iter: 1_200);
        output.WriteLine($"{messages} messages in 1200 runs of {MessagesPerRun} steps, no failure.");
    }

    private static void RunBeside(Step[] steps)
    {
        var bridge = new BridgeWorld();
        var model = new BridgeMessageModel();
        foreach (var step in steps)
        {
            if (step.Method == Step.ShowRewardVideo)
            {
                bridge.Bridge.ShowRewardVideo(1);
                model.ShowRewardVideo();
                continue;
            }
            if (step.Type is not null)
            {
                ReadsBack(step);
            }
            bridge.Deliver(step.Method, step.Text);
            if (Array.IndexOf(Entries, step.Method) >= 0)
            {
                model.Receive(step.Method, step.Text);
            }
            Assert.Equal(model.IsComplete, bridge.Bridge.isComplete);
        }
        Assert.Equal(model.Events, bridge.Events);
        Assert.DoesNotContain(bridge.World.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.All(bridge.World.Log.Entries, e => Assert.Contains("refused", e.Text, StringComparison.Ordinal));
    }

    private static void ReadsBack(Step step)
    {
        var info = ZuvType.CallBackInfo.Read(step.Text);
        Assert.NotNull(info);
        Assert.Equal(Clean(step.Type!), info.type);
        Assert.Equal(step.Param is null ? null : Clean(step.Param), info.param);
    }

    /// <summary>What a value written into a message reads back as: a lone surrogate, which no UTF-8 carries, is written as U+FFFD.</summary>
    private static string Clean(string text) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    private static (string, string, string?) Build(string type, string? param, bool numbers, bool extra, bool reversed)
    {
        var members = new List<string>
        {
            "\"type\":" + Value(type, numbers),
            "\"msg\":\"from the device\"",
        };
        if (param is not null)
        {
            members.Add("\"param\":" + Value(param, numbers));
        }
        if (extra)
        {
            members.Add("\"extra\":[1,{\"type\":\"30\"}]");
        }
        if (reversed)
        {
            members.Reverse();
        }
        return ("{" + string.Join(",", members) + "}", type, param);
    }

    /// <summary>A JSON number where the text is a whole number in the form JSON allows (no leading zeros or plus), else a JSON string.</summary>
    private static string Value(string text, bool asNumber) =>
        asNumber && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number) && number.ToString(CultureInfo.InvariantCulture) == text
            ? text
            : System.Text.Json.JsonSerializer.Serialize(text);

    private static string Mutate(string text, int kind, int at, string junk)
    {
        var i = at % (text.Length + 1);
        return kind switch
        {
            0 => text[..i],
            1 => text.Insert(i, "\ud800"),
            2 => text.Insert(i, "\\udc00"),
            3 => text.Remove(i, Math.Min(1, text.Length - i)),
            4 => text.Insert(i, junk),
            5 => "[" + text + "]",
            6 => text + text,
            7 => junk,
            8 => text.Replace("\"type\"", "\"Type\"", StringComparison.Ordinal),
            9 => text.Replace("\"msg\":\"from the device\"", "\"msg\":\"" + new string('x', 20_000) + "\"", StringComparison.Ordinal),
            10 => new string('{', i) + text,
            _ => text.Replace(":", ":null,\"x\":", StringComparison.Ordinal),
        };
    }
}
