using Delvo.Engine;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.Progress;

namespace Delvo.Game.Inventory;

/// <summary>Gives its item (once: an item already in the bar stays as it is), then raises <see cref="Clicked"/>.</summary>
public sealed class ItemGotButton : Component
{
    public delegate void ClickHandler();

    [Authored] private ItemTypes item = ItemTypes.None;

    public event ClickHandler? Clicked;

    [TapHandler]
    public void OnClicked() => DataManager.Instance.Batch(() =>
    {
        ItemManager.Instance.AddItem(item);
        Clicked?.Invoke();
    });
}
