namespace Delvo.Engine.Ads;

/// <summary>
/// The ads layer's own thread: it runs the work handed to it one item after the other, each when its moment on
/// the layer's clock has come, in the order of those moments and, for equal moments, in the order given. Every
/// event of an advert is raised here, never on the thread of the code that asked for the advert.
/// </summary>
internal sealed class AdEventThread : IDisposable
{
    private readonly Lock gate = new();
    private readonly PriorityQueue<Action, (TimeSpan Due, long Order)> queue = new();
    private readonly AutoResetEvent wake = new(false);
    private readonly AdClock clock;
    private readonly Action<Exception> failed;
    private readonly Thread thread;
    private long order;
    private bool stopping;

    public AdEventThread(string name, AdClock clock, Action<Exception> failed)
    {
        this.clock = clock;
        this.failed = failed;
        clock.Moved += Wake;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
        ManagedThreadId = thread.ManagedThreadId;
    }

    public int ManagedThreadId { get; }

    public bool IsCurrent => Environment.CurrentManagedThreadId == ManagedThreadId;

    /// <summary>Runs <paramref name="work"/> as soon as the work before it is done.</summary>
    public void Post(Action work) => At(clock.Now, work);

    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> has passed on the layer's clock.</summary>
    public void After(TimeSpan delay, Action work) => At(clock.Now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), work);

    private void At(TimeSpan due, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            if (stopping)
            {
                return;
            }
            queue.Enqueue(work, (due, order++));
            wake.Set();
        }
    }

    /// <summary>Waits until nothing is due any more: everything due now has run, and so has everything that work
    /// handed on for now. False when that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        if (IsCurrent)
        {
            throw new InvalidOperationException("The ads layer's thread cannot wait for itself.");
        }
        var done = new ManualResetEventSlim(false);
        void Check()
        {
            bool more;
            lock (gate)
            {
                more = queue.TryPeek(out _, out var when) && clock.RealTimeUntil(when.Due) == TimeSpan.Zero;
            }
            if (more)
            {
                Post(Check);
            }
            else
            {
                done.Set();
            }
        }
        Post(Check);
        if (!done.Wait(timeout))
        {
            // Left undisposed: the check may still run after this gives up.
            return false;
        }
        done.Dispose();
        return true;
    }

    private void Wake()
    {
        try
        {
            wake.Set();
        }
        catch (ObjectDisposedException)
        {
            // A clock moved by another thread just as the layer stopped.
        }
    }

    private void Run()
    {
        while (true)
        {
            Action? next = null;
            var sleep = Timeout.InfiniteTimeSpan;
            lock (gate)
            {
                if (stopping)
                {
                    return;
                }
                if (queue.TryPeek(out var work, out var when))
                {
                    var until = clock.RealTimeUntil(when.Due);
                    if (until == TimeSpan.Zero)
                    {
                        queue.Dequeue();
                        next = work;
                    }
                    else
                    {
                        sleep = until;
                    }
                }
            }
            if (next is null)
            {
                wake.WaitOne(sleep);
                continue;
            }
            try
            {
                next();
            }
            catch (Exception e)
            {
                failed(e);
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (stopping)
            {
                return;
            }
            stopping = true;
            queue.Clear();
        }
        clock.Moved -= Wake;
        wake.Set();
        if (!IsCurrent && thread.Join(TimeSpan.FromSeconds(5)))
        {
            wake.Dispose();
        }
    }
}
