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

    public static float[] Render(SoundRecipe recipe)
    {
        const int sr = Synth.SampleRate;
        var n = (int)Math.Ceiling(recipe.length * sr);
        if (n <= 0) throw new ArgumentException($"sound \"{recipe.name}\" has no length");
        var overhang = !recipe.loop ? 0
            : recipe.join == LoopJoin.WrapTail ? (int)(WrapTailSeconds * sr)
            : (int)(Math.Min(CrossFadeSeconds, recipe.length / 4) * sr);
        var total = n + overhang;
        var buf = RenderLayers(recipe, total);

        if (recipe.echoDelay > 0) Echo(buf, recipe.echoDelay, recipe.echoFeedback, recipe.echoMix);
        if (recipe.reverb > 0) Reverb(buf, recipe.reverb);
        BlockDc(buf);

        float[] outBuf;
        if (!recipe.loop) outBuf = buf;
        else
        {
            outBuf = new float[n];
            Array.Copy(buf, outBuf, n);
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

        Level(outBuf, recipe.level);
        if (!recipe.loop) FadeEnds(outBuf);
        return outBuf;
    }

    private static float[] RenderLayers(SoundRecipe recipe, int total)
    {
        var layers = recipe.layers;
        if (layers.Count < 48)
        {
            var buf = new float[total];
            foreach (var layer in layers) RenderLayer(layer, buf, recipe.length);
            return buf;
        }
        // Music has hundreds of notes: share them out, then sum.
        var parts = Math.Min(Environment.ProcessorCount, 8);
        var partial = new float[parts][];
        Parallel.For(0, parts, p =>
        {
            var buf = new float[total];
            for (var i = p; i < layers.Count; i += parts) RenderLayer(layers[i], buf, recipe.length);
            partial[p] = buf;
        });
        var sum = partial[0];
        for (var p = 1; p < parts; p++)
        {
            var b = partial[p];
            for (var i = 0; i < total; i++) sum[i] += b[i];
        }
        return sum;
    }

    private static void RenderLayer(Layer l, float[] buf, float soundLength)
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
            buf[start + i] += (float)(s * amp);
        }
    }

    private static void Echo(float[] buf, float delay, float feedback, float mix)
    {
        var d = (int)(delay * Synth.SampleRate);
        if (d <= 0) return;
        var line = new float[buf.Length];
        for (var i = 0; i < buf.Length; i++)
        {
            var delayed = i >= d ? line[i - d] : 0f;
            line[i] = buf[i] + delayed * feedback;
            buf[i] += delayed * mix;
        }
    }

    /// <summary>A 15 Hz high-pass: rumbling noise drifts, and a speaker should not push air for nothing.</summary>
    private static void BlockDc(float[] buf)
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
    private static void Reverb(float[] buf, float mix)
    {
        int[] combs = [1557, 1617, 1491, 1422];
        int[] passes = [225, 556];
        var wet = new float[buf.Length];
        foreach (var length in combs)
        {
            var line = new float[length];
            float store = 0;
            var k = 0;
            for (var i = 0; i < buf.Length; i++)
            {
                var y = line[k];
                store = y * 0.7f + store * 0.3f; // damping: the room's echo loses its highs
                line[k] = buf[i] * 0.25f + store * 0.78f;
                wet[i] += y;
                if (++k == length) k = 0;
            }
        }
        foreach (var length in passes)
        {
            var line = new float[length];
            var k = 0;
            for (var i = 0; i < buf.Length; i++)
            {
                var y = line[k];
                var x = wet[i];
                line[k] = x + y * 0.5f;
                wet[i] = y - x * 0.5f;
                if (++k == length) k = 0;
            }
        }
        for (var i = 0; i < buf.Length; i++) buf[i] += wet[i] * mix;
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
