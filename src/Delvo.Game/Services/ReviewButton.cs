using Delvo.Engine;
using Delvo.Game.Game;

namespace Delvo.Game.Services;

/// <summary>Opens the review prompt.</summary>
public sealed class ReviewButton : Component
{
    [TapHandler]
    public void Clicked() => GameManager.Instance.ShowReviewDialog();
}
