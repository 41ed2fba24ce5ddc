using Delvo.Engine;
using Delvo.Engine.UI;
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
/// <remarks>
/// With <see cref="bookCloseButton"/> set, the book stays open on its last frame until the player taps it,
/// for as long as they need to read it: the tap plays <see cref="animeBookCloseList"/> and the view is
/// drawn as before. The open book is part of the visit only; coming back finds it closed.
/// </remarks>
public sealed class Delvo_02_03_01_Manager : UseAfterTalkManager
{
    /// <summary>The picture book, played by talking and by a use with the wrong item or none.</summary>
    [Authored] private AnimeParameterList animeBookList = new();
    /// <summary>A tap area over the whole view, shown while the book is held open; a tap lowers it.</summary>
    [Authored(Optional = true)] private EventButton? bookCloseButton = null;
    /// <summary>Played when the held-open book is tapped: she lowers it.</summary>
    [Authored] private AnimeParameterList animeBookCloseList = new();

    private bool playingBook;
    private bool bookOpen;

    /// <summary>True while the book is held open for reading (this visit only).</summary>
    public bool BookOpen => bookOpen;

    protected override void OnActivated()
    {
        playingBook = false;
        bookOpen = false;
        base.OnActivated();
        AddClickHandler(bookCloseButton, CloseBook);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        RemoveClickHandler(bookCloseButton, CloseBook);
    }

    /// <summary>
    /// The click sound, the talk stored, then the book. The balloon goes as the book starts, and the redraw at
    /// its end shows what the talk opened.
    /// </summary>
    protected override void Talk(EventButton eventButton)
    {
        GameSounds.Play(eventButton.ClickSound);
        DataManager.Instance.SaveFlagStatus(talkFlag, LogicStatus.Clear);
        ShowBook();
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
        ShowBook();
    }

    private void ShowBook()
    {
        playingBook = true;
        PlayAnimation(animeBookList);
    }

    /// <summary>The held-open book tapped: its click sound, then she lowers it and the view is drawn again.</summary>
    private void CloseBook(EventButton eventButton)
    {
        if (!bookOpen)
        {
            return;
        }
        GameSounds.Play(eventButton.ClickSound);
        bookOpen = false;
        PlayAnimation(animeBookCloseList);
    }

    protected override void OnAnimeEnd()
    {
        if (playingBook)
        {
            playingBook = false;
            bookOpen = bookCloseButton is not null;
        }
        base.OnAnimeEnd();
    }

    /// <summary>The template's redraw; while the book is held open, only the book and the tap that lowers it.</summary>
    protected override void UpdateScreen()
    {
        base.UpdateScreen();
        SetShown(bookCloseButton, bookOpen);
        if (!bookOpen)
        {
            return;
        }
        if (animeBookList.Count > 0 && GetComponent<Image>() is { } view)
        {
            view.Picture = animeBookList[^1].AnimeSprite;
        }
        SetShown(talkButton, false);
        SetShown(balloon, false);
        SetShown(useParam.UseButton, false);
        SetShown(afterInputUI, false);
    }
}
