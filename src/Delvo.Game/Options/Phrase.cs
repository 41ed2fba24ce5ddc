using Delvo.Engine;
using Delvo.Engine.Platform;

namespace Delvo.Game.Options;

/// <summary>A sentence of the controls page in both of the game's languages; <c>{key}</c>, <c>{action}</c> and
/// <c>{other}</c> are filled in where they stand.</summary>
public sealed class Phrase
{
    [Authored] public string English = "";
    [Authored] public string Japanese = "";

    public string In(SystemLanguage language, string key = "", string action = "", string other = "") =>
        (language == SystemLanguage.Japanese ? Japanese : English).Replace("{key}", key).Replace("{action}", action).Replace("{other}", other);
}
