/*
 * Starts an Xvfb server and the built game on it, then plays the game through xdotool commands.
 * Start brings both up and returns only once FindWindow has seen the window and stored its middle,
 * which Drag needs. What the game prints is gathered in the background into one buffer, guarded by
 * a lock, that Output and Kill return. Kill ends only the game, so the session must still be
 * disposed to stop the server.
 */
using System.Diagnostics;
using System.Text;

namespace CoopMarket.App.Tests.Replay;

/// <summary>
/// The built game in a window on a private Xvfb screen of its own, driven with real mouse and
/// keyboard events through xdotool, as a player's hand would drive it.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    /// <summary>
    /// The limit for each call of WaitFor, both for the window to show and for whatever a test
    /// waits on.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    private readonly Process xvfb;
    private readonly Process game;
    private readonly StringBuilder output = new();
    private readonly string display;
    /// <summary>
    /// In screen pixels. It stays (0, 0) until FindWindow succeeds, and is not updated if the
    /// window moves later.
    /// </summary>
    private (int X, int Y) centre;

    private WindowSession(Process xvfb, string display, string[] arguments)
    {
        this.xvfb = xvfb;
        this.display = display;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "coop-market.dll"));
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        game = Process.Start(start)!;
        // Both handlers are attached before reading begins, so no early line is lost. They run on
        // other threads, which is why the buffer is locked.
        game.OutputDataReceived += (_, e) => Append(e.Data);
        game.ErrorDataReceived += (_, e) => Append(e.Data);
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    /// <summary>Why no such session can run here; null when Xvfb and xdotool are both installed.</summary>
    public static string? WhyNot() =>
        OnPath("Xvfb") && OnPath("xdotool") ? null : "Needs Xvfb and xdotool (apt-get install xvfb xdotool).";

    public static WindowSession Start(params string[] arguments)
    {
        var xvfb = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x720x24 -nolisten tcp") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        // With -displayfd 1 the server picks a free display itself and writes its number to
        // standard output once it is ready. Reading the line therefore also waits for the server,
        // and a number 99 gives the display ":99".
        var number = xvfb.StandardOutput.ReadLine();
        var session = new WindowSession(xvfb, ":" + number, arguments);
        if (!session.WaitFor(session.FindWindow))
        {
            // The output is read before the session is disposed, so that the exception can show
            // what the game printed.
            var shown = session.Output;
            session.Dispose();
            throw new InvalidOperationException("The game's window did not show: " + shown);
        }
        return session;
    }

    /// <summary>Presses at the window's middle and drags by (dx, dy) pixels in <paramref name="steps"/> moves a frame or two apart.</summary>
    public void Drag(int dx, int dy, int steps)
    {
        Run("mousemove", centre.X.ToString(), centre.Y.ToString(), "mousedown", "1");
        for (var step = 1; step <= steps; step++)
        {
            Thread.Sleep(40);
            // Multiplying before the whole-number division keeps the moves even and ends exactly
            // on the target. With dx 150 in 20 steps, step 1 moves 7 pixels and step 20 the full
            // 150.
            Run("mousemove", (centre.X + (dx * step / steps)).ToString(), (centre.Y + (dy * step / steps)).ToString());
        }
        Thread.Sleep(40);
        Run("mouseup", "1");
        Thread.Sleep(100);
    }

    public void HoldKey(string key, TimeSpan time)
    {
        Run("keydown", key);
        Thread.Sleep(time);
        Run("keyup", key);
    }

    /// <summary>
    /// One xdotool run does all three, holding the key for a tenth of a second so that a frame can
    /// see it down.
    /// </summary>
    public void Key(string key) => Run("keydown", key, "sleep", "0.1", "keyup", key);

    public bool WaitFor(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < Patience)
        {
            if (condition())
            {
                return true;
            }
            // Checked after the condition, so a condition already met still counts when the game
            // has ended. Otherwise an ended game stops the wait at once.
            if (game.HasExited)
            {
                return false;
            }
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>Kills the game as a crash would, and returns all it printed.</summary>
    public string Kill()
    {
        game.Kill();
        // Without a time limit this also waits until the redirected output has been read to its
        // end, so the text returned is whole.
        game.WaitForExit();
        return Output;
    }

    public void Dispose()
    {
        if (!game.HasExited)
        {
            game.Kill();
            game.WaitForExit();
        }
        game.Dispose();
        // The server goes last, after the game that draws on it.
        xvfb.Kill();
        xvfb.WaitForExit();
        xvfb.Dispose();
    }

    private bool FindWindow()
    {
        var id = Run("search", "--onlyvisible", "--name", "Coop").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (id is null)
        {
            return false;
        }
        // The shell format gives lines such as WIDTH=960, which become a dictionary of numbers. A
        // window at X 100 with that width has its middle at 100 + 480 = 580.
        var geometry = Run("getwindowgeometry", "--shell", id).Split('\n').Select(line => line.Split('=')).Where(pair => pair.Length == 2).ToDictionary(pair => pair[0], pair => int.Parse(pair[1]));
        centre = (geometry["X"] + (geometry["WIDTH"] / 2), geometry["Y"] + (geometry["HEIGHT"] / 2));
        // The first frames open the scene; the digests below count from the first frame the window ticks.
        Thread.Sleep(1000);
        return true;
    }

    private string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        // Read to the end before waiting, since a process blocked on a full output pipe would
        // never exit.
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream and carries no text.
        if (line is null)
        {
            return;
        }
        lock (output)
        {
            output.AppendLine(line);
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries).Any(folder => File.Exists(Path.Combine(folder, program)));
}
