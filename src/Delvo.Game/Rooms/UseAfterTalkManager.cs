using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Game.Frame;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>
/// A character: tapping it shows a speech balloon and remembers the talk in a flag; only then can the wanted
/// item be used on it. The talk area, the balloon and the use button must all be set.
/// </summary>
public class UseAfterTalkManager : UseRoomManager
{
    /// <summary>The tap area on the character.</summary>
    [Authored] protected EventButton talkButton = null!;
    /// <summary>Set clear by the first talk.</summary>
    [Authored] protected LogicFlags talkFlag;
    /// <summary>The speech balloon.</summary>
    [Authored] protected Element balloon = null!;

    protected override IEnumerable<ClickSubscription> ClickHandlers() => [.. base.ClickHandlers(), On(talkButton, Talk)];

    /// <summary>The click sound, the talk stored, then a redraw that shows the balloon; no sequence.</summary>
    protected virtual void Talk(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        DataManager.Instance.SaveFlagStatus(talkFlag, LogicStatus.Clear);
        UpdateScreen();
    }

    /// <summary>The balloon goes as soon as the use sequence starts.</summary>
    protected override void OnAnimeStart() => SetShown(balloon, false);

    /// <summary>
    /// The use view's redraw, then: the talk area while not talked; the balloon and the use button exactly
    /// while talked and not used.
    /// </summary>
    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        var used = WasItemUsed(useParam);
        var talked = DataManager.Instance.IsClearFlag(talkFlag);
        SetShown(talkButton, !talked);
        SetShown(balloon, talked && !used);
        SetShown(useParam.UseButton, talked && !used);
    }
}
