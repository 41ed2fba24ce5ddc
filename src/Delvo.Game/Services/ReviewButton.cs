/*
 * Forwards its tap to GameManager's ShowReviewDialog and keeps no state of its own.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Services;

/// <summary>Opens the review prompt.</summary>
public sealed class ReviewButton : Component
{
    [TapHandler]
    public void Clicked() => GameManager.Instance.ShowReviewDialog();
}
