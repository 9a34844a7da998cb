namespace CoopMarket.DeviceSim;

/// <summary>
/// A fault the simulated phone can be told to commit on one ad unit, to try how the app copes
/// with what a real ad network does now and then.
/// </summary>
public enum PhoneAction
{
    /// <summary>The unit's next load finds no ad.</summary>
    FailNextLoad,

    /// <summary>Every load of the unit finds no ad until <see cref="ReleaseLoads"/>.</summary>
    FailLoads,

    /// <summary>Ends <see cref="FailLoads"/>: loads find ads again at the fill rate.</summary>
    ReleaseLoads,

    /// <summary>The unit's next load (or the one running) takes the given seconds longer.</summary>
    DelayNextLoad,

    /// <summary>The next show of the unit fails although it is ready.</summary>
    FailNextShow,

    /// <summary>The unit's next full-screen ad closes by itself right after it appears, before any reward.</summary>
    CloseBeforeReward,

    /// <summary>The unit's next reward is reported twice.</summary>
    DoubleReward,

    /// <summary>The unit's next close happens on screen but is never reported.</summary>
    NeverReportClose,

    /// <summary>The unit's next two callbacks are delivered in reverse order.</summary>
    ReverseCallbacks,
}
