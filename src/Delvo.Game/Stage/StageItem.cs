using Delvo.Game.Progress;

namespace Delvo.Game.Stage;

/// <summary>One of the stage's items as <c>items.yaml</c> gives it: its stored number, the name the code and
/// the hint table use, its names for players and its pictures (the bar's and close-up's picture first).</summary>
public sealed record StageItem(ItemTypes Type, string Name, string Japanese, string English, IReadOnlyList<ItemPicture> Pictures);
