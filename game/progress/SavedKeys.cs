using System.Globalization;

namespace CoopMarket.Game;

/// <summary>
/// Every key the game keeps in the persistent store. Keys of unlock points and helper stations
/// start with the owner's serial number in plain decimal digits, directly followed by a suffix.
/// </summary>
public static class SavedKeys
{
    public const string MoneyAmount = "MoneyAmount";
    public const string Music = "Music";
    public const string Sound = "Sound";
    public const string DragWindow = "DragWindow";
    public const string PlayerCapacity = "PlayerCapacity";
    public const string PlayerCapacityBuyAmount = "PlayerCapacityBuyAmount";
    public const string CapacityVal = "CapacityVal";
    public const string SpeedVal = "SpeedVal";

    /// <summary>Int: the value of the cash lying on the checkout desk, taken by the player's next touch; 0 when missing.</summary>
    public const string DeskCash = "DeskCash";

    /// <summary>Int: the host's wall clock, in seconds from 2020, stamped every few seconds while the shop runs.</summary>
    public const string LastSeen = "LastSeen";

    /// <summary>Int: money earned while away and not collected yet.</summary>
    public const string AwayEarnings = "AwayEarnings";

    /// <summary>Int: the guided start's step reached (a <see cref="GuideStep"/>); every step before it is done.</summary>
    public const string GuideStep = "GuideStep";

    /// <summary>The value stored under a key whose presence alone says "yes".</summary>
    public const string Present = "";

    /// <summary>The value of the unlock and "full" flags.</summary>
    public const string True = "True";

    public static string PurchaseAmount(int srNo) => Serial(srNo) + "PurchaseAmount";
    public static string Unlocked(int srNo) => Serial(srNo) + "Unlocked";
    public static string Helper(int srNo) => Serial(srNo) + "Helper";
    public static string CapacityBuyVal(int srNo) => Serial(srNo) + "CapacityBuyVal";
    public static string SpeedBuyVal(int srNo) => Serial(srNo) + "SpeedBuyVal";
    public static string CapacityFull(int srNo) => Serial(srNo) + "CapacityFull";
    public static string SpeedFull(int srNo) => Serial(srNo) + "SpeedFull";

    // The device's culture must not change a key: some write the minus sign as U+2212.
    private static string Serial(int srNo) => srNo.ToString(CultureInfo.InvariantCulture);
}
