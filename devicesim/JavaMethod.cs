/*
 * Pairs a Java-style signature with the delegate that runs it, so a call can be matched by types
 * before its body executes.
 */
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>One method of the simulated activity: its Java signature and what it does.</summary>
internal sealed record JavaMethod(string Name, string[] Parameters, bool ReturnsText, Func<JavaArg[], string?> Body)
{
    public const string Text = "String";
    public const string Int = "int";

    /// <summary>
    /// Parameter types must match in number and order, so (int, String) does not match (String,
    /// int).
    /// </summary>
    public bool Accepts(JavaArg[] arguments, bool returnsText) =>
        returnsText == ReturnsText && arguments.Select(a => a.JavaType).SequenceEqual(Parameters);

    public string Signature => Describe(Name, Parameters, ReturnsText);

    public static string Describe(string name, IEnumerable<string> parameters, bool returnsText) =>
        $"{(returnsText ? Text : "void")} {name}({string.Join(", ", parameters)})";
}
