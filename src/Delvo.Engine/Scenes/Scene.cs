namespace Delvo.Engine.Scenes;

/// <summary>A loaded scene: its root elements in draw order.</summary>
public sealed class Scene
{
    private readonly List<Element> roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the scene list; -1 for the scene that holds elements kept across loads.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<Element> Roots => roots;

    internal void AddRoot(Element e)
    {
        roots.Add(e);
        e.SetSceneRecursive(this);
    }

    internal void RemoveRoot(Element e) => roots.Remove(e);

    /// <summary>Finds an element by its path from the scene's roots, such as <c>Main/Title/Start</c>.</summary>
    public Element? Find(string path)
    {
        var trimmed = path.TrimStart('/');
        var slash = trimmed.IndexOf('/');
        var rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var r in roots)
        {
            if (r.Name != rootName)
            {
                continue;
            }
            var found = slash < 0 ? r : r.Find(trimmed[(slash + 1)..]);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>
    /// The roots in draw order: by <see cref="Element.SortOrder"/>, ties in scene order. Allocates nothing: the
    /// roots list itself when it is already in order, else a stable sort into <paramref name="buffer"/>.
    /// </summary>
    public IReadOnlyList<Element> RootsInDrawOrder(List<Element> buffer)
    {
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

    public IEnumerable<Element> AllElements() => roots.SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
