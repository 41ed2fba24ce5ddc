/*
 * Makes a new list on every Resolve. ListType may be a named subclass of List, created through its
 * parameterless constructor.
 */
using System.Collections;

namespace Delvo.Engine.SceneFiles;

internal sealed record ListValue(Type ListType, IReadOnlyList<PlannedValue> Items) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var list = (IList)Activator.CreateInstance(ListType)!;
        foreach (var item in Items)
        {
            list.Add(item.Resolve(context));
        }
        return list;
    }
}
