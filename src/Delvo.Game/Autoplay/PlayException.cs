namespace Delvo.Game.Autoplay;

/// <summary>
/// The player cannot do what it was asked: no way leads to the view, the element is not there or takes no tap,
/// the item is not in the bar, a dial never shows the value. The message says what and where, in the stage's names.
/// </summary>
public sealed class PlayException(string message) : Exception(message);
