namespace Delvo.Engine.UI;

/// <summary>One step of a text animation.</summary>
public sealed class TextAction
{
    [Authored] public TextActionKind Kind = TextActionKind.Reveal;
    [Authored] public float Duration = 1f;
    [Authored] public float From;
    [Authored] public float To = 1f;
}
