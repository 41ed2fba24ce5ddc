using System.Collections.Concurrent;
using Delvo.Engine;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// Textures of the pictures the game draws, rasterised from their SVGs at the window's real pixel size.
/// Pictures are prepared ahead by worker threads (and kept in a disk cache between runs); a picture needed for
/// the frame being drawn that is not ready is rasterised at once. After a resize the old texture is drawn
/// until the new one is ready. Textures are made on the main thread only.
/// The textures kept stay within <see cref="TextureBudget"/>: a picture prepared ahead but not drawn yet is left
/// in the disk cache rather than uploaded once the budget is full, and the textures drawn longest ago are let go
/// first; a picture let go is read back from the disk cache when it is next drawn.
/// </summary>
public sealed class PictureStore : IDisposable
{
    private readonly Dictionary<Picture, PictureEntry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Lock gate = new();
    private readonly ConcurrentQueue<RasterJob> finished = new();
    private readonly ConcurrentQueue<PictureEntry> unreadable = new();
    private readonly RasterWorkers workers;
    private readonly PixelFile? cache;
    private readonly List<PictureEntry> live = [];
    private GraphicsDevice? device;
    private TextWriter diagnostics = Console.Error;
    private PictureLibrary? library;
    private float scale = 1f;
    private int cacheProblemReported;
    private long frame = 1;
    private long textureBytes;
    private long heldAtLastEviction = -1;
    private byte[]? staging;
    private int writesPending;

    /// <summary>The size of the array pixels go up to textures through.</summary>
    private const int StagingBytes = 256 << 10;

    /// <param name="cacheDir">Where rasterised pixels are kept between runs; null keeps none.</param>
    /// <param name="workerCount">Background rasterising threads (0 picks from the processor count).</param>
    public PictureStore(string? cacheDir, int workerCount = 0)
    {
        cache = cacheDir is null ? null : new PixelFile(cacheDir);
        if (cache is { } folder)
        {
            // Files of window sizes no longer used, of changed art or of an older format go in the background.
            Task.Run(folder.Trim);
        }
        if (workerCount <= 0)
        {
            // Each rasterising holds a drawing's parsed tree, Skia's layers for its blurs and its pixels: two at
            // once while a scene waits for its pictures, one during play (the frame's own pictures are made at
            // once when they are missing).
            workerCount = Math.Clamp(Environment.ProcessorCount - 1, 1, 2);
        }
        workers = new RasterWorkers(workerCount, () => cache, finished.Enqueue);
        PreparePictures = Prepare;
    }

    public string? CacheDir => cache?.Directory;

    /// <summary>Canvas units to pixels: pictures are rasterised at their size times this.</summary>
    public float Scale
    {
        get => Volatile.Read(ref scale);
        set => Volatile.Write(ref scale, value > 0f ? value : 1f);
    }

    /// <summary>
    /// Bytes of texture memory the store keeps when it can, at the reference size; a larger window scales it by
    /// the pixels it has more (the pictures of one frame are always kept). A whole stage's pictures would take
    /// well over a gigabyte; a view and the frame around it need about a dozen megabytes, and a picture let go is read
    /// back from the disk cache in a few milliseconds when it is drawn again.
    /// </summary>
    public long TextureBudget { get; set; } = 16L << 20;

    private long Limit => (long)(TextureBudget * (double)Math.Max(1f, Scale * Scale));

    /// <summary>Goes up each time a texture is made: what was drawn with an older one may look different now.</summary>
    public long TexturesMade { get; private set; }

    /// <summary>Goes up each time a texture is let go. MonoGame deletes a disposed texture only at the second
    /// present after, so the window presents a few frames after this changes even when nothing moves.</summary>
    public long TexturesReleased { get; private set; }

    /// <summary>Bytes of texture memory held now.</summary>
    public long TextureBytes => textureBytes;

    /// <summary>Pictures rasterised (or read from the disk cache) on the main thread because a frame needed them at once.</summary>
    public int PreparedOnMainThread { get; private set; }

    /// <summary>For <see cref="RuntimeOptions.PreparePictures"/>: gets every named picture ready at the current size.</summary>
    public Func<IReadOnlyList<string>, IProgress<float>, Task> PreparePictures { get; }

    internal void SetDevice(GraphicsDevice graphicsDevice) => device = graphicsDevice;

    /// <summary>Serves the pictures of another runtime: drops every texture of the previous one.</summary>
    public void Attach(PictureLibrary pictures, TextWriter messages)
    {
        Clear();
        library = pictures;
        diagnostics = messages;
    }

    /// <summary>Takes the pictures workers have finished, up to a budget of uploads per frame. Main thread.</summary>
    public void BeginFrame()
    {
        frame++;
        while (unreadable.TryDequeue(out var bad))
        {
            if (!bad.Discarded)
            {
                Fail(bad, bad.SizeError ?? "it cannot be read");
            }
        }
        var budget = 16L << 20;
        while (budget > 0 && finished.TryDequeue(out var job))
        {
            var entry = job.Entry;
            if (entry.Discarded || job.Consumed || !ReferenceEquals(CurrentJob(entry), job))
            {
                if (!job.Consumed)
                {
                    // A job replaced by a newer size, or of a picture let go: its pixels are of no use.
                    job.Consumed = true;
                    job.Result?.Pixels?.Dispose();
                }
                continue;
            }
            if (job.Result is { OnDisk: true })
            {
                Shelve(entry, job);
                continue;
            }
            var bytes = (long)job.Width * job.Height * 4;
            if (entry.LastDrawn == 0 && entry.Texture is null && textureBytes + bytes > Limit && KeptOnDisk(job))
            {
                Shelve(entry, job);
                continue;
            }
            Consume(entry, job);
            budget -= bytes;
        }
        Evict();
    }

    // A finished job whose pixels the disk cache holds: the next draw reads them back from there.
    private bool KeptOnDisk(RasterJob job) => cache is not null && job.CacheProblem is null && job.Result is { Ok: true } && job.OnDiskNow;

    private static void Shelve(PictureEntry entry, RasterJob job)
    {
        job.Consumed = true;
        job.Result?.Pixels?.Dispose();
        lock (entry)
        {
            if (ReferenceEquals(entry.Job, job))
            {
                entry.Job = null;
            }
            entry.ReadyWidth = job.Width;
            entry.ReadyHeight = job.Height;
        }
    }

    // Over budget: the textures drawn longest ago go first; those of the frames just drawn stay.
    private void Evict()
    {
        // Tried again only when more is held than at the last try: a frame whose own pictures are over the
        // budget has nothing to let go, and looking every frame would allocate in the frame loop.
        if (textureBytes <= Limit || cache is null || textureBytes == heldAtLastEviction)
        {
            return;
        }
        List<PictureEntry> candidates;
        lock (gate)
        {
            candidates = [.. live.Where(e => e.Texture is not null && e.LastDrawn < frame - 1).OrderBy(e => e.LastDrawn)];
        }
        foreach (var entry in candidates)
        {
            if (textureBytes <= Limit)
            {
                break;
            }
            DropTexture(entry);
        }
        heldAtLastEviction = textureBytes;
    }

    private void DropTexture(PictureEntry entry)
    {
        if (entry.Texture is { } texture)
        {
            textureBytes -= (long)texture.Width * texture.Height * 4;
            texture.Dispose();
            entry.Texture = null;
            TexturesReleased++;
        }
    }

    /// <summary>The texture to draw for a picture this frame, or null when it cannot be drawn. Main thread.</summary>
    public Texture2D? TextureFor(Picture picture) => TextureFor(picture, out _);

    /// <summary>The texture to draw for a picture this frame, and whether all its pixels are opaque. Main thread.</summary>
    public Texture2D? TextureFor(Picture picture, out bool opaque) => TextureFor(picture, out opaque, 0f, 0f);

    /// <summary>
    /// As <see cref="TextureFor(Picture, out bool)"/>, for a picture drawn <paramref name="drawnWidth"/> ×
    /// <paramref name="drawnHeight"/> target pixels: drawn larger than its own size (an item in the close-up),
    /// it is rasterised at the size it is drawn (up to <see cref="MaxMagnify"/> times), in steps of half its
    /// size, so that it stays crisp; the largest drawing of the frame before and of this one counts, so that a
    /// picture drawn small and large in the same frames keeps one texture.
    /// </summary>
    public Texture2D? TextureFor(Picture picture, out bool opaque, float drawnWidth, float drawnHeight)
    {
        var texture = Texture(picture, drawnWidth, drawnHeight);
        opaque = texture is not null && ((PictureEntry)picture.HostData!).Opaque;
        return texture;
    }

    /// <summary>The most times its own size a picture is rasterised at for being drawn larger.</summary>
    public const float MaxMagnify = 4f;

    private float MagnifyFor(PictureEntry entry, float drawnWidth, float drawnHeight)
    {
        if (entry.DrawnFrame != frame)
        {
            entry.MagnifiedBefore = entry.DrawnFrame == frame - 1 ? entry.Magnified : 1f;
            entry.Magnified = 1f;
            entry.DrawnFrame = frame;
        }
        if (drawnWidth > 0f && drawnHeight > 0f)
        {
            var (w, h, error) = SizeOf(entry);
            if (error is null && w > 0f && h > 0f)
            {
                var over = MathF.Max(drawnWidth / (w * Scale), drawnHeight / (h * Scale));
                // A picture drawn at its own size (give or take rounding, or a press that sinks it) stays as it is.
                var m = over <= 1.1f ? 1f : MathF.Min(MaxMagnify, MathF.Ceiling(over * 2f) / 2f);
                entry.Magnified = MathF.Max(entry.Magnified, m);
            }
        }
        return MathF.Max(entry.Magnified, entry.MagnifiedBefore);
    }

    private Texture2D? Texture(Picture picture, float drawnWidth, float drawnHeight)
    {
        if (picture.HostData is not PictureEntry entry || entry.Store != this || entry.Discarded)
        {
            entry = EntryOf(picture);
            picture.HostData = entry;
        }
        if (entry.Failed)
        {
            return null;
        }
        entry.LastDrawn = frame;
        var s = Scale * MagnifyFor(entry, drawnWidth, drawnHeight);
        if (entry.WantedScale != s)
        {
            if (!Want(entry, s))
            {
                return null;
            }
        }
        var texture = entry.Texture;
        if (texture is not null && texture.Width == entry.WantedWidth && texture.Height == entry.WantedHeight)
        {
            return texture;
        }
        return Refresh(entry);
    }

    private bool Want(PictureEntry entry, float s)
    {
        var (w, h, error) = SizeOf(entry);
        if (error is not null)
        {
            Fail(entry, error);
            return false;
        }
        (entry.WantedWidth, entry.WantedHeight) = PictureRaster.PixelSize(w, h, s);
        entry.WantedScale = s;
        return true;
    }

    // The slow path: the texture is missing or of an old size.
    private Texture2D? Refresh(PictureEntry entry)
    {
        RasterJob job;
        lock (entry)
        {
            var current = entry.Job;
            if (current is not null && (current.Width != entry.WantedWidth || current.Height != entry.WantedHeight || current.IsCancelled || current.ToDisk))
            {
                current.Cancel();
                current = null;
            }
            if (current is null)
            {
                current = new RasterJob(entry, entry.WantedWidth, entry.WantedHeight);
                entry.Job = current;
                if (entry.Texture is not null)
                {
                    workers.Enqueue(current);
                }
            }
            job = current;
        }
        if (!job.IsDone)
        {
            if (entry.Texture is not null)
            {
                return entry.Texture;
            }
            if (job.TryRun(cache, out var write))
            {
                PreparedOnMainThread++;
                // The frame draws the picture now; its cache file is written meanwhile, off this thread.
                if (write is not null)
                {
                    Interlocked.Increment(ref writesPending);
                    ThreadPool.UnsafeQueueUserWorkItem(static state =>
                    {
                        try
                        {
                            state.Job.Write(state.Write);
                        }
                        finally
                        {
                            Interlocked.Decrement(ref state.Store.writesPending);
                        }
                    }, (Job: job, Write: write, Store: this), preferLocal: false);
                }
            }
            else
            {
                job.Wait();
            }
        }
        Consume(entry, job);
        return entry.Failed ? null : entry.Texture;
    }

    private void Consume(PictureEntry entry, RasterJob job)
    {
        if (job.Consumed || !job.IsDone)
        {
            return;
        }
        job.Consumed = true;
        lock (entry)
        {
            if (ReferenceEquals(entry.Job, job))
            {
                entry.Job = null;
            }
        }
        if (job.CacheProblem is { } problem)
        {
            CacheCannotBeWritten(problem);
        }
        var result = job.Result!;
        if (result.OnDisk)
        {
            Shelve(entry, job);
            return;
        }
        if (!result.Ok)
        {
            Fail(entry, result.Error ?? "it cannot be drawn");
            return;
        }
        var graphics = device ?? throw new InvalidOperationException("Textures are made only once the graphics device exists.");
        var texture = new Texture2D(graphics, result.Width, result.Height, false, SurfaceFormat.Color);
        Upload(texture, result.Pixels!);
        result.Pixels!.Dispose();
        DropTexture(entry);
        entry.Texture = texture;
        TexturesMade++;
        textureBytes += (long)result.Width * result.Height * 4;
        entry.Opaque = job.Opaque;
        lock (entry)
        {
            entry.ReadyWidth = result.Width;
            entry.ReadyHeight = result.Height;
        }
    }

    // MonoGame takes pixels only from managed arrays: they go up a band of rows at a time through one array kept
    // for the purpose, so that no picture-sized array is ever made.
    private void Upload(Texture2D texture, PixelBuffer pixels)
    {
        var rowBytes = texture.Width * 4;
        if (staging is null || staging.Length < rowBytes)
        {
            staging = new byte[Math.Max(StagingBytes, rowBytes)];
        }
        var rows = staging.Length / rowBytes;
        var source = pixels.Span;
        for (var y = 0; y < texture.Height; y += rows)
        {
            var count = Math.Min(rows, texture.Height - y) * rowBytes;
            source.Slice(y * rowBytes, count).CopyTo(staging);
            texture.SetData(0, new Rectangle(0, y, texture.Width, count / rowBytes), staging, 0, count);
        }
    }

    /// <summary>Says once (from any thread) that the disk cache cannot be written.</summary>
    internal void CacheCannotBeWritten(string problem)
    {
        if (Interlocked.Exchange(ref cacheProblemReported, 1) == 0)
        {
            Report($"the picture cache cannot be written ({problem}); pictures will be rasterised again next time.");
        }
    }

    private void Fail(PictureEntry entry, string problem)
    {
        if (entry.Failed)
        {
            return;
        }
        entry.Failed = true;
        DropTexture(entry);
        Report($"picture {entry.Picture.Name} ({entry.Path}): {problem}; it is not drawn.");
    }

    private void Report(string message)
    {
        lock (gate)
        {
            diagnostics.WriteLine($"Delvo: {message}");
        }
    }

    private PictureEntry EntryOf(Picture picture)
    {
        lock (gate)
        {
            if (!entries.TryGetValue(picture, out var entry))
            {
                entry = new PictureEntry(this, picture);
                entries.Add(picture, entry);
                live.Add(entry);
            }
            return entry;
        }
    }

    private static RasterJob? CurrentJob(PictureEntry entry)
    {
        lock (entry)
        {
            return entry.Job;
        }
    }

    private static (float Width, float Height, string? Error) SizeOf(PictureEntry entry)
    {
        lock (entry)
        {
            if (!entry.SizeRead)
            {
                (entry.Width, entry.Height, entry.SizeError) = PictureRaster.ReadSize(entry.Path);
                entry.SizeRead = true;
            }
            return (entry.Width, entry.Height, entry.SizeError);
        }
    }

    /// <summary>The most pictures the background threads rasterised at the same time so far.</summary>
    internal int MostRasterisedAtOnce => workers.MostAtOnce;

    private async Task Prepare(IReadOnlyList<string> names, IProgress<float> progress)
    {
        // A scene waits for these: every worker helps until they are ready.
        using var all = workers.Widen();
        await PrepareAll(names, progress).ConfigureAwait(false);
    }

    private async Task PrepareAll(IReadOnlyList<string> names, IProgress<float> progress)
    {
        var pictures = library ?? throw new InvalidOperationException("The picture store serves no runtime yet (call Attach first).");
        var s = Scale;
        var jobs = new List<RasterJob>(names.Count);
        var ready = 0;
        for (var i = 0; i < names.Count; i++)
        {
            var entry = EntryOf(pictures.Get(names[i]));
            var (w, h, error) = SizeOf(entry);
            if (error is not null)
            {
                unreadable.Enqueue(entry);
                ready++;
                continue;
            }
            var (pw, ph) = PictureRaster.PixelSize(w, h, s);
            lock (entry)
            {
                if (entry.ReadyWidth == pw && entry.ReadyHeight == ph && entry.Job is null)
                {
                    ready++;
                    continue;
                }
                var job = entry.Job;
                // A disk-only job got ready ahead would leave the pixels for the main thread to read back when the
                // scene first draws them: the scene waits for pixels to draw instead.
                if (job is null || job.Width != pw || job.Height != ph || job.IsCancelled || job.ToDisk)
                {
                    job?.Cancel();
                    job = new RasterJob(entry, pw, ph);
                    entry.Job = job;
                    workers.Enqueue(job);
                }
                jobs.Add(job);
            }
        }
        var total = names.Count;
        progress.Report(total == 0 ? 1f : (float)ready / total);
        for (var i = 0; i < jobs.Count; i++)
        {
            await jobs[i].Completion.ConfigureAwait(false);
            ready++;
            progress.Report((float)ready / total);
        }
    }

    /// <summary>Frames (two seconds at 60 Hz) after a view change until the view counts as settled.</summary>
    private const int SettleFrames = 120;

    private readonly HashSet<Picture> near = new(ReferenceEqualityComparer.Instance);
    private Scene? nearScene;
    private object? nearRoom;
    private float nearScale = -1f;
    private int nearRoots = -1;
    private long nearChosenAt;
    private Scene? sceneArrived;

    /// <summary>
    /// Follows the game (main thread, each frame): when the view shown changes, the pictures near it
    /// (<see cref="NearPictures"/>) are got ready in the disk cache by the workers, and the textures of
    /// pictures no longer near and not drawn for a while are let go. Pixels are read back when drawn.
    /// </summary>
    public void KeepNear(Runtime runtime, object? shownRoom)
    {
        var roots = runtime.ActiveScene is { } active ? active.Roots.Count + runtime.KeptScene.Roots.Count : 0;
        var s = Scale;
        if (library is null || (ReferenceEquals(runtime.ActiveScene, nearScene) && ReferenceEquals(shownRoom, nearRoom) && s == nearScale && roots == nearRoots))
        {
            // A view left for a while ago: its textures go once they have not been drawn for two seconds.
            if (frame - nearChosenAt == SettleFrames)
            {
                DropFar();
            }
            return;
        }
        if (!ReferenceEquals(runtime.ActiveScene, nearScene) && !ReferenceEquals(runtime.ActiveScene, sceneArrived))
        {
            // A scene just switched to is drawn first; what lies near it is chosen from its next frame on.
            sceneArrived = runtime.ActiveScene;
            return;
        }
        (nearScene, nearRoom, nearScale, nearRoots) = (runtime.ActiveScene, shownRoom, s, roots);
        ChooseNear(runtime, s);
    }

    // Apart from the check above, so that the check's frames allocate nothing (no closure is made for them).
    private void ChooseNear(Runtime runtime, float s)
    {
        nearChosenAt = frame;
        NearPictures.Choose(runtime, near);
        var wanted = new List<PictureEntry>(near.Count);
        foreach (var picture in near)
        {
            if (picture.HostData is not PictureEntry entry || entry.Store != this || entry.Discarded)
            {
                entry = EntryOf(picture);
                picture.HostData = entry;
            }
            wanted.Add(entry);
        }
        Task.Run(() => PrepareOnDisk(wanted, s));
        DropFar();
    }

    private void DropFar()
    {
        lock (gate)
        {
            foreach (var entry in live)
            {
                if (entry.Texture is not null && !near.Contains(entry.Picture) && entry.LastDrawn < frame - SettleFrames)
                {
                    DropTexture(entry);
                }
            }
        }
    }

    // Worker thread: queues a disk-only job for each picture not ready at this size.
    private void PrepareOnDisk(List<PictureEntry> wanted, float s)
    {
        foreach (var entry in wanted)
        {
            var (w, h, error) = SizeOf(entry);
            if (error is not null)
            {
                unreadable.Enqueue(entry);
                continue;
            }
            var (pw, ph) = PictureRaster.PixelSize(w, h, s);
            lock (entry)
            {
                if (entry.Discarded || (entry.ReadyWidth == pw && entry.ReadyHeight == ph) || entry.Job is { } running && running.Width == pw && running.Height == ph && !running.IsCancelled)
                {
                    continue;
                }
                // A job for drawing (a scene waiting for it, or a frame) is never given up for a look-ahead.
                if (entry.Job is { ToDisk: false, IsCancelled: false })
                {
                    continue;
                }
                entry.Job?.Cancel();
                var job = new RasterJob(entry, pw, ph, toDisk: true);
                entry.Job = job;
                workers.Enqueue(job);
            }
        }
    }

    /// <summary>Drops every texture and forgets every picture (main thread).</summary>
    public void Clear()
    {
        lock (gate)
        {
            foreach (var entry in live)
            {
                entry.Discarded = true;
                DropTexture(entry);
                lock (entry)
                {
                    entry.Job?.Cancel();
                    entry.Job = null;
                }
                if (entry.Picture.HostData == entry)
                {
                    entry.Picture.HostData = null;
                }
            }
            live.Clear();
            entries.Clear();
            near.Clear();
            (nearScene, nearRoom, nearScale, nearRoots) = (null, null, -1f, -1);
            sceneArrived = null;
        }
        finished.Clear();
        unreadable.Clear();
    }

    public void Dispose()
    {
        workers.Dispose();
        // Cache files of pictures the main thread rasterised are written by the pool: they are let finish.
        SpinWait.SpinUntil(() => Volatile.Read(ref writesPending) == 0, TimeSpan.FromSeconds(5));
        Clear();
        // What this run wrote on top is trimmed away before the game ends.
        cache?.Trim();
    }
}
