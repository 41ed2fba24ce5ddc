/*
 * Drives one value through delegates: Begin reads the starting value once, and Seek blends from it
 * to the target value and writes the result.
 */
namespace Delvo.Engine.Tweening;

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
        // Checked again because the start callback runs after the caller's own check and may have
        // destroyed the target.
        if (!alive())
        {
            Kill();
            return;
        }
        // A zero duration counts as finished at once, which also avoids dividing by zero.
        var t = duration <= 0f ? 1f : Math.Clamp(time / duration, 0f, 1f);
        // The end writes To itself, so neither rounding nor the ease can leave the value slightly
        // off.
        setter(t >= 1f ? To : lerp(from, To, Easing.Evaluate(Ease, t)));
    }
}
