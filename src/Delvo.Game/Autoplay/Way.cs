using Delvo.Engine.Scenes;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Autoplay;

/// <summary>One way from a view to another: an arrow, a zoom area or a door, tapped at <paramref name="Via"/>.</summary>
public sealed record Way(Room From, Room To, Element Via, string Kind)
{
    public override string ToString() => $"{From.Element.Name} → {To.Element.Name} by the {Kind} {Via.Name}";
}
