/*
 * Builds tweens by wrapping a property of the target in a getter and a setter, with a blend
 * function and a check that the target still exists. The runtime comes from the target, and
 * nothing moves until the result is played or put in a sequence. The getter runs when the tween
 * begins, so building one early does not freeze its starting value.
 */
using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Tweening;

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

    /// <summary>
    /// Does not clamp t, so an ease that overshoots carries through: from 0 to 10 at 1.1 gives 11.
    /// </summary>
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
