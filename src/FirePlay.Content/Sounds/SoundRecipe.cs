namespace FirePlay.Content.Sounds;

public enum Wave { Sine, Triangle, Square, Saw, WhiteNoise, PinkNoise, BrownNoise, Crackle }

public enum FilterKind { None, LowPass, HighPass, BandPass }

/// <summary>How a looping sound's end is joined to its start.</summary>
public enum LoopJoin
{
    /// <summary>Steady sounds: the rendered overhang is cross-faded into the start.</summary>
    CrossFade,
    /// <summary>Music: the overhang (ringing notes, reverb) is added onto the start, as if played again.</summary>
    WrapTail,
}

/// <summary>Amplitude envelope in seconds: raised-cosine attack, exponential decay towards sustain, release at the end.</summary>
public readonly record struct Env(float attack = 0.005f, float decay = 0f, float sustain = 1f, float release = 0.02f);

/// <summary>One voice of a sound: an oscillator or noise with its envelope, pitch movement and filter.</summary>
public sealed record Layer
{
    public Wave wave { get; init; } = Wave.Sine;
    /// <summary>Hz at the start of the layer (for noise: ignored).</summary>
    public float freq { get; init; } = 440;
    /// <summary>Hz at the end; 0 keeps the pitch steady. The sweep is exponential (even in musical steps).</summary>
    public float freqEnd { get; init; }
    /// <summary>Seconds from the start of the sound.</summary>
    public float start { get; init; }
    /// <summary>Seconds; 0 lasts to the end of the sound.</summary>
    public float length { get; init; }
    public Env env { get; init; } = new();
    public float gain { get; init; } = 1;
    public FilterKind filter { get; init; }
    public float cutoff { get; init; } = 1000;
    /// <summary>Cutoff at the end of the layer; 0 keeps it.</summary>
    public float cutoffEnd { get; init; }
    public float q { get; init; } = 0.707f;
    /// <summary>Pitch wobble: rate in Hz, depth in semitones.</summary>
    public float vibratoRate { get; init; }
    public float vibratoDepth { get; init; }
    /// <summary>Loudness wobble: rate in Hz, depth 0..1.</summary>
    public float tremoloRate { get; init; }
    public float tremoloDepth { get; init; }
    /// <summary>A second oscillator this many cents away, for a fuller, chorused tone.</summary>
    public float detuneCents { get; init; }
    /// <summary>Crackle: pops a second; each pop is a short noise burst.</summary>
    public float density { get; init; } = 20;
    public int seed { get; init; } = 1;
}

/// <summary>A named sound: its layers, length, whether it loops, and an optional echo.</summary>
public sealed record SoundRecipe(string name, float length, IReadOnlyList<Layer> layers)
{
    public bool loop { get; init; }
    public LoopJoin join { get; init; } = LoopJoin.CrossFade;
    /// <summary>Echo: delay in seconds, feedback 0..1, wet mix 0..1.</summary>
    public float echoDelay { get; init; }
    public float echoFeedback { get; init; } = 0.3f;
    public float echoMix { get; init; } = 0.25f;
    /// <summary>A small room around the sound (wet mix 0..1).</summary>
    public float reverb { get; init; }
    /// <summary>Loudness relative to the bank's common level (1 = as loud as the other effects).</summary>
    public float level { get; init; } = 1;
    /// <summary>What it is meant to sound like (documentation for whoever tunes the bank).</summary>
    public string description { get; init; } = "";
}
