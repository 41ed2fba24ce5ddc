namespace Delvo.Engine.SceneFiles;

/// <summary>A plain class of authored fields (not a component), made afresh in each build.</summary>
internal sealed record RecordValue(Type Type, IReadOnlyList<FieldPlan> Fields) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var record = Activator.CreateInstance(Type)!;
        foreach (var field in Fields)
        {
            field.Member.Set(record, field.Value.Resolve(context));
        }
        return record;
    }
}
