/*
 * Holds two songs as static data and turns each into a flat list of timed layers inside a
 * SoundRecipe; no samples are computed here. ToRecipe walks the sections in order, with a running
 * bar count that places everything in time. For each bar the accompaniment methods append layers
 * for the instruments the section turns on, then Melody lays the section's notes over the same
 * bars. These methods share only the layer list handed to them and take start times in seconds
 * from the song's beginning. Both songs are converted when the class is initialised, so an unknown
 * chord or malformed note fails there.
 */
namespace FirePlay.Content.Sounds;

/// <summary>
/// The music, as data: chords per bar and melodies of "note:beats" tokens ("-" is a rest), arranged
/// by sections that each choose their instruments. Rendered as one long loop whose tail (ringing notes,
/// the room's echo) is laid over its start, so the end runs into the beginning without a seam.
/// </summary>
public static class Tunes
{
    /// <summary>
    /// The order root, third, fifth matters: Bass plays entries 0 and 2, and Arpeggio indexes all
    /// three. A chord name missing here throws when ToRecipe looks it up.
    /// </summary>
    private static readonly Dictionary<string, string[]> Chords = new()
    {
        ["C"] = ["C", "E", "G"],
        ["G"] = ["G", "B", "D"],
        ["Am"] = ["A", "C", "E"],
        ["F"] = ["F", "A", "C"],
        ["Dm"] = ["D", "F", "A"],
        ["Em"] = ["E", "G", "B"],
        ["D"] = ["D", "F#", "A"],
    };

    /// <summary>Which instruments a section uses.</summary>
    [Flags]
    public enum Parts { Bass = 1, Pad = 2, Arpeggio = 4, Lead = 8, Shaker = 16, Mallets = 32, SlowArpeggio = 64 }

    /// <param name="chords">one chord per bar</param>
    /// <param name="melody">"note:beats" tokens; the beats add up to four a bar</param>
    public sealed record Section(string chords, string melody, Parts parts);

    public sealed record Song(string name, float bpm, IReadOnlyList<Section> sections, float level, float reverb, bool radio = false);

    /// <summary>The background tune: C major, 96 beats a minute, four sections of eight bars (80 s).</summary>
    public static Song Background { get; } = new(SoundNames.backgroundTune, 96,
    [
        new("C G Am F C G F C",
            "E5:1 G5:1 C6:1.5 G5:0.5 | B5:1 A5:0.5 G5:0.5 D5:2 | C6:1 B5:0.5 A5:0.5 E5:2 | F5:1 A5:1 C6:1 A5:1 | " +
            "G5:1 E5:1 C5:1 E5:1 | D5:1 G5:1 B5:1 D6:1 | C6:1 A5:1 F5:1 A5:1 | G5:2 C5:2",
            Parts.Bass | Parts.Pad | Parts.Arpeggio | Parts.Lead),
        new("F C G C F C Dm G",
            "A5:1.5 G5:0.5 F5:1 C5:1 | E5:1 G5:1 C6:2 | D6:1 B5:1 G5:1 B5:1 | C6:3 -:1 | " +
            "A5:1 C6:1 A5:1 F5:1 | G5:1 E5:1 C5:1 E5:1 | F5:1 A5:1 D5:1 F5:1 | G5:2 B5:1 D6:1",
            Parts.Bass | Parts.Pad | Parts.Arpeggio | Parts.Lead | Parts.Shaker),
        new("C G Am F C G F C",
            "E5:1 G5:1 C6:1.5 G5:0.5 | B5:1 A5:0.5 G5:0.5 D5:2 | C6:1 B5:0.5 A5:0.5 E5:2 | F5:1 A5:1 C6:1 A5:1 | " +
            "G5:1 E5:1 C5:1 E5:1 | D5:1 G5:1 B5:1 D6:1 | C6:1 A5:1 F5:1 A5:1 | G5:2 C5:2",
            Parts.Bass | Parts.Pad | Parts.Mallets | Parts.Shaker | Parts.SlowArpeggio),
        new("Am F C G Am F G G",
            "E5:4 | F5:2 A5:2 | G5:4 | D5:2 G5:2 | A5:3 G5:1 | F5:2 E5:1 F5:1 | G5:4 | D5:2 B4:1 D5:1",
            Parts.Bass | Parts.Pad | Parts.Lead | Parts.SlowArpeggio),
    ], level: 0.55f, reverb: 0.3f);

    /// <summary>The radio's song: G major, bouncier, 120 beats a minute, 8 bars (16 s), thin like a small speaker.</summary>
    public static Song Radio { get; } = new(SoundNames.radioTune, 120,
    [
        new("G C D G",
            "B4:0.5 D5:0.5 G5:1 F#5:0.5 E5:0.5 D5:1 | E5:0.5 G5:0.5 C6:1 B5:0.5 A5:0.5 G5:1 | A5:1 F#5:0.5 A5:0.5 D6:1 C6:1 | B5:2 G5:1 -:1",
            Parts.Bass | Parts.Arpeggio | Parts.Lead | Parts.Shaker),
        new("Em C D G",
            "G5:1 E5:0.5 G5:0.5 B5:2 | C6:1 A5:0.5 G5:0.5 E5:2 | D5:0.5 F#5:0.5 A5:1 C6:1 A5:1 | G5:3 -:1",
            Parts.Bass | Parts.Arpeggio | Parts.Lead | Parts.Shaker | Parts.Mallets),
    ], level: 0.6f, reverb: 0.12f, radio: true);

    /// <summary>
    /// Must stay below Chords, Background and Radio: static initialisers run in textual order, and
    /// ToRecipe reads all of them.
    /// </summary>
    public static IReadOnlyList<SoundRecipe> All { get; } = [ToRecipe(Background), ToRecipe(Radio)];

    public static SoundRecipe ToRecipe(Song song)
    {
        // At 96 bpm a beat is 0.625 s and a bar 2.5 s, so 32 bars make 80 s.
        var beat = 60f / song.bpm;
        var bar = beat * 4;
        var layers = new List<Layer>();
        var barIndex = 0;
        // Goes up by one per shaker bar, across sections, so no two bars share their noise.
        var seed = 100;
        foreach (var section in song.sections)
        {
            var chords = section.chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var sectionStart = barIndex * bar;
            for (var b = 0; b < chords.Length; b++)
            {
                // Multiplied out from the bar number rather than summed, so rounding errors do not
                // pile up over the song.
                var t0 = (barIndex + b) * bar;
                var tones = Chords[chords[b]];
                if (section.parts.HasFlag(Parts.Bass)) Bass(layers, tones, t0, beat);
                if (section.parts.HasFlag(Parts.Pad)) Pad(layers, tones, t0, bar);
                // Eight half-beat steps here and four whole-beat steps below both fill exactly one
                // bar.
                if (section.parts.HasFlag(Parts.Arpeggio)) Arpeggio(layers, tones, t0, beat / 2, 8, 0.1f);
                if (section.parts.HasFlag(Parts.SlowArpeggio)) Arpeggio(layers, tones, t0, beat, 4, 0.09f);
                if (section.parts.HasFlag(Parts.Shaker)) Shaker(layers, t0, beat, seed++);
            }
            // Once per section, since the melody runs across its bars. The chord count alone
            // decides where the next section starts.
            Melody(layers, section.melody, sectionStart, beat, section.parts);
            barIndex += chords.Length;
        }
        // Layers that already have a filter keep it. The changed copy has to be stored back by
        // index.
        if (song.radio)
        {
            // A small radio: no deep bass, no sparkle on top.
            for (var i = 0; i < layers.Count; i++)
                if (layers[i].filter == FilterKind.None)
                    layers[i] = layers[i] with { filter = FilterKind.BandPass, cutoff = 1100, q = 0.35f };
        }
        // The length counts whole bars only, so late notes run past it: the background's last pad
        // starts at 77.5 s and ends at 80.4 s, leaving 0.4 s to wrap.
        return new SoundRecipe(song.name, barIndex * bar, layers)
        {
            loop = true,
            join = LoopJoin.WrapTail,
            level = song.level,
            reverb = song.reverb,
            description = $"{song.sections.Count} sections, {barIndex} bars at {song.bpm} bpm",
        };
    }

    /// <summary>
    /// Chord tones given the same octave are not stacked upwards: G, B, D in octave 4 puts D4 below
    /// G4.
    /// </summary>
    private static float Freq(string pitchClass, int octave) => Synth.NoteFrequency(pitchClass + octave);

    /// <summary>
    /// Root on the first beat, fifth on the third. Each lasts 1.9 beats, so it ends just before the
    /// next begins.
    /// </summary>
    private static void Bass(List<Layer> layers, string[] tones, float t0, float beat)
    {
        var env = new Env(0.015f, 0.5f, 0.45f, 0.12f);
        layers.Add(new Layer { wave = Wave.Triangle, freq = Freq(tones[0], 2), start = t0, length = beat * 1.9f, env = env, gain = 0.5f, filter = FilterKind.LowPass, cutoff = 500 });
        layers.Add(new Layer { wave = Wave.Triangle, freq = Freq(tones[2], 2), start = t0 + 2 * beat, length = beat * 1.9f, env = env, gain = 0.42f, filter = FilterKind.LowPass, cutoff = 500 });
    }

    /// <summary>
    /// Each chord outlasts its bar by 0.4 s, so its release overlaps the next chord's slow attack
    /// and the two crossfade.
    /// </summary>
    private static void Pad(List<Layer> layers, string[] tones, float t0, float bar)
    {
        foreach (var tone in tones)
            layers.Add(new Layer
            {
                wave = Wave.Saw,
                freq = Freq(tone, 4),
                detuneCents = 9,
                start = t0,
                length = bar + 0.4f,
                env = new Env(0.35f, 0f, 1f, 0.45f),
                gain = 0.07f,
                filter = FilterKind.LowPass,
                cutoff = 1000,
                tremoloRate = 0.5f,
                tremoloDepth = 0.2f,
            });
    }

    private static void Arpeggio(List<Layer> layers, string[] tones, float t0, float step, int count, float gain)
    {
        int[] order = [0, 1, 2, 3, 2, 1, 0, 2];
        for (var i = 0; i < count; i++)
        {
            // Spreads the pattern over the count: 8 steps play it in full, 4 steps take every
            // second entry, giving 0, 2, 2, 0. Index 3 stands for the root an octave higher.
            var k = order[i * 8 / count % 8];
            var f = k == 3 ? Freq(tones[0], 5) : Freq(tones[k], 4);
            layers.Add(new Layer { freq = f, start = t0 + i * step, length = 0.6f, env = new Env(0.004f, 0.16f, 0f, 0.1f), gain = gain });
            // A very short, quiet tone at three times the pitch gives the note its pluck.
            layers.Add(new Layer { freq = f * 3, start = t0 + i * step, length = 0.08f, env = new Env(0.002f, 0.02f, 0f, 0.02f), gain = gain * 0.15f });
        }
    }

    /// <summary>
    /// Eight hits a bar, the off-beat ones louder. Multiplying the seed by 8 keeps the hits apart:
    /// bar seed 100 gives 800 to 807, 101 starts at 808.
    /// </summary>
    private static void Shaker(List<Layer> layers, float t0, float beat, int seed)
    {
        for (var i = 0; i < 8; i++)
            layers.Add(new Layer
            {
                wave = Wave.WhiteNoise,
                start = t0 + i * beat / 2,
                length = 0.07f,
                env = new Env(0.008f, 0.02f, 0f, 0.02f),
                gain = i % 2 == 1 ? 0.05f : 0.03f,
                filter = FilterKind.BandPass,
                cutoff = 7000,
                q = 0.8f,
                seed = seed * 8 + i,
            });
    }

    /// <summary>
    /// Bar lines only separate tokens, like spaces; they are not checked against the beats.
    /// </summary>
    private static void Melody(List<Layer> layers, string melody, float start, float beat, Parts parts)
    {
        var t = start;
        foreach (var token in melody.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var note = token[..colon];
            // Invariant culture, so "0.5" reads the same where the decimal sign is a comma.
            var beats = float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            var length = beats * beat;
            if (note != "-")
            {
                var f = Synth.NoteFrequency(note);
                // The release is at most a third of the note, so short ones still sound: half a
                // beat at 120 bpm is 0.25 s, with a release of about 0.083 s. Playing 95% of the
                // length leaves a small gap before the next note.
                if (parts.HasFlag(Parts.Lead))
                {
                    // A soft flute-like voice: sine with a little triangle, gentle vibrato after the start.
                    var env = new Env(0.04f, 0.6f, 0.7f, Math.Min(0.15f, length / 3));
                    layers.Add(new Layer { freq = f, start = t, length = length * 0.95f, env = env, gain = 0.22f, vibratoRate = 5f, vibratoDepth = 0.08f });
                    layers.Add(new Layer { wave = Wave.Triangle, freq = f, start = t, length = length * 0.95f, env = env, gain = 0.08f, filter = FilterKind.LowPass, cutoff = 2500 });
                }
                // Not exclusive with the lead: a section with both doubles the tune. Mallets ring
                // for a fixed 0.9 s whatever the note's beats, with a brief tone two octaves up as
                // the strike.
                if (parts.HasFlag(Parts.Mallets))
                {
                    layers.Add(new Layer { freq = f, start = t, length = 0.9f, env = new Env(0.003f, 0.3f, 0f, 0.1f), gain = 0.24f });
                    layers.Add(new Layer { freq = f * 4, start = t, length = 0.1f, env = new Env(0.002f, 0.02f, 0f, 0.02f), gain = 0.05f });
                }
            }
            // Rests advance the time too, which is all they do.
            t += length;
        }
    }
}
