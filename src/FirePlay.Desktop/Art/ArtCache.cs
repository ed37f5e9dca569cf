using System.Collections.Concurrent;
using System.Diagnostics;
using FirePlay.Desktop.Rendering;
using FirePlay.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace FirePlay.Desktop.Art;

/// <summary>
/// Turns SVG sprites into GPU textures at the size they are shown (rounded up to quarter-octave
/// steps, so a picture is redrawn only when it grows noticeably). Pictures are read from the cache
/// folder or rasterised by <see cref="PictureLoader"/> on worker threads, those on screen before those
/// off it, so the frame loop never waits for one: a picture not ready yet is simply not drawn (or drawn
/// at its last, smaller size) and appears a frame after it is done. Finished pixels are uploaded on the
/// frame loop's thread in <see cref="BeginFrame"/> from a few reused buffers; a texture keeps no copy.
/// A missing or broken picture is logged once, naming the file, and drawn as a pink-and-white marker.
/// </summary>
internal sealed partial class ArtCache : IDisposable
{
    private const int MaxTextureSide = TextureSides.Largest;

    private sealed class Entry
    {
        public Texture2D? texture;
        public float scale;
        public bool failed;
        public string? hash;
        public Job? loading;
    }

    private sealed class Job
    {
        public required Sprite sprite;
        public required Entry entry;
        public required string file;
        public required float scale;
        public required int w, h;
        public string? hash;
        public volatile bool visible;
        private int taken;
        // Filled on the worker:
        public byte[]? pixels;
        public bool fromCache;
        public Exception? error;
        public double milliseconds;

        public bool Take() => Interlocked.Exchange(ref taken, 1) == 0;
    }

    private readonly PictureLoader loader;
    private readonly PlatformLog log;
    private readonly List<Texture2D> owned = new();
    private readonly List<Texture2D> retired = new();
    private readonly ConcurrentQueue<Job> onScreen = new();
    private readonly ConcurrentQueue<Job> offScreen = new();
    private readonly ConcurrentQueue<Job> done = new();
    // One count per finished job, for a caller that waits for them (it may count a job already uploaded).
    // Never disposed: a worker may still count in as the game shuts down, and it holds no handle.
    private readonly SemaphoreSlim finished = new(0);
    private readonly List<Job> outstanding = new();
    private readonly PixelBuffers buffers = new();
    // Half the cores, at most four: more did not load the first screen sooner, and each rasteriser at
    // work holds a parsed picture and Skia's buffers.
    private readonly int maxWorkers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
    // Pictures off screen are not urgent: a couple of workers, leaving the cores to what is on screen
    // (and, under a software renderer, to drawing the frame itself).
    private readonly int maxOffScreenWorkers = Math.Clamp(Environment.ProcessorCount / 4, 1, 2);
    private int workers, offScreenWorkers;
    private volatile bool disposed;
    private Texture2D? marker;

    public int Rasterised { get; private set; }
    public int FromCache { get; private set; }
    /// <summary>Worker time spent reading and rasterising, summed over the workers.</summary>
    public double MillisecondsSpent { get; private set; }
    /// <summary>Where textures are made; nothing is uploaded while it is null.</summary>
    public GraphicsDevice? Device { get; set; }

    /// <summary>Pictures asked for and not uploaded yet.</summary>
    public int Pending => outstanding.Count;
    /// <summary>Set when a picture on screen was missing from the last frame drawn.</summary>
    public bool MissedOnScreen { get; private set; }

    /// <param name="device">the GPU, or null until the window has one (pictures can be asked for before)</param>
    public ArtCache(GraphicsDevice? device, string artRoot, string cacheFolder, PlatformLog log)
    {
        Device = device;
        loader = new PictureLoader(artRoot, cacheFolder, log);
        this.log = log;
        // Files of older builds and of pictures unused for months: a directory listing, off the frame loop.
        ThreadPool.UnsafeQueueUserWorkItem(_ => loader.Tidy(), null);
    }

    /// <summary>
    /// The texture for a sprite shown at <paramref name="scale"/> screen pixels per sprite pixel, or
    /// null while it is being made (nothing is drawn for it this frame).
    /// </summary>
    public Texture2D? Get(Sprite sprite, float scale, bool onScreenNow, Texture2D? plain)
    {
        if (sprite.pixels is { } image) return sprite.renderData as Texture2D ?? Upload(sprite, image);
        switch (sprite.renderData)
        {
            case Texture2D t:
                return t;
            case Entry e:
                if (e.failed) return Marker();
                if (e.texture is not null && Bucket(sprite, scale) <= e.scale) return e.texture;
                break;
        }
        if (sprite.path is null && sprite.renderData is null) return plain;
        var entry = sprite.renderData as Entry ?? new Entry();
        sprite.renderData = entry;
        if (sprite.isMissing)
        {
            // The loader has logged it already.
            entry.failed = true;
            return Marker();
        }
        Request(sprite, entry, Bucket(sprite, scale), onScreenNow);
        if (onScreenNow && entry.texture is null) MissedOnScreen = true;
        // Meanwhile the smaller picture, if there is one, stands in.
        return entry.texture;
    }

    /// <summary>Scale rounded up to quarter octaves, kept within what a texture can hold.</summary>
    internal static float Bucket(Sprite s, float scale)
    {
        if (!(scale > 0) || float.IsInfinity(scale)) scale = 1;
        var b = MathF.Pow(2, MathF.Ceiling(MathF.Log2(scale) * 4 - 1e-4f) / 4);
        b = Math.Clamp(b, 1f / 16, 8f);
        var largest = MathF.Max(s.width, s.height) * b;
        if (largest > MaxTextureSide) b = MaxTextureSide / MathF.Max(s.width, s.height);
        return b;
    }

    private void Request(Sprite sprite, Entry entry, float scale, bool visible)
    {
        if (entry.loading is { } job)
        {
            // Asked for on screen while queued for later: it jumps the queue (a worker takes it once).
            if (visible && !job.visible)
            {
                job.visible = true;
                onScreen.Enqueue(job);
                StartWorkers();
            }
            return;
        }
        job = new Job
        {
            sprite = sprite,
            entry = entry,
            file = loader.FileOf(sprite.path!),
            scale = scale,
            w = TextureSides.OffPowerOfTwo((int)MathF.Ceiling(sprite.width * scale)),
            h = TextureSides.OffPowerOfTwo((int)MathF.Ceiling(sprite.height * scale)),
            hash = entry.hash,
            visible = visible,
        };
        entry.loading = job;
        outstanding.Add(job);
        (visible ? onScreen : offScreen).Enqueue(job);
        StartWorkers();
    }

    private void StartWorkers()
    {
        while (true)
        {
            var n = Volatile.Read(ref workers);
            if (n >= maxWorkers || (onScreen.IsEmpty && offScreen.IsEmpty)) return;
            if (Interlocked.CompareExchange(ref workers, n + 1, n) == n) ThreadPool.UnsafeQueueUserWorkItem(_ => Work(), null);
        }
    }

    private void Work()
    {
        while (true)
        {
            while (!disposed && TryNext(out var job, out var offScreenSlot))
            {
                if (job.Take()) Load(job);
                if (offScreenSlot) Interlocked.Decrement(ref offScreenWorkers);
            }
            Interlocked.Decrement(ref workers);
            // A job queued between the last look and the decrement would otherwise wait for the next request.
            if (disposed || (onScreen.IsEmpty && (offScreen.IsEmpty || Volatile.Read(ref offScreenWorkers) >= maxOffScreenWorkers))) return;
            var n = Volatile.Read(ref workers);
            if (n >= maxWorkers || Interlocked.CompareExchange(ref workers, n + 1, n) != n) return;
        }
    }

    /// <summary>The next job, on screen first; an off-screen one holds one of their few slots until done.</summary>
    private bool TryNext(out Job job, out bool offScreenSlot)
    {
        offScreenSlot = false;
        if (onScreen.TryDequeue(out job!)) return true;
        if (Interlocked.Increment(ref offScreenWorkers) <= maxOffScreenWorkers && offScreen.TryDequeue(out job!))
            return offScreenSlot = true;
        Interlocked.Decrement(ref offScreenWorkers);
        return false;
    }

    private void Load(Job job)
    {
        var watch = Stopwatch.StartNew();
        try
        {
            job.hash ??= PictureLoader.Hash(job.file);
            var pixels = buffers.Rent(PictureLoader.ByteCount(job.w, job.h));
            try
            {
                job.fromCache = loader.Load(job.file, job.hash, job.sprite.width, job.sprite.height, job.w, job.h, pixels);
                job.pixels = pixels;
            }
            catch
            {
                buffers.Return(pixels);
                throw;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            job.error = e;
        }
        job.milliseconds = watch.Elapsed.TotalMilliseconds;
        done.Enqueue(job);
        finished.Release();
    }

    /// <summary>
    /// Uploads every picture finished since the last frame, on the frame loop's thread, before drawing.
    /// Returns whether any texture was made (the caller's batch must bind anew).
    /// </summary>
    public bool BeginFrame()
    {
        MissedOnScreen = false;
        if (Device is null) return false;
        ReleaseForgottenPixels();
        var any = false;
        while (done.TryDequeue(out var job))
        {
            any = true;
            Upload(job);
        }
        // Start-up is over once nothing is loading: the upload buffers are not needed until the next picture.
        if (outstanding.Count == 0) buffers.Clear();
        return any;
    }

    private void Upload(Job job)
    {
        outstanding.Remove(job);
        var entry = job.entry;
        entry.loading = null;
        entry.hash ??= job.hash;
        MillisecondsSpent += job.milliseconds;
        if (job.error is not null || job.pixels is null)
        {
            entry.failed = true;
            log.Write(LogLevel.Error, $"Picture \"{job.file}\" cannot be drawn: {job.error?.Message}");
            return;
        }
        try
        {
            if (job.fromCache) FromCache++;
            else Rasterised++;
            if (entry.texture is not null && entry.scale >= job.scale) return; // a bigger one came first
            var tex = new Texture2D(Device, job.w, job.h, false, SurfaceFormat.Color);
            tex.SetData(job.pixels, 0, PictureLoader.ByteCount(job.w, job.h));
            if (entry.texture is not null)
            {
                // Quads of this frame may still use the smaller texture: let it go after the frame.
                owned.Remove(entry.texture);
                retired.Add(entry.texture);
            }
            owned.Add(tex);
            entry.texture = tex;
            entry.scale = job.scale;
        }
        finally
        {
            buffers.Return(job.pixels);
        }
    }

    /// <summary>Waits for every picture asked for on screen, then uploads what is done (screenshot runs).</summary>
    public void WaitForOnScreen() => WaitFor(onScreenOnly: true);

    /// <summary>Waits for every picture asked for, on screen or off, and uploads them.</summary>
    public void WaitForAll() => WaitFor(onScreenOnly: false);

    private void WaitFor(bool onScreenOnly)
    {
        if (Device is null) return;
        // Uploaded as they come, so that their buffers go back to the workers for the next pictures.
        while (outstanding.Exists(j => !onScreenOnly || j.visible))
        {
            finished.Wait();
            while (done.TryDequeue(out var job)) Upload(job);
        }
        if (outstanding.Count == 0) buffers.Clear();
    }

    /// <summary>A loud checkerboard that cannot be mistaken for a picture.</summary>
    private Texture2D? Marker()
    {
        if (marker is not null || Device is null) return marker;
        const int n = 15; // not a power of two: see TextureSides
        var data = new Microsoft.Xna.Framework.Color[n * n];
        for (var y = 0; y < n; y++)
            for (var x = 0; x < n; x++)
                data[y * n + x] = ((x / 4 + y / 4) & 1) == 0 ? new Microsoft.Xna.Framework.Color(255, 0, 200) : Microsoft.Xna.Framework.Color.White;
        marker = new Texture2D(Device, n, n);
        marker.SetData(data);
        return marker;
    }

    /// <summary>Frees textures replaced by bigger ones once the frame that used them is drawn.</summary>
    // Pictures of pixels (photos) come and go with the album: each texture lives as long as its sprite.
    private readonly List<(WeakReference<Sprite> sprite, Texture2D texture)> pixelTextures = new();

    /// <summary>A texture of a sprite's own pixels (a photo), made at once on the frame loop's thread.</summary>
    private Texture2D? Upload(Sprite sprite, PixelImage image)
    {
        if (Device is null) return null;
        var premultiplied = new byte[image.rgba.Length];
        for (var i = 0; i < premultiplied.Length; i += 4)
        {
            var a = image.rgba[i + 3];
            premultiplied[i] = (byte)(image.rgba[i] * a / 255);
            premultiplied[i + 1] = (byte)(image.rgba[i + 1] * a / 255);
            premultiplied[i + 2] = (byte)(image.rgba[i + 2] * a / 255);
            premultiplied[i + 3] = a;
        }
        var texture = new Texture2D(Device, image.width, image.height, false, SurfaceFormat.Color);
        texture.SetData(premultiplied);
        sprite.renderData = texture;
        pixelTextures.Add((new WeakReference<Sprite>(sprite), texture));
        return texture;
    }

    private void ReleaseForgottenPixels()
    {
        for (var i = pixelTextures.Count - 1; i >= 0; i--)
        {
            if (pixelTextures[i].sprite.TryGetTarget(out _)) continue;
            pixelTextures[i].texture.Dispose();
            pixelTextures.RemoveAt(i);
        }
    }

    public void EndFrame()
    {
        foreach (var t in retired) t.Dispose();
        retired.Clear();
    }

    public void Dispose()
    {
        disposed = true;
        EndFrame();
        foreach (var t in owned) t.Dispose();
        owned.Clear();
        foreach (var (_, t) in pixelTextures) t.Dispose();
        pixelTextures.Clear();
        marker?.Dispose();
    }
}
