namespace CoopMarket.DeviceSim;

/// <summary>The words a phone script and the inspector use for each <see cref="PhoneAction"/>.</summary>
public static class PhoneActionNames
{
    private static readonly (PhoneAction Action, string Name)[] Names =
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

    public static string NameOf(this PhoneAction action) => Array.Find(Names, n => n.Action == action).Name;

    /// <summary>The action called <paramref name="name"/>; false for a word that names none.</summary>
    public static bool TryParse(string name, out PhoneAction action)
    {
        var index = Array.FindIndex(Names, n => string.Equals(n.Name, name, StringComparison.Ordinal));
        action = index < 0 ? default : Names[index].Action;
        return index >= 0;
    }
}
