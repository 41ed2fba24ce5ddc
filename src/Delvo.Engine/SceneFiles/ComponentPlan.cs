/*
 * Element is an index into PreparedScene.Elements; Build creates Type without constructor
 * arguments.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record ComponentPlan(Type Type, int Element, IReadOnlyList<FieldPlan> Fields);
