/*
 * Keeps one table of action and word pairs that serves listing, naming and parsing, so the three
 * agree as long as each action has one row with its own word.
 */
using System.Collections.Immutable;

namespace CoopMarket.DeviceSim;

/// <summary>The words a phone script and the inspector use for each <see cref="PhoneAction"/>.</summary>
public static class PhoneActionNames
{
    private static readonly ImmutableArray<(PhoneAction Action, string Name)> Names =
    [
        (PhoneAction.FailNextLoad, "fail-next-load"),
        (PhoneAction.FailLoads, "fail-loads"),
        (PhoneAction.ReleaseLoads, "release-loads"),
        (PhoneAction.DelayNextLoad, "delay-next-load"),
        (PhoneAction.FailNextShow, "fail-next-show"),
        (PhoneAction.CloseBeforeReward, "close-before-reward"),
        (PhoneAction.DoubleReward, "double-reward"),
        (PhoneAction.NeverReportClose, "never-report-close"),
        (PhoneAction.ReverseCallbacks, "reverse-callbacks"),
    ];

    public static IEnumerable<PhoneAction> All => Names.Select(n => n.Action);

    /// <summary>
    /// An action without a row in the table makes First throw InvalidOperationException, so a new
    /// enum member needs a row too.
    /// </summary>
    public static string NameOf(this PhoneAction action) => Names.First(n => n.Action == action).Name;

    /// <summary>The action called <paramref name="name"/>; false for a word that names none.</summary>
    public static bool TryParse(string name, out PhoneAction action)
    {
        foreach (var (known, word) in Names)
        {
            // Ordinal comparison makes case count: "fail-loads" is found, "Fail-Loads" is not.
            if (string.Equals(word, name, StringComparison.Ordinal))
            {
                action = known;
                return true;
            }
        }
        // The default is FailNextLoad, a real action, so callers must check the result before
        // using it.
        action = default;
        return false;
    }
}
