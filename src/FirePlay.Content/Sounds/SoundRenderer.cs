namespace FirePlay.Content.Sounds;

/// <summary>Turns a <see cref="SoundRecipe"/> into mono PCM at <see cref="Synth.SampleRate"/>.</summary>
public static class SoundRenderer
{
    /// <summary>Peak ceiling of every clip: -3 dBFS.</summary>
    public const float PeakCeiling = 0.708f;
    /// <summary>The common loudness (RMS) effects are brought to: about -16 dBFS.</summary>
    public const float TargetRms = 0.16f;
    private const float CrossFadeSeconds = 0.25f;
    private const float WrapTailSeconds = 3f;

    /// <summary>Renders with working buffers of its own (left to the collector).</summary>
    public static float[] Render(SoundRecipe recipe) => Render(recipe, new SoundScratch());

    /// <summary>
    /// Renders straight into a new array of exactly the clip's length. A loop also needs what follows
    /// its end (the overhang that is joined onto its start): that short stretch is borrowed from
    /// <paramref name="scratch"/> and given back, so a whole bank leaves no large garbage behind.
    /// </summary>
    public static float[] Render(SoundRecipe recipe, SoundScratch scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        var outBuf = new float[Frames(recipe)];
        RenderInto(recipe, scratch, outBuf, outBuf.Length);
        return outBuf;
    }

    /// <summary>
    /// Renders as <see cref="Render(SoundRecipe, SoundScratch)"/> does and quantises the result into a
    /// clip's 16-bit PCM (<see cref="AudioClip.ToPcm16"/>): the floats are worked in a buffer borrowed
    /// from <paramref name="scratch"/> and given back, so a bank made this way leaves only its clips.
    /// </summary>
    public static byte[] RenderPcm16(SoundRecipe recipe, SoundScratch scratch)
    {
        var floats = RenderBorrowed(recipe, scratch);
        try
        {
            return AudioClip.ToPcm16(floats.AsSpan(0, Frames(recipe)));
        }
        finally
        {
            scratch.Return(floats);
        }
    }

    /// <summary>
    /// Renders into a buffer borrowed from <paramref name="scratch"/>, whose first
    /// <see cref="Frames"/> values are then the sound: the caller gives it back with
    /// <see cref="SoundScratch.Return"/> once it has quantised or written them.
    /// </summary>
    public static float[] RenderBorrowed(SoundRecipe recipe, SoundScratch scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        var n = Frames(recipe);
        var floats = scratch.Rent(n);
        try
        {
            RenderInto(recipe, scratch, floats, n);
            return floats;
        }
        catch
        {
            scratch.Return(floats);
            throw;
        }
    }

    /// <summary>Renders into the first <paramref name="n"/> values of <paramref name="outBuf"/>, which are zero.</summary>
    private static void RenderInto(SoundRecipe recipe, SoundScratch scratch, float[] outBuf, int n)
    {
        var overhang = !recipe.loop ? 0
            : recipe.join == LoopJoin.WrapTail ? (int)(WrapTailSeconds * Synth.SampleRate)
            : (int)(Math.Min(CrossFadeSeconds, recipe.length / 4) * Synth.SampleRate);
        var tail = overhang > 0 ? scratch.Rent(overhang) : [];
        try
        {
            // The sound runs on from outBuf into the tail; every stage below goes through both in turn.
            var sound = new Stretch(outBuf, n, tail, overhang);
            foreach (var layer in recipe.layers) RenderLayer(layer, sound);
            if (recipe.echoDelay > 0) sound.Run(new Echo(recipe.echoDelay, recipe.echoFeedback, recipe.echoMix).Run);
            if (recipe.reverb > 0) sound.Run(new Reverb(recipe.reverb).Run);
            sound.Run(new DcBlocker().Run);

            if (recipe.join == LoopJoin.WrapTail)
                for (var i = 0; i < overhang && i < n; i++) outBuf[i] += tail[i];
            else
                for (var i = 0; i < overhang; i++)
                {
                    // Equal-power: the overhang (what would follow the end) fades out as the start fades in.
                    var t = (i + 0.5) / overhang;
                    outBuf[i] = (float)(outBuf[i] * Math.Sin(t * Math.PI / 2) + tail[i] * Math.Cos(t * Math.PI / 2));
                }
        }
        finally
        {
            if (overhang > 0) scratch.Return(tail);
        }

        var clip = outBuf.AsSpan(0, n);
        Level(clip, recipe.level);
        if (!recipe.loop) FadeEnds(clip);
    }

    /// <summary>Sample frames of the finished clip.</summary>
    public static int Frames(SoundRecipe recipe)
    {
        var n = (int)Math.Ceiling(recipe.length * Synth.SampleRate);
        return n > 0 ? n : throw new ArgumentException($"sound \"{recipe.name}\" has no length");
    }

    /// <summary>A sound being made: the clip's own samples, then the overhang that follows them.</summary>
    private readonly struct Stretch(float[] head, int headLength, float[] tail, int tailLength)
    {
        public int Length => headLength + tailLength;

        public void Add(int i, float v)
        {
            if (i < headLength) head[i] += v;
            else tail[i - headLength] += v;
        }

        /// <summary>A running filter over the whole sound, in order.</summary>
        public void Run(SpanAction filter)
        {
            filter(head.AsSpan(0, headLength));
            if (tailLength > 0) filter(tail.AsSpan(0, tailLength));
        }
    }

    private delegate void SpanAction(Span<float> samples);

    private static void RenderLayer(Layer l, Stretch buf)
    {
        const int sr = Synth.SampleRate;
        var start = (int)(l.start * sr);
        var length = l.length > 0 ? l.length : Math.Max(0, buf.Length / (float)sr - l.start);
        var count = Math.Min((int)(length * sr), buf.Length - start);
        if (count <= 0) return;

        var noise = new Synth.Noise(l.seed);
        var filter = new Synth.Biquad(l.filter == FilterKind.None ? FilterKind.LowPass : l.filter, l.q);
        var useFilter = l.filter != FilterKind.None;
        double phase = 0, phase2 = 0.37, pop = 0, popDecay = 0, crackle = 0;
        var sweep = l.freqEnd > 0 && l.freq > 0 ? Math.Log(l.freqEnd / l.freq) : 0;
        var cutSweep = l.cutoffEnd > 0 ? Math.Log(l.cutoffEnd / l.cutoff) : 0;
        var detune = Math.Pow(2, l.detuneCents / 1200.0);
        var popChance = l.density / sr;
        if (useFilter) filter.Tune(l.cutoff);
        // The decay runs as a per-sample multiplier and the vibrato is refreshed every 16 samples:
        // the music has hundreds of notes, and exp/pow on every sample of each was most of its cost.
        var env = l.env;
        var attackEnd = (int)(env.attack * sr);
        var releaseStart = env.release > 0 ? (int)((length - env.release) * sr) : int.MaxValue;
        var decayStep = env.decay > 0 ? Math.Exp(-1.0 / (env.decay * sr)) : 1;
        double decay = 1, vibrato = 1;

        for (var i = 0; i < count; i++)
        {
            var t = i / (double)sr;
            var u = t / length;
            double s;
            switch (l.wave)
            {
                case Wave.WhiteNoise: s = noise.White(); break;
                case Wave.PinkNoise: s = noise.Pink(); break;
                case Wave.BrownNoise: s = noise.Brown(); break;
                case Wave.Crackle:
                    // Each pop: a burst of noise a few milliseconds long, at a random strength.
                    if (noise.Uniform() < popChance)
                    {
                        pop = 0.3 + 0.7 * noise.Uniform();
                        popDecay = Math.Exp(-1.0 / (sr * (0.0015 + 0.004 * noise.Uniform())));
                    }
                    // Through a gentle 5 kHz low-pass: pops start sharp, and sharp edges hiss to the top of hearing.
                    crackle += (noise.White() * pop - crackle) * 0.51;
                    s = crackle;
                    pop *= popDecay;
                    break;
                default:
                    {
                        var f = l.freq * (sweep != 0 ? Math.Exp(sweep * u) : 1);
                        if (l.vibratoDepth != 0 && (i & 15) == 0) vibrato = Math.Pow(2, l.vibratoDepth / 12 * Math.Sin(2 * Math.PI * l.vibratoRate * t));
                        f *= vibrato;
                        var dt = f / sr;
                        s = Synth.Oscillator(l.wave, phase, dt);
                        phase += dt;
                        if (phase >= 1) phase -= Math.Floor(phase);
                        if (l.detuneCents != 0)
                        {
                            var dt2 = dt * detune;
                            s = 0.5 * (s + Synth.Oscillator(l.wave, phase2, dt2));
                            phase2 += dt2;
                            if (phase2 >= 1) phase2 -= Math.Floor(phase2);
                        }
                        break;
                    }
            }
            if (useFilter)
            {
                if (cutSweep != 0 && (i & 31) == 0) filter.Tune(l.cutoff * Math.Exp(cutSweep * u));
                s = filter.Process(s);
            }
            double e;
            if (i < attackEnd) e = 0.5 - 0.5 * Math.Cos(Math.PI * i / attackEnd);
            else
            {
                e = env.sustain + (1 - env.sustain) * decay;
                decay *= decayStep;
            }
            if (i > releaseStart) e *= 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1.0, (i - releaseStart) / (env.release * sr)));
            var amp = l.gain * e;
            if (l.tremoloDepth > 0) amp *= 1 - l.tremoloDepth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * l.tremoloRate * t));
            buf.Add(start + i, (float)(s * amp));
        }
    }

    private sealed class Echo(float delay, float feedback, float mix)
    {
        // Only the last d samples of the echo line are ever read: a ring of that length.
        private readonly float[] line = new float[Math.Max(1, (int)(delay * Synth.SampleRate))];
        private int k;

        public void Run(Span<float> buf)
        {
            if ((int)(delay * Synth.SampleRate) <= 0) return;
            for (var i = 0; i < buf.Length; i++)
            {
                var delayed = line[k];
                line[k] = buf[i] + delayed * feedback;
                buf[i] += delayed * mix;
                if (++k == line.Length) k = 0;
            }
        }
    }

    /// <summary>A 15 Hz high-pass: rumbling noise drifts, and a speaker should not push air for nothing.</summary>
    private sealed class DcBlocker
    {
        private static readonly double R = 1 - 2 * Math.PI * 15 / Synth.SampleRate;
        private double x1, y1;

        public void Run(Span<float> buf)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                var y = buf[i] - x1 + R * y1;
                x1 = buf[i];
                y1 = y;
                buf[i] = (float)y;
            }
        }
    }

    /// <summary>Four damped combs and two all-passes (Schroeder): a small, soft room.</summary>
    private sealed class Reverb(float mix)
    {
        // Every stage is a running filter, so the room is worked out sample by sample, with no
        // sound-long buffer for the wet signal.
        private static readonly int[] Combs = [1557, 1617, 1491, 1422];
        private static readonly int[] Passes = [225, 556];
        private readonly float[][] combLines = Combs.Select(n => new float[n]).ToArray();
        private readonly int[] combAt = new int[Combs.Length];
        private readonly float[] stores = new float[Combs.Length];
        private readonly float[][] passLines = Passes.Select(n => new float[n]).ToArray();
        private readonly int[] passAt = new int[Passes.Length];

        public void Run(Span<float> buf)
        {
            for (var i = 0; i < buf.Length; i++)
            {
                var dry = buf[i];
                var wet = 0f;
                for (var c = 0; c < combLines.Length; c++)
                {
                    var line = combLines[c];
                    var k = combAt[c];
                    var y = line[k];
                    stores[c] = y * 0.7f + stores[c] * 0.3f; // damping: the room's echo loses its highs
                    line[k] = dry * 0.25f + stores[c] * 0.78f;
                    wet += y;
                    combAt[c] = k + 1 == line.Length ? 0 : k + 1;
                }
                for (var a = 0; a < passLines.Length; a++)
                {
                    var line = passLines[a];
                    var k = passAt[a];
                    var y = line[k];
                    var x = wet;
                    line[k] = x + y * 0.5f;
                    wet = y - x * 0.5f;
                    passAt[a] = k + 1 == line.Length ? 0 : k + 1;
                }
                buf[i] = dry + wet * mix;
            }
        }
    }

    /// <summary>
    /// Brings the sound to the bank's common loudness, rounds off the few peaks that then stand above
    /// the knee, and keeps the result under the -3 dBFS ceiling.
    /// </summary>
    private static void Level(Span<float> buf, float level)
    {
        double sq = 0;
        float peak = 0;
        foreach (var x in buf)
        {
            sq += x * x;
            peak = Math.Max(peak, MathF.Abs(x));
        }
        if (peak <= 0) return;
        var rms = (float)Math.Sqrt(sq / buf.Length);
        // A peaky sound (crackle, a click) may be raised only 2 dB past the ceiling: rounding off more
        // than that bends the waveform enough to hear as hiss.
        var gain = Math.Min(TargetRms / rms, 1.25f * PeakCeiling / peak) * level;
        const float knee = 0.5f;
        peak = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var y = Synth.SoftLimit(buf[i] * gain, knee, 1f);
            buf[i] = y;
            peak = Math.Max(peak, MathF.Abs(y));
        }
        if (peak > PeakCeiling)
        {
            var g = PeakCeiling / peak;
            for (var i = 0; i < buf.Length; i++) buf[i] *= g;
        }
    }

    /// <summary>Guards both ends of a one-shot: 1.5 ms in, 8 ms out.</summary>
    private static void FadeEnds(Span<float> buf)
    {
        var fin = Math.Min(buf.Length / 4, (int)(0.0015 * Synth.SampleRate));
        var fout = Math.Min(buf.Length / 4, (int)(0.008 * Synth.SampleRate));
        for (var i = 0; i < fin; i++) buf[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fin));
        for (var i = 0; i < fout; i++) buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fout));
    }
}
