using System.Collections;
using Delvo.Engine;

namespace Delvo.Game.Game;

/// <summary>One frame of a picture sequence: the picture, the sound played as it begins, how long it shows.</summary>
public sealed class AnimeParameter
{
    [Authored] public Picture? AnimeSprite;
    /// <summary>Played when the frame begins; empty plays nothing.</summary>
    [Authored, SoundName] public string Sound = "";
    /// <summary>Seconds the frame is shown before the next one.</summary>
    [Authored] public float Duration = 0.7f;
}

/// <summary>
/// The frames of a picture sequence, in order. A scene writes it as <c>{ Items: [ {...}, {...} ] }</c>;
/// a sequence with no frames is an empty list.
/// </summary>
public sealed class AnimeParameterList : IReadOnlyList<AnimeParameter>
{
    [Authored] public List<AnimeParameter> Items = [];

    public AnimeParameterList()
    {
    }

    public AnimeParameterList(IEnumerable<AnimeParameter> frames) => Items = [.. frames];

    public int Count => Items.Count;

    public AnimeParameter this[int index] => Items[index];

    public IEnumerator<AnimeParameter> GetEnumerator() => Items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
