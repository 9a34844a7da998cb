using System.Diagnostics;

namespace CoopMarket.App.Tests.Window;

/// <summary>Runs the built game (copied beside the tests) as a child process, under Xvfb when there is no display.</summary>
internal static class AppProcess
{
    /// <summary>
    /// Only a guard against a game that never ends: a run of a few hundred frames takes seconds,
    /// and many times that on a loaded machine drawing in software, so no test waits on it.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(5);

    /// <summary>Skips the running test where no window can be had (see <see cref="WhyNoXServer"/>).</summary>
    public static void SkipWithoutXServer()
    {
        if (WhyNoXServer() is { } why)
        {
            Assert.Skip(why);
        }
    }

    /// <summary>Why no window can be had here, or null when one can (a display, or xvfb-run to make one).</summary>
    public static string? WhyNoXServer()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        return FindOnPath("xvfb-run") is null
            ? "No X server: DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth)."
            : null;
    }

    public static (int ExitCode, string Output) Run(params string[] arguments) => Run(withDisplay: true, arguments);

    /// <summary>Runs the game as on a machine with no screen at all: no DISPLAY, no Xvfb.</summary>
    public static (int ExitCode, string Output) RunWithoutDisplay(params string[] arguments) => Run(withDisplay: false, arguments);

    private static (int ExitCode, string Output) Run(bool withDisplay, string[] arguments) =>
        RunProgram("dotnet", [Path.Combine(AppContext.BaseDirectory, "coop-market.dll"), .. arguments], withDisplay);

    /// <summary>
    /// Runs <paramref name="program"/> with <paramref name="arguments"/>, in <paramref name="folder"/> when given;
    /// with a display it runs under xvfb-run where there is none, without one it sees no display at all.
    /// </summary>
    public static (int ExitCode, string Output) RunProgram(string program, IEnumerable<string> arguments, bool withDisplay, string? folder = null, params string[] hiddenVariables)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, FileName = program };
        if (folder is not null)
        {
            start.WorkingDirectory = folder;
        }
        foreach (var variable in hiddenVariables)
        {
            start.Environment.Remove(variable);
        }
        if (!withDisplay)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = FindOnPath("xvfb-run")!;
            // xvfb-run -a looks for a free display from its start number on; runs that start
            // together from the same number can pick the same one, so each starts somewhere else.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-n");
            start.ArgumentList.Add(Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture));
            start.ArgumentList.Add(program);
        }
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} did not finish within {Timeout}.");
        }
        return (process.ExitCode, output.GetAwaiter().GetResult() + errors.GetAwaiter().GetResult());
    }

    private static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, program))
            .FirstOrDefault(File.Exists);
}
