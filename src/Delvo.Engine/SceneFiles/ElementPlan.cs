/*
 * Parent indexes an earlier element, negative for none; null leaves the created element's own
 * value.
 */
using System.Numerics;

namespace Delvo.Engine.SceneFiles;

internal sealed record ElementPlan(string Name, int Parent, bool Active, Vector2? Size, Vector3? Position, Vector3? Rotation, Vector3? Scale, int SortOrder);
