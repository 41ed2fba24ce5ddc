using Delvo.Engine;
using Delvo.Game.Game;

namespace Delvo.Game.Inventory;

/// <summary>Closes the item close-up.</summary>
public sealed class ItemDialogCloseButton : Component
{
    [TapHandler]
    public void OnClicked() => GameManager.Instance.HideItemDialog();
}
