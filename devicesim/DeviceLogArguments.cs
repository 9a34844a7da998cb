using System.Globalization;
using CoopMarket.Engine;

namespace CoopMarket.DeviceSim;

/// <summary>
/// The arguments of one device log line as they were given: a Java call's values, a callback's
/// message, an ad unit, or ready texts. They are written out as texts only when someone reads the
/// log, so that logging ordinary traffic allocates nothing.
/// </summary>
internal readonly struct DeviceLogArguments
{
    private const int Inline = 4;

    private readonly Form form;
    private readonly int count;
    private readonly JavaArg a0, a1, a2, a3;
    private readonly JavaArg[]? more;
    private readonly string? text;
    private readonly object? subject;
    private readonly IReadOnlyList<string>? texts;

    private DeviceLogArguments(Form form, string? text = null, object? subject = null, int count = 0, IReadOnlyList<string>? texts = null)
    {
        this.form = form;
        this.text = text;
        this.subject = subject;
        this.count = count;
        this.texts = texts;
    }

    private DeviceLogArguments(ReadOnlySpan<JavaArg> values)
    {
        form = Form.Java;
        count = values.Length;
        if (values.Length > Inline)
        {
            // No call of the activity takes more than four: only a refused one gets here.
            more = values.ToArray();
            return;
        }
        a0 = values.Length > 0 ? values[0] : default;
        a1 = values.Length > 1 ? values[1] : default;
        a2 = values.Length > 2 ? values[2] : default;
        a3 = values.Length > 3 ? values[3] : default;
    }

    private enum Form
    {
        Texts,
        Java,
        Text,
        Unit,
        Shown,
    }

    /// <summary>The values of a Java call, written as Java would show them: "null", "\"A1\"", "7".</summary>
    public static DeviceLogArguments Java(ReadOnlySpan<JavaArg> values) => new(values);

    /// <summary>One text as it stands, such as a callback's message.</summary>
    public static DeviceLogArguments Text(string value) => new(Form.Text, text: value);

    /// <summary>An ad unit named by kind and number: "interstitial #7".</summary>
    public static DeviceLogArguments Unit(AdKind kind, int param) => new(Form.Unit, subject: kind, count: param);

    /// <summary>An ad on screen by its caption: "reward video #7 (A1)".</summary>
    public static DeviceLogArguments Shown(ShownAd ad) => new(Form.Shown, subject: ad);

    /// <summary>Texts written already.</summary>
    public static DeviceLogArguments Texts(IReadOnlyList<string> values) => new(Form.Texts, texts: values);

    public IReadOnlyList<string> Write() => form switch
    {
        Form.Java => WriteJava(),
        Form.Text => [text!],
        Form.Unit => [$"{((AdKind)subject!).Name} #{count.ToString(CultureInfo.InvariantCulture)}"],
        Form.Shown => [((ShownAd)subject!).Label],
        _ => texts ?? [],
    };

    private string[] WriteJava()
    {
        if (more is not null)
        {
            return Array.ConvertAll(more, Write);
        }
        var written = new string[count];
        for (var i = 0; i < count; i++)
        {
            written[i] = Write(i switch { 0 => a0, 1 => a1, 2 => a2, _ => a3 });
        }
        return written;
    }

    private static string Write(JavaArg argument) => argument switch
    {
        { IsText: true, Text: null } => "null",
        { IsText: true } => $"\"{argument.Text}\"",
        _ => argument.Int.ToString(CultureInfo.InvariantCulture),
    };
}
