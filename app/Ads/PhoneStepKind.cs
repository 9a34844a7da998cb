namespace CoopMarket.App.Ads;

/// <summary>What a step of a phone script does.</summary>
internal enum PhoneStepKind
{
    /// <summary>A phone action on an ad unit (<see cref="PhoneScriptStep.Action"/>).</summary>
    Phone,

    /// <summary>Asks the ad layer for a placement key, as game code does.</summary>
    Request,

    /// <summary>The player closes what is on one of the phone's surfaces.</summary>
    Close,

    /// <summary>Switches the refreshed banner to a placement key, as game code does at start.</summary>
    Banner,
}
