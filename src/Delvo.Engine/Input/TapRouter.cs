using System.Numerics;
using Delvo.Engine.Scenes;
using Delvo.Engine.UI;

namespace Delvo.Engine.Input;

/// <summary>
/// Delivers pointer presses and releases as taps: a press and a release over the same button is a tap.
/// A point lands on the topmost drawn element whose image (or text) blocks taps; the tap goes to the nearest
/// button at or above that element, and fires only if that button and every group fader above it are
/// interactable. Canvas points have their origin at the top left, y down, in canvas units.
/// </summary>
public sealed class TapRouter
{
    private readonly Runtime runtime;
    private readonly Queue<(bool Down, Vector2 Point)> pointer = new();
    private readonly List<Element> drawOrder = [];
    private readonly DrawOrder walk = new();
    private Button? pressed;
    private bool backQueued;

    internal TapRouter(Runtime runtime) => this.runtime = runtime;

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>What stands above the game and sees the pointer and the back key first (the ads' own window).</summary>
    public IInputCapture? Capture { get; set; }

    public void PointerDown(Vector2 canvasPoint) => pointer.Enqueue((true, canvasPoint));

    public void PointerUp(Vector2 canvasPoint) => pointer.Enqueue((false, canvasPoint));

    public void Tap(Vector2 canvasPoint)
    {
        PointerDown(canvasPoint);
        PointerUp(canvasPoint);
    }

    /// <summary>The back key (Escape, or the mouse's back button on the desktop).</summary>
    public void PressBack() => backQueued = true;

    internal void Dispatch()
    {
        BackKeyDown = backQueued && Capture?.TakeBack() != true;
        backQueued = false;
        while (pointer.Count > 0)
        {
            var (down, point) = pointer.Dequeue();
            if (Capture?.TakePointer(down, point) == true)
            {
                // Taken above the game: a press the game saw does not become a tap.
                pressed = null;
                continue;
            }
            var target = HitTest(point);
            if (down)
            {
                pressed = target.Button;
            }
            else
            {
                var button = pressed;
                pressed = null;
                if (button is not null && target.Button == button && button.CanFire)
                {
                    button.Fire();
                }
            }
        }
    }

    public TapTarget HitTest(Vector2 canvasPoint)
    {
        var world = runtime.Canvas.ToWorld(canvasPoint);
        CollectDrawOrder(drawOrder);
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var e = drawOrder[i];
            if (!BlocksTaps(e) || !Contains(e, world))
            {
                continue;
            }
            var button = e.GetComponentInParent<Button>();
            while (button is not null && !button.IsActiveAndEnabled)
            {
                button = button.Element.Parent?.GetComponentInParent<Button>();
            }
            return new TapTarget(e, button, button?.CanFire ?? false);
        }
        return new TapTarget(null, null, false);
    }

    /// <summary>True when a tap at the centre of <paramref name="element"/> would fire a button on it,
    /// above it or inside it.</summary>
    public bool TapReachesButton(Element element)
    {
        if (!element.ActiveInHierarchy)
        {
            return false;
        }
        var target = HitTest(CanvasRect.Of(element).Center);
        if (!target.Fires || target.Button is null || target.Hit is null)
        {
            return false;
        }
        var b = target.Button.Element;
        return b == element || b.IsAncestorOf(element) || element.IsAncestorOf(target.Hit) || target.Hit == element;
    }

    internal void CollectDrawOrder(List<Element> into)
    {
        into.Clear();
        var collector = new Collector(into);
        walk.Walk(runtime, ref collector, false);
    }

    /// <summary>Roots in draw order: by <see cref="Element.SortOrder"/>, then in scene order.</summary>
    public static IReadOnlyList<Element> SortedRoots(Scene scene) => scene.RootsInDrawOrder([]);

    /// <summary>Lists the elements in draw order; a group fader that does not block taps takes its subtree out.</summary>
    private readonly struct Collector(List<Element> into) : DrawOrder.IVisitor<bool>
    {
        public bool Visit(Element element, ref bool inherited)
        {
            foreach (var c in element.Components)
            {
                if (c is GroupFader { BlocksTaps: false, Enabled: true })
                {
                    return false;
                }
            }
            into.Add(element);
            return true;
        }
    }

    private static bool BlocksTaps(Element e)
    {
        foreach (var c in e.Components)
        {
            if (c is Image { BlocksTaps: true, Enabled: true } || c is Text { BlocksTaps: true, Enabled: true })
            {
                return true;
            }
        }
        return false;
    }

    private static bool Contains(Element e, Vector3 worldPoint)
    {
        if (!Matrix4x4.Invert(e.WorldMatrix, out var inverse))
        {
            return false;
        }
        var local = Vector3.Transform(worldPoint, inverse);
        var half = e.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>A point of the portrait canvas in world coordinates (<see cref="CanvasSize.ToWorld"/> for either canvas).</summary>
    public static Vector3 CanvasToWorld(Vector2 canvasPoint) => CanvasSize.Portrait.ToWorld(canvasPoint);

    /// <summary>A world point on the portrait canvas (<see cref="CanvasSize.ToCanvas"/> for either canvas).</summary>
    public static Vector2 WorldToCanvas(Vector3 world) => CanvasSize.Portrait.ToCanvas(world);
}
