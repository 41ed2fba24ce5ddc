namespace Delvo.Engine.UI;

public enum TextActionKind
{
    /// <summary>Reveals the characters one after another over the action's duration.</summary>
    Reveal,
    /// <summary>Fades the text's alpha from <see cref="TextAction.From"/> to <see cref="TextAction.To"/>.</summary>
    Fade,
    /// <summary>Scales the element from <see cref="TextAction.From"/> to <see cref="TextAction.To"/>, eased out with a small overshoot.</summary>
    Pop,
    /// <summary>Holds still.</summary>
    Wait,
}
