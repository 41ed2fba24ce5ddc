namespace Delvo.Game.Hints;

/// <summary>The four texts of one hint: the hint and its answer, in Japanese and in English. A hint without an answer
/// has the empty string for both answers.</summary>
public readonly record struct HintTexts(string JapaneseHint, string EnglishHint, string JapaneseAnswer, string EnglishAnswer)
{
    public bool HasAnswer => JapaneseAnswer.Length > 0;
}
