using Delvo.Engine;

namespace Delvo.Game.Options;

/// <summary>How one value of a choice of the options reads, in each language the game speaks.</summary>
public sealed class ChoiceLabel
{
    [Authored] public string English = "";
    [Authored] public string Japanese = "";
}
