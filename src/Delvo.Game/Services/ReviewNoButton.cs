using Delvo.Engine;
using Delvo.Game.Game;

namespace Delvo.Game.Services;

/// <summary>Closes the review prompt.</summary>
public sealed class ReviewNoButton : Component
{
    [TapHandler]
    public void Clicked() => GameManager.Instance.HideReviewDialog();
}
