/*
 * Projects an element's four transformed corners onto the runtime's canvas and takes the smallest
 * upright rectangle around them.
 */
using System.Numerics;
using Delvo.Engine.Scenes;

namespace Delvo.Engine.Input;

/// <summary>An element's bounding rectangle on the canvas (top-left origin, y down).</summary>
public readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public static CanvasRect Of(Element e)
    {
        var m = e.WorldMatrix;
        var canvas = e.Runtime.Canvas;
        var h = e.Size / 2f;
        // Rotation or mirroring can make any corner outermost, so all four count: 100 by 50 turned
        // a quarter at scale 1 gives 50 by 100.
        Span<Vector2> corners =
        [
            canvas.ToCanvas(Vector3.Transform(new Vector3(-h.X, -h.Y, 0), m)),
            canvas.ToCanvas(Vector3.Transform(new Vector3(h.X, -h.Y, 0), m)),
            canvas.ToCanvas(Vector3.Transform(new Vector3(h.X, h.Y, 0), m)),
            canvas.ToCanvas(Vector3.Transform(new Vector3(-h.X, h.Y, 0), m)),
        ];
        // Starting from a corner, not zero, keeps the canvas origin from stretching the bounds.
        var min = corners[0];
        var max = corners[0];
        foreach (var c in corners)
        {
            min = Vector2.Min(min, c);
            max = Vector2.Max(max, c);
        }
        return new CanvasRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
