/*
 * Steps a CanvasUiManager through simulated time and checks when its reward button is active and
 * what the countdown reads. Most tests use Hud, whose scene builder stores the manager it creates,
 * so Shown and Label follow the new one after a reload. The last test does without Hud and starts
 * one manager in each frame of a second, to measure the changes in clock ticks.
 */
using System.Numerics;
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Progress;

/// <summary>The timed 100 button's cycle on a HUD of its own: 60 s hidden, 10 s shown with a countdown, in game time.</summary>
public sealed class TimedRewardButtonTests
{
    private const float Frame = 0.1f;

    private sealed class Hud
    {
        public Hud(SystemLanguage language)
        {
            World = new World(new WorldOptions { Language = language });
            World.Scenes.Register("HUD", world =>
            {
                var canvas = world.CreateObject("Canvas");
                Manager = canvas.Add<CanvasUiManager>();
                Manager.get100CoinRewardBtn = canvas.CreateChild("Reward 100 button");
                Manager.get100CoinRewardBtn.SetActive(false);
                var label = canvas.CreateChild("Countdown");
                Manager.tenText = label.Add<UiText>();
                Manager.tenText.Text = "designer text";
                label.SetActive(false);
            });
            World.Begin();
        }

        public World World { get; }
        public CanvasUiManager Manager { get; private set; } = null!;
        public string Label => Manager.tenText!.Text;
        /// <summary>
        /// Both the button and the countdown must be active, so a false result means that at least
        /// one is hidden.
        /// </summary>
        public bool Shown => Manager.get100CoinRewardBtn!.ActiveSelf && Manager.tenText!.Owner.ActiveSelf;

        /// <summary>
        /// Rounds to whole frames, halves to the even number: 59.95 s is 599.5 frames and runs as
        /// 600.
        /// </summary>
        public void Run(float seconds) => World.Run((int)MathF.Round(seconds / Frame), Frame);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "9 s", "1 s", "10 s")]
    [InlineData(SystemLanguage.ChineseSimplified, "9 秒", "1 秒", "10 秒")]
    public void The_button_hides_60_s_then_shows_10_s_counting_down_in_the_device_language(SystemLanguage language, string first, string last, string atHiding)
    {
        var hud = new Hud(language);
        hud.Run(59.95f);
        Assert.False(hud.Shown);

        hud.Run(0.1f);
        Assert.True(hud.Shown);
        // The label keeps its old text for the first second; the countdown writes only after each
        // full second, so 9 is the first number seen.
        Assert.Equal("designer text", hud.Label);
        hud.Run(1f);
        Assert.Equal(first, hud.Label);
        hud.Run(8f);
        Assert.Equal(last, hud.Label);

        hud.Run(1f);
        Assert.False(hud.Shown);
        // Hiding puts the text back to 10 s, ready for the next showing.
        Assert.Equal(atHiding, hud.Label);
        hud.Run(59.9f);
        Assert.False(hud.Shown);
        hud.Run(0.2f);
        Assert.True(hud.Shown);
    }

    [Fact]
    public void A_paused_game_freezes_the_countdown_and_it_resumes_with_the_seconds_left()
    {
        var hud = new Hud(SystemLanguage.English);
        // The button appears at 60 s, so three full seconds have been counted at 63.5 s: 10 less 3
        // is 7.
        hud.Run(63.5f);
        Assert.Equal("7 s", hud.Label);

        hud.World.Time.TimeScale = 0f;
        hud.Run(30f);
        Assert.True(hud.Shown);
        Assert.Equal("7 s", hud.Label);

        hud.World.Time.TimeScale = 1f;
        // Game time is now 65.5 s, as the 30 s at scale zero do not count; five more seconds pass
        // the hiding at 70 s.
        hud.Run(2f);
        Assert.Equal("5 s", hud.Label);
        hud.Run(5f);
        Assert.False(hud.Shown);
    }

    [Fact]
    public void A_reloaded_scene_starts_the_cycle_again_with_the_hidden_phase()
    {
        var hud = new Hud(SystemLanguage.English);
        hud.Run(30f);
        // Half the hidden phase is over. A cycle that survived the reload would show the button 30
        // s later, well inside the 59.8 s checked below.
        hud.World.Scenes.ReloadActive();
        hud.Run(Frame);

        hud.Run(59.8f);
        Assert.False(hud.Shown);
        hud.Run(0.3f);
        Assert.True(hud.Shown);
    }

    /// <summary>
    /// A HUD started in each frame of a second: every one's chain of one-second waits shows the
    /// button at exactly 60 s after its start, hides it at 70 s and shows it again at 130 s, at
    /// frames of 1/50 and 1/60 s alike.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(60)]
    public void The_chain_of_one_second_waits_keeps_exact_time_whatever_frame_it_starts_in(int framesPerSecond)
    {
        var frame = 1f / framesPerSecond;
        var world = new World();
        world.Begin();
        // Moves the clock off zero, so that no HUD starts on a whole second.
        world.Run(7, frame);
        var huds = new List<(CanvasUiManager Hud, long Start, List<double> Changes)>();
        for (var i = 0; i < framesPerSecond; i++)
        {
            CanvasUiManager hud;
            using (world.Enter())
            {
                var canvas = world.CreateObject("Canvas " + i);
                hud = canvas.Add<CanvasUiManager>();
                hud.get100CoinRewardBtn = canvas.CreateChild("Reward 100 button");
                hud.get100CoinRewardBtn.SetActive(false);
            }
            // One frame per HUD gives each a different start within the second; the start is noted
            // after this tick.
            world.Tick(frame);
            huds.Add((hud, world.Time.ElapsedTicks, []));
        }

        var shown = new bool[huds.Count];
        // 131 s from the last start takes in the change at 130 s, while even the oldest HUD, not
        // quite a second older, stays short of the next at 140 s.
        for (var f = 0; f < 131 * framesPerSecond; f++)
        {
            world.Tick(frame);
            for (var i = 0; i < huds.Count; i++)
            {
                var (hud, start, changes) = huds[i];
                if (hud.get100CoinRewardBtn!.ActiveSelf != shown[i])
                {
                    shown[i] = !shown[i];
                    // Whole ticks since this HUD's own start, turned into seconds, so the
                    // comparison with 60, 70 and 130 needs no tolerance.
                    changes.Add((world.Time.ElapsedTicks - start) / (double)Clock.TicksPerSecond);
                }
            }
        }

        double[] expected = [60, 70, 130];
        Assert.All(huds, hud => Assert.Equal(expected, hud.Changes));
    }
}
