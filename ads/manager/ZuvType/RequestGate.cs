namespace CoopMarket.Ads.ZuvType;

/// <summary>The first rule of the request path that a request of a key meets, in the order the manager checks them.</summary>
public enum RequestGate
{
    /// <summary>The channel has no ads: the callback runs at once and no placement is consulted.</summary>
    NoAds,

    /// <summary>No placement has the key: the request ends with a log line.</summary>
    UnknownKey,

    /// <summary>A close placement: it dispatches its close on a later frame, whatever the rules.</summary>
    ClosePlacement,

    /// <summary>The first-show lock: this request only arms the placement's interval and cool-down.</summary>
    FirstShowLock,

    /// <summary>The interval count is not yet used up: the request is swallowed.</summary>
    Interval,

    /// <summary>Dispatched, but the cool-down is still running at the moment of dispatch: refused there.</summary>
    CoolDown,

    /// <summary>Dispatched to the device after the placement's delay.</summary>
    Shows,
}
