using Delvo.Engine;
using Delvo.Engine.UI;
using Delvo.Engine.Settings;
using Delvo.Game.Frame;

namespace Delvo.Game.GameScreen;

/// <summary>
/// Switches rooms: exactly one room is shown on the game screen, and only the arrows that lead somewhere
/// from it. It also enables and disables the three arrows and the hint button as a group.
/// </summary>
public sealed class RoomManager : SceneSingleton<RoomManager>
{
    [Authored] private ArrowButton leftArrowButton = null!;
    [Authored] private ArrowButton downArrowButton = null!;
    [Authored] private ArrowButton rightArrowButton = null!;
    [Authored] private HintButton hintButton = null!;
    /// <summary>The room every game, new or continued, begins in.</summary>
    [Authored] private Room initRoom = null!;
    /// <summary>Seconds the view just left takes to fade into the next one (0: a plain cut).</summary>
    [Authored] private float crossFadeSeconds = 0.18f;

    private Room? currentRoom;

    /// <summary>The room shown on the game screen (none on the title screen).</summary>
    public Room? CurrentRoom => currentRoom;

    /// <summary>The room every game begins in.</summary>
    public Room InitialRoom => initRoom;

    protected override void OnCreated()
    {
        dontDestroyObject = false;
        base.OnCreated();
    }

    public void InitRoom()
    {
        MoveRoom(initRoom);
        EnableUIButton();
    }

    /// <summary>
    /// Seconds a change of view cross-fades: <see cref="crossFadeSeconds"/>, or none when the player asks
    /// for reduced motion. This is the one switch for it.
    /// </summary>
    public float CrossFadeSeconds => Runtime.Settings.Get<PlaySettings>().ReduceMotion ? 0f : crossFadeSeconds;

    /// <summary>
    /// Hides the current room, then shows <paramref name="directionRoom"/> (so the old room's views are
    /// inactive before the new one's activate), then shows each arrow whose neighbour exists, where the room
    /// wants it (<see cref="RoomArrows"/>). A room left while it showed fades into the new one
    /// (<see cref="CrossFadeSeconds"/>); the new room takes no press until the fade is over, and nothing else
    /// waits for it.
    /// </summary>
    public void MoveRoom(Room directionRoom)
    {
        if (currentRoom is { } leaving && leaving != directionRoom && leaving.Element.ActiveInHierarchy)
        {
            Runtime.CrossFade.Begin(directionRoom.Element, CrossFadeSeconds);
        }
        var left = currentRoom;
        currentRoom?.Element.SetActive(false);
        currentRoom = directionRoom;
        directionRoom.Element.SetActive(true);
        ShowArrowsOf(directionRoom);
        if (left is not null && left.DownRoom == directionRoom)
        {
            FocusTheWayInto(left, directionRoom);
        }
    }

    // Back out of a close-up, the keyboard's focus goes to the area that led into it, as a dialog that has gone
    // hands it back, rather than to whatever lay nearest the down arrow.
    private void FocusTheWayInto(Room closeUp, Room room)
    {
        foreach (var element in room.Element.SelfAndDescendants())
        {
            if (element.GetComponent<ZoomButton>() is { } zoom && zoom.DestinationRoom == closeUp
                && element.GetComponent<Button>() is { IsActiveAndEnabled: true, CanFire: true } button)
            {
                Runtime.Focus.Focus(button);
                return;
            }
        }
    }

    /// <summary>
    /// Shows each arrow whose neighbour of <paramref name="room"/> exists, where the room wants it. Called for the
    /// room moved to, and by a room that comes into sight by itself (a script's view shots, a check that draws
    /// every view), so the arrows on the screen are always those of the view shown.
    /// </summary>
    public void ShowArrowsOf(Room room)
    {
        leftArrowButton.Element.SetActive(room.LeftRoom is not null);
        downArrowButton.Element.SetActive(room.DownRoom is not null);
        rightArrowButton.Element.SetActive(room.RightRoom is not null);
        var places = room.GetComponent<RoomArrows>();
        leftArrowButton.PlaceAt(places?.Left);
        downArrowButton.PlaceAt(places?.Down);
        rightArrowButton.PlaceAt(places?.Right);
    }

    public void ChangeDirection(ArrowButton.Directions direction)
    {
        var pick = direction switch
        {
            ArrowButton.Directions.Down => currentRoom?.DownRoom,
            ArrowButton.Directions.Right => currentRoom?.RightRoom,
            ArrowButton.Directions.Left => currentRoom?.LeftRoom,
            _ => null,
        };
        if (pick is not null)
        {
            MoveRoom(pick);
        }
    }

    /// <summary>
    /// The back key's step in a view with a down neighbour: the down arrow is tapped, so the game goes out as it
    /// would (not while the arrow does not react: the screen is locked). True when the view has a down neighbour,
    /// whether or not the arrow could be tapped; false when there is nowhere further out.
    /// </summary>
    public bool GoOut()
    {
        if (currentRoom?.DownRoom is null)
        {
            return false;
        }
        if (downArrowButton.GetComponent<Button>() is { } arrow && Runtime.Focus.FocusPoint(arrow) is not null)
        {
            arrow.Fire();
        }
        return true;
    }

    public void EnableUIButton() => SetUIButtons(true);

    public void DisableUIButton() => SetUIButtons(false);

    /// <summary>Hides the current room and forgets it (the title screen shows no room).</summary>
    public void MoveTitle()
    {
        if (currentRoom is null)
        {
            return;
        }
        currentRoom.Element.SetActive(false);
        currentRoom = null;
    }

    private void SetUIButtons(bool enabled)
    {
        leftArrowButton.SetEnabled(enabled);
        downArrowButton.SetEnabled(enabled);
        rightArrowButton.SetEnabled(enabled);
        hintButton.SetEnabled(enabled);
    }
}
