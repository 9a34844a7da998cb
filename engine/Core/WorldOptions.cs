namespace CoopMarket.Engine;

/// <summary>What a world is built with. Everything has a default fit for a headless test.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the shared random generator; the same seed and inputs give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The persistent key-value store; an in-memory one when not given.</summary>
    public IKeyValueStore? Store { get; init; }

    /// <summary>Feeds keys and the pointer each frame; nothing is pressed when not given.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Folder that data assets are loaded from; assets/Resources beside the program when not given.</summary>
    public string? ResourceRoot { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Desktop;
    public SystemLanguage Language { get; init; } = SystemLanguage.English;

    /// <summary>The Java side; none on desktop.</summary>
    public IJavaInterop? Java { get; init; }

    /// <summary>Where sounds go; silence when not given.</summary>
    public IAudioBackend? Audio { get; init; }

    /// <summary>The calendar time outside the game; none when not given, and then nothing is measured across closes.</summary>
    public IWallClock? WallClock { get; init; }

    /// <summary>
    /// Keeps tweens and the destroyed instances of pooled templates to hand out again, so that
    /// spawning allocates nothing once the pools are warm. Off, every one is new: the same run
    /// plays out the same, which is how the pools' reset is proven.
    /// </summary>
    public bool Pools { get; init; } = true;

    /// <summary>How many log lines the world keeps for inspection.</summary>
    public int LogCapacity { get; init; } = 4096;
}
