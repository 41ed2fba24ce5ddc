/*
 * Index follows PreparedScene.Components; forward references work because components are created
 * before fields are set.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record ComponentValue(int Index) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Components[Index];
}
