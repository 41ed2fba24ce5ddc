using System.Collections.Concurrent;

namespace Delvo.Desktop.Pictures;

/// <summary>
/// Threads that rasterise pictures in the background, first come first served. Only the first thread works all
/// the time; the others join in only while <see cref="Widen"/> holds (a scene waits for its pictures, as at a
/// cold start): each rasterising holds a drawing's parsed tree, Skia's layers and its pixels, and during play one
/// thread keeps up with what the player walks towards.
/// </summary>
internal sealed class RasterWorkers : IDisposable
{
    private readonly BlockingCollection<RasterJob> queue = new(new ConcurrentQueue<RasterJob>());
    private readonly ManualResetEventSlim wide = new(false);
    private readonly Thread[] threads;
    private readonly Func<PixelFile?> cache;
    private readonly Action<RasterJob> finished;
    private int widened;
    private int running;
    private int mostAtOnce;

    public RasterWorkers(int count, Func<PixelFile?> cache, Action<RasterJob> finished)
    {
        this.cache = cache;
        this.finished = finished;
        threads = new Thread[Math.Max(1, count)];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Work) { IsBackground = true, Name = $"Delvo pictures {i + 1}", Priority = ThreadPriority.BelowNormal };
            threads[i].Start(i);
        }
    }

    /// <summary>The most jobs that ran at the same time so far.</summary>
    public int MostAtOnce => Volatile.Read(ref mostAtOnce);

    public void Enqueue(RasterJob job)
    {
        if (!queue.IsAddingCompleted)
        {
            queue.Add(job);
        }
    }

    /// <summary>Lets every thread work until the returned handle is disposed (handles may overlap).</summary>
    public IDisposable Widen()
    {
        if (Interlocked.Increment(ref widened) == 1)
        {
            wide.Set();
        }
        return new Narrowing(this);
    }

    private void Narrow()
    {
        if (Interlocked.Decrement(ref widened) == 0 && !queue.IsAddingCompleted)
        {
            wide.Reset();
        }
    }

    private void Work(object? state)
    {
        var first = (int)state! == 0;
        while (true)
        {
            if (!first)
            {
                wide.Wait();
            }
            // The others look again now and then whether they are still let work.
            if (!queue.TryTake(out var job, first ? Timeout.Infinite : 100))
            {
                if (queue.IsCompleted)
                {
                    return;
                }
                continue;
            }
            var now = Interlocked.Increment(ref running);
            for (var most = Volatile.Read(ref mostAtOnce); now > most; most = Volatile.Read(ref mostAtOnce))
            {
                Interlocked.CompareExchange(ref mostAtOnce, now, most);
            }
            try
            {
                if (job.TryRun(cache(), out var write))
                {
                    finished(job);
                    job.Write(write);
                }
            }
            finally
            {
                Interlocked.Decrement(ref running);
            }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        wide.Set();
        while (queue.TryTake(out var pending))
        {
            pending.Cancel();
        }
        foreach (var t in threads)
        {
            t.Join(TimeSpan.FromSeconds(5));
        }
        queue.Dispose();
        wide.Dispose();
    }

    private sealed class Narrowing(RasterWorkers workers) : IDisposable
    {
        private int disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref disposed, 1) == 0)
            {
                workers.Narrow();
            }
        }
    }
}
