using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>One method of the simulated activity: its Java signature and what it does.</summary>
internal sealed record JavaMethod(string Name, string[] Parameters, bool ReturnsText, Func<ReadOnlySpan<JavaArg>, string?> Body)
{
    public const string Text = "String";
    public const string Int = "int";

    /// <summary>Whether a call with these arguments and return matches the signature (compared in place: a call allocates nothing here).</summary>
    public bool Accepts(ReadOnlySpan<JavaArg> arguments, bool returnsText)
    {
        if (returnsText != ReturnsText || arguments.Length != Parameters.Length)
        {
            return false;
        }
        for (var i = 0; i < arguments.Length; i++)
        {
            if (!string.Equals(arguments[i].JavaType, Parameters[i], StringComparison.Ordinal))
            {
                return false;
            }
        }
        return true;
    }

    public string Signature => Describe(Name, Parameters, ReturnsText);

    public static string Describe(string name, IEnumerable<string> parameters, bool returnsText) =>
        $"{(returnsText ? Text : "void")} {name}({string.Join(", ", parameters)})";
}
