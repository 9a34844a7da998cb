namespace CoopMarket.Ads.ZuvType;

/// <summary>The duty of an SDK button.</summary>
public enum BtnType
{
    /// <summary>Opens the age-tips panel.</summary>
    AGE = 0,

    /// <summary>Opens the privacy-policy panel.</summary>
    PRIVACY = 1,

    /// <summary>Requests its ad when clicked.</summary>
    AD_CLICK_EVENT = 2,

    /// <summary>Requests its ad whenever its object becomes active; a click does nothing.</summary>
    ACCOMPANYING = 3,

    /// <summary>Opens the channel's further-games page.</summary>
    MORE_GAME = 4,
}
