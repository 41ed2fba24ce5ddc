namespace Delvo.Engine.Settings;

/// <summary>The language the game speaks: the system's, or one chosen by the player.</summary>
public enum LanguageChoice
{
    System,
    Japanese,
    English,
}
