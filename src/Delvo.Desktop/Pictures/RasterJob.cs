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

    /// <summary>Runs the job on this thread if nobody has started it; false when it is running, done or cancelled.</summary>
    public bool TryRun(PixelFile? cache)
    {
        if (Interlocked.CompareExchange(ref state, Running, Queued) != Queued)
        {
            return false;
        }
        try
        {
            string? problem;
            Result = ToDisk
                ? PictureRaster.ProduceOnDisk(Entry.Path, Width, Height, cache, out problem)
                : PictureRaster.Produce(Entry.Path, Width, Height, cache, out problem);
            CacheProblem = problem;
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

    /// <summary>Blocks until a running job is done.</summary>
    public void Wait() => completion.Task.Wait();
}
