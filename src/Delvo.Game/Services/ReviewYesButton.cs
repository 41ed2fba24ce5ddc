using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Services;

/// <summary>Opens the store page; the prompt stays open for when the player comes back.</summary>
public sealed class ReviewYesButton : Component
{
    [TapHandler]
    public void Clicked() => ReviewManager.Instance.Request();
}
