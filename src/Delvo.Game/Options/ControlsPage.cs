using Delvo.Engine;
using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.Settings;
using Delvo.Engine.UI;

namespace Delvo.Game.Options;

/// <summary>
/// The controls page: a row per action with its keyboard key and its controller button. Tapping one (or
/// activating it with the focus) waits for the next key or button, which becomes the action's first binding;
/// a key that did something else stops doing it, and the page says so. While it waits, the cell says so in a
/// word or two and the page's note below the rows says how to call the wait off. Escape (or the
/// controller's Back) stops waiting, and so does the other device's back (the controller's B while a key is
/// awaited). The defaults can be restored. The bindings are kept in the settings file at once.
/// </summary>
public sealed class ControlsPage : Component
{
    [Authored] private Text statusText = null!;
    [Authored] private Phrase pressKey = new();
    [Authored] private Phrase pressButton = new();
    /// <summary>The note while a key is awaited: which action it is for, and how to call the wait off.</summary>
    [Authored] private Phrase waitingKey = new();
    [Authored] private Phrase waitingButton = new();
    [Authored] private Phrase bound = new();
    [Authored] private Phrase boundInstead = new();
    [Authored] private Phrase restored = new();
    [Authored] private Phrase nothingBound = new();

    private ControlsBinding? listening;
    private Action<Type>? follow;
    private Action? followLanguage;

    private Delvo.Engine.Platform.SystemLanguage Language => Runtime.Language;

    private ControlsSettings Settings => Runtime.Settings.Get<ControlsSettings>();

    protected override void OnActivated()
    {
        statusText.Content = "";
        follow = _ => ShowAll();
        followLanguage = ShowAll;
        Runtime.Settings.Changed += follow;
        Runtime.LanguageChanged += followLanguage;
        ShowAll();
    }

    protected override void OnDeactivated()
    {
        StopListening();
        if (follow is not null)
        {
            Runtime.Settings.Changed -= follow;
            follow = null;
        }
        if (followLanguage is not null)
        {
            Runtime.LanguageChanged -= followLanguage;
            followLanguage = null;
        }
    }

    /// <summary>Waits for a new key or button for <paramref name="binding"/> (a second tap on it stops waiting).</summary>
    public void Listen(ControlsBinding binding)
    {
        var again = listening == binding;
        StopListening();
        if (again)
        {
            return;
        }
        listening = binding;
        binding.Show(listening: true);
        statusText.Content = WaitingNote(binding);
        Runtime.Controls.CaptureNext(Take);
    }

    /// <summary>Every binding back as it was at first.</summary>
    public void RestoreDefaults()
    {
        StopListening();
        Runtime.Settings.Set(new ControlsSettings());
        statusText.Content = restored.In(Language);
    }

    public string Prompt(InputDevice device) => (device == InputDevice.Pad ? pressButton : pressKey).In(Language);

    /// <summary>What is bound to <paramref name="action"/> on <paramref name="device"/>, as the player reads it.</summary>
    public string Describe(InputAction action, InputDevice device)
    {
        var names = device == InputDevice.Pad
            ? Settings.PadOf(action).Take(2).Select(PadButtons.Label)
            : Settings.KeysOf(action).Take(2).Select(k => k.Label(Runtime.Controls.KeyLabel));
        var text = string.Join(" / ", names);
        return text.Length > 0 ? text : nothingBound.In(Language);
    }

    private void Take(BindingInput input)
    {
        if (listening is not { } binding)
        {
            return;
        }
        var otherDevice = (binding.Device == InputDevice.Pad) != (input.Button is not null);
        // The other device's back (the controller's B while a key is awaited, Backspace while a button is) can
        // never be bound here, so it calls the wait off too: a player with the controller alone is not stuck.
        var otherDevicesBack = otherDevice
            && (input.Key is { } k ? Runtime.Controls.ActionOf(k) : Runtime.Controls.ActionOf(input.Button!.Value)) == InputAction.Back;
        var cancel = input.Key is { Code: PhysicalKeys.Escape } || input.Button is PadButton.Back || otherDevicesBack;
        if (cancel)
        {
            StopListening();
            return;
        }
        if (otherDevice)
        {
            // A key for a controller's button, or the other way round: go on waiting for the right one.
            Runtime.Controls.CaptureNext(Take);
            return;
        }
        InputAction? displaced;
        string name;
        ControlsSettings changed;
        if (input.Key is { } key)
        {
            changed = Settings.WithKey(binding.Action, 0, key, out displaced);
            name = key.Label(Runtime.Controls.KeyLabel);
        }
        else
        {
            changed = Settings.WithPad(binding.Action, 0, input.Button!.Value, out displaced);
            name = PadButtons.Label(input.Button!.Value);
        }
        listening = null;
        Runtime.Settings.Set(changed);
        binding.Show(listening: false);
        statusText.Content = displaced is { } other && other != binding.Action
            ? boundInstead.In(Language, name, binding.ActionName, NameOf(other, binding.Device))
            : bound.In(Language, name, binding.ActionName);
    }

    private void StopListening()
    {
        if (listening is { } was)
        {
            listening = null;
            statusText.Content = "";
            Runtime.Controls.CancelCapture();
            if (was.IsAlive)
            {
                was.Show(listening: false);
            }
        }
    }

    private void ShowAll()
    {
        foreach (var binding in Rows())
        {
            binding.Show(listening: binding == listening);
        }
        if (listening is { } waiting)
        {
            statusText.Content = WaitingNote(waiting);
        }
    }

    private string WaitingNote(ControlsBinding binding) =>
        (binding.Device == InputDevice.Pad ? waitingButton : waitingKey).In(Language);

    private string NameOf(InputAction action, InputDevice device)
    {
        foreach (var binding in Rows())
        {
            if (binding.Action == action && binding.Device == device)
            {
                return binding.ActionName;
            }
        }
        return action.ToString();
    }

    private IEnumerable<ControlsBinding> Rows()
    {
        foreach (var e in Element.SelfAndDescendants())
        {
            if (e.GetComponent<ControlsBinding>() is { } binding)
            {
                yield return binding;
            }
        }
    }
}
