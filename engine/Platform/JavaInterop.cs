namespace CoopMarket.Engine;

/// <summary>Reaches Java classes by name, as the Android runtime does.</summary>
public interface IJavaInterop
{
    /// <summary>A handle to the class, or null when there is no such class (always, on desktop).</summary>
    JavaClass? FindClass(string className);
}

/// <summary>A Java class handle.</summary>
public abstract class JavaClass
{
    public abstract string ClassName { get; }

    /// <summary>Reads a static field that holds an object; null when it is unset.</summary>
    public abstract JavaObject? GetStaticObject(string fieldName);
}

/// <summary>
/// A Java object handle. Calls go by method name with an ordered list of text and 32-bit int
/// arguments; the Java signature follows from that list, so a call whose argument types or count
/// match no method of that name fails with a <see cref="JavaException"/> naming the method.
/// </summary>
/// <remarks>
/// Each call gets a fresh argument list on the caller's stack, so calling allocates nothing; the
/// list lives only for the call, and an implementation that keeps arguments copies them.
/// </remarks>
public abstract class JavaObject
{
    public abstract void Call(string methodName, params ReadOnlySpan<JavaArg> arguments);

    /// <summary>Calls a method that returns a Java String (null for a Java null).</summary>
    public abstract string? CallText(string methodName, params ReadOnlySpan<JavaArg> arguments);
}

/// <summary>One argument of a Java call: a Java String or a primitive int.</summary>
public readonly struct JavaArg : IEquatable<JavaArg>
{
    private JavaArg(string? text, int number, bool isText)
    {
        Text = text;
        Int = number;
        IsText = isText;
    }

    public bool IsText { get; }
    public string? Text { get; }
    public int Int { get; }

    /// <summary>The Java type this argument travels as.</summary>
    public string JavaType => IsText ? "String" : "int";

    public static JavaArg Of(string? text) => new(text, 0, true);
    public static JavaArg Of(int number) => new(null, number, false);

    public static implicit operator JavaArg(string? text) => Of(text);
    public static implicit operator JavaArg(int number) => Of(number);

    public bool Equals(JavaArg other) => IsText == other.IsText && Text == other.Text && Int == other.Int;
    public override bool Equals(object? obj) => obj is JavaArg other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(IsText, Text, Int);
    public static bool operator ==(JavaArg left, JavaArg right) => left.Equals(right);
    public static bool operator !=(JavaArg left, JavaArg right) => !left.Equals(right);

    public override string ToString() => IsText ? $"\"{Text}\"" : Int.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>An error raised by the Java side of a call, such as a method that does not exist with that signature.</summary>
public sealed class JavaException(string message) : Exception(message);
