using Delvo.Engine.Scenes;

namespace Delvo.Game.Frame;

/// <summary>The stage-select scene: it fades in when it first runs.</summary>
public sealed class StageSelectManager : Component
{
    protected override void OnFirstRun() => ScreenFader.Instance.FadeIn(null);
}
