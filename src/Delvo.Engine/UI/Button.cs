using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>
/// Turns a tap on its element into a call of the tap handler (<see cref="TapHandlerAttribute"/>) of the
/// components on its own element, or, when <see cref="OnTap"/> names operations, of those instead (that is
/// how a tap reaches another element); then <see cref="Tapped"/> for code. It fires only while it and every
/// group fader above it are interactable.
/// </summary>
public sealed class Button : Component
{
    [Authored] public bool Interactable = true;

    /// <summary>Operations to call instead of the tap handlers on the button's own element; empty for those.</summary>
    [Authored] public List<TapBinding> OnTap = [];

    public event Action? Tapped;

    /// <summary>True when a tap that lands on this button would fire it now.</summary>
    public bool CanFire
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled)
            {
                return false;
            }
            // Asked every frame for what lies under the pointer: indexed loops, so nothing is allocated.
            for (var e = Element; e is not null; e = e.Parent)
            {
                var components = e.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is GroupFader { Interactable: false, IsAlive: true, Enabled: true })
                    {
                        return false;
                    }
                }
            }
            return true;
        }
    }

    /// <summary>Fires as a tap would (the tap router calls this once it has checked <see cref="CanFire"/>).</summary>
    public void Fire()
    {
        if (OnTap.Count > 0)
        {
            foreach (var binding in OnTap.ToArray())
            {
                binding.Invoke();
            }
        }
        else
        {
            foreach (var component in Element.Components.ToArray())
            {
                if (component.IsAlive)
                {
                    TapHandlers.Invoke(component);
                }
            }
        }
        Tapped?.Invoke();
    }
}
