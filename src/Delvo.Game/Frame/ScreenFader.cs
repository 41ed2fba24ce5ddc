using Delvo.Engine;
using Delvo.Engine.Settings;
using Delvo.Engine.Tweening;
using Delvo.Engine.UI;

namespace Delvo.Game.Frame;

/// <summary>
/// The full-screen cover that fades the view in and out. It survives scene loads (a copy in a later scene
/// destroys itself). While a fade runs its image takes every tap, so nothing under the cover reacts.
/// </summary>
public sealed class ScreenFader : SceneSingleton<ScreenFader>
{
    public delegate void OnCompleteFade();

    /// <summary>The cover's group fader; its alpha is what fades (0 transparent, 1 opaque).</summary>
    [Authored] private GroupFader? canvasGroup = null;
    /// <summary>The cover's image, which takes taps while a fade runs.</summary>
    [Authored] private Image? background = null;
    [Authored] private float duration = 0.5f;

    // Fades that have started and not ended: taps stay blocked until the last of them ends.
    private int runningFades;

    /// <summary>Fades the cover to transparent, then calls <paramref name="endCallback"/> if one is given.</summary>
    public void FadeIn(OnCompleteFade? endCallback) => Fade(0f, endCallback);

    /// <summary>Fades the cover to opaque, then calls <paramref name="endCallback"/> if one is given.</summary>
    public void FadeOut(OnCompleteFade? endCallback) => Fade(1f, endCallback);

    private void Fade(float to, OnCompleteFade? endCallback)
    {
        if (canvasGroup is null || background is null)
        {
            // A fader made by a lookup has no cover to fade: it is done at once.
            endCallback?.Invoke();
            return;
        }
        var cover = background;
        runningFades++;
        cover.BlocksTaps = true;
        // Reduced motion: a shorter fade.
        canvasGroup.Fade(to, duration * Runtime.Settings.Get<PlaySettings>().MotionFactor).OnComplete(() =>
        {
            endCallback?.Invoke();
            runningFades--;
            if (runningFades <= 0)
            {
                runningFades = 0;
                cover.BlocksTaps = false;
            }
        }).Play();
    }
}
