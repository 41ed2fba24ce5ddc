using Delvo.Engine.Scenes;
using Delvo.Engine.UI;
using System.Numerics;

namespace Delvo.Engine.Input;

/// <summary>A button that a tap can reach now: its rectangle on the canvas and a point of it where a tap reaches it.</summary>
public readonly record struct Focusable(Button Button, CanvasRect Rect, Vector2 Point)
{
    public Element Element => Button.Element;

    public Vector2 Center => Rect.Center;
}
