/*
 * Holds just the name; the runtime's fonts are asked during the build.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record FontValue(string Name) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Runtime.Fonts.Get(Name);
}
