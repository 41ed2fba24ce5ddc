using System.Numerics;
using Delvo.Engine.Input;

namespace Delvo.Desktop.Rendering;

/// <summary>
/// An element's placement on the canvas target in the terms SpriteBatch takes: the pixel its centre lands
/// on, a rotation, and a scale per axis from the element's own units (x right, y down, canvas units) to
/// target pixels. Shear, which only a rotated child of an unevenly scaled parent has, is dropped.
/// </summary>
public readonly record struct SpriteTransform(Vector2 Center, float Rotation, Vector2 Scale)
{
    /// <summary>True when the element collapses to nothing (a zero scale on either axis).</summary>
    public bool IsDegenerate => MathF.Abs(Scale.X) < 1e-6f || MathF.Abs(Scale.Y) < 1e-6f;

    /// <param name="world">The element's local-to-canvas matrix (origin at the canvas centre, y up).</param>
    /// <param name="pixelsPerUnitX">Target pixels per canvas unit across.</param>
    /// <param name="pixelsPerUnitY">Target pixels per canvas unit down.</param>
    /// <param name="canvas">The canvas the element is laid out on (portrait when not given).</param>
    public static SpriteTransform From(in Matrix4x4 world, float pixelsPerUnitX, float pixelsPerUnitY, CanvasSize? canvas = null)
    {
        var size = canvas ?? CanvasSize.Portrait;
        var center = new Vector2((world.M41 + size.Width / 2f) * pixelsPerUnitX, (size.Height / 2f - world.M42) * pixelsPerUnitY);
        // Images on the target of the element's right (+x) and downward (-y) unit vectors.
        var ax = world.M11 * pixelsPerUnitX;
        var ay = -world.M12 * pixelsPerUnitY;
        var bx = -world.M21 * pixelsPerUnitX;
        var by = world.M22 * pixelsPerUnitY;
        var lengthA = MathF.Sqrt(ax * ax + ay * ay);
        if (lengthA < 1e-9f)
        {
            return new SpriteTransform(center, 0f, Vector2.Zero);
        }
        var rotation = MathF.Atan2(ay, ax);
        var scaleY = (ax * by - ay * bx) / lengthA;
        return new SpriteTransform(center, rotation, new Vector2(lengthA, scaleY));
    }

    /// <summary>Where a point given in the element's units (x right, y down, from its centre) lands on the target.</summary>
    public Vector2 Apply(Vector2 local)
    {
        var (sin, cos) = MathF.SinCos(Rotation);
        var x = local.X * Scale.X;
        var y = local.Y * Scale.Y;
        return new Vector2(Center.X + x * cos - y * sin, Center.Y + x * sin + y * cos);
    }
}
