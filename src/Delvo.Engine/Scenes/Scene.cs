namespace Delvo.Engine;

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

    public IEnumerable<Element> AllElements() => roots.SelectMany(r => r.SelfAndDescendants());

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
