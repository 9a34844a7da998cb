/*
 * Measures the shop's sound clips from their raw samples, so that a missing, indistinct or badly
 * looping sound fails a test. SoundProfile does the measuring: it cuts a clip into 3 ms frames,
 * takes the loudness of each, finds the voiced stretch, and derives the note count and the pitch
 * at both ends from it. The effects are compared pairwise through these profiles, while the music
 * test uses only the trailing-silence measure and the raw end samples.
 */
using CoopMarket.Engine;

namespace CoopMarket.Game.Tests.Scene;

public sealed class ShopSoundsTests
{
    /// <summary>Every name the game can ask the sound player for, a name added later included.</summary>
    private static readonly string[] EffectNames = typeof(SoundNames)
        .GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral)
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToArray();

    [Fact]
    public void Every_effect_name_has_exactly_one_clip_that_is_heard()
    {
        var clips = ShopSounds.Effects();

        // Both sides are sorted the same way and compared in full, so a missing, an extra and a
        // duplicated clip name all fail.
        Assert.Equal(EffectNames.Order(StringComparer.Ordinal), clips.Select(c => c.Name).Order(StringComparer.Ordinal));
        Assert.All(clips, clip => Assert.True(SoundProfile.Of(clip).Onsets > 0, $"{clip.Name} is silent"));
    }

    [Fact]
    public void Every_two_effects_differ_clearly_in_pitch_line_number_of_notes_or_length()
    {
        var profiles = ShopSounds.Effects().Append(ShopSounds.HandOver()).Select(SoundProfile.Of).ToArray();

        for (var i = 0; i < profiles.Length; i++)
        {
            // DiffersClearlyFrom gives the same answer in both directions, so starting at i + 1
            // covers each pair once.
            for (var j = i + 1; j < profiles.Length; j++)
            {
                Assert.True(profiles[i].DiffersClearlyFrom(profiles[j]), $"{profiles[i]} and {profiles[j]} sound alike");
            }
        }
    }

    [Fact]
    public void The_music_starts_and_ends_silent_with_its_last_note_so_a_loop_has_no_seam_or_gap()
    {
        var music = ShopSounds.Music();
        var data = music.Samples.Span;
        var tail = SoundProfile.TrailingSilence(data, music.SampleRate);

        // Both ends must lie at or near zero, or the jump from last sample to first would click at
        // each loop.
        Assert.Equal(0f, data[0]);
        Assert.True(Math.Abs(data[^1]) < 1e-3f, $"last sample {data[^1]}");
        Assert.True(tail < 0.06, $"{tail:0.000} s of silence before the loop comes round");
    }

    /// <summary>What an ear tells apart in a short effect: how long it lasts, how many notes it strikes, and its pitch at the start and at the end.</summary>
    private sealed record SoundProfile(string Name, double Seconds, int Onsets, double StartHz, double EndHz)
    {
        private const double FrameSeconds = 0.003;
        private const double PitchWindow = 0.03;

        public static SoundProfile Of(AudioClip clip)
        {
            var data = clip.Samples.Span;
            var levels = FrameLevels(data, clip.SampleRate);
            var (first, last) = Voiced(levels);
            var frame = (int)(FrameSeconds * clip.SampleRate);
            var window = (int)(PitchWindow * clip.SampleRate);
            // Turns frame numbers into a sample range with an exclusive end. At 44,100 Hz a frame
            // is 132 samples and the window 1,323, so voiced frames 2 to 9 give samples 264 to
            // 1,320; that is shorter than the window, so both pitches are then taken from the same
            // samples.
            var from = first * frame;
            var to = Math.Min(data.Length, (last + 1) * frame);
            return new SoundProfile(
                clip.Name,
                clip.Length,
                CountOnsets(levels),
                Pitch(data[from..Math.Min(to, from + window)], clip.SampleRate),
                Pitch(data[Math.Max(from, to - window)..to], clip.SampleRate));
        }

        public static double TrailingSilence(ReadOnlySpan<float> data, int sampleRate)
        {
            var levels = FrameLevels(data, sampleRate);
            // With 100 frames and the last voiced one at index 97, two frames follow it: 0.006 s.
            return (levels.Length - 1 - Voiced(levels).Last) * FrameSeconds;
        }

        /// <summary>
        /// One clear difference is enough. Lengths of 0.30 s and 0.20 s differ, as 0.30 exceeds
        /// 0.26, but 440 Hz against 330 Hz is only 4.98 semitones and does not count.
        /// </summary>
        public bool DiffersClearlyFrom(SoundProfile other) =>
            Math.Max(Seconds, other.Seconds) > 1.3 * Math.Min(Seconds, other.Seconds)
            || Onsets != other.Onsets
            || Math.Abs(Semitones(StartHz, other.StartHz)) >= 5
            || Math.Abs(Semitones(EndHz, other.EndHz)) >= 5
            || Contour != other.Contour;

        /// <summary>−1 falling, 0 level, 1 rising by more than two semitones from start to end.</summary>
        private int Contour => Semitones(EndHz, StartHz) switch
        {
            > 2 => 1,
            < -2 => -1,
            _ => 0,
        };

        public override string ToString() => $"{Name} ({Seconds:0.000} s, {Onsets} notes, {StartHz:0} → {EndHz:0} Hz)";

        /// <summary>
        /// Signed distance on a scale of 12 per octave: 880 against 440 gives 12, and 440 against
        /// 880 gives -12.
        /// </summary>
        private static double Semitones(double hz, double reference) => 12.0 * Math.Log2(hz / reference);

        private static double[] FrameLevels(ReadOnlySpan<float> data, int sampleRate)
        {
            var frame = (int)(FrameSeconds * sampleRate);
            // Integer division drops an incomplete last frame: 1,000 samples in frames of 132 give
            // 7 levels and leave 76 samples out.
            var levels = new double[data.Length / frame];
            for (var f = 0; f < levels.Length; f++)
            {
                var sum = 0.0;
                foreach (var s in data.Slice(f * frame, frame))
                {
                    sum += s * s;
                }
                levels[f] = Math.Sqrt(sum / frame);
            }
            return levels;
        }

        private static (int First, int Last) Voiced(double[] levels)
        {
            // Relative to the clip's own loudest frame, so a quiet clip is measured like a loud
            // one. Some level must be above zero, or nothing exceeds the threshold and both
            // indices are -1.
            var threshold = 0.15 * levels.Max();
            return (Array.FindIndex(levels, l => l > threshold), Array.FindLastIndex(levels, l => l > threshold));
        }

        /// <summary>Notes struck: the level climbs past 40 % of the loudest after having fallen below 15 %.</summary>
        private static int CountOnsets(double[] levels)
        {
            var peak = levels.Max();
            var onsets = 0;
            // Starts true so that a clip loud from its first frame counts a note. The gap between
            // the two limits keeps a wavering note from counting twice: levels 0, 1, 0.3, 0.6,
            // 0.1, 0.5 give two onsets, as only 0.1 rearms the count.
            var quiet = true;
            foreach (var level in levels)
            {
                if (quiet && level > 0.4 * peak)
                {
                    onsets++;
                    quiet = false;
                }
                else if (level < 0.15 * peak)
                {
                    quiet = true;
                }
            }
            return onsets;
        }

        private static double Pitch(ReadOnlySpan<float> data, int sampleRate)
        {
            var crossings = 0;
            for (var i = 1; i < data.Length; i++)
            {
                // Zero counts as positive, so a wave passing through an exact zero is one
                // crossing, not two.
                if ((data[i - 1] < 0f) != (data[i] < 0f))
                {
                    crossings++;
                }
            }
            // A wave crosses zero twice per cycle. 26 crossings in 1,323 samples at 44,100 Hz make
            // 13 cycles in 0.03 s, about 433 Hz; one crossing more or less shifts that by some 17
            // Hz.
            return crossings / 2.0 * sampleRate / data.Length;
        }
    }
}
