using Delvo.Engine;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;
using Delvo.Game.Rooms;

namespace Delvo.Game.Stage;

/// <summary>
/// Grandma dozing in front of the door lock: talking to her opens her picture book (the clue), and any use
/// that is not her fish opens it again. The fish itself is taken as the template takes its item.
/// </summary>
public sealed class Delvo_02_03_01_Manager : UseAfterTalkManager
{
    /// <summary>The picture book, played by talking and by a use with the wrong item or none.</summary>
    [Authored] private AnimeParameterList animeBookList = new();

    /// <summary>
    /// The click sound, the talk stored, then the book. The balloon goes as the book starts, and the redraw at
    /// its end shows what the talk opened.
    /// </summary>
    protected override void Talk(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        DataManager.Instance.SaveFlagStatus(talkFlag, LogicStatus.Clear);
        PlayAnimation(animeBookList);
    }

    /// <summary>Her item is taken as the template takes it; any other item, or none, replays the book silently and writes nothing.</summary>
    protected override void UseItem(EventButton eventButton)
    {
        var selected = ItemManager.Instance.GetSelectedItem();
        if (selected != ItemTypes.None && selected == useParam.ItemType)
        {
            ClickUseButton(useParam, eventButton);
            return;
        }
        PlayAnimation(animeBookList);
    }
}
