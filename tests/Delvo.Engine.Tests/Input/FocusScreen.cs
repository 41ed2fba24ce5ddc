using Delvo.Engine.Input;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using System.Numerics;

namespace Delvo.Engine.Tests.Input;

/// <summary>
/// A screen of buttons of 120 × 80, placed by their canvas centres (top-left origin, y down):
/// <code>
///   A (100, 200)     B (375, 200)      C (650, 200)
///   D (100, 500)     hidden (375, 500) E (650, 500)
///        F (240, 800)      G (510, 800)
///              Locked (375, 1000)      (not interactable)
///              Covered (375, 1150)     (under a cover that blocks taps)
/// </code>
/// Every tap that fires is logged by the button's name.
/// </summary>
internal static class FocusScreen
{
    public static readonly string[] ReadingOrder = ["A", "B", "C", "D", "E", "F", "G"];

    public static Harness Open(out List<string> taps, Action<SceneBuilder>? extra = null)
    {
        var log = new List<string>();
        taps = log;
        return new Harness(b =>
        {
            var screen = b.Create("Screen");
            screen.Size = new Vector2(Canvas.Width, Canvas.Height);
            Add(b, screen, "A", 100, 200, log);
            Add(b, screen, "B", 375, 200, log);
            Add(b, screen, "C", 650, 200, log);
            Add(b, screen, "D", 100, 500, log);
            Add(b, screen, "Hidden", 375, 500, log).SetActive(false);
            Add(b, screen, "E", 650, 500, log);
            Add(b, screen, "F", 240, 800, log);
            Add(b, screen, "G", 510, 800, log);
            Add(b, screen, "Locked", 375, 1000, log).GetComponent<Button>()!.Interactable = false;
            Add(b, screen, "Covered", 375, 1150, log);
            var cover = b.Create("Cover", screen);
            cover.LocalPosition = At(375, 1150);
            cover.Size = new Vector2(300, 160);
            cover.AddComponent(new Image());
            extra?.Invoke(b);
        });
    }

    public static Element Add(SceneBuilder b, Element parent, string name, float x, float y, List<string> log)
    {
        var e = b.Create(name, parent);
        e.LocalPosition = At(x, y);
        e.Size = new Vector2(120, 80);
        e.AddComponent(new Image());
        var button = e.AddComponent(new Button());
        button.Tapped += () => log.Add(name);
        return e;
    }

    /// <summary>A canvas point as a local position under a full-canvas parent (centre origin, y up).</summary>
    public static Vector3 At(float x, float y) => new(x - Canvas.Width / 2f, Canvas.Height / 2f - y, 0f);

    public static Button ButtonOf(Harness h, string name) => h.Find($"Screen/{name}").GetComponent<Button>()!;

    public static string? Focused(Harness h) => h.Runtime.Focus.Current?.Element.Name;

    /// <summary>Presses and lets go of a key (by its position), one frame each.</summary>
    public static void Key(Harness h, string code, KeyModifiers modifiers = KeyModifiers.None)
    {
        h.Runtime.Controls.KeyDown(code, modifiers);
        h.Frames(1);
        h.Runtime.Controls.KeyUp(code);
        h.Frames(1);
    }
}
