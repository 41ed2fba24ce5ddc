using System.Numerics;
using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.GameScreen;

/// <summary>An arrow of the game screen: moves to the current room's neighbour in its direction.</summary>
public sealed class ArrowButton : Component
{
    public enum Directions
    {
        Left = 0,
        Right = 1,
        Down = 2,
    }

    [Authored] private Directions arrowDirection = Directions.Left;

    private Vector3 home;

    protected override void OnCreated() => home = Element.LocalPosition;

    [TapHandler]
    public void OnClicked() => RoomManager.Instance.ChangeDirection(arrowDirection);

    /// <summary>Stands the arrow at <paramref name="place"/>, or where it was authored when none is given.</summary>
    public void PlaceAt(Vector3? place) => Element.LocalPosition = place ?? home;

    /// <summary>Makes the arrow tappable or not; it stays visible either way.</summary>
    public void SetEnabled(bool enabled)
    {
        var button = GetComponent<Button>();
        if (button is not null)
        {
            button.Interactable = enabled;
        }
    }
}
