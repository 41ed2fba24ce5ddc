/*
 * Holds a picture by name until the build asks the runtime for it. Collect finds such names
 * without resolving anything, so it also works before a build.
 */
namespace Delvo.Engine.SceneFiles;

internal sealed record PictureValue(string Name) : PlannedValue
{
    public override object? Resolve(BuildContext context) => context.Runtime.Pictures.Get(Name);

    /// <summary>Every picture a planned value names, in lists and records too.</summary>
    public static void Collect(PlannedValue value, Action<string> found)
    {
        // Other kinds of value are passed over. A name used twice is reported twice, so both
        // callers in PreparedScene drop repeats themselves.
        switch (value)
        {
            case PictureValue picture:
                found(picture.Name);
                break;
            case ListValue list:
                foreach (var item in list.Items)
                {
                    Collect(item, found);
                }
                break;
            case ArrayValue array:
                foreach (var item in array.Items)
                {
                    Collect(item, found);
                }
                break;
            case RecordValue record:
                // A record's fields can hold lists or further records, hence the recursion.
                foreach (var field in record.Fields)
                {
                    Collect(field.Value, found);
                }
                break;
        }
    }
}
