using System.Runtime.InteropServices;
using FirePlay.Content.Sounds;
using FirePlay.Engine;

namespace FirePlay.Game.Tests.Sounds;

/// <summary>The rendered sounds kept on disk between runs, and the bank filling itself in the background.</summary>
public sealed class SoundCacheTests : IDisposable
{
    // A one-shot, a cross-faded loop and a short tune: every path through the renderer, quickly.
    private static readonly SoundRecipe[] Recipes =
    [
        SoundRecipes.All.First(r => r.name == SoundNames.button1),
        SoundRecipes.All.First(r => r.name == SoundNames.tapWater),
        Tunes.All.First(r => r.name == SoundNames.radioTune),
    ];

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("fireplay-sound-cache-");

    public void Dispose() => folder.Delete(recursive: true);

    private (SoundBank bank, PlatformLog log) NewBank()
    {
        var log = new PlatformLog();
        return (new SoundBank(Recipes) { cache = new SoundCache(folder.FullName, log) }, log);
    }

    private static short[][] Samples(SoundBank bank) => Recipes.Select(r => bank.Get(r.name).pcm16.ToArray()).ToArray();

    /// <summary>What a clip must hold for a render: each float scaled by 32767, rounded, clamped to 16 bits.</summary>
    private static short[] Quantised(SoundRecipe recipe) =>
        SoundRenderer.Render(recipe).Select(v => (short)Math.Clamp(MathF.Round(v * 32767f), -32768f, 32767f)).ToArray();

    [Fact]
    public void A_second_bank_reads_every_sound_from_the_cache_and_gets_the_same_samples()
    {
        var (first, firstLog) = NewBank();
        first.RenderAll();
        Assert.Equal((0, Recipes.Length), (first.fromCache, first.rendered));

        var (second, secondLog) = NewBank();
        second.RenderAll();
        Assert.Equal((Recipes.Length, 0), (second.fromCache, second.rendered));
        Assert.Equal(Samples(first), Samples(second));
        Assert.Equal(Recipes.Select(Quantised), Samples(second));
        // Two bytes a sample and a small header and checksum: the clip's own form, not floats.
        Assert.All(Recipes, r => Assert.InRange(new FileInfo(second.cache!.PathOf(r)).Length, 2L * SoundRenderer.Frames(r), 2L * SoundRenderer.Frames(r) + 64));
        Assert.DoesNotContain(firstLog.Entries.Concat(secondLog.Entries), e => e.level == LogLevel.Warning);
    }

    public static TheoryData<string> Damages() => new() { "truncated", "flipped sample", "another sound's file", "not ours", "older format", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_foreign_file_is_ignored_with_one_warning_and_made_again(string damage)
    {
        var (first, _) = NewBank();
        first.RenderAll();
        var cache = first.cache!;
        var tap = cache.PathOf(Recipes[1]);
        var bytes = File.ReadAllBytes(tap);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            case "flipped sample": bytes[bytes.Length / 2] ^= 0x40; break;
            case "another sound's file": bytes = File.ReadAllBytes(cache.PathOf(Recipes[0])); break;
            case "not ours": bytes = System.Text.Encoding.ASCII.GetBytes(new string('x', bytes.Length)); break;
            case "older format": bytes[8] ^= 0x7F; break; // the format number after the 8-byte mark
            case "empty": bytes = []; break;
        }
        File.WriteAllBytes(tap, bytes);

        var (second, log) = NewBank();
        second.RenderAll();
        Assert.Equal((Recipes.Length - 1, 1), (second.fromCache, second.rendered));
        Assert.Equal(Quantised(Recipes[1]), second.Get(SoundNames.tapWater).pcm16.ToArray());
        var warning = Assert.Single(log.Entries, e => e.level == LogLevel.Warning);
        Assert.Contains(tap, warning.message);

        // Written again whole: the next start reads it without a word.
        var (third, thirdLog) = NewBank();
        third.RenderAll();
        Assert.Equal((Recipes.Length, 0), (third.fromCache, third.rendered));
        Assert.Empty(thirdLog.Entries);
    }

    [Fact]
    public async Task A_changed_recipe_has_a_file_of_its_own_and_stale_files_are_tidied_away()
    {
        var (first, _) = NewBank();
        first.RenderAll();
        var louder = Recipes[0] with { level = Recipes[0].level * 0.5f };
        Assert.NotEqual(first.cache!.PathOf(Recipes[0]), first.cache.PathOf(louder));

        // What older builds left: a file of the float format under its old name, something else, and
        // temporary files of writes that never finished (an old one) or may still be going on (a new one).
        var sounds = first.cache.folder;
        File.WriteAllBytes(Path.Combine(sounds, "0f1e2d3c4b5a69788796a5b4c3d2e1f0.pcm"), new byte[4096]);
        File.WriteAllText(Path.Combine(sounds, "notes.txt"), "not a sound");
        var abandoned = Path.Combine(sounds, "0f1e2d3c4b5a69788796a5b4c3d2e1f0.pcm.99.1.tmp");
        var writing = Path.Combine(sounds, "0f1e2d3c4b5a69788796a5b4c3d2e1f0.pcm.99.2.tmp");
        File.WriteAllBytes(abandoned, new byte[64]);
        File.SetLastWriteTimeUtc(abandoned, DateTime.UtcNow.AddHours(-2));
        File.WriteAllBytes(writing, new byte[64]);

        var bank = new SoundBank([louder, Recipes[1]]) { cache = new SoundCache(folder.FullName) };
        await bank.StartInBackground();
        Assert.Equal((1, 1), (bank.fromCache, bank.rendered));
        Assert.NotEqual(Quantised(Recipes[0]), bank.Get(SoundNames.button1).pcm16.ToArray());
        // Only the files of the sounds this bank has are left, and the write that may be in progress.
        Assert.Equal(new[] { bank.cache.PathOf(louder), bank.cache.PathOf(Recipes[1]), writing }.Order(),
            Directory.GetFiles(bank.cache.folder).Order());
    }

    [Fact]
    public async Task In_the_background_the_bank_hands_out_clips_at_once_and_fills_them_in_reporting_once()
    {
        var (bank, log) = NewBank();
        var ready = bank.StartInBackground(log);
        Assert.Same(ready, bank.StartInBackground(log));
        // Known before its samples: the same clip object, with its length, whether filled yet or not.
        var tune = bank.Get(SoundNames.radioTune);
        Assert.Equal(SoundRenderer.Frames(Recipes[2]), tune.samples);
        await ready;
        Assert.True(tune.isReady);
        Assert.Same(tune, bank.Get(SoundNames.radioTune));
        Assert.Equal(Quantised(Recipes[2]), tune.pcm16.ToArray());
        Assert.Single(log.Lines, l => l.StartsWith("Sound bank ready", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Sounds_the_cache_has_are_read_at_once_and_the_others_are_made_only_after_the_go_ahead()
    {
        var (first, _) = NewBank();
        first.RenderAll();
        File.Delete(first.cache!.PathOf(Recipes[1]));

        var (bank, log) = NewBank();
        var goAhead = new TaskCompletionSource();
        var ready = bank.StartInBackground(log, goAhead.Task);
        var cached = new[] { bank.Get(Recipes[0].name), bank.Get(Recipes[2].name) };
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!cached.All(c => c.isReady) && DateTime.UtcNow < until) await Task.Delay(5);
        Assert.All(cached, c => Assert.True(c.isReady));
        Assert.False(bank.Get(Recipes[1].name).isReady);
        Assert.False(ready.IsCompleted);

        goAhead.SetResult();
        await ready;
        Assert.Equal((2, 1), (bank.fromCache, bank.rendered));
        Assert.Equal(Quantised(Recipes[1]), bank.Get(Recipes[1].name).pcm16.ToArray());
        Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Warning); // a file not there yet is no fault
    }

    [Fact]
    public async Task With_a_warm_cache_the_bank_checks_its_files_and_holds_no_samples_of_its_own()
    {
        var (first, _) = NewBank();
        first.RenderAll();
        // Synthesised and kept: the clips read from the files just written, and hold nothing themselves.
        Assert.All(Recipes, r => Assert.False(first.Get(r.name).inMemory));

        // Once to warm up the machinery (the first tasks and threads of a process allocate on their own).
        await NewBank().bank.StartInBackground();
        var (bank, log) = NewBank();
        log.Write(LogLevel.Info, "measuring"); // the log makes its ring of lines at its first one
        var size = Recipes.Sum(r => 2L * SoundRenderer.Frames(r));
        var before = GC.GetTotalAllocatedBytes(precise: true);
        await bank.StartInBackground(log);
        var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.Equal((Recipes.Length, 0), (bank.fromCache, bank.rendered));
        Assert.True(allocated < size / 10, $"checking a warm cache of {size} bytes allocated {allocated} bytes");
        Assert.All(Recipes, r => Assert.True(bank.Get(r.name).isReady && !bank.Get(r.name).inMemory, $"{r.name} is not read from its file"));
        Assert.Equal(Recipes.Select(Quantised), Samples(bank));
        Assert.DoesNotContain(log.Entries, e => e.level == LogLevel.Warning);
    }

    public static TheoryData<string> LaterDamages() => new() { "deleted", "cut short", "another sound's file", "flipped sample", "cut short while streaming" };

    [Theory]
    [MemberData(nameof(LaterDamages))]
    public async Task A_file_damaged_after_the_bank_checked_it_gives_one_warning_and_silence_until_it_is_made_again(string damage)
    {
        var (first, _) = NewBank();
        first.RenderAll();
        var (bank, log) = NewBank();
        await bank.StartInBackground(log);
        var tune = bank.Get(Recipes[2].name);
        var path = bank.cache!.PathOf(Recipes[2]);
        var stream = tune.OpenSamples();
        Assert.NotNull(stream);
        var slice = new byte[44100];
        Assert.True(stream.Read(0, slice));

        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "deleted": File.Delete(path); break;
            case "cut short" or "cut short while streaming":
                using (var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) f.SetLength(bytes.Length / 2);
                break;
            case "another sound's file": File.WriteAllBytes(path, File.ReadAllBytes(bank.cache.PathOf(Recipes[1]))); break;
            case "flipped sample":
                bytes[bytes.Length / 2] ^= 0x40;
                File.WriteAllBytes(path, bytes);
                break;
        }

        if (damage == "cut short while streaming")
        {
            // The reader opened before: what is still there reads, past the new end a read fails.
            Assert.True(stream.Read(0, slice));
            Assert.False(stream.Read(bytes.Length * 3 / 4, slice));
        }
        else
        {
            // A whole read checks the samples too (a flipped sample in place shows only to it); reads of a
            // stretch check the header, so they refuse a file gone, shorter or another's.
            Assert.Null(tune.ReadPcm16());
        }
        stream.Dispose();

        // Made again in the background and written back: it plays as before, after one warning.
        var until = DateTime.UtcNow.AddSeconds(30);
        while (tune.ReadPcm16() is null && DateTime.UtcNow < until) await Task.Delay(5);
        Assert.Equal(Quantised(Recipes[2]), tune.pcm16.ToArray());
        Assert.Equal(bytes.Length, new FileInfo(path).Length);
        using (var again = tune.OpenSamples())
            Assert.True(again!.Read(0, slice));
        var warning = Assert.Single(log.Entries, e => e.level == LogLevel.Warning);
        Assert.Contains(path, warning.message);
        Assert.Equal(Quantised(Recipes[0]), bank.Get(Recipes[0].name).pcm16.ToArray()); // the others untouched
    }

    [Fact]
    public async Task A_sound_whose_file_went_away_where_nothing_can_be_written_is_made_again_in_memory()
    {
        var (first, _) = NewBank();
        first.RenderAll();
        var (bank, log) = NewBank();
        await bank.StartInBackground(log);
        var click = bank.Get(Recipes[0].name);
        // The cache folder replaced by a file: the sound can be neither read nor written back.
        Directory.Delete(bank.cache!.folder, recursive: true);
        File.WriteAllText(bank.cache.folder, "in the way");
        Assert.Null(click.ReadPcm16());
        var until = DateTime.UtcNow.AddSeconds(30);
        while (click.ReadPcm16() is null && DateTime.UtcNow < until) await Task.Delay(5);
        Assert.Equal(Quantised(Recipes[0]), click.pcm16.ToArray());
        Assert.False(click.GetData(new float[4], -1));
        var floats = new float[4];
        Assert.True(click.GetData(floats, 100));
        Assert.Equal(Quantised(Recipes[0]).Skip(100).Take(4).Select(v => v / 32767f), floats);
        Assert.Equal(2, log.Entries.Count(e => e.level == LogLevel.Warning)); // the file gone, then not kept
    }

    [Fact]
    public void Sounds_rendered_one_after_another_through_shared_buffers_match_sounds_rendered_alone_in_floats_and_in_16_bits()
    {
        // Borrowed buffers come back dirty: each sound must still start from silence.
        var scratch = new SoundScratch();
        var alone = Recipes.Select(SoundRenderer.Render).ToArray();
        Assert.Equal(alone, Recipes.Select(r => SoundRenderer.Render(r, scratch)).ToArray());
        var made = scratch.made;
        Assert.Equal(alone.Reverse(), Recipes.Reverse().Select(r => SoundRenderer.Render(r, scratch)).ToArray());
        Assert.Equal(made, scratch.made); // a second round borrows what the first made

        // Straight to 16 bits, the sound itself worked in a borrowed (longer, dirty) buffer too.
        short[] Pcm16(SoundRecipe r) => MemoryMarshal.Cast<byte, short>(SoundRenderer.RenderPcm16(r, scratch)).ToArray();
        Assert.Equal(Recipes.Select(Quantised), Recipes.Select(Pcm16));
        Assert.Equal(Recipes.Reverse().Select(Quantised), Recipes.Reverse().Select(Pcm16));
    }
}
