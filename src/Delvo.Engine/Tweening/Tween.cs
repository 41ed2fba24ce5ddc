namespace Delvo.Engine.Tweening;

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
