using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>
/// One key of the controls page: it shows what is bound to its action on its device (a key or two of the
/// keyboard, a button or two of the controller), and a tap waits for a new one (<see cref="ControlsPage.Listen"/>).
/// </summary>
public sealed class ControlsBinding : Component
{
    [Authored] public InputAction Action = InputAction.Back;
    [Authored] public InputDevice Device = InputDevice.Keyboard;
    [Authored] private ControlsPage page = null!;
    [Authored] private Text valueText = null!;
    /// <summary>The row's name of the action, which the page's messages name too.</summary>
    [Authored] private Text actionText = null!;

    public string ActionName => actionText.Content;

    public string Shown => valueText.Content;

    protected override void OnActivated() => Show(listening: false);

    [TapHandler]
    public void OnClicked() => page.Listen(this);

    /// <summary>Draws what is bound, or the page's prompt while it waits for this key.</summary>
    public void Show(bool listening) => valueText.Content = listening ? page.Prompt(Device) : page.Describe(Action, Device);
}
