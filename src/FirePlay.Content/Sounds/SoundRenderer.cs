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
    /// Renders into a new array of exactly the clip's length; every other buffer it needs (a loop's
    /// overhang, the music's parts) is borrowed from <paramref name="scratch"/> and given back, so a
    /// whole bank leaves no large garbage behind.
    /// </summary>
    public static float[] Render(SoundRecipe recipe, SoundScratch scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        var n = Frames(recipe);
        var overhang = !recipe.loop ? 0
            : recipe.join == LoopJoin.WrapTail ? (int)(WrapTailSeconds * Synth.SampleRate)
            : (int)(Math.Min(CrossFadeSeconds, recipe.length / 4) * Synth.SampleRate);
        var total = n + overhang;
        var outBuf = new float[n];
        // A one-shot is rendered straight into its own array; a loop needs room for what follows its end.
        var work = recipe.loop ? scratch.Rent(total) : outBuf;
        try
        {
            var buf = work.AsSpan(0, total);
            RenderLayers(recipe, work, total, scratch);
            if (recipe.echoDelay > 0) Echo(buf, recipe.echoDelay, recipe.echoFeedback, recipe.echoMix);
            if (recipe.reverb > 0) Reverb(buf, recipe.reverb);
            BlockDc(buf);

            if (recipe.loop)
            {
                buf[..n].CopyTo(outBuf);
                if (recipe.join == LoopJoin.WrapTail)
                    for (var i = 0; i < overhang && i < n; i++) outBuf[i] += buf[n + i];
                else
                    for (var i = 0; i < overhang; i++)
                    {
                        // Equal-power: the overhang (what would follow the end) fades out as the start fades in.
                        var t = (i + 0.5) / overhang;
                        outBuf[i] = (float)(outBuf[i] * Math.Sin(t * Math.PI / 2) + buf[n + i] * Math.Cos(t * Math.PI / 2));
                    }
            }
        }
        finally
        {
            if (recipe.loop) scratch.Return(work);
        }

        Level(outBuf, recipe.level);
        if (!recipe.loop) FadeEnds(outBuf);
        return outBuf;
    }

    /// <summary>Sample frames of the finished clip.</summary>
    public static int Frames(SoundRecipe recipe)
    {
        var n = (int)Math.Ceiling(recipe.length * Synth.SampleRate);
        return n > 0 ? n : throw new ArgumentException($"sound \"{recipe.name}\" has no length");
    }

    private static void RenderLayers(SoundRecipe recipe, float[] target, int total, SoundScratch scratch)
    {
        var layers = recipe.layers;
        if (layers.Count < 48)
        {
            foreach (var layer in layers) RenderLayer(layer, target, total, 0);
            return;
        }
        // Music has hundreds of notes: share them out by time, so each part needs a buffer only as long
        // as its own stretch of the tune, then sum the parts in a fixed order (the same samples on any
        // machine, however many cores it has).
        const int parts = 8;
        var order = layers.OrderBy(l => l.start).ToArray();
        var cost = new long[order.Length + 1];
        for (var i = 0; i < order.Length; i++) cost[i + 1] = cost[i] + Span(order[i], total).count;
        var bounds = new int[parts + 1];
        for (var p = 1; p < parts; p++)
        {
            var want = cost[^1] * p / parts;
            var b = bounds[p - 1];
            while (b < order.Length && cost[b] < want) b++;
            bounds[p] = b;
        }
        bounds[parts] = order.Length;
        var from = new int[parts];
        var to = new int[parts];
        var bufs = new float[]?[parts];
        try
        {
            Parallel.For(0, parts, p =>
            {
                int lo = int.MaxValue, hi = 0;
                for (var i = bounds[p]; i < bounds[p + 1]; i++)
                {
                    var (s, c) = Span(order[i], total);
                    if (c <= 0) continue;
                    lo = Math.Min(lo, s);
                    hi = Math.Max(hi, s + c);
                }
                if (hi <= lo) return;
                var buf = scratch.Rent(hi - lo);
                for (var i = bounds[p]; i < bounds[p + 1]; i++) RenderLayer(order[i], buf, hi - lo, lo);
                (from[p], to[p], bufs[p]) = (lo, hi, buf);
            });
            for (var p = 0; p < parts; p++)
            {
                var b = bufs[p];
                if (b is null) continue;
                var into = target.AsSpan(from[p], to[p] - from[p]);
                for (var i = 0; i < into.Length; i++) into[i] += b[i];
            }
        }
        finally
        {
            foreach (var b in bufs)
                if (b is not null) scratch.Return(b);
        }
    }

    /// <summary>The first sample a layer writes and how many, within a sound of <paramref name="total"/> samples.</summary>
    private static (int start, int count) Span(Layer l, int total)
    {
        const int sr = Synth.SampleRate;
        var start = (int)(l.start * sr);
        var length = l.length > 0 ? l.length : Math.Max(0, total / (float)sr - l.start);
        return (start, Math.Min((int)(length * sr), total - start));
    }

    /// <summary>Adds a layer into <paramref name="buf"/>, which holds the sound's samples from <paramref name="offset"/> on.</summary>
    private static void RenderLayer(Layer l, float[] buf, int bufLength, int offset)
    {
        const int sr = Synth.SampleRate;
        var start = (int)(l.start * sr);
        var length = l.length > 0 ? l.length : Math.Max(0, (offset + bufLength) / (float)sr - l.start);
        var count = Math.Min((int)(length * sr), offset + bufLength - start);
        if (count <= 0) return;
        start -= offset;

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
            buf[start + i] += (float)(s * amp);
        }
    }

    private static void Echo(Span<float> buf, float delay, float feedback, float mix)
    {
        var d = (int)(delay * Synth.SampleRate);
        if (d <= 0) return;
        // Only the last d samples of the echo line are ever read: a ring of that length.
        var line = new float[d];
        var k = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var delayed = line[k];
            line[k] = buf[i] + delayed * feedback;
            buf[i] += delayed * mix;
            if (++k == d) k = 0;
        }
    }

    /// <summary>A 15 Hz high-pass: rumbling noise drifts, and a speaker should not push air for nothing.</summary>
    private static void BlockDc(Span<float> buf)
    {
        var r = 1 - 2 * Math.PI * 15 / Synth.SampleRate;
        double x1 = 0, y1 = 0;
        for (var i = 0; i < buf.Length; i++)
        {
            var y = buf[i] - x1 + r * y1;
            x1 = buf[i];
            y1 = y;
            buf[i] = (float)y;
        }
    }

    /// <summary>Four damped combs and two all-passes (Schroeder): a small, soft room.</summary>
    private static void Reverb(Span<float> buf, float mix)
    {
        // Every stage is a running filter, so the room is worked out sample by sample, with no
        // sound-long buffer for the wet signal.
        int[] combs = [1557, 1617, 1491, 1422];
        int[] passes = [225, 556];
        var combLines = new float[combs.Length][];
        var combAt = new int[combs.Length];
        var stores = new float[combs.Length];
        for (var c = 0; c < combs.Length; c++) combLines[c] = new float[combs[c]];
        var passLines = new float[passes.Length][];
        var passAt = new int[passes.Length];
        for (var a = 0; a < passes.Length; a++) passLines[a] = new float[passes[a]];
        for (var i = 0; i < buf.Length; i++)
        {
            var dry = buf[i];
            var wet = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combLines[c];
                var k = combAt[c];
                var y = line[k];
                stores[c] = y * 0.7f + stores[c] * 0.3f; // damping: the room's echo loses its highs
                line[k] = dry * 0.25f + stores[c] * 0.78f;
                wet += y;
                combAt[c] = k + 1 == line.Length ? 0 : k + 1;
            }
            for (var a = 0; a < passes.Length; a++)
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

    /// <summary>
    /// Brings the sound to the bank's common loudness, rounds off the few peaks that then stand above
    /// the knee, and keeps the result under the -3 dBFS ceiling.
    /// </summary>
    private static void Level(float[] buf, float level)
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
    private static void FadeEnds(float[] buf)
    {
        var fin = Math.Min(buf.Length / 4, (int)(0.0015 * Synth.SampleRate));
        var fout = Math.Min(buf.Length / 4, (int)(0.008 * Synth.SampleRate));
        for (var i = 0; i < fin; i++) buf[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fin));
        for (var i = 0; i < fout; i++) buf[buf.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fout));
    }
}
