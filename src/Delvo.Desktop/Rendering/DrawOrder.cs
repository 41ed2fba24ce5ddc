using Delvo.Engine;

namespace Delvo.Desktop.Rendering;

/// <summary>
/// A scene's roots in the order the tap router sees them (<see cref="TapRouter.SortedRoots"/>: by sort order,
/// ties in scene order), found without allocating: the roots list itself when it is already in order, else a
/// stable sort into a list the caller keeps.
/// </summary>
internal static class DrawOrder
{
    public static IReadOnlyList<Element> Roots(Scene scene, List<Element> buffer)
    {
        var roots = scene.Roots;
        var sorted = true;
        for (var i = 1; i < roots.Count; i++)
        {
            if (roots[i].SortOrder < roots[i - 1].SortOrder)
            {
                sorted = false;
                break;
            }
        }
        if (sorted)
        {
            return roots;
        }
        buffer.Clear();
        for (var i = 0; i < roots.Count; i++)
        {
            // Insertion sort: stable, and the lists are short.
            var e = roots[i];
            var at = buffer.Count;
            while (at > 0 && buffer[at - 1].SortOrder > e.SortOrder)
            {
                at--;
            }
            buffer.Insert(at, e);
        }
        return buffer;
    }
}
