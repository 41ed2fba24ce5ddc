namespace Delvo.Game.Rooms;

/// <summary>
/// One tap area of a view with the operation that takes its taps, as the view lists them in
/// <see cref="BaseRoomManager.ClickHandlers"/>: what to subscribe when the view becomes active, and the very
/// same handler to unsubscribe when it becomes inactive.
/// </summary>
public sealed class ClickSubscription(Action subscribe, Action unsubscribe)
{
    internal void Subscribe() => subscribe();

    internal void Unsubscribe() => unsubscribe();
}
