namespace Delvo.Game.Stage;

/// <summary>A picture of an item: its file, relative to the content folder, and what it shows.</summary>
public sealed record ItemPicture(string Path, string Shows);
