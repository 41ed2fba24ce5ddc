/*
 * Turns a tween's linear progress into eased progress with a stateless switch over closed-form
 * curves, after handling both ends of the range up front.
 */
namespace Delvo.Engine.Tweening;

public static class Easing
{
    /// <summary>The easing a tween gets unless it is given another.</summary>
    public const Ease Default = Ease.OutQuad;

    /// <summary>Maps progress <paramref name="t"/> in [0, 1] to eased progress; every curve gives 0 at 0 and 1 at 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // Input below the range is clamped, since the formulas do not hold there: InQuad at -0.5
        // would give 0.25.
        if (t <= 0f)
        {
            return 0f;
        }
        // Past the end, OutQuad would turn back: 1.5 would give 0.75.
        if (t >= 1f)
        {
            return 1f;
        }
        // Scales the overshoot, so Back results leave [0, 1]: at 0.5 InBack gives about -0.088 and
        // OutBack about 1.088.
        const float back = 1.70158f;
        const float backInOut = back * 1.525f;
        // The InOut halves meet at 0.5 when t is 0.5; an unlisted Ease value runs linearly instead
        // of throwing.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
            Ease.InBack => (back + 1f) * t * t * t - back * t * t,
            Ease.OutBack => 1f + (back + 1f) * MathF.Pow(t - 1f, 3f) + back * MathF.Pow(t - 1f, 2f),
            Ease.InOutBack => t < 0.5f
                ? MathF.Pow(2f * t, 2f) * ((backInOut + 1f) * 2f * t - backInOut) / 2f
                : (MathF.Pow(2f * t - 2f, 2f) * ((backInOut + 1f) * (t * 2f - 2f) + backInOut) + 2f) / 2f,
            _ => t,
        };
    }
}
