namespace Delvo.Engine.SceneFiles;

/// <summary>A value that is the same in every build: numbers, texts, enums, vectors, colours, nothing.</summary>
internal sealed record ConstantValue(object? Value) : PlannedValue
{
    public static readonly ConstantValue Null = new((object?)null);

    public override object? Resolve(BuildContext context) => Value;
}
