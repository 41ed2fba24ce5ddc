/*
 * Checks that RasterWorkers finishes the jobs in its queue, with one thread at work during play
 * and more allowed while a Widen handle is held. The tests enqueue jobs and await their
 * Completion, with a limit of a minute so that a stuck queue fails instead of hanging.
 */
using System.Collections.Concurrent;
using Delvo.Desktop.Pictures;
using Delvo.Engine.Pictures;

namespace Delvo.Desktop.Tests.Unit;

public sealed class RasterWorkersTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Each job in a batch has a size of its own, from 300 by 200 upwards, while the three drawings
    /// repeat.
    /// </summary>
    private List<RasterJob> Jobs(PictureStore store, int count)
    {
        var library = new PictureLibrary(content.Dir);
        string[] art = ["art/mole.svg", "art/half-blue.svg", "art/red-square.svg"];
        return [.. Enumerable.Range(0, count).Select(i => new RasterJob(new PictureEntry(store, library.Get(art[i % art.Length])), 300 + i, 200 + i))];
    }

    [Fact]
    public async Task DuringPlayOneThreadRasterisesAtATimeAndEveryJobIsDone()
    {
        using var store = new PictureStore(null, workerCount: 1);
        // A concurrent bag, because the callback may come from a worker thread.
        var finished = new ConcurrentBag<RasterJob>();
        using var workers = new RasterWorkers(3, () => null, finished.Add);
        var jobs = Jobs(store, 9);
        jobs.ForEach(workers.Enqueue);
        await Task.WhenAll(jobs.Select(j => j.Completion)).WaitAsync(TimeSpan.FromSeconds(60));
        // Three threads were allowed, but without a Widen handle no two may rasterise together.
        Assert.Equal(1, workers.MostAtOnce);
        // Counted as soon as the last job completes, so the callback has to have run before
        // Completion does.
        Assert.Equal(9, finished.Count);
        Assert.All(jobs, j => Assert.True(j.Result is { Ok: true }, j.Result?.Error));
    }

    [Fact]
    public async Task WidenedEveryThreadMayHelpAndNarrowingAgainStillFinishesTheQueue()
    {
        using var store = new PictureStore(null, workerCount: 1);
        using var workers = new RasterWorkers(3, () => null, _ => { });
        var first = Jobs(store, 6);
        var one = workers.Widen();
        var two = workers.Widen();
        first.ForEach(workers.Enqueue);
        await Task.WhenAll(first.Select(j => j.Completion)).WaitAsync(TimeSpan.FromSeconds(60));
        one.Dispose();
        one.Dispose();   // a handle disposed twice narrows once: the other still holds
        two.Dispose();
        // Both handles are gone: the queue is still served, by the first thread.
        var later = Jobs(store, 3);
        later.ForEach(workers.Enqueue);
        await Task.WhenAll(later.Select(j => j.Completion)).WaitAsync(TimeSpan.FromSeconds(60));
    }
}
