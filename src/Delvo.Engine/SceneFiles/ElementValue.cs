/*
 * Index follows PreparedScene.Elements, whose order Build keeps in its array.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record ElementValue(int Index) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Elements[Index];
}
