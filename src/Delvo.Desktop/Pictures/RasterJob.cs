namespace Delvo.Desktop.Pictures;

/// <summary>One picture to rasterise at one size; run by a worker, or by the main thread when it cannot wait.</summary>
internal sealed class RasterJob(PictureEntry entry, int width, int height, bool toDisk = false)
{
    private const int Queued = 0, Running = 1, Done = 2, Cancelled = 3;
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int state;

    public PictureEntry Entry { get; } = entry;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Only makes sure the disk cache holds the picture (its pixels are read back when it is drawn).</summary>
    public bool ToDisk { get; } = toDisk;

    public RasterResult? Result { get; private set; }

    public string? CacheProblem { get; private set; }

    /// <summary>The disk cache holds the result (read from it, or written after the job was done).</summary>
    public bool OnDiskNow => Result is { FromCache: true } || Volatile.Read(ref written);

    private bool written;

    /// <summary>Every pixel of the result is fully opaque (worked out where the pixels were made).</summary>
    public bool Opaque { get; private set; }

    /// <summary>Set by the main thread once it has taken the result.</summary>
    public bool Consumed { get; set; }

    public bool IsDone => Volatile.Read(ref state) == Done;

    public bool IsCancelled => Volatile.Read(ref state) == Cancelled;

    /// <summary>Finishes when the job is done or cancelled.</summary>
    public Task Completion => completion.Task;

    /// <summary>Drops a job no worker has started (a newer size replaced it).</summary>
    public void Cancel()
    {
        if (Interlocked.CompareExchange(ref state, Cancelled, Queued) == Queued)
        {
            completion.TrySetResult();
        }
    }

    /// <summary>
    /// Runs the job on this thread if nobody has started it; false when it is running, done or cancelled. The job
    /// is done before the cache file of a picture rasterised now is written: that is left in
    /// <paramref name="write"/>, for <see cref="Write"/> once the result has been handed on.
    /// </summary>
    public bool TryRun(PixelFile? cache, out CacheWrite? write)
    {
        write = null;
        if (Interlocked.CompareExchange(ref state, Running, Queued) != Queued)
        {
            return false;
        }
        try
        {
            if (ToDisk)
            {
                Result = PictureRaster.ProduceOnDisk(Entry.Path, Width, Height, cache, out var problem);
                CacheProblem = problem;
            }
            else
            {
                Result = PictureRaster.ProduceForDrawing(Entry.Path, Width, Height, cache, out write);
            }
            Opaque = Result.Pixels is { } pixels && PictureRaster.IsOpaque(pixels.Span);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Result = new RasterResult(Width, Height, null, $"{e.GetType().Name}: {e.Message}", false);
        }
        Volatile.Write(ref state, Done);
        completion.TrySetResult();
        return true;
    }

    /// <summary>Writes the cache file <see cref="TryRun"/> left (on this thread); a problem is told to the store.</summary>
    public void Write(CacheWrite? write)
    {
        if (write is null)
        {
            return;
        }
        var problem = write.Run();
        if (problem is null)
        {
            Volatile.Write(ref written, true);
        }
        else
        {
            CacheProblem = problem;
            Entry.Store.CacheCannotBeWritten(problem);
        }
    }

    /// <summary>Blocks until a running job is done.</summary>
    public void Wait() => completion.Task.Wait();
}
