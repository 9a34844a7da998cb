using CoopMarket.Engine;

namespace CoopMarket.Ads.Tests.Manager;

/// <summary>The Java side as a recorder: every class and static field lead to one activity that records each call and answers nothing.</summary>
internal sealed class RecordingJava : IJavaInterop
{
    private readonly Activity activity = new();

    public List<JavaCall> Calls => activity.Calls;

    /// <summary>A method the activity records and then fails with a Java error, as one missing on the phone would.</summary>
    public string? Failing
    {
        get => activity.Failing;
        set => activity.Failing = value;
    }

    public JavaClass? FindClass(string className) => new Class(className, activity);

    /// <summary>The calls of one Java method, oldest first.</summary>
    public List<JavaCall> CallsOf(string method) => [.. Calls.Where(c => c.Method == method)];

    private sealed class Class(string name, Activity activity) : JavaClass
    {
        public override string ClassName => name;

        public override JavaObject? GetStaticObject(string fieldName) => activity;
    }

    private sealed class Activity : JavaObject
    {
        public List<JavaCall> Calls { get; } = [];

        public string? Failing { get; set; }

        public override void Call(string methodName, params ReadOnlySpan<JavaArg> arguments)
        {
            Calls.Add(new JavaCall(methodName, arguments.ToArray()));
            if (methodName == Failing)
            {
                throw new JavaException($"java.lang.NoSuchMethodError: {methodName}");
            }
        }

        public override string? CallText(string methodName, params ReadOnlySpan<JavaArg> arguments)
        {
            Calls.Add(new JavaCall(methodName, arguments.ToArray()));
            return null;
        }
    }
}

internal sealed record JavaCall(string Method, JavaArg[] Args)
{
    public override string ToString() => $"{Method}({string.Join(", ", Args)})";
}
