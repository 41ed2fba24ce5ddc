using System.Collections;
using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.Sequences;
using Delvo.Engine.Tweening;
using Delvo.Engine.UI;

namespace Delvo.Game.Demo;

/// <summary>
/// The hanging lamp of the moles' home. A tap lights it: the click sounds, the warm glow fades in, the mole
/// climbs up out of its tunnel and blinks at the light. Another tap puts the lamp out and the mole ducks back.
/// </summary>
public sealed class DemoShowcase : Component
{
    [Authored] private Image glow = null!;
    [Authored] private Element mole = null!;
    /// <summary>The mole's closed eyelids, shown for a moment at each blink.</summary>
    [Authored] private Element eyelids = null!;
    /// <summary>The "tap the lamp" text; it fades away after the first tap.</summary>
    [Authored(Optional = true)] private Text? hint;
    [Authored, SoundName] private string sound = "click";
    /// <summary>How far the mole climbs, in canvas units.</summary>
    [Authored] private float rise = 62f;
    [Authored] private float duration = 0.6f;
    /// <summary>The glow's alpha while the lamp is out.</summary>
    [Authored] private float dimGlow = 0.15f;
    [Authored] private int blinks = 3;
    [Authored] private float blinkPause = 0.4f;
    [Authored] private float blinkLength = 0.12f;

    private Vector3 moleHome;
    private Tween? motion;
    private TimedSequence? blinking;

    public bool IsLit { get; private set; }

    protected override void OnCreated()
    {
        moleHome = mole.LocalPosition;
        glow.Alpha = dimGlow;
        eyelids.SetActive(false);
    }

    /// <summary>Lights the lamp, or puts it out when it is lit (the lamp's button calls this).</summary>
    [TapHandler]
    public void ToggleLamp()
    {
        Runtime.Audio.Stop(sound);
        Runtime.Audio.Play(sound);
        IsLit = !IsLit;

        motion?.Kill();
        var target = IsLit ? moleHome + new Vector3(0f, rise, 0f) : moleHome;
        motion = Tweens.Sequence(Runtime)
            .Append(mole.MoveLocal(target, duration).SetEase(IsLit ? Ease.OutBack : Ease.InOutSine))
            .Join(glow.Fade(IsLit ? 1f : dimGlow, duration))
            .Play();

        if (hint is { Alpha: > 0f } shown)
        {
            shown.Fade(0f, duration).Play();
            hint = null;
        }

        StopSequence(blinking);
        eyelids.SetActive(false);
        blinking = IsLit ? StartSequence(Blink()) : null;
    }

    private IEnumerator Blink()
    {
        // Wait for the mole to be up, then let it blink at the light.
        yield return new WaitForSeconds(duration);
        for (var i = 0; i < blinks; i++)
        {
            yield return new WaitForSeconds(blinkPause);
            eyelids.SetActive(true);
            yield return new WaitForSeconds(blinkLength);
            eyelids.SetActive(false);
        }
    }
}
