/*
 * Forwards its tap to GameManager's HideReviewDialog; nothing is stored here about the player's
 * refusal.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Services;

/// <summary>Closes the review prompt.</summary>
public sealed class ReviewNoButton : Component
{
    [TapHandler]
    public void Clicked() => GameManager.Instance.HideReviewDialog();
}
