using System.Globalization;
using CoopMarket.DeviceSim;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Ads;

/// <summary>
/// Reads a phone script: one step a line, "SECONDS WORD TARGET [SECONDS]", blank lines and lines
/// starting with # ignored, and a lone # starting a comment after a step. WORD is a phone action (fail-next-load, fail-loads, release-loads,
/// delay-next-load, fail-next-show, close-before-reward, double-reward, never-report-close,
/// reverse-callbacks) on the unit behind TARGET (a placement key such as video, or #NUMBER),
/// "request" with a placement key, "banner" with the placement key the refreshed banner switches
/// on to, or "close" with a surface (banner, interstitial, video, patch, icon). Only
/// delay-next-load takes the last SECONDS.
/// </summary>
/// <example>
/// <code>
/// # the first show of the video fails, the second is watched and paid once although reported twice
/// 2    fail-next-show   video
/// 2.5  request          video
/// 4    double-reward    video
/// 4    request          video
/// 20   close            video
/// </code>
/// </example>
internal static class PhoneScript
{
    /// <summary>The steps of <paramref name="text"/> in time order, or the errors, one per bad line.</summary>
    public static (IReadOnlyList<PhoneScriptStep> Steps, IReadOnlyList<string> Errors) Parse(string text)
    {
        var steps = new List<PhoneScriptStep>();
        var errors = new List<string>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (ParseLine(line) is not { } step)
            {
                errors.Add($"line {i + 1}: \"{UserFile.Shown(line)}\" is not SECONDS WORD TARGET [SECONDS]");
            }
            else if (step.Kind is PhoneStepKind.Request or PhoneStepKind.Banner && !PlacementKeys.All.Contains(step.Target))
            {
                errors.Add($"line {i + 1}: unknown placement key \"{UserFile.Shown(step.Target)}\"; the keys are {string.Join(", ", PlacementKeys.All)}");
            }
            else
            {
                steps.Add(step);
            }
        }
        return ([.. steps.OrderBy(s => s.At)], errors);
    }

    private static PhoneScriptStep? ParseLine(string line)
    {
        var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // A lone # starts a comment at the end of a step; "#77" is a unit number.
        var comment = Array.IndexOf(words, "#");
        words = comment < 0 ? words : words[..comment];
        if (words.Length is < 3 or > 4 || !TryReadSeconds(words[0], out var at))
        {
            return null;
        }
        var (word, target) = (words[1], words[2]);
        if (word is PhoneScriptStep.RequestWord or PhoneScriptStep.CloseWord or PhoneScriptStep.BannerWord)
        {
            return words.Length != 3 ? null : GameStep(at, word, target);
        }
        if (!PhoneActionNames.TryParse(word, out var action))
        {
            return null;
        }
        var takesSeconds = action == PhoneAction.DelayNextLoad;
        if (takesSeconds != (words.Length == 4))
        {
            return null;
        }
        var seconds = 0f;
        return !takesSeconds || TryReadSeconds(words[3], out seconds) ? PhoneScriptStep.Phone(at, action, target, seconds) : null;
    }

    private static PhoneScriptStep? GameStep(float at, string word, string target) => word switch
    {
        PhoneScriptStep.RequestWord => PhoneScriptStep.Request(at, target),
        PhoneScriptStep.BannerWord => PhoneScriptStep.Banner(at, target),
        _ => PhoneScriptStep.Surfaces.ContainsKey(target) ? PhoneScriptStep.Close(at, target) : null,
    };

    private static bool TryReadSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds >= 0f && float.IsFinite(seconds);
}
