namespace FirePlay.Content.Sounds;

/// <summary>The building blocks the recipes are rendered with: oscillators, noise, envelopes, filters.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>The frequency of a note such as "A4", "F#5", "Bb3" (A4 = 440 Hz).</summary>
    public static float NoteFrequency(string note)
    {
        if (string.IsNullOrEmpty(note)) throw new ArgumentException("empty note", nameof(note));
        int semis = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9,
            'D' => -7,
            'E' => -5,
            'F' => -4,
            'G' => -2,
            'A' => 0,
            'B' => 2,
            _ => throw new ArgumentException($"\"{note}\" is not a note", nameof(note)),
        };
        var i = 1;
        for (; i < note.Length && note[i] is '#' or 'b'; i++) semis += note[i] == '#' ? 1 : -1;
        if (!int.TryParse(note.AsSpan(i), out var octave)) throw new ArgumentException($"\"{note}\" has no octave", nameof(note));
        semis += (octave - 4) * 12;
        return 440f * MathF.Pow(2f, semis / 12f);
    }

    /// <summary>PolyBLEP: rounds off the jump of a square or saw so it does not alias into a fizz.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }

    /// <summary>One value of a band-limited wave at phase 0..1 with phase step <paramref name="dt"/>.</summary>
    public static double Oscillator(Wave wave, double phase, double dt)
    {
        switch (wave)
        {
            case Wave.Sine: return Math.Sin(2 * Math.PI * phase);
            case Wave.Saw: return 2 * phase - 1 - Blep(phase, dt);
            case Wave.Square:
                {
                    var s = phase < 0.5 ? 1.0 : -1.0;
                    s += Blep(phase, dt);
                    s -= Blep((phase + 0.5) % 1, dt);
                    return s;
                }
            // Its harmonics fall at 12 dB an octave, so the plain shape hardly aliases; it starts at 0, rising.
            case Wave.Triangle: return 4 * Math.Abs((phase + 0.75) % 1 - 0.5) - 1;
            default: return 0;
        }
    }

    /// <summary>A small, fast, seeded generator so every render of a recipe is the same.</summary>
    public struct Noise
    {
        private uint state;
        private double b0, b1, b2, b3, b4, b5, b6, brown;

        public Noise(int seed)
        {
            state = (uint)seed * 2654435761u | 1u;
            b0 = b1 = b2 = b3 = b4 = b5 = b6 = brown = 0;
        }

        public double White()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (double)uint.MaxValue * 2 - 1;
        }

        public double Uniform() => (White() + 1) * 0.5;

        /// <summary>Paul Kellet's filter: -3 dB per octave, softer than white.</summary>
        public double Pink()
        {
            var w = White();
            b0 = 0.99886 * b0 + w * 0.0555179;
            b1 = 0.99332 * b1 + w * 0.0750759;
            b2 = 0.96900 * b2 + w * 0.1538520;
            b3 = 0.86650 * b3 + w * 0.3104856;
            b4 = 0.55000 * b4 + w * 0.5329522;
            b5 = -0.7616 * b5 - w * 0.0168980;
            var p = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362;
            b6 = w * 0.115926;
            return p * 0.11;
        }

        /// <summary>A leaky random walk: a deep rumble.</summary>
        public double Brown()
        {
            brown = (brown + 0.02 * White()) * 0.998;
            return brown * 3.5;
        }
    }

    /// <summary>An RBJ biquad whose cutoff may move; coefficients are refreshed every 32 samples.</summary>
    public struct Biquad
    {
        private double b0, b1, b2, a1, a2, x1, x2, y1, y2;
        private readonly FilterKind kind;
        private readonly double q;

        public Biquad(FilterKind kind, double q)
        {
            this.kind = kind;
            this.q = q <= 0 ? 0.707 : q;
            b0 = 1; b1 = b2 = a1 = a2 = x1 = x2 = y1 = y2 = 0;
        }

        public void Tune(double cutoff)
        {
            cutoff = Math.Clamp(cutoff, 10, SampleRate * 0.45);
            var w = 2 * Math.PI * cutoff / SampleRate;
            double cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
            double n0, n1, n2, d0 = 1 + alpha, d1 = -2 * cos, d2 = 1 - alpha;
            switch (kind)
            {
                case FilterKind.LowPass: n0 = (1 - cos) / 2; n1 = 1 - cos; n2 = n0; break;
                case FilterKind.HighPass: n0 = (1 + cos) / 2; n1 = -(1 + cos); n2 = n0; break;
                default: n0 = alpha; n1 = 0; n2 = -alpha; break; // band-pass, 0 dB peak
            }
            b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0; a1 = d1 / d0; a2 = d2 / d0;
        }

        public double Process(double x)
        {
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            return y;
        }
    }

    /// <summary>ADSR with a raised-cosine attack and release (no corners, so no clicks).</summary>
    public static double Envelope(in Env e, double t, double length)
    {
        double a;
        if (e.attack > 0 && t < e.attack) a = 0.5 - 0.5 * Math.Cos(Math.PI * t / e.attack);
        else a = e.decay > 0 ? e.sustain + (1 - e.sustain) * Math.Exp(-(t - e.attack) / e.decay) : 1;
        if (e.release > 0)
        {
            var rs = length - e.release;
            if (t > rs) a *= 0.5 + 0.5 * Math.Cos(Math.PI * Math.Min(1, (t - rs) / e.release));
        }
        return a;
    }

    /// <summary>Rounds off peaks above a knee instead of cutting them flat.</summary>
    public static float SoftLimit(float x, float knee, float ceiling)
    {
        var a = MathF.Abs(x);
        if (a <= knee) return x;
        var room = ceiling - knee;
        var y = knee + room * MathF.Tanh((a - knee) / room);
        return MathF.CopySign(y, x);
    }
}
