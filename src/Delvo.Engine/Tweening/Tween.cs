using System.Numerics;

namespace Delvo.Engine;

/// <summary>
/// Something that changes over game time: a single tween of one value, or a sequence of them.
/// Build it, set its options, then <see cref="Play"/> it. Values start from wherever the target is when the
/// tween itself starts (after its delay, or when a sequence reaches it).
/// </summary>
public abstract class Tween
{
    private Action? onStart;
    private Action? onComplete;

    protected Tween(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    public bool IsPlaying { get; internal set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>True once the tween has passed its delay and begun.</summary>
    public bool HasStarted { get; private set; }

    internal bool Nested { get; set; }

    internal double Elapsed;
    internal long PlayedFrame;

    public abstract float Duration { get; }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Called once, when the tween begins after its delay.</summary>
    public Tween OnStart(Action callback)
    {
        onStart = callback;
        return this;
    }

    /// <summary>Called once, when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    public Tween Play()
    {
        if (Nested)
        {
            throw new InvalidOperationException("A tween inside a sequence plays with its sequence.");
        }
        if (!IsPlaying && !IsComplete && !IsKilled)
        {
            IsPlaying = true;
            PlayedFrame = Runtime.FrameCount;
            Runtime.Tweens.Add(this);
        }
        return this;
    }

    /// <summary>Stops the tween where it is; its completion callback is not called.</summary>
    public void Kill()
    {
        IsKilled = true;
        IsPlaying = false;
    }

    /// <summary>False when the target is gone; the tween then ends quietly.</summary>
    protected internal abstract bool TargetAlive { get; }

    /// <summary>Moves the playhead to <paramref name="time"/> seconds after the delay.</summary>
    internal abstract void Seek(float time);

    internal void BeginIfNeeded()
    {
        if (HasStarted)
        {
            return;
        }
        HasStarted = true;
        Begin();
        onStart?.Invoke();
    }

    protected virtual void Begin() { }

    internal void CompleteNow()
    {
        if (IsComplete)
        {
            return;
        }
        IsComplete = true;
        IsPlaying = false;
        onComplete?.Invoke();
    }

    /// <summary>Advances a top-level tween by one frame's time; returns false once it is finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsKilled || IsComplete)
        {
            return false;
        }
        if (!TargetAlive)
        {
            Kill();
            return false;
        }
        Elapsed += dt;
        // A small margin keeps sums of fixed frame steps from landing one frame late.
        var local = (float)Math.Max(0.0, Elapsed - Delay + 1e-6);
        if (Elapsed - Delay < -1e-6)
        {
            return true;
        }
        BeginIfNeeded();
        if (IsKilled)
        {
            return false;
        }
        Seek(local);
        if (IsKilled)
        {
            return false;
        }
        if (local >= Duration)
        {
            CompleteNow();
            return false;
        }
        return true;
    }
}

/// <summary>Tweens one value of type <typeparamref name="T"/> from where it is to <see cref="To"/>.</summary>
public sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly Func<T, T, float, T> lerp;
    private readonly Func<bool> alive;
    private readonly float duration;
    private T from;

    internal ValueTween(Runtime runtime, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp, Func<bool> alive)
        : base(runtime)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        this.alive = alive;
        this.duration = Math.Max(0f, duration);
        To = to;
    }

    public T To { get; }

    public override float Duration => duration;

    protected internal override bool TargetAlive => alive();

    protected override void Begin() => from = getter();

    internal override void Seek(float time)
    {
        if (!alive())
        {
            Kill();
            return;
        }
        var t = duration <= 0f ? 1f : Math.Clamp(time / duration, 0f, 1f);
        setter(t >= 1f ? To : lerp(from, To, Easing.Evaluate(Ease, t)));
    }
}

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
        tween.Nested = true;
    }

    internal override void Seek(float time)
    {
        // In order: each tween begins from where the ones before it left its target.
        foreach (var (start, tween) in items)
        {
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

/// <summary>The running tweens of a runtime, advanced once per frame after the sequences.</summary>
internal sealed class TweenRunner
{
    private readonly List<Tween> running = [];
    private readonly List<Tween> added = [];

    public int Count => running.Count + added.Count;

    public void Add(Tween tween) => added.Add(tween);

    /// <summary>Advances the playing tweens by one frame. A tween played during a frame starts counting
    /// from the next one, so it ends exactly its duration after the moment it was played.</summary>
    public void Step(float dt, long frame)
    {
        if (added.Count > 0)
        {
            running.AddRange(added);
            added.Clear();
        }
        var write = 0;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = running[i];
            if (tween.PlayedFrame >= frame || tween.Advance(dt))
            {
                running[write++] = tween;
            }
        }
        running.RemoveRange(write, count - write);
        if (added.Count > 0)
        {
            // Played by a callback of this step: they start counting next frame.
            running.AddRange(added);
            added.Clear();
        }
    }
}

/// <summary>The tweens the game uses: fades of group faders and images, moves of elements.</summary>
public static class Tweens
{
    public static TweenSequence Sequence(Runtime runtime) => new(runtime);

    public static ValueTween<float> Fade(this GroupFader fader, float to, float duration) =>
        new(fader.Runtime, () => fader.Alpha, v => fader.Alpha = v, to, duration, Lerp, () => fader.IsAlive);

    public static ValueTween<float> Fade(this Image image, float to, float duration) =>
        new(image.Runtime, () => image.Alpha, v => image.Alpha = v, to, duration, Lerp, () => image.IsAlive);

    public static ValueTween<float> Fade(this Text text, float to, float duration) =>
        new(text.Runtime, () => text.Alpha, v => text.Alpha = v, to, duration, Lerp, () => text.IsAlive);

    public static ValueTween<Vector3> MoveLocal(this Element element, Vector3 to, float duration) =>
        new(element.Runtime, () => element.LocalPosition, v => element.LocalPosition = v, to, duration, Vector3.Lerp, () => !element.IsDestroyed);

    public static ValueTween<Vector3> ScaleTo(this Element element, Vector3 to, float duration) =>
        new(element.Runtime, () => element.LocalScale, v => element.LocalScale = v, to, duration, Vector3.Lerp, () => !element.IsDestroyed);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
