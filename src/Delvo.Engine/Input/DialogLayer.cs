using Delvo.Engine.UI;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Input;

/// <summary>
/// Marks its element as a layer that the back key closes: a dialog, a close-up. Back goes to the topmost one shown
/// (the one drawn last) and taps the first of <see cref="CancelButtons"/> that a tap can reach, so that back does
/// what the dialog's own cancel or close button does. A dialog with several pages lists each page's button.
/// </summary>
public sealed class DialogLayer : Component
{
    [Authored] public List<Button> CancelButtons = [];

    /// <summary>The topmost dialog layer shown, if any.</summary>
    public static DialogLayer? Topmost(Runtime runtime)
    {
        DialogLayer? top = null;
        var order = new List<Element>();
        runtime.Input.CollectDrawOrder(order);
        foreach (var e in order)
        {
            if (e.GetComponent<DialogLayer>() is { IsActiveAndEnabled: true } layer)
            {
                top = layer;
            }
        }
        return top;
    }

    /// <summary>Taps the first cancel button that a tap reaches now; false when none can be reached.</summary>
    public bool Cancel()
    {
        foreach (var button in CancelButtons)
        {
            if (button is { IsAlive: true } && Runtime.Focus.FocusPoint(button) is not null)
            {
                button.Fire();
                return true;
            }
        }
        return false;
    }
}
