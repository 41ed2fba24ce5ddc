using System.Numerics;

namespace Delvo.Engine.Input;

/// <summary>A press that landed on nothing that reacts: where on the canvas, and at what game time.</summary>
public readonly record struct Miss(Vector2 Point, double Time);
