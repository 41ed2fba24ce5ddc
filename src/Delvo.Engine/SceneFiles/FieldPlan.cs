/*
 * Build resolves Value, then passes it to Member.Set, which needs CanSet.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record FieldPlan(AuthoredMember Member, PlannedValue Value);
