/*
 * Makes a new array on every Resolve, one slot per planned item in file order; an empty plan gives
 * a zero-length array.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record ArrayValue(Type ItemType, IReadOnlyList<PlannedValue> Items) : PlannedValue
{
    public override object? Resolve(BuildContext context)
    {
        var array = Array.CreateInstance(ItemType, Items.Count);
        for (var i = 0; i < Items.Count; i++)
        {
            array.SetValue(Items[i].Resolve(context), i);
        }
        return array;
    }
}
