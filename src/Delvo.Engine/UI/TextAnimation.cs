using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.Tweening;

namespace Delvo.Engine.UI;

/// <summary>
/// Animates the text element it sits on through a list of actions (reveal, fade, pop, wait), one after
/// another. <see cref="Play"/> starts again from the first action.
/// </summary>
public sealed class TextAnimation : Component
{
    [Authored] public List<TextAction> Actions = [new TextAction()];
    [Authored] public bool PlayOnActivate;

    private int actionIndex = -1;
    private float actionTime;
    private float startDelay;

    public bool IsPlaying => actionIndex >= 0;

    public int CurrentAction => actionIndex;

    private Text? Target => GetComponent<Text>();

    protected override void OnActivated()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    /// <summary>Plays the animation from its first action after <paramref name="delay"/> seconds.</summary>
    public void Play(float delay = 0f)
    {
        if (Actions.Count == 0)
        {
            return;
        }
        actionIndex = 0;
        actionTime = 0f;
        startDelay = Math.Max(0f, delay);
        Prepare();
        Apply();
    }

    public void Stop()
    {
        actionIndex = -1;
        var text = Target;
        if (text is not null)
        {
            text.VisibleCharacters = -1;
        }
    }

    protected override void OnFrame()
    {
        if (actionIndex < 0)
        {
            return;
        }
        var dt = Runtime.DeltaTime;
        if (startDelay > 0f)
        {
            var used = Math.Min(startDelay, dt);
            startDelay -= used;
            dt -= used;
        }
        actionTime += dt;
        while (actionIndex >= 0 && actionIndex < Actions.Count && actionTime >= DurationOf(Actions[actionIndex]))
        {
            actionTime -= Math.Max(0f, DurationOf(Actions[actionIndex]));
            Finish(Actions[actionIndex]);
            actionIndex++;
            if (actionIndex >= Actions.Count)
            {
                actionIndex = -1;
                return;
            }
            Prepare();
        }
        Apply();
    }

    // As the player's settings have it: a reveal types at the text speed (instant: at once), fades and pops are
    // shorter with reduced motion.
    private float DurationOf(TextAction action)
    {
        var play = Runtime.Settings.Get<PlaySettings>();
        return action.Duration * (action.Kind == TextActionKind.Reveal ? play.TextDurationFactor : play.MotionFactor);
    }

    // The state an action starts from, so that a later action sees the earlier ones done.
    private void Prepare()
    {
        var text = Target;
        if (text is null)
        {
            return;
        }
        var action = Actions[actionIndex];
        if (actionIndex == 0)
        {
            // A replay starts from nothing shown if it opens with a reveal.
            text.VisibleCharacters = action.Kind == TextActionKind.Reveal ? 0 : -1;
        }
        if (action.Kind == TextActionKind.Reveal)
        {
            text.VisibleCharacters = 0;
        }
    }

    private void Apply()
    {
        var text = Target;
        if (text is null || actionIndex < 0)
        {
            return;
        }
        var action = Actions[actionIndex];
        var duration = DurationOf(action);
        var t = duration <= 0f ? 1f : Math.Clamp(actionTime / duration, 0f, 1f);
        switch (action.Kind)
        {
            case TextActionKind.Reveal:
                text.VisibleCharacters = (int)MathF.Floor(t * new System.Globalization.StringInfo(text.Content).LengthInTextElements);
                break;
            case TextActionKind.Fade:
                text.Alpha = action.From + (action.To - action.From) * t;
                break;
            case TextActionKind.Pop:
                var s = action.From + (action.To - action.From) * Easing.Evaluate(Ease.OutBack, t);
                Element.LocalScale = new Vector3(s, s, 1f);
                break;
        }
    }

    private void Finish(TextAction action)
    {
        var text = Target;
        if (text is null)
        {
            return;
        }
        switch (action.Kind)
        {
            case TextActionKind.Reveal:
                text.VisibleCharacters = -1;
                break;
            case TextActionKind.Fade:
                text.Alpha = action.To;
                break;
            case TextActionKind.Pop:
                Element.LocalScale = new Vector3(action.To, action.To, 1f);
                break;
        }
    }
}
