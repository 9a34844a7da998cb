using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>The Java side as a recorder: every class leads to one activity that records the names of the methods called on it and answers nothing.</summary>
internal sealed class RecordingJava : IJavaInterop
{
    private readonly Activity activity = new();

    public List<string> Calls => activity.Calls;

    public JavaClass? FindClass(string className) => new Class(className, activity);

    /// <summary>The calls of the show and close family, oldest first: everything but initialisation.</summary>
    public List<string> Dispatches() => [.. Calls.Where(c => !c.StartsWith("init", StringComparison.Ordinal))];

    private sealed class Class(string name, Activity activity) : JavaClass
    {
        public override string ClassName => name;

        public override JavaObject? GetStaticObject(string fieldName) => activity;
    }

    private sealed class Activity : JavaObject
    {
        public List<string> Calls { get; } = [];

        public override void Call(string methodName, params ReadOnlySpan<JavaArg> arguments) => Calls.Add(methodName);

        public override string? CallText(string methodName, params ReadOnlySpan<JavaArg> arguments)
        {
            Calls.Add(methodName);
            return null;
        }
    }
}
