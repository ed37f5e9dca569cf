/*
 * Checks the shared sound bank against the constants in SoundNames and measures the rendered
 * samples for level, clicks, loop joins and silence. The names are read by reflection and feed the
 * theories, so a new constant is tested without editing this class. Clips come from the bank as
 * float arrays through one helper, while the last test calls the renderer directly.
 */
using System.Reflection;
using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Sounds;

public class SoundBankTests
{
    private static readonly SoundBank Bank = SoundBank.Shared;

    /// <summary>
    /// IsLiteral keeps only const fields, whose values can be read without an instance; a static
    /// readonly name would be left out.
    /// </summary>
    private static readonly string[] Named = typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    public static TheoryData<string> AllSounds() => new(Named);

    private static float[] Floats(AudioClip clip)
    {
        // The samples property counts per channel, so the buffer needs that number times the
        // channels.
        var x = new float[clip.samples * clip.channels];
        Assert.True(clip.GetData(x, 0));
        return x;
    }

    [Fact]
    public void The_bank_holds_exactly_the_named_sounds_including_every_clip_the_scenes_ask_for()
    {
        // Both sides are sorted, so order does not matter, but a missing, extra or doubled name
        // fails.
        Assert.Equal(Named.Order(), Bank.names.Order());
        string[] required =
        [
            "button1", "matchcard", "fountain", "itemdrop", "itemdrop1", "cardflip", "jump", "blast",
            "objectchange1", "objectchange2", "objectchange3", "wrongInput", "buttonClick", "hitPSEffect", "LetsPlay", "LetsGetCreative",
        ];
        Assert.All(required, n => Assert.True(Bank.Contains(n), $"missing {n}"));
        Assert.True(Named.Count(n => n.StartsWith("cheer")) >= 3);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_has_energy_headroom_and_no_click_at_its_start(string name)
    {
        var clip = Bank.Get(name);
        var x = Floats(clip);
        // The checks that count samples by time rely on this format: one channel at 44100 per
        // second.
        Assert.Equal((1, 44100), (clip.channels, clip.frequency));
        var rms = Math.Sqrt(x.Average(v => (double)v * v));
        var peak = x.Max(MathF.Abs);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:0.000})");
        // -3 dBFS is 10^(-3/20), about 0.708, rounded up here to 0.71.
        Assert.True(peak <= 0.71f, $"{name} peaks at {peak:0.000}, above -3 dBFS");
        Assert.True(Math.Abs(x.Average()) < 0.01, $"{name} is off centre");

        // Leaves before the end check as well, since a loop need not fade to zero at either edge.
        if (Bank.Recipe(name).loop) return; // a loop's start is its join, checked below
        Assert.True(MathF.Abs(x[0]) < 1e-3f, $"{name} starts at {x[0]}");
        // 44 samples at 44100 per second last just under 1 ms.
        var firstMs = x.Take(44).Max(MathF.Abs);
        Assert.True(firstMs < 0.15f, $"{name} jumps to {firstMs:0.000} in its first millisecond");
        Assert.True(MathF.Abs(x[^1]) < 1e-3f, $"{name} ends at {x[^1]}");
    }

    public static TheoryData<string> Loops() => new(Named.Where(n => Bank.Recipe(n).loop));

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_runs_from_its_end_into_its_start_without_a_seam(string name)
    {
        var x = Floats(Bank.Get(name));
        // The step across the join is no bigger than the sound's own ordinary steps...
        var steps = new float[x.Length - 1];
        for (var i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(x[i + 1] - x[i]);
        Array.Sort(steps);
        // The 99.5th percentile rather than the maximum, so a few sharp steps inside the sound
        // cannot excuse a jump at the join. One second of sound has 44099 steps; index 43878
        // leaves the 220 largest out.
        var usual = steps[(int)(steps.Length * 0.995)];
        var join = MathF.Abs(x[0] - x[^1]);
        Assert.True(join <= usual + 1e-4f, $"{name} jumps {join:0.0000} at its join (its steps are up to {usual:0.0000})");

        // ...and the loudness does not dip or swell there.
        const int w = 2205; // 50 ms
        double Rms(IEnumerable<float> s) => Math.Sqrt(s.Average(v => (double)v * v));
        // Puts the last 50 ms before the first 50 ms, the order in which they are heard when the
        // loop comes round.
        var across = Rms(x.TakeLast(w).Concat(x.Take(w)));
        var whole = Rms(x);
        // A ratio from 0.25 to 4 allows about 12 dB either way.
        Assert.InRange(across / whole, 0.25, 4);
    }

    [Fact]
    public void The_background_tune_is_a_long_loop_at_a_moderate_level()
    {
        var recipe = Bank.Recipe(SoundNames.backgroundTune);
        var clip = Bank.Get(SoundNames.backgroundTune);
        Assert.True(recipe.loop);
        Assert.True(clip.length >= 60, $"the tune is only {clip.length:0.0} s");
        var x = Floats(clip);
        var peak = x.Max(MathF.Abs);
        Assert.InRange(peak, 0.2f, 0.6f); // under the effects, which peak at -3 dBFS

        // No long silences anywhere: every second carries the music.
        for (var s = 0; s + 1 <= clip.length; s++)
        {
            // The loop condition admits whole seconds only, so this slice stays inside the array:
            // a 60.5 s tune is checked for seconds 0 to 59.
            var second = x.AsSpan(s * 44100, 44100).ToArray();
            Assert.True(Math.Sqrt(second.Average(v => (double)v * v)) > 0.02, $"second {s} of the tune is nearly silent");
        }
    }

    [Fact]
    public void Clips_render_once_and_an_unknown_name_is_refused_without_a_crash()
    {
        // Compares references, so an equal clip rendered a second time would fail.
        Assert.Same(Bank.Get(SoundNames.jump), Bank.Get(SoundNames.jump));
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("noSuchSound"));
        var log = new PlatformLog();
        Assert.Null(Bank.TryGet("noSuchSound", log));
        Assert.Contains(log.Lines, l => l.Contains("noSuchSound"));
    }

    [Fact]
    public void Rendering_is_the_same_every_time()
    {
        var recipe = Bank.Recipe(SoundNames.fireCrackle);
        // Goes past the bank, which hands back the clip it already holds and would only be
        // compared with itself.
        Assert.Equal(SoundRenderer.Render(recipe), SoundRenderer.Render(recipe));
    }
}
