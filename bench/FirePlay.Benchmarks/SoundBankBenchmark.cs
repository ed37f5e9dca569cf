using BenchmarkDotNet.Attributes;
using FirePlay.Content.Sounds;

namespace FirePlay.Benchmarks;

/// <summary>Synthesis of the sound bank: every clip in parallel (start-up), the music alone, and the effects alone.</summary>
[MemoryDiagnoser]
public class SoundBankBenchmark
{
    private SoundRecipe tune = null!;

    [GlobalSetup]
    public void Setup() => tune = Tunes.All.First(r => r.name == SoundNames.backgroundTune);

    [Benchmark(Baseline = true)]
    public TimeSpan WholeBankInParallel() => new SoundBank().RenderAll();

    [Benchmark]
    public TimeSpan EffectsOnlyInParallel() => new SoundBank(SoundRecipes.All).RenderAll();

    [Benchmark]
    public float[] BackgroundTune() => SoundRenderer.Render(tune);
}
