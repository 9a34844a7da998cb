namespace CoopMarket.Engine;

/// <summary>Facts about the device the world runs on, its vibration motor and its Java side.</summary>
public sealed class PlatformInfo(RuntimePlatform kind, SystemLanguage language, IJavaInterop? java)
{
    /// <summary>How many of the latest vibrations are kept for inspection: a long session must not keep every one.</summary>
    public const int KeptVibrations = 64;

    private readonly Queue<Vibration> vibrations = new(KeptVibrations);

    public RuntimePlatform Kind { get; } = kind;
    public bool IsAndroid => Kind == RuntimePlatform.Android;
    public SystemLanguage Language { get; set; } = language;

    /// <summary>The Java side; on desktop no class is ever found.</summary>
    public IJavaInterop Java { get; } = java ?? NoJava.Instance;

    /// <summary>The latest <see cref="KeptVibrations"/> vibrations asked for, oldest first.</summary>
    public IReadOnlyList<Vibration> Vibrations => [.. vibrations];

    /// <summary>Raised for each vibration; a device host drives the motor from it.</summary>
    public event Action<Vibration>? Vibrated;

    /// <summary>Vibrates for <paramref name="milliseconds"/>; amplitude -1 is the device's default.</summary>
    public void Vibrate(int milliseconds, int amplitude = Vibration.DefaultAmplitude)
    {
        var vibration = new Vibration(milliseconds, amplitude);
        if (vibrations.Count == KeptVibrations)
        {
            vibrations.Dequeue();
        }
        vibrations.Enqueue(vibration);
        Vibrated?.Invoke(vibration);
    }

    private sealed class NoJava : IJavaInterop
    {
        public static readonly NoJava Instance = new();

        public JavaClass? FindClass(string className) => null;
    }
}

public readonly record struct Vibration(int Milliseconds, int Amplitude)
{
    public const int DefaultAmplitude = -1;
}
