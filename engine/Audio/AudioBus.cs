namespace CoopMarket.Engine;

/// <summary>
/// The mix a source plays into. Muting a bus silences every source on it, those created after
/// the switch included, without touching the sources' own mute flags.
/// </summary>
public enum AudioBus
{
    Effects,
    Music,
}
