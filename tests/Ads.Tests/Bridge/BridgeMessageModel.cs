/*
 * Turns each entry name and message text into expected event strings, appended in order to one
 * list. ShowRewardVideo and Receive share two flags, so the same message can give different events
 * depending on what came before. The property test compares IsComplete after each delivered
 * message and the whole event list, order included, at the end of a run.
 */
using CoopMarket.Ads.ZuvType;

namespace CoopMarket.Ads.Tests.Bridge;

/// <summary>
/// The bridge's routing as its rules state it: which events a message raises and how the two
/// flags move. The property test runs it beside the real bridge.
/// </summary>
internal sealed class BridgeMessageModel
{
    private const string Toast = "ShowToast(Advertisement request failed)";

    public bool IsRequestReward { get; private set; }
    public bool IsComplete { get; private set; }
    public List<string> Events { get; } = [];

    public void ShowRewardVideo() => IsRequestReward = true;

    public void Receive(string entry, string text)
    {
        if (CallBackInfo.Read(text) is not { } info)
        {
            return;
        }
        var (type, param) = (info.type, info.param);
        switch (entry)
        {
            case "onAdReady" when type == "40":
                Events.Add($"IsRewardAdAvaliable({param})");
                break;
            case "onAdComplete" when type is "40" or "140":
                IsComplete = true;
                IsRequestReward = false;
                Events.Add($"RewardCompleteCallBack({param})");
                break;
            // Must precede the general "60" case: after a reward completes, the first "60" close
            // only clears the flag and adds no event; a second adds NativeBannerCloseCallBack. A
            // "60" failure skips this case and leaves the flag set.
            case "onAdClose" when type == "60" && IsComplete:
                IsComplete = false;
                break;
            case "onAdClose" or "onAdFailed" when type == "60":
                Events.Add($"NativeBannerCloseCallBack({param})");
                break;
            case "onAdFailed" when type is "40" or "140":
                // Clearing the flag makes a repeated failure silent until ShowRewardVideo is
                // called again.
                if (IsRequestReward)
                {
                    Events.Add(Toast);
                    Events.Add($"RewardFailCallBack({param})");
                    IsRequestReward = false;
                }
                break;
            // Reached by closes of "40" or "140" too, which Close ignores.
            case "onAdClose" or "onAdFailed":
                Close(type, param);
                break;
        }
    }

    private void Close(string? type, string? param)
    {
        switch (type)
        {
            case "80":
                Events.Add($"NativePatchCloseCallBack({param})");
                break;
            case "61" or "120":
                Events.Add($"NativeInterstitialCloseCallBack({param})");
                break;
            case "30":
                Events.Add($"InterstitialCloseCallBack({param})");
                break;
        }
    }
}
