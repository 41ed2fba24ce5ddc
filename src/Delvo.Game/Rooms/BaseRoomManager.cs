using System.Collections;
using Delvo.Engine.Pictures;
using Delvo.Engine.Scenes;
using Delvo.Engine.Sequences;
using Delvo.Engine.UI;
using Delvo.Game.Frame;
using Delvo.Game.GameScreen;
using Delvo.Game.Inventory;
using Delvo.Game.Progress;

namespace Delvo.Game.Rooms;

/// <summary>
/// The behaviour of one view (a wall or a close-up). The view draws itself wholly from the stored progress
/// and its authored fields, so a redraw may run at any time: it redraws each time it becomes active. Its tap
/// areas and their handlers are listed once, in <see cref="ClickHandlers"/>: subscribed when the view becomes
/// active, after the redraw (before it where <see cref="SubscribesBeforeRedraw"/>), and unsubscribed when it
/// becomes inactive. Picture sequences play in the image on the view's own element, wrapped in a start and an
/// end hook; the end hook redraws unless a view replaces it. Picking an item up and using the selected item
/// are done here.
/// </summary>
public abstract class BaseRoomManager : Component
{
    private ClickSubscription[] subscribed = [];

    /// <summary>The view redraws and subscribes its tap handlers whenever it becomes active.</summary>
    protected override void OnActivated()
    {
        if (SubscribesBeforeRedraw)
        {
            SubscribeClickHandlers();
            UpdateScreen();
        }
        else
        {
            UpdateScreen();
            SubscribeClickHandlers();
        }
    }

    /// <summary>Unsubscribes exactly what the activation subscribed.</summary>
    protected override void OnDeactivated() => UnsubscribeClickHandlers();

    /// <summary>
    /// The view's tap areas, each with the operation that handles it (<see cref="On(EventButton?, EventButton.ClickHandler)"/>).
    /// A subclass that adds tap areas lists the base's first: <c>[.. base.ClickHandlers(), On(openButton, Open)]</c>.
    /// The handlers are made from the view itself, so a subclass that replaces a virtual handler receives its taps.
    /// </summary>
    protected virtual IEnumerable<ClickSubscription> ClickHandlers() => [];

    /// <summary>True for the one template that subscribes before it redraws.</summary>
    protected virtual bool SubscribesBeforeRedraw => false;

    /// <summary><paramref name="handler"/> takes the taps of <paramref name="button"/>; an unset button is skipped.</summary>
    protected ClickSubscription On(EventButton? button, EventButton.ClickHandler handler) =>
        new(() => AddClickHandler(button, handler), () => RemoveClickHandler(button, handler));

    /// <summary>Draws the whole view from progress and the authored fields.</summary>
    protected abstract void UpdateScreen();

    /// <summary>Subscribes <paramref name="handler"/> to the button's taps; an unset or destroyed button is skipped.</summary>
    protected void AddClickHandler(EventButton? button, EventButton.ClickHandler handler)
    {
        if (button is { IsAlive: true })
        {
            button.Clicked += handler;
        }
    }

    /// <summary>Unsubscribes what <see cref="AddClickHandler"/> subscribed; an unset or destroyed button is skipped.</summary>
    protected void RemoveClickHandler(EventButton? button, EventButton.ClickHandler handler)
    {
        if (button is { IsAlive: true })
        {
            button.Clicked -= handler;
        }
    }

    /// <summary>
    /// The sequence (not started) that plays <paramref name="animeList"/> in the view: the start hook, the
    /// frames with the game screen locked, then the end hook. With no frames both hooks run at once, inside
    /// the call that starts it, and nothing is locked.
    /// </summary>
    protected IEnumerator DoAnimation(AnimeParameterList? animeList)
    {
        OnAnimeStart();
        if (animeList is { Count: > 0 } && ViewImage is { } image)
        {
            yield return GameManager.Instance.DoAnime(image, animeList);
        }
        OnAnimeEnd();
    }

    /// <summary>First step of every sequence of the view.</summary>
    protected virtual void OnAnimeStart()
    {
    }

    /// <summary>Last step of every sequence of the view: redraws.</summary>
    protected virtual void OnAnimeEnd() => UpdateScreen();

    /// <summary>
    /// The pick-up step: the button's click sound, the item into the lowest free slot of the bar (stored as
    /// <see cref="ItemStatus.Belonging"/>), then the pick-up sequence. When the bar is full and the item is
    /// not in it, nothing could be picked up: the tap is silent and changes nothing.
    /// </summary>
    protected void ClickGetButton(GetParameter param, EventButton eventButton)
    {
        if (!ItemManager.Instance.HaveItem(param.ItemType) && !HasFreeSlot())
        {
            return;
        }
        DataManager.Instance.Batch(() =>
        {
            GameSounds.Play(eventButton.ClickSound);
            ItemManager.Instance.AddItem(param.ItemType);
            PlayAnimation(param.AnimeParamList);
        });
    }

    /// <summary>
    /// The use step: with the wanted item selected, the item is consumed (if the block says so), the use
    /// flag saved, the button's click sound played, the follow-up item given, and the use sequence started.
    /// With no item or another item selected the tap is silent and changes nothing. A use whose follow-up
    /// item would find no free slot (the used item stays in a full bar) is refused the same way, so that
    /// item is never lost. The consumed item, the flag and the follow-up item reach the save file together.
    /// </summary>
    protected void ClickUseButton(UseParameter param, EventButton eventButton)
    {
        if (!FollowUpFits(param))
        {
            return;
        }
        DataManager.Instance.Batch(() =>
        {
            if (!UsedItem(param))
            {
                return;
            }
            GameSounds.Play(eventButton.ClickSound);
            if (param.ItemGotAfterUsed != ItemTypes.None)
            {
                // The consumed item has left the bar already, so the new one may take its slot.
                ItemManager.Instance.AddItem(param.ItemGotAfterUsed);
            }
            PlayAnimation(param.AnimeParamList);
        });
    }

    /// <summary>
    /// Whether the selected item is the block's item; if so it is consumed (when <see cref="UseParameter.RemoveItem"/>)
    /// and the use flag is saved. A block naming no item matches nothing, also when nothing is selected.
    /// </summary>
    protected bool UsedItem(UseParameter param)
    {
        if (param.ItemType == ItemTypes.None || ItemManager.Instance.GetSelectedItem() != param.ItemType)
        {
            return false;
        }
        DataManager.Instance.Batch(() =>
        {
            if (param.RemoveItem)
            {
                ItemManager.Instance.RemoveItem(param.ItemType);
            }
            if (param.UsedFlag != LogicFlags.None)
            {
                DataManager.Instance.SaveFlagStatus(param.UsedFlag, LogicStatus.Clear);
            }
        });
        return true;
    }

    /// <summary>
    /// Whether the use has happened: by its flag when the block names one (the item's status then does not
    /// count), otherwise by the item's <see cref="ItemStatus.Used"/> status.
    /// </summary>
    protected bool WasItemUsed(UseParameter param) =>
        param.UsedFlag == LogicFlags.None
            ? DataManager.Instance.UsedItem(param.ItemType)
            : DataManager.Instance.IsClearFlag(param.UsedFlag);

    /// <summary>The image on the view's own element, whose picture is the view's picture.</summary>
    protected Image? ViewImage => GetComponent<Image>();

    /// <summary>The view's picture (what the image on its element shows).</summary>
    protected Picture? ViewPicture
    {
        get => ViewImage?.Picture;
        set
        {
            if (ViewImage is { } image)
            {
                image.Picture = value;
            }
        }
    }

    /// <summary>Starts <see cref="DoAnimation"/> on the view.</summary>
    protected TimedSequence PlayAnimation(AnimeParameterList? animeList) => StartSequence(DoAnimation(animeList));

    /// <summary>Shows or hides the element of <paramref name="component"/>; an unset one is left alone.</summary>
    protected static void SetShown(Component? component, bool shown)
    {
        if (component is { IsAlive: true })
        {
            component.Element.SetActive(shown);
        }
    }

    /// <summary>Shows or hides <paramref name="element"/>; an unset one is left alone.</summary>
    protected static void SetShown(Element? element, bool shown) => element?.SetActive(shown);

    /// <summary>True when some slot of the item bar is empty.</summary>
    protected static bool HasFreeSlot()
    {
        for (var slot = 0; slot < ItemManager.MAX_ITEM_NUM; slot++)
        {
            if (DataManager.Instance.GetBelongingItem(slot) == ItemTypes.None)
            {
                return true;
            }
        }
        return false;
    }

    private void SubscribeClickHandlers()
    {
        UnsubscribeClickHandlers();
        subscribed = [.. ClickHandlers()];
        foreach (var subscription in subscribed)
        {
            subscription.Subscribe();
        }
    }

    private void UnsubscribeClickHandlers()
    {
        var done = subscribed;
        subscribed = [];
        foreach (var subscription in done)
        {
            subscription.Unsubscribe();
        }
    }

    // A follow-up item needs a slot: the consumed item frees one, an item already in the bar needs none.
    private static bool FollowUpFits(UseParameter param) =>
        param.ItemGotAfterUsed == ItemTypes.None
        || param.RemoveItem
        || ItemManager.Instance.HaveItem(param.ItemGotAfterUsed)
        || HasFreeSlot();
}
