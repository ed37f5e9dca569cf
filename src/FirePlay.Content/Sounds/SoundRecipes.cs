/*
 * Builds the list of effect recipes once, when the class is initialised, and renders no sound
 * itself. Generators such as Notes, Bell and Bubbles yield layers lazily, Thump and Burst return a
 * single layer, and One wraps single layers so that Make can flatten all the parts into one array.
 * Build names the results and uses "with" to add looping, echo, reverb or level. SoundCache hashes
 * the printed text of a recipe and its layers to name the sound's file, so the generators must
 * yield the same layers in the same order on every run, and changing any number here leads to a
 * newly rendered file.
 */
using static FirePlay.Content.Sounds.SoundNames;

namespace FirePlay.Content.Sounds;

/// <summary>
/// The recipes of every effect in the bank, as data: layers of tones and noise with their envelopes,
/// sweeps and filters. The music lives in <see cref="Tunes"/>. Keep effects soft and friendly: round
/// attacks, no piercing highs, bright major-key notes for rewards.
/// </summary>
public static class SoundRecipes
{
    // Envelopes used across the table.
    private static readonly Env Pluck = new(0.004f, 0.12f, 0f, 0.03f);
    /// <summary>
    /// For clicks of about 20 to 80 ms. The decay heads for a sustain of 0, so the click dies away
    /// by itself, and the 10 ms release still fits inside a 20 ms layer, where Pluck's 30 ms would
    /// not.
    /// </summary>
    private static readonly Env Tap = new(0.003f, 0.03f, 0f, 0.01f);
    /// <summary>
    /// With no attack or release the level is the same at both ends of the layer; a fade at either
    /// end would be heard as a dip at every repeat. The layers that use it leave their length at 0,
    /// so they last to the end of the sound.
    /// </summary>
    private static readonly Env Steady = new(0f, 0f, 1f, 0f); // loops: the join is made by cross-fading

    /// <summary>Notes played one after another: "C5 E5 G5" with <paramref name="step"/> seconds between them.</summary>
    private static IEnumerable<Layer> Notes(string notes, float step, float noteLength, Wave wave, Env env, float gain, float start = 0, float vibrato = 0)
    {
        // The time of the next note, in seconds from the start of the sound. For "G4 C5 E5 G5 - E5
        // G5" at a step of 0.13 the notes fall at 0, 0.13, 0.26, 0.39, 0.65 and 0.78, and the
        // seven steps end at 0.91, which is where LetsPlay starts its closing chord.
        var t = start;
        // Doubled spaces are dropped rather than read as notes without a name, and an empty text
        // yields no layers.
        foreach (var n in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // A dash is a rest: it yields no layer but still takes its step. The vibrato rate is
            // set on every note and does nothing while the depth is at its default of 0.
            if (n != "-")
                yield return new Layer { wave = wave, freq = Synth.NoteFrequency(n), start = t, length = noteLength, env = env, gain = gain, vibratoRate = 5.5f, vibratoDepth = vibrato };
            // Outside the test above, so that a rest moves the time on too. A step of 0 leaves
            // every note at the same start, which is how the recipes write chords ("C4 E4 G4").
            // The step is independent of the note's length: objectchange1 steps by 0.06 s with
            // notes of 0.35 s, so they ring over each other.
            t += step;
        }
    }

    /// <summary>A mallet note (marimba-like): a warm fundamental and a quickly fading fourth-harmonic knock.</summary>
    private static IEnumerable<Layer> Mallet(string note, float start, float gain, float decay = 0.25f)
    {
        // Both layers take their pitch from this one frequency and share a start, so they are
        // heard as a single strike.
        var f = Synth.NoteFrequency(note);
        // The layer's length follows the decay, to leave the note room to fade: the default 0.25 s
        // gives a layer of 1 s, and the 0.4 s of cheer1's last note gives 1.6 s. A longer decay
        // therefore also reaches further into the sound.
        yield return new Layer { freq = f, start = start, length = decay * 4, env = new Env(0.003f, decay, 0f, 0.05f), gain = gain };
        // The knock sits two octaves above the note at a quarter of its gain. Its times are fixed
        // and do not follow the decay, so a long note keeps the same short, hard beginning.
        yield return new Layer { freq = f * 4, start = start, length = 0.12f, env = new Env(0.002f, 0.025f, 0f, 0.02f), gain = gain * 0.25f };
    }

    /// <summary>A struck bell: a few inharmonic partials, the higher ones fading faster.</summary>
    private static IEnumerable<Layer> Bell(float freq, float start, float decay, float gain, float brightness = 1f)
    {
        (float ratio, float amp)[] partials = [(1f, 1f), (2.01f, 0.45f), (2.76f, 0.3f), (4.07f, 0.12f), (5.4f, 0.06f)];
        // The partials start together and their gains add up: 1 + 0.45 + 0.3 + 0.12 + 0.06 = 1.93,
        // so a bell can peak at nearly twice the gain passed in, which is the gain of the
        // fundamental alone.
        foreach (var (ratio, amp) in partials)
        {
            // Dividing by the ratio makes the high partials die first, so the tone turns from
            // bright to round as it rings. A decay of 0.5 s stays 0.5 s for the fundamental, but
            // becomes about 0.25 s at ratio 2.01 and 0.09 s at 5.4.
            var d = decay / ratio;
            // Brightness touches just the partials at 4.07 and 5.4; the lower three, which carry
            // the pitch, keep their loudness. Strikes passes 0.4, which takes these two from 0.12
            // and 0.06 down to 0.048 and 0.024 and so softens the alarm bells.
            var a = ratio > 3 ? amp * brightness : amp;
            // Five decays give the partial time to fade out before its layer ends: a decay of 0.5
            // s makes a fundamental of 2.5 s. The 3 s limit takes effect once d is above 0.6 s and
            // keeps a slow bell from costing ever longer layers.
            yield return new Layer { freq = freq * ratio, start = start, length = Math.Min(d * 5, 3f), env = new Env(0.004f, d, 0f, 0.04f), gain = gain * a };
        }
    }

    /// <summary>Strikes of a bell at a steady rate (an electric alarm bell).</summary>
    private static IEnumerable<Layer> Strikes(float freq, float rate, float length, float decay, float gain) =>
        Enumerable.Range(0, (int)Math.Round(length * rate)).SelectMany(i => Bell(freq, i / rate, decay, gain * (i % 2 == 0 ? 1f : 0.85f), brightness: 0.4f)
            .Select(l => l with { env = l.env with { attack = 0.004f } }));

    /// <summary>Little water bubbles: short rising sine chirps at seeded random times and pitches.</summary>
    private static IEnumerable<Layer> Bubbles(int count, int seed, float length, float low, float high, float gain, float start = 0)
    {
        // The fixed seed makes the same bubbles on every run. With an unseeded generator the
        // layers would differ at each start, the recipe's hash with them, and the cached file
        // would not be found again. It is created inside the iterator, so enumerating the sequence
        // twice also gives the same layers.
        var rng = new Random(seed);
        // Each bubble takes four numbers from the generator, in this order: pitch, length, start,
        // loudness. Adding, removing or swapping a draw changes every bubble after it, and so the
        // sound. A count of 0 yields nothing.
        for (var i = 0; i < count; i++)
        {
            // Spreads the pitches evenly in musical steps rather than in Hz, so the low ones are
            // not crowded out. Between 500 and 1400 Hz, a draw of 0.5 gives 500 * sqrt(2.8), about
            // 837 Hz, where an even spread in Hz would give 950. The low bound must be above 0.
            var f = low * MathF.Pow(high / low, (float)rng.NextDouble());
            // Between 0.02 and 0.06 s. It is drawn before the start because the start needs it:
            // taking it off the length makes the bubble end within start + length. The length
            // passed in must therefore be at least 0.06 s, or a start could fall before the given
            // one.
            var d = 0.02f + 0.04f * (float)rng.NextDouble();
            // The pitch climbs to 1.8 times its beginning, a little under an octave (837 Hz ends
            // near 1506 Hz), and the gain lies between half and all of the one passed in.
            // Initialisers run in the order written, so swapping the start and gain lines would
            // swap their random draws too.
            yield return new Layer
            {
                freq = f,
                freqEnd = f * 1.8f,
                start = start + (float)rng.NextDouble() * (length - d),
                length = d,
                env = new Env(0.003f, d / 2, 0f, 0.01f),
                gain = gain * (0.5f + 0.5f * (float)rng.NextDouble()),
            };
        }
    }

    /// <summary>Small glassy clinks (ice) at seeded random times.</summary>
    private static IEnumerable<Layer> Clinks(int count, int seed, float length, float gain)
    {
        // Seeded for the same reason as in Bubbles: the layers, and the cache file named from
        // them, must come out alike on every run.
        var rng = new Random(seed);
        // Each clink takes three draws: time, pitch, loudness. The noise tick takes none, so it
        // can be altered without moving the clinks that follow.
        for (var i = 0; i < count; i++)
        {
            // Holds starts back 0.2 s from the end so that a late clink can still ring: a length
            // of 0.45 s gives starts from 0 to 0.25 s. The length must be at least 0.2 s, or
            // starts turn negative. The fundamental's layer lasts 0.06 * 5 = 0.3 s, so its tail
            // may pass the length by up to 0.1 s.
            var t = (float)rng.NextDouble() * (length - 0.2f);
            // The two draws are made once, as Bell is called, so all partials of a clink share one
            // pitch (2600 to 4400 Hz) and one loudness (half to full gain).
            foreach (var l in Bell(2600 + 1800 * (float)rng.NextDouble(), t, 0.06f, gain * (0.5f + 0.5f * (float)rng.NextDouble()))) yield return l;
            // A 20 ms tick of noise at the same moment gives the clink its hard contact. Its seed
            // moves on with the index, so that ticks do not share one seed: five clinks seeded
            // with 11 use 11 to 15.
            yield return new Layer { wave = Wave.WhiteNoise, start = t, length = 0.02f, env = Tap, gain = gain * 0.3f, filter = FilterKind.HighPass, cutoff = 3000, seed = i + seed };
        }
    }

    /// <summary>
    /// A sine sliding from one pitch to the other, falling for something that lands (170 to 60 Hz
    /// in itemdrop) or rising for a snap (500 to 900 Hz in placePop). The decay is a third of the
    /// length, so the thump is mostly gone when its 30 ms release begins. Where the whole thump is
    /// only 30 to 60 ms long, recipes replace the envelope with Tap.
    /// </summary>
    private static Layer Thump(float start, float from, float to, float length, float gain) =>
        new() { freq = from, freqEnd = to, start = start, length = length, env = new Env(0.003f, length / 3, 0f, 0.03f), gain = gain };

    /// <summary>
    /// Filtered noise that decays over a third of its length; recipes wanting a held whoosh replace
    /// the envelope by one with sustain. A cutoffEnd of 0 keeps the cutoff still, any other value
    /// sweeps it. The seed defaults to 3, so a recipe with two bursts of white noise gives the
    /// second another one, as cardflip does with 5, to keep it from repeating the first.
    /// </summary>
    private static Layer Burst(float start, float length, FilterKind filter, float cutoff, float gain, float cutoffEnd = 0, float q = 0.9f, Wave noise = Wave.WhiteNoise, int seed = 3) =>
        new() { wave = noise, start = start, length = length, env = new Env(0.004f, length / 3, 0f, 0.02f), gain = gain, filter = filter, cutoff = cutoff, cutoffEnd = cutoffEnd, q = q, seed = seed };

    /// <summary>
    /// ToArray runs the lazy generators here, once, so the recipe holds finished layers that no
    /// longer depend on a random generator. The order of the parts is the order in which the cache
    /// hashes the layers. The description is printed with the record and hashed as well, so
    /// rewording it also gives the sound a new file.
    /// </summary>
    private static SoundRecipe Make(string name, float length, string description, params IEnumerable<Layer>[] parts) =>
        new(name, length, parts.SelectMany(p => p).ToArray()) { description = description };

    /// <summary>
    /// Turns loose layers into a sequence, so that they can stand beside the generators among the
    /// parts of Make.
    /// </summary>
    private static IEnumerable<Layer> One(params Layer[] layers) => layers;

    /// <summary>Every effect of the bank.</summary>
    public static IReadOnlyList<SoundRecipe> All { get; } = Build();

    /// <summary>
    /// Called by the initialiser of All. Static initialisers run in the order written, so the
    /// shared envelopes must stay above All; below it, they would be read here as all zeros,
    /// without an error. Wobbles in a loop should fit whole cycles into its length, as fan's 8 Hz
    /// does with 16 in 2 s, or the beat stumbles at the join. Some loops ask for layers beyond
    /// their length to fill the overhang that is cross-faded: alarmBell lasts 2 s but has 27
    /// strikes, the last at about 2.17 s.
    /// </summary>
    private static SoundRecipe[] Build() =>
    [
        // ---- shared effects ----
        Make(button1, 0.2f, "soft boop",
            One(new Layer { wave = Wave.Triangle, freq = 620, freqEnd = 880, length = 0.16f, env = new Env(0.004f, 0.06f, 0f, 0.03f), gain = 0.8f, filter = FilterKind.LowPass, cutoff = 3000 },
                new Layer { freq = 1240, freqEnd = 1760, length = 0.08f, env = Tap, gain = 0.2f })),
        Make(matchcard, 0.9f, "sparkling ding-ding",
            Mallet("C6", 0, 0.6f), Mallet("E6", 0.09f, 0.55f), Mallet("G6", 0.18f, 0.55f),
            Bell(2093, 0.27f, 0.25f, 0.3f)) with { echoDelay = 0.11f, echoFeedback = 0.25f, echoMix = 0.2f },
        Make(fountain, 1.3f, "bubbly water sparkle",
            One(new Layer { wave = Wave.PinkNoise, length = 1.3f, env = new Env(0.15f, 0f, 1f, 0.4f), gain = 0.35f, filter = FilterKind.BandPass, cutoff = 2200, q = 0.7f, tremoloRate = 9, tremoloDepth = 0.5f }),
            Bubbles(22, 7, 1.2f, 500, 1400, 0.35f)),
        Make(itemdrop, 0.3f, "soft thud",
            One(Thump(0, 170, 60, 0.25f, 1f), Burst(0, 0.08f, FilterKind.LowPass, 900, 0.4f))),
        Make(itemdrop1, 0.25f, "squishy plop",
            One(Thump(0, 420, 140, 0.14f, 0.9f), Burst(0, 0.06f, FilterKind.BandPass, 1200, 0.3f), Thump(0.1f, 300, 180, 0.08f, 0.25f))),
        Make(cardflip, 0.2f, "papery flick",
            One(Burst(0, 0.07f, FilterKind.BandPass, 1500, 0.9f, 4000, 1.2f), Burst(0.06f, 0.09f, FilterKind.BandPass, 3000, 0.6f, 1800, 1.2f, seed: 5))),
        Make(jump, 0.35f, "rising boing",
            One(new Layer { wave = Wave.Triangle, freq = 280, freqEnd = 900, length = 0.3f, env = new Env(0.005f, 0.12f, 0.3f, 0.08f), gain = 0.9f, vibratoRate = 18, vibratoDepth = 0.4f },
                new Layer { freq = 560, freqEnd = 1800, length = 0.2f, env = Pluck, gain = 0.2f })),
        Make(blast, 1.0f, "soft cartoon poof-boom",
            One(new Layer { wave = Wave.BrownNoise, length = 1f, env = new Env(0.006f, 0.25f, 0f, 0.3f), gain = 1f, filter = FilterKind.LowPass, cutoff = 1400, cutoffEnd = 150 },
                Thump(0, 110, 40, 0.6f, 0.8f),
                Burst(0, 0.3f, FilterKind.BandPass, 900, 0.35f, 300, 0.8f, Wave.PinkNoise))),
        Make(objectchange1, 0.9f, "magic sparkle, rising arpeggio",
            Notes("C6 E6 G6 C7", 0.06f, 0.35f, Wave.Sine, Pluck, 0.5f),
            Bell(2637, 0.24f, 0.3f, 0.2f)) with { echoDelay = 0.09f, echoFeedback = 0.35f, echoMix = 0.3f },
        Make(objectchange2, 1.0f, "magic sparkle, shimmering chord",
            Notes("F5 A5 C6 F6", 0.02f, 0.8f, Wave.Sine, new Env(0.01f, 0.3f, 0f, 0.1f), 0.35f, vibrato: 0.15f),
            One(new Layer { wave = Wave.WhiteNoise, length = 0.7f, env = new Env(0.02f, 0.2f, 0f, 0.2f), gain = 0.15f, filter = FilterKind.HighPass, cutoff = 6000, tremoloRate = 20, tremoloDepth = 0.7f })),
        Make(objectchange3, 0.8f, "magic sparkle, glissando",
            One(new Layer { freq = 700, freqEnd = 2800, length = 0.35f, env = new Env(0.01f, 0f, 1f, 0.1f), gain = 0.5f, vibratoRate = 25, vibratoDepth = 0.3f }),
            Bell(2794, 0.3f, 0.3f, 0.3f)) with { echoDelay = 0.1f, echoFeedback = 0.3f, echoMix = 0.25f },
        Make(wrongInput, 0.6f, "gentle uh-oh",
            Notes("E4 C4", 0.2f, 0.28f, Wave.Triangle, new Env(0.01f, 0.15f, 0.4f, 0.08f), 0.8f, vibrato: 0.2f).Select(l => l with { filter = FilterKind.LowPass, cutoff = 1500 })),

        // ---- sound manager ----
        Make(buttonClick, 0.07f, "light click",
            One(new Layer { freq = 1500, freqEnd = 1100, length = 0.03f, env = Tap, gain = 0.6f }, Burst(0, 0.015f, FilterKind.BandPass, 3500, 0.5f))),
        Make(hitPSEffect, 0.5f, "pop with sparkles",
            One(Thump(0, 900, 300, 0.1f, 0.8f)),
            Clinks(5, 11, 0.45f, 0.25f)),
        Make(cheer1, 0.9f, "yay: rising mallet arpeggio",
            Mallet("C5", 0, 0.5f), Mallet("E5", 0.08f, 0.5f), Mallet("G5", 0.16f, 0.5f), Mallet("C6", 0.24f, 0.6f, 0.4f),
            Notes("C6", 0, 0.5f, Wave.Triangle, new Env(0.02f, 0.2f, 0.4f, 0.15f), 0.25f, 0.24f, vibrato: 0.2f)),
        Make(cheer2, 1.0f, "yay: whistle up and a chord",
            One(new Layer { freq = 600, freqEnd = 1600, length = 0.3f, env = new Env(0.02f, 0f, 1f, 0.05f), gain = 0.35f, vibratoRate = 8, vibratoDepth = 0.2f }),
            Notes("G5 B5 D6", 0.0f, 0.6f, Wave.Triangle, new Env(0.01f, 0.3f, 0.2f, 0.15f), 0.3f, 0.3f)),
        Make(cheer3, 1.0f, "ta-da",
            Notes("C5 E5 G5", 0, 0.14f, Wave.Square, new Env(0.006f, 0.06f, 0.5f, 0.03f), 0.12f).Select(l => l with { filter = FilterKind.LowPass, cutoff = 2500 }),
            Notes("F5 A5 C6", 0, 0.6f, Wave.Square, new Env(0.006f, 0.25f, 0.3f, 0.15f), 0.12f, 0.2f).Select(l => l with { filter = FilterKind.LowPass, cutoff = 2500 })),
        Make(cheer4, 1.1f, "yay: twinkling bell run",
            Enumerable.Range(0, 6).SelectMany(i => Bell(Synth.NoteFrequency(new[] { "G5", "A5", "B5", "D6", "E6", "G6" }[i]), i * 0.07f, 0.25f, 0.3f))) with { reverb = 0.2f },
        Make(LetsPlay, 1.7f, "bright jingle",
            Notes("G4 C5 E5 G5 - E5 G5", 0.13f, 0.16f, Wave.Triangle, new Env(0.008f, 0.08f, 0.5f, 0.04f), 0.5f, vibrato: 0.05f),
            Notes("C6", 0, 0.75f, Wave.Triangle, new Env(0.01f, 0.3f, 0.4f, 0.25f), 0.5f, 0.91f, vibrato: 0.2f),
            Notes("C4 E4 G4", 0, 0.8f, Wave.Sine, new Env(0.01f, 0.4f, 0.3f, 0.2f), 0.25f, 0.91f),
            Notes("C3 G3 C3", 0.39f, 0.3f, Wave.Triangle, Pluck, 0.35f),
            Bell(2093, 0.91f, 0.3f, 0.15f)) with { reverb = 0.15f },
        Make(LetsGetCreative, 2.1f, "playful jingle",
            Notes("F5 G5 A5 C6 A5 C6 F6", 0.11f, 0.12f, Wave.Sine, new Env(0.005f, 0.08f, 0.3f, 0.03f), 0.45f),
            Mallet("F4", 0, 0.3f), Mallet("C5", 0.33f, 0.3f), Mallet("A4", 0.66f, 0.3f),
            Notes("E6 F6", 0.12f, 0.7f, Wave.Triangle, new Env(0.01f, 0.3f, 0.5f, 0.3f), 0.35f, 0.9f, vibrato: 0.2f),
            Notes("F4 A4 C5", 0, 0.9f, Wave.Sine, new Env(0.02f, 0.5f, 0.3f, 0.3f), 0.2f, 1.02f),
            Clinks(4, 21, 0.5f, 0.12f).Select(l => l with { start = l.start + 1.1f })) with { reverb = 0.2f },

        // ---- fire station ----
        Make(fan, 2f, "fan whoosh with a blade beat",
            One(new Layer { wave = Wave.PinkNoise, env = Steady, gain = 1f, filter = FilterKind.LowPass, cutoff = 900, tremoloRate = 8, tremoloDepth = 0.35f },
                new Layer { wave = Wave.BrownNoise, env = Steady, gain = 0.5f, filter = FilterKind.LowPass, cutoff = 250, seed = 2 },
                new Layer { freq = 48, env = Steady, gain = 0.08f })) with { loop = true, level = 0.7f },
        Make(redLightHum, 2f, "soft electric hum with a slow turn",
            One(new Layer { freq = 110, env = Steady, gain = 0.5f, tremoloRate = 1, tremoloDepth = 0.3f },
                new Layer { freq = 220, env = Steady, gain = 0.2f, tremoloRate = 1, tremoloDepth = 0.5f },
                new Layer { wave = Wave.Triangle, freq = 330, env = Steady, gain = 0.12f, filter = FilterKind.LowPass, cutoff = 800, tremoloRate = 2, tremoloDepth = 0.8f })) with { loop = true, level = 0.5f },
        Make(alarmBell, 2f, "ringing alarm bell", Strikes(1320, 12, 2.25f, 0.12f, 0.6f)) with { loop = true, level = 0.85f },
        Make(door, 0.9f, "wooden creak and a soft knock",
            One(new Layer { wave = Wave.Saw, freq = 170, freqEnd = 250, length = 0.5f, env = new Env(0.05f, 0f, 1f, 0.12f), gain = 0.5f, filter = FilterKind.BandPass, cutoff = 900, q = 2, tremoloRate = 28, tremoloDepth = 0.6f },
                Thump(0.58f, 160, 90, 0.2f, 0.9f),
                Burst(0.58f, 0.06f, FilterKind.BandPass, 600, 0.5f))),
        Make(gateRoll, 1.2f, "shutter rattle",
            One(new Layer { wave = Wave.Crackle, density = 70, length = 1.2f, env = new Env(0.08f, 0f, 1f, 0.25f), gain = 1.2f, filter = FilterKind.BandPass, cutoff = 1600, q = 1.5f },
                new Layer { wave = Wave.Square, freq = 26, length = 1.2f, env = new Env(0.08f, 0f, 1f, 0.25f), gain = 0.3f, filter = FilterKind.LowPass, cutoff = 300 },
                new Layer { wave = Wave.BrownNoise, length = 1.2f, env = new Env(0.08f, 0f, 1f, 0.25f), gain = 0.4f, filter = FilterKind.LowPass, cutoff = 400 })),
        Make(engine, 2f, "truck engine rumble",
            One(new Layer { wave = Wave.Saw, freq = 55, detuneCents = 12, env = Steady, gain = 0.8f, filter = FilterKind.LowPass, cutoff = 420, tremoloRate = 9, tremoloDepth = 0.4f },
                new Layer { wave = Wave.Square, freq = 27.5f, env = Steady, gain = 0.4f, filter = FilterKind.LowPass, cutoff = 180 },
                new Layer { wave = Wave.BrownNoise, env = Steady, gain = 0.4f, filter = FilterKind.LowPass, cutoff = 600, tremoloRate = 18, tremoloDepth = 0.3f })) with { loop = true, level = 0.8f },
        Make(waterSpray, 2f, "water spray hiss",
            One(new Layer { wave = Wave.WhiteNoise, env = Steady, gain = 0.6f, filter = FilterKind.LowPass, cutoff = 6000, tremoloRate = 6, tremoloDepth = 0.15f },
                new Layer { wave = Wave.PinkNoise, env = Steady, gain = 0.8f, filter = FilterKind.BandPass, cutoff = 1800, q = 0.6f, seed = 4 })) with { loop = true, level = 0.7f },
        Make(fireCrackle, 3f, "fire crackle",
            One(new Layer { wave = Wave.Crackle, density = 28, env = Steady, gain = 1.3f, filter = FilterKind.BandPass, cutoff = 2200, q = 0.8f },
                new Layer { wave = Wave.Crackle, density = 9, env = Steady, gain = 1f, filter = FilterKind.LowPass, cutoff = 900, seed = 8 },
                new Layer { wave = Wave.BrownNoise, env = Steady, gain = 0.5f, filter = FilterKind.LowPass, cutoff = 450, tremoloRate = 1.33f, tremoloDepth = 0.4f, seed = 6 })) with { loop = true, level = 0.75f },
        Make(steamHiss, 1.2f, "steam hiss fading out",
            One(new Layer { wave = Wave.WhiteNoise, env = new Env(0.02f, 0.3f, 0.5f, 0.8f), gain = 0.7f, filter = FilterKind.HighPass, cutoff = 3000 },
                new Layer { wave = Wave.PinkNoise, env = new Env(0.01f, 0.2f, 0.3f, 0.6f), gain = 0.5f, filter = FilterKind.BandPass, cutoff = 5000, q = 0.7f, seed = 11 })) with { level = 0.6f },
        Make(siren, 2f, "gentle two-tone wee-woo",
            Notes("A5 E5 A5 E5", 0.5f, 0.5f, Wave.Triangle, new Env(0.03f, 0f, 1f, 0.03f), 0.8f, vibrato: 0.15f).Select(l => l with { filter = FilterKind.LowPass, cutoff = 2500 })) with { loop = true, level = 0.7f },
        Make(pageTurn, 0.4f, "page turning",
            One(Burst(0, 0.25f, FilterKind.BandPass, 700, 0.8f, 3200, 0.8f, Wave.PinkNoise) with { env = new Env(0.05f, 0.1f, 0.3f, 0.08f) },
                Burst(0.24f, 0.08f, FilterKind.BandPass, 2500, 0.4f))),

        // ---- kitchen and bedroom ----
        Make(lightSwitch, 0.15f, "switch click-clack",
            One(Burst(0, 0.012f, FilterKind.BandPass, 3000, 0.8f, q: 1.5f), new Layer { freq = 1900, length = 0.02f, env = Tap, gain = 0.3f },
                Burst(0.06f, 0.01f, FilterKind.BandPass, 2200, 0.5f, q: 1.5f, seed: 9))),
        Make(window, 0.6f, "window sliding",
            One(Burst(0, 0.45f, FilterKind.BandPass, 500, 0.9f, 1100, 1.2f, Wave.PinkNoise) with { env = new Env(0.06f, 0f, 1f, 0.1f), tremoloRate = 18, tremoloDepth = 0.3f },
                Thump(0.45f, 180, 110, 0.12f, 0.5f))),
        Make(tapWater, 2f, "running tap",
            One(new Layer { wave = Wave.PinkNoise, env = Steady, gain = 1f, filter = FilterKind.BandPass, cutoff = 1300, q = 0.6f },
                new Layer { wave = Wave.WhiteNoise, env = Steady, gain = 0.15f, filter = FilterKind.HighPass, cutoff = 4000, seed = 5 }),
            Bubbles(40, 3, 2.25f, 600, 1500, 0.3f)) with { loop = true, level = 0.7f },
        Make(fridgeDoor, 0.45f, "fridge door thunk",
            One(Thump(0, 130, 70, 0.3f, 1f), Burst(0, 0.12f, FilterKind.LowPass, 700, 0.5f, noise: Wave.PinkNoise),
                Burst(0.03f, 0.15f, FilterKind.HighPass, 2500, 0.15f))),
        Make(dispenserWater, 2.3f, "dispenser filling a glass",
            One(new Layer { wave = Wave.PinkNoise, length = 2.3f, env = new Env(0.08f, 0f, 1f, 0.3f), gain = 1f, filter = FilterKind.BandPass, cutoff = 800, cutoffEnd = 1300, q = 0.9f }),
            Bubbles(45, 12, 2.1f, 500, 1600, 0.3f)),
        Make(dispenserIce, 0.9f, "ice cubes tumbling", Clinks(7, 5, 0.9f, 0.5f),
            One(new Layer { wave = Wave.Crackle, density = 40, length = 0.7f, env = new Env(0.01f, 0.25f, 0f, 0.1f), gain = 0.4f, filter = FilterKind.HighPass, cutoff = 1500 })),
        Make(glassPour, 2.3f, "water into a glass, rising as it fills",
            One(new Layer { wave = Wave.PinkNoise, length = 2.3f, env = new Env(0.1f, 0f, 1f, 0.3f), gain = 1f, filter = FilterKind.BandPass, cutoff = 450, cutoffEnd = 1700, q = 2f },
                new Layer { wave = Wave.WhiteNoise, length = 2.3f, env = new Env(0.1f, 0f, 1f, 0.3f), gain = 0.1f, filter = FilterKind.HighPass, cutoff = 3000, seed = 2 }),
            Bubbles(30, 8, 2.1f, 400, 1200, 0.2f)),
        Make(glassIce, 0.7f, "ice clinking into a glass", Clinks(3, 17, 0.7f, 0.6f)),
        Make(clockTick, 1f, "tick-tock",
            One(Burst(0, 0.012f, FilterKind.BandPass, 3800, 0.7f, q: 2f), new Layer { freq = 2900, length = 0.03f, env = Tap, gain = 0.25f },
                Burst(0.5f, 0.012f, FilterKind.BandPass, 2600, 0.6f, q: 2f, seed: 4), new Layer { freq = 2100, start = 0.5f, length = 0.03f, env = Tap, gain = 0.22f })) with { loop = true, level = 0.4f },
        Make(oven, 0.7f, "oven door clunk",
            One(Thump(0, 120, 70, 0.3f, 1f), Burst(0, 0.05f, FilterKind.BandPass, 1200, 0.5f)),
            Bell(620, 0.01f, 0.12f, 0.2f)),
        Make(wood, 0.35f, "wooden knock",
            One(Thump(0, 220, 160, 0.2f, 0.9f), Burst(0, 0.04f, FilterKind.BandPass, 500, 0.6f, q: 1.2f))),
        Make(bell, 1.6f, "ding!", Bell(1318.5f, 0, 0.5f, 0.8f)),

        // ---- gym and rest room ----
        Make(gymAlarm, 2f, "softer, lower alarm bells", Strikes(990, 10, 2.3f, 0.14f, 0.6f)) with { loop = true, level = 0.7f },
        Make(gymFan, 2f, "standing fan",
            One(new Layer { wave = Wave.PinkNoise, env = Steady, gain = 1f, filter = FilterKind.LowPass, cutoff = 1300, tremoloRate = 6, tremoloDepth = 0.3f, seed = 12 },
                new Layer { freq = 65, env = Steady, gain = 0.08f })) with { loop = true, level = 0.6f },

        // ---- blackboard ----
        Make(chalk, 0.6f, "chalk scratching",
            One(new Layer { wave = Wave.Crackle, density = 260, length = 0.6f, env = new Env(0.02f, 0f, 1f, 0.12f), gain = 1f, filter = FilterKind.BandPass, cutoff = 2600, q = 1.5f, tremoloRate = 12, tremoloDepth = 0.6f },
                new Layer { wave = Wave.PinkNoise, length = 0.6f, env = new Env(0.02f, 0f, 1f, 0.12f), gain = 0.25f, filter = FilterKind.BandPass, cutoff = 3500, q = 1f })) with { level = 0.6f },
        Make(duster, 0.9f, "duster wiping",
            One(new Layer { wave = Wave.PinkNoise, length = 0.9f, env = new Env(0.05f, 0f, 1f, 0.15f), gain = 1f, filter = FilterKind.BandPass, cutoff = 1400, q = 0.7f, tremoloRate = 4.5f, tremoloDepth = 0.8f })) with { level = 0.6f },

        // ---- mini-game chooser ----
        Make(chooserClick, 0.15f, "pop", One(Thump(0, 700, 350, 0.1f, 0.9f), Burst(0, 0.01f, FilterKind.BandPass, 3000, 0.3f))),
        Make(chooserMove, 0.35f, "whoosh",
            One(Burst(0, 0.3f, FilterKind.BandPass, 500, 0.9f, 2500, 1f, Wave.PinkNoise) with { env = new Env(0.08f, 0f, 1f, 0.15f) })),
        Make(chooserOpen, 0.6f, "rising notes", Notes("C5 G5 C6", 0.07f, 0.3f, Wave.Sine, Pluck, 0.6f)) with { echoDelay = 0.08f },
        Make(chooserClose, 0.6f, "falling notes", Notes("C6 G5 C5", 0.07f, 0.3f, Wave.Sine, Pluck, 0.6f)) with { echoDelay = 0.08f },

        // ---- rooms ----
        Make(roomDrop, 0.35f, "item landing with a little bounce",
            One(Thump(0, 200, 80, 0.2f, 1f), Burst(0, 0.05f, FilterKind.LowPass, 1200, 0.3f), Thump(0.18f, 160, 90, 0.1f, 0.3f))),
        Make(pickUp, 0.15f, "light bip", One(new Layer { freq = 700, freqEnd = 1100, length = 0.1f, env = Pluck, gain = 0.8f })),
        Make(placePop, 0.25f, "snap into place",
            One(Thump(0, 500, 900, 0.06f, 0.6f) with { env = Tap }, Thump(0.05f, 900, 600, 0.15f, 0.5f))),

        // ---- photos ----
        Make(shutter, 0.4f, "camera click-clack and winder whirr",
            One(Burst(0, 0.018f, FilterKind.BandPass, 3200, 0.9f, q: 1.5f), Thump(0, 1100, 500, 0.03f, 0.35f) with { env = Tap },
                Burst(0.075f, 0.025f, FilterKind.BandPass, 2100, 0.75f, q: 1.3f, seed: 7), Thump(0.075f, 700, 300, 0.05f, 0.35f),
                new Layer { wave = Wave.Saw, freq = 190, freqEnd = 150, start = 0.13f, length = 0.22f, env = new Env(0.02f, 0f, 1f, 0.06f), gain = 0.14f, filter = FilterKind.LowPass, cutoff = 900, tremoloRate = 40, tremoloDepth = 0.5f })),
        // ---- town ----
        Make(tvChannel, 0.6f, "static blip and a two-note sting",
            One(Burst(0, 0.12f, FilterKind.BandPass, 2500, 0.5f, 1500, 0.8f)),
            Notes("G5 C6", 0.12f, 0.2f, Wave.Square, new Env(0.005f, 0.08f, 0.3f, 0.05f), 0.15f, 0.14f).Select(l => l with { filter = FilterKind.LowPass, cutoff = 2400 })),
        Make(iceCreamChime, 1.4f, "music-box chime",
            Mallet("E6", 0, 0.45f, 0.3f), Mallet("G6", 0.16f, 0.45f, 0.3f), Mallet("E6", 0.32f, 0.4f, 0.3f), Mallet("C6", 0.48f, 0.45f, 0.3f),
            Bell(2093, 0.7f, 0.35f, 0.25f)) with { reverb = 0.2f },
        Make(balloonSqueak, 0.45f, "rubbery squeak",
            One(new Layer { wave = Wave.Saw, freq = 520, freqEnd = 760, length = 0.35f, env = new Env(0.02f, 0.1f, 0.6f, 0.08f), gain = 0.4f, filter = FilterKind.BandPass, cutoff = 1400, q = 3, vibratoRate = 22, vibratoDepth = 0.6f })),
        Make(bathSplash, 0.7f, "small splash and bubbles",
            One(Burst(0, 0.25f, FilterKind.BandPass, 1400, 0.8f, 700, 0.7f, Wave.PinkNoise), Thump(0, 300, 140, 0.12f, 0.4f)),
            Bubbles(10, 14, 0.6f, 500, 1300, 0.3f, 0.08f)),
        Make(barSlide, 0.7f, "wooden rumble with a whoosh",
            One(Burst(0, 0.6f, FilterKind.BandPass, 400, 0.8f, 1600, 0.9f, Wave.PinkNoise) with { env = new Env(0.1f, 0f, 1f, 0.2f) },
                new Layer { wave = Wave.Crackle, density = 30, length = 0.6f, env = new Env(0.1f, 0f, 1f, 0.2f), gain = 0.4f, filter = FilterKind.LowPass, cutoff = 700 })),
    ];
}
