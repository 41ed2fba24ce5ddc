namespace Delvo.Engine.Notices;

/// <summary>
/// Something the player is told in the window, in English and in Japanese: a save that failed, a save file
/// that was damaged or mended. <paramref name="Key"/> names what it is about, so a newer notice on the same
/// matter replaces the older one.
/// </summary>
public sealed record Notice(string Key, string English, string Japanese)
{
    /// <summary>The text for a player who plays in Japanese, or for any other.</summary>
    public string In(bool japanese) => japanese ? Japanese : English;
}
