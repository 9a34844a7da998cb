namespace CoopMarket.Game;

/// <summary>
/// The steps of the guided start, in the order a newcomer meets them; the saved number is the
/// step the guide has reached, so every step before it is done for good.
/// </summary>
public enum GuideStep
{
    /// <summary>Pick up a sack of feed.</summary>
    Feed,

    /// <summary>Put feed into a chicken's trough.</summary>
    Trough,

    /// <summary>Take an egg from a nest.</summary>
    Nests,

    /// <summary>Put goods onto a shelf.</summary>
    Shelf,

    /// <summary>Stand behind the counter until a customer has paid.</summary>
    Counter,

    /// <summary>Take the cash from the desk.</summary>
    Cash,

    /// <summary>Pay off the first unlock point.</summary>
    Unlock,

    /// <summary>Every step is done; the pointer shows the next unlock point from now on.</summary>
    Done,
}
