/*
 * Hides the close-up through the same GameManager call as tapping a zoomed slot, setting no slot
 * status itself.
 */
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using Delvo.Game.GameScreen;

namespace Delvo.Game.Inventory;

/// <summary>Closes the item close-up.</summary>
public sealed class ItemDialogCloseButton : Component
{
    [TapHandler]
    public void OnClicked() => GameManager.Instance.HideItemDialog();
}
