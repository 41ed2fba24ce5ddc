namespace Delvo.Engine.Scenes;

/// <summary>
/// The order the canvas is drawn in, shared by the renderer and by hit testing (which tries the same elements
/// from the last drawn back): the active scene, then the kept one; in each, the roots by
/// <see cref="Element.SortOrder"/>, ties in scene order; each element before its children, children in order.
/// Inactive and destroyed elements are passed over with their subtrees. Each walker keeps the buffer it sorts
/// roots into, so a walk allocates nothing.
/// </summary>
public sealed class DrawOrder
{
    private readonly List<Element> sortedRoots = [];

    /// <summary>What a walk does at each element.</summary>
    /// <typeparam name="T">What an element hands down to its children (the alpha of the faders above, say).</typeparam>
    public interface IVisitor<T>
    {
        /// <summary>
        /// Visits <paramref name="element"/> with what its parent handed down; what it leaves in
        /// <paramref name="inherited"/> goes to the element's children. False passes over the children.
        /// </summary>
        bool Visit(Element element, ref T inherited);
    }

    /// <summary>Visits every element of <paramref name="runtime"/>'s drawn scenes in draw order; the roots get <paramref name="start"/>.</summary>
    public void Walk<TVisitor, T>(Runtime runtime, ref TVisitor visitor, T start)
        where TVisitor : struct, IVisitor<T>
    {
        if (runtime.ActiveScene is { } active)
        {
            Walk(active, ref visitor, start);
        }
        Walk(runtime.KeptScene, ref visitor, start);
    }

    /// <summary>Visits the elements of one scene in draw order.</summary>
    public void Walk<TVisitor, T>(Scene scene, ref TVisitor visitor, T start)
        where TVisitor : struct, IVisitor<T>
    {
        var roots = scene.RootsInDrawOrder(sortedRoots);
        for (var i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], ref visitor, start);
        }
    }

    private static void Visit<TVisitor, T>(Element element, ref TVisitor visitor, T inherited)
        where TVisitor : struct, IVisitor<T>
    {
        if (!element.ActiveInHierarchy || element.IsDestroyed || !visitor.Visit(element, ref inherited))
        {
            return;
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], ref visitor, inherited);
        }
    }
}
