/*
 * Plays child tweens on one shared timeline while being driven as a single tween itself. Append,
 * Join and AppendInterval fix start times and extend the total length as they are called, reading
 * each child's delay and duration at that moment. Seek then turns the sequence's playhead into
 * each child's local time, beginning and completing children as it passes them.
 */
namespace Delvo.Engine.Tweening;

/// <summary>
/// Tweens played one after another (<see cref="Append"/>) or together (<see cref="Join"/> starts a tween
/// with the last appended one).
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<(float Start, Tween Tween)> items = [];
    private float lastAppendStart;
    private float end;

    internal TweenSequence(Runtime runtime) : base(runtime) { }

    public override float Duration => end;

    public IReadOnlyList<Tween> Items => items.ConvertAll(i => i.Tween);

    protected internal override bool TargetAlive => true;

    public TweenSequence Append(Tween tween)
    {
        Adopt(tween);
        // Taken before the tween's own delay, so a later Join counts from here: after a 1 s tween,
        // appending one with delay 0.5 and duration 2 starts it at 1.5 and ends at 3.5, while a
        // tween joined without delay starts at 1.
        lastAppendStart = end;
        items.Add((end + tween.Delay, tween));
        end = Math.Max(end, end + tween.Delay + tween.Duration);
        return this;
    }

    public TweenSequence Join(Tween tween)
    {
        Adopt(tween);
        var start = lastAppendStart + tween.Delay;
        items.Add((start, tween));
        end = Math.Max(end, start + tween.Duration);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        lastAppendStart = end;
        end += Math.Max(0f, seconds);
        return this;
    }

    private void Adopt(Tween tween)
    {
        if (tween.IsPlaying || tween.Nested || tween.HasStarted)
        {
            throw new InvalidOperationException("A tween can join one sequence, before it plays.");
        }
        // From here Play throws, so the runner cannot advance the tween a second time.
        tween.Nested = true;
    }

    internal override void Seek(float time)
    {
        // In order: each tween begins from where the ones before it left its target.
        foreach (var (start, tween) in items)
        {
            // A callback of an earlier child may have killed the sequence during this loop.
            if (IsKilled)
            {
                return;
            }
            if (tween.IsComplete || tween.IsKilled || time < start)
            {
                continue;
            }
            if (!tween.TargetAlive)
            {
                tween.Kill();
                continue;
            }
            tween.BeginIfNeeded();
            var local = time - start;
            tween.Seek(Math.Min(local, tween.Duration));
            if (local >= tween.Duration)
            {
                tween.CompleteNow();
            }
        }
    }
}
