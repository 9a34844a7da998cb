using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Bridge;

/// <summary>
/// A Java side that records every class lookup and every call on its one activity, answers text
/// calls through <see cref="Answer"/> and can act inside a call through <see cref="DuringCall"/>.
/// </summary>
internal sealed class RecordingJava : IJavaInterop
{
    public RecordingJava() => Activity = new RecordingActivity();

    public RecordingActivity Activity { get; }
    public List<string> ClassLookups { get; } = [];
    public List<string> FieldReads { get; } = [];

    public JavaClass? FindClass(string className)
    {
        ClassLookups.Add(className);
        return className == ZuvBridge.AndroidPlayerClassName ? new PlayerClass(this) : null;
    }

    private sealed class PlayerClass(RecordingJava java) : JavaClass
    {
        public override string ClassName => ZuvBridge.AndroidPlayerClassName;

        public override JavaObject? GetStaticObject(string fieldName)
        {
            java.FieldReads.Add(fieldName);
            return fieldName == ZuvBridge.CurrentActivityField ? java.Activity : null;
        }
    }
}

internal sealed record JavaCall(string Method, JavaArg[] Arguments, bool ReturnsText)
{
    /// <summary>The Java signature the call implies, as in "initBanner(String, String, int, int)".</summary>
    public string Signature => $"{Method}({string.Join(", ", Arguments.Select(a => a.JavaType))})";
}

internal sealed class RecordingActivity : JavaObject
{
    public List<JavaCall> Calls { get; } = [];
    public Func<string, JavaArg[], string?> Answer { get; set; } = (_, _) => null;
    public Action<string>? DuringCall { get; set; }

    public override void Call(string methodName, params ReadOnlySpan<JavaArg> arguments) => Record(methodName, arguments.ToArray(), false);

    public override string? CallText(string methodName, params ReadOnlySpan<JavaArg> arguments)
    {
        var copy = arguments.ToArray();
        Record(methodName, copy, true);
        return Answer(methodName, copy);
    }

    private void Record(string methodName, JavaArg[] arguments, bool returnsText)
    {
        Calls.Add(new JavaCall(methodName, arguments, returnsText));
        DuringCall?.Invoke(methodName);
    }
}
