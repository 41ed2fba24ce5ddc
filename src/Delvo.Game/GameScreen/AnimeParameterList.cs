namespace Delvo.Game.GameScreen;

/// <summary>
/// The frames of a picture sequence, in order, written in a scene as a plain list;
/// a sequence with no frames is an empty list.
/// </summary>
public sealed class AnimeParameterList : List<AnimeParameter>
{
    public AnimeParameterList()
    {
    }

    public AnimeParameterList(IEnumerable<AnimeParameter> items) : base(items)
    {
    }
}
