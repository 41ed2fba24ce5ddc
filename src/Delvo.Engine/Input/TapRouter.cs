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
/// <remarks>
/// It also keeps what the pointer shows the player, none of which changes what a tap does: the button under the
/// pointer (<see cref="Hovered"/>, looked up again every frame, since the view may change under a still pointer),
/// the button held down (<see cref="Held"/>), the cursor's shape, and a short-lived mark where a press landed
/// on nothing that reacts (<see cref="Misses"/>). Any pointer activity hides the focus ring; a tap moves the focus
/// to the button it fired.
/// </remarks>
public sealed class TapRouter
{
    /// <summary>How long the mark of a press on nothing stays, in seconds of game time.</summary>
    public const double MissDuration = 0.45;

    private const int MaxMisses = 4;

    private readonly Runtime runtime;
    private readonly Queue<(PointerEvent Kind, Vector2 Point)> pointer = new();
    private readonly List<Element> drawOrder = [];
    private readonly List<Miss> misses = [];
    private readonly DrawOrder walk = new();
    private Button? pressed;
    private bool backQueued;

    private enum PointerEvent
    {
        Move,
        Down,
        Up,
        Leave,
    }

    internal TapRouter(Runtime runtime) => this.runtime = runtime;

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The button a pointer went down on and has not been let go of yet (null when none is held).</summary>
    public Button? Held => pressed is { IsAlive: true } ? pressed : null;

    /// <summary>What stands above the game and sees the pointer and the back key first (the ads' own window).</summary>
    public IInputCapture? Capture { get; set; }

    /// <summary>Where the pointer was last seen on the canvas; null before it has been.</summary>
    public Vector2? PointerPosition { get; private set; }

    /// <summary>True when the pointer's last news was a move (it hovers), false after a press or a release.</summary>
    public bool PointerHovering { get; private set; }

    /// <summary>What lies under the pointer as of this frame.</summary>
    public TapTarget Hovered { get; private set; }

    /// <summary>True while the pointer is held on a button and is over it still (a release now would tap it).</summary>
    public bool HeldOver => Held is { } b && Hovered.Button == b;

    /// <summary>A hand over anything a click would fire (the game's buttons, an advert's), the arrow elsewhere.</summary>
    public CursorShape Cursor { get; private set; }

    /// <summary>Presses of the last moments that landed on nothing that reacts: where, and when (game time).</summary>
    public IReadOnlyList<Miss> Misses => misses;

    public void PointerMove(Vector2 canvasPoint) => pointer.Enqueue((PointerEvent.Move, canvasPoint));

    public void PointerDown(Vector2 canvasPoint) => pointer.Enqueue((PointerEvent.Down, canvasPoint));

    public void PointerUp(Vector2 canvasPoint) => pointer.Enqueue((PointerEvent.Up, canvasPoint));

    public void Tap(Vector2 canvasPoint)
    {
        PointerMove(canvasPoint);
        PointerDown(canvasPoint);
        PointerUp(canvasPoint);
    }

    /// <summary>The pointer left the canvas (for the bars or out of the window): nothing is hovered.</summary>
    public void PointerLeft() => pointer.Enqueue((PointerEvent.Leave, default));

    /// <summary>The back key (Escape, or the mouse's back button on the desktop).</summary>
    public void PressBack() => backQueued = true;

    internal void Dispatch()
    {
        BackKeyDown = backQueued && Capture?.TakeBack() != true;
        backQueued = false;
        while (pointer.Count > 0)
        {
            var (kind, point) = pointer.Dequeue();
            if (kind == PointerEvent.Leave)
            {
                PointerPosition = null;
                Hovered = default;
                Cursor = CursorShape.Arrow;
                continue;
            }
            PointerPosition = point;
            PointerHovering = kind == PointerEvent.Move;
            runtime.Focus.Hide();
            if (kind == PointerEvent.Move)
            {
                continue;
            }
            var down = kind == PointerEvent.Down;
            if (Capture?.TakePointer(down, point) == true)
            {
                // Taken above the game: a press the game saw does not become a tap.
                pressed = null;
                continue;
            }
            var target = HitTest(point);
            if (down && !runtime.CrossFade.TakesPressOn(target.Hit))
            {
                // The view under it is still fading in: no press, and no ripple of a miss either.
                pressed = null;
                continue;
            }
            if (down)
            {
                pressed = target.Button;
                if (!target.Fires)
                {
                    AddMiss(point);
                }
            }
            else
            {
                var button = pressed;
                pressed = null;
                if (button is not null && target.Button == button && button.CanFire)
                {
                    runtime.Focus.Focus(button);
                    button.Fire();
                    runtime.Focus.AfterTap(button);
                }
            }
        }
        for (var i = misses.Count - 1; i >= 0; i--)
        {
            if (runtime.Time - misses[i].Time > MissDuration)
            {
                misses.RemoveAt(i);
            }
        }
        // What the pointer is over is looked up once, at the end of the frame (Runtime.Step), after the taps,
        // frame steps, sequences and tweens have changed the views; nothing reads it in between.
    }

    /// <summary>Looks up what lies under the pointer again (the view may have changed under it).</summary>
    internal void UpdateHover()
    {
        if (PointerPosition is not { } at)
        {
            return;
        }
        if (Capture is { } capture && capture.Covers(at))
        {
            Hovered = default;
            Cursor = capture.PointsAtButton(at) ? CursorShape.Hand : CursorShape.Arrow;
            return;
        }
        Hovered = HitTest(at);
        Cursor = Hovered.Fires ? CursorShape.Hand : CursorShape.Arrow;
    }

    private void AddMiss(Vector2 point)
    {
        if (misses.Count == MaxMisses)
        {
            misses.RemoveAt(0);
        }
        misses.Add(new Miss(point, runtime.Time));
    }

    public TapTarget HitTest(Vector2 canvasPoint)
    {
        CollectDrawOrder(drawOrder);
        return HitTestIn(drawOrder, canvasPoint);
    }

    /// <summary>The hit test against a draw order collected by <see cref="CollectDrawOrder"/>.</summary>
    internal TapTarget HitTestIn(IReadOnlyList<Element> order, Vector2 canvasPoint)
    {
        var world = runtime.Canvas.ToWorld(canvasPoint);
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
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
            var components = element.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is GroupFader { BlocksTaps: false, Enabled: true })
                {
                    return false;
                }
            }
            into.Add(element);
            return true;
        }
    }

    internal static bool BlocksTaps(Element e)
    {
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Image { BlocksTaps: true, Enabled: true } or Text { BlocksTaps: true, Enabled: true })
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
