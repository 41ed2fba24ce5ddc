namespace Delvo.Engine.SceneFiles;

internal sealed record PictureValue(string Name) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Runtime.Pictures.Get(Name);
}
