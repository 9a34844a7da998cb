namespace CoopMarket.Engine;

/// <summary>
/// The calendar time outside the game, which the host supplies: the game's own clock
/// (<see cref="Clock"/>) runs only while the game does, so what happened while it was closed is
/// measured with this. Tests supply one they set; the game's rules never run on it.
/// </summary>
public interface IWallClock
{
    DateTimeOffset UtcNow { get; }
}
