using System.Collections.Concurrent;

namespace Delvo.Desktop.Pictures;

/// <summary>Threads that rasterise pictures in the background, first come first served.</summary>
internal sealed class RasterWorkers : IDisposable
{
    private readonly BlockingCollection<RasterJob> queue = new(new ConcurrentQueue<RasterJob>());
    private readonly Thread[] threads;
    private readonly Func<PixelFile?> cache;
    private readonly Action<RasterJob> finished;

    public RasterWorkers(int count, Func<PixelFile?> cache, Action<RasterJob> finished)
    {
        this.cache = cache;
        this.finished = finished;
        threads = new Thread[Math.Max(1, count)];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"Delvo pictures {i + 1}", Priority = ThreadPriority.BelowNormal };
            threads[i].Start();
        }
    }

    public void Enqueue(RasterJob job)
    {
        if (!queue.IsAddingCompleted)
        {
            queue.Add(job);
        }
    }

    private void Work()
    {
        foreach (var job in queue.GetConsumingEnumerable())
        {
            if (job.TryRun(cache(), out var write))
            {
                finished(job);
                job.Write(write);
            }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        while (queue.TryTake(out var pending))
        {
            pending.Cancel();
        }
        foreach (var t in threads)
        {
            t.Join(TimeSpan.FromSeconds(5));
        }
        queue.Dispose();
    }
}
