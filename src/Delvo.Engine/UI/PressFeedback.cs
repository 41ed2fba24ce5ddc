using System.Numerics;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.UI;

/// <summary>
/// Shows that its element can be pressed: while the pointer holds the element's button down, the element
/// (or <see cref="Target"/>, the part that shows, when the button itself is an invisible tap area) sinks a little (<see cref="PressedScale"/>) and turns a little (<see cref="PressedTurn"/>, a hint of a
/// dial's or knob's turn); let go, or tapped in a single frame, it springs back over
/// <see cref="ReleaseSeconds"/>. Only the element's own scale and rotation change, and only while it is
/// pressed or springing back; at rest they are exactly as they were.
/// </summary>
/// <remarks>
/// Nothing else may scale the target while it is pressed, nor turn it when <see cref="PressedTurn"/> is
/// set (a dial that sizes or turns a part presses another element). The target is back at rest whenever
/// this element is hidden.
/// </remarks>
public sealed class PressFeedback : Component
{
    /// <summary>The element's scale, as a share of its rest scale, at the bottom of a press.</summary>
    [Authored] public float PressedScale = 0.92f;
    /// <summary>The element that sinks and turns; this element when unset.</summary>
    [Authored(Optional = true)] public Element? Target;
    /// <summary>On-screen degrees clockwise the element turns at the bottom of a press.</summary>
    [Authored] public float PressedTurn;
    /// <summary>Seconds from the bottom of a press back to rest.</summary>
    [Authored] public float ReleaseSeconds = 0.18f;

    /// <summary>Seconds from rest to the bottom of a press.</summary>
    private const float PressSeconds = 0.05f;

    private Button? button;

    private Element Moved => Target is { IsDestroyed: false } target ? target : Element;
    private float depth;
    private Vector3 restScale;
    private Quaternion restRotation;

    /// <summary>How far in the press is: 0 at rest, 1 at the bottom.</summary>
    public float Depth => depth;

    protected override void OnActivated()
    {
        // A view entered again shows its parts at rest.
        Rest();
        if (button is null)
        {
            button = GetComponent<Button>();
            if (button is not null)
            {
                button.Tapped += OnTapped;
            }
        }
    }

    protected override void OnDeactivated() => Rest();

    protected override void OnDestroyed()
    {
        if (button is not null)
        {
            button.Tapped -= OnTapped;
        }
    }

    // A press and a release in the same frame would never be seen held: show the bottom of the press once.
    // Not when the tap itself hid the element (a right answer hides the lock's inputs): it would stay pressed.
    private void OnTapped()
    {
        if (IsActiveAndEnabled)
        {
            SetDepth(1f);
        }
    }

    protected override void OnFrame()
    {
        var held = button is not null && Runtime.Input.Held == button && button.CanFire;
        var dt = Runtime.DeltaTime;
        var target = held ? 1f : 0f;
        if (depth == target)
        {
            return;
        }
        var rate = held ? 1f / PressSeconds : 1f / MathF.Max(ReleaseSeconds, 1e-3f);
        var next = held ? MathF.Min(1f, depth + rate * dt) : MathF.Max(0f, depth - rate * dt);
        SetDepth(next);
    }

    private void SetDepth(float value)
    {
        if (depth == 0f && value > 0f)
        {
            restScale = Moved.LocalScale;
            restRotation = Moved.LocalRotation;
        }
        depth = value;
        // Eased so that the spring back starts quick and settles gently.
        var k = depth <= 0f ? 0f : 1f - (1f - depth) * (1f - depth);
        Pose(k);
    }

    private void Rest()
    {
        if (depth > 0f)
        {
            depth = 0f;
            Pose(0f);
        }
    }

    // Writes only what the press changes, so a pose the element's dial sets on it is left alone.
    private void Pose(float k)
    {
        if (PressedScale != 1f)
        {
            Moved.LocalScale = restScale * (1f + (PressedScale - 1f) * k);
        }
        if (PressedTurn != 0f)
        {
            // Clockwise on screen is a negative turn about z.
            Moved.LocalRotation = k == 0f ? restRotation : restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -PressedTurn * k * MathF.PI / 180f);
        }
    }
}
