/*
 * Builds a PreparedScene from a scene file and its includes, or gathers what is wrong with them.
 * Read and Check each make a reader and run its private Read, which walks the tree through
 * ReadElementList, ReadElement and ReadInclude, then has a ValueReader plan the fields, then runs
 * CheckTaps. These steps share the reader's lists and must run in that order, since each uses what
 * the one before has filled in. The lists only grow, and the indexes handed out are positions in
 * them, so a reader serves for a single file. ReadName stands apart and looks at nothing but the
 * name.
 */
using System.Numerics;
using Delvo.Engine.UI;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.SceneFiles;

/// <summary>
/// Reads and checks one scene file without any engine state, in two passes: first the element tree and the
/// component types, then every field (so references may point forward). Every problem is collected; if there
/// is any, they are thrown together.
/// <para>
/// A list of elements may hold <c>- include: FILE</c> entries: the file (relative to the including file's
/// folder) is a list of elements of its own, read in the entry's place as if written there. Paths in it are
/// paths of the whole tree, and its problems name it and its own lines.
/// </para>
/// </summary>
internal sealed partial class SceneFileReader
{
    /// <summary>
    /// Wording for a message; the keys accepted are the cases in ReadElement, so the two have to
    /// change together.
    /// </summary>
    private const string ElementKeys = "name, active, position, rotation, scale, size, sortOrder, components and children";
    private const string IncludeKey = "include";

    private readonly string contentDir;
    private readonly string file;
    private readonly ComponentRegistry registry;
    private readonly Func<string, bool>? soundExists;
    private readonly Problems problems;
    /// <summary>
    /// An element's Index is its position here, so entries must not be removed or reordered. A
    /// parent comes before its children.
    /// </summary>
    private readonly List<ElementModel> elements = [];
    /// <summary>
    /// Top-level elements that a path can start from, including those from included files. A
    /// duplicate or badly named element is left out.
    /// </summary>
    private readonly Dictionary<string, ElementModel> roots = new(StringComparer.Ordinal);
    /// <summary>
    /// Components of the whole scene; a component's Index is its position here, not its place
    /// within its element.
    /// </summary>
    private readonly List<ComponentModel> components = [];
    /// <summary>
    /// Filled by the ValueReader while fields are read, with pictureSet guarding against repeats.
    /// </summary>
    private readonly List<string> pictures = [];
    private readonly HashSet<string> pictureSet = new(StringComparer.Ordinal);
    /// <summary>
    /// The files whose text could be read: the scene first, then its includes in order of use, each
    /// once.
    /// </summary>
    private readonly List<string> files = [];
    /// <summary>
    /// The includes being read at this moment, outermost first. It works as a stack and serves to
    /// find a file that includes itself.
    /// </summary>
    private readonly List<string> including = [];

    private SceneFileReader(string contentDir, string file, ComponentRegistry registry, Func<string, bool>? soundExists)
    {
        this.contentDir = contentDir;
        this.file = file;
        this.registry = registry;
        this.soundExists = soundExists;
        // This file gets index 0 in Problems, so a node that Include has not marked counts as read
        // from it.
        problems = new Problems(file);
    }

    /// <summary>Reads <paramref name="file"/> (relative to <paramref name="contentDir"/>); throws <see cref="SceneFileException"/> with every problem.</summary>
    public static PreparedScene Read(string contentDir, string file, ComponentRegistry registry, Func<string, bool>? soundExists)
    {
        var reader = new SceneFileReader(contentDir, file, registry, soundExists);
        var scene = reader.Read();
        // Must come before the return: the null-forgiving mark relies on a null scene coming with
        // at least one problem, so a new early exit in the private Read has to add one.
        reader.problems.ThrowIfAny();
        return scene!;
    }

    /// <summary>Every problem of <paramref name="file"/> and its includes (none for a good scene), and every file that was read.</summary>
    public static (IReadOnlyList<string> Messages, IReadOnlyList<string> Files) Check(string contentDir, string file, ComponentRegistry registry, Func<string, bool>? soundExists)
    {
        var reader = new SceneFileReader(contentDir, file, registry, soundExists);
        // The scene is not needed here; problems and files are filled on the reader even when the
        // result is null.
        reader.Read();
        return (reader.problems.Messages(), reader.files);
    }

    /// <summary>Only the scene's name, for a scene that has not been read yet; null when the file does not give one.</summary>
    public static string? ReadName(string contentDir, string file)
    {
        try
        {
            var text = File.ReadAllText(ContentPath.FullPath(contentDir, file));
            // The problems go to a list that is dropped, so a file with bad YAML gives no name
            // here and no message.
            var root = Yaml.Load(text, new Problems(file)) is { Documents.Count: > 0 } stream ? stream.Documents[0].RootNode : null;
            // A freshly made node works as a key because scalar nodes compare by content and not
            // by reference.
            return root is YamlMappingNode mapping && mapping.Children.TryGetValue(new YamlScalarNode("name"), out var name) ? Yaml.Text(name) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends here as well, as its exceptions derive from IOException.
            return null;
        }
    }

    private PreparedScene? Read()
    {
        string text;
        try
        {
            text = File.ReadAllText(ContentPath.FullPath(contentDir, file));
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            problems.AddWithoutLine("the scene file does not exist");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.AddWithoutLine($"the scene file cannot be read: {e.Message}");
            return null;
        }
        // Added once the text has been read, so Check does not list a scene file that is missing
        // or unreadable.
        files.Add(file);
        var stream = Yaml.Load(text, problems);
        if (stream is null || Yaml.SingleRoot(stream, problems, "the scene file is empty") is not { } root)
        {
            return null;
        }
        // Gives the workers a head start before the tree is walked. Nothing depends on it for
        // correctness, as TakePart parses a part that was not started.
        ParsePartsAhead(file, root);
        if (root is not YamlMappingNode mapping)
        {
            problems.Add(root, Problems.SceneLevel, $"a scene file is a mapping with a name and a list of elements, got {Yaml.Describe(root)}");
            return null;
        }

        string? name = null;
        foreach (var (keyNode, value) in mapping.Children)
        {
            switch (Yaml.Text(keyNode))
            {
                case "name":
                    name = Yaml.Text(value);
                    if (string.IsNullOrWhiteSpace(name) || value is not YamlScalarNode)
                    {
                        problems.Add(value, Problems.SceneLevel, $"the scene's name must be a text, got {Yaml.Describe(value)}");
                    }
                    break;
                case "elements":
                    ReadElementList(value, null, Problems.SceneLevel, "elements", "the scene");
                    break;
                default:
                    problems.Add(keyNode, Problems.SceneLevel, $"unknown scene key {Shown(keyNode)} (a scene has name and elements)");
                    break;
            }
        }
        // Looks for the key and not for a value, so a name that is present but unusable keeps the
        // single problem added above.
        if (!mapping.Children.ContainsKey(new YamlScalarNode("name")))
        {
            problems.Add(mapping, Problems.SceneLevel, "the scene has no name");
        }

        // Fields can be read from here on, not earlier: a path may lead to an element or component
        // further down or in a later include, and its index must be known.
        var values = new ValueReader(this);
        foreach (var component in components)
        {
            // Null stays in Fields when a field was wrong. Problems about missing fields are
            // placed at the type name.
            component.Fields = values.ReadFields(component.Type, component.FieldsNode, component.TypeNode, component.Element, component.Type.Name);
        }
        // Needs the planned fields, since it compares the values of OnTap.
        CheckTaps();

        // Past this check the name and the Fields of each component are known to be set, which the
        // null-forgiving marks below rely on.
        if (problems.Count > 0)
        {
            return null;
        }
        // Links between models become indexes: a root gets parent -1, and a child of the first
        // element gets parent 0.
        return new PreparedScene(
            name!,
            [.. elements.Select(e => new ElementPlan(e.Name, e.Parent?.Index ?? -1, e.Active, e.Size, e.Position, e.Rotation, e.Scale, e.SortOrder))],
            [.. components.Select(c => new ComponentPlan(c.Type, c.Element.Index, c.Fields!))],
            pictures,
            files);
    }

    /// <summary>
    /// Every button has somewhere to send its taps: without OnTap, to the tap handler of a component on its own
    /// element; OnTap that only names that handler says what the button does anyway, and is left out.
    /// </summary>
    private void CheckTaps()
    {
        foreach (var component in components)
        {
            // A component type can be at fault in how it declares its handler, so this is asked of
            // each component, whether or not a Button is near it.
            if (TapHandlers.Describe(component.Type).Problem is { } declared)
            {
                problems.Add(component.TypeNode, component.Element.Path, declared);
            }
        }
        // The type must be Button itself; a class derived from it is not looked at here.
        foreach (var button in components.Where(c => c.Type == typeof(Button)))
        {
            var element = button.Element;
            // Kept in the order in which the components are written, which matters for the
            // comparison with OnTap below.
            var handlers = element.Components.Where(c => TapHandlers.Of(c.Type) is not null).ToList();
            // Null both when OnTap was left out and when the Button's fields could not be read.
            var onTap = button.Fields?.FirstOrDefault(f => f.Member.Name == nameof(Button.OnTap))?.Value as ListValue;
            if (onTap is null or { Items.Count: 0 })
            {
                // Fields is null when one of them was wrong. OnTap may have been given then, so
                // nothing is said about its absence.
                if (handlers.Count == 0 && button.Fields is not null)
                {
                    problems.Add(button.TypeNode, element.Path,
                        $"the Button has no OnTap, and no component of {element.Name} has a tap handler to take its taps (OnTap reaches another element's operations)");
                }
                continue;
            }
            var bindings = onTap.Items.OfType<TapBindingValue>().ToList();
            // Equal means the same number, the same order and, pair by pair, the same component
            // and method. With handlers A and B, OnTap with A then B is refused, while B then A,
            // or A alone, is kept because it changes what happens. The counts are compared first
            // because Zip stops at the shorter list.
            var asDefault = bindings.Count == handlers.Count && bindings.Zip(handlers).All(p =>
                p.First.Component == p.Second.Index && p.First.Operation == TapHandlers.Of(p.Second.Type));
            if (asDefault)
            {
                var names = string.Join(" and ", handlers.Select(h => $"{h.Type.Name}.{TapHandlers.Of(h.Type)!.Name}"));
                // Finds the key's node so that the problem points at the OnTap line. The mapping
                // exists, since OnTap had items.
                var key = button.FieldsNode!.Children.Keys.First(k => Yaml.Text(k) == nameof(Button.OnTap));
                problems.Add(key, element.Path,
                    $"OnTap names only what the Button does without it ({names} on its own element): leave OnTap out");
            }
        }
    }

    private static string Shown(YamlNode key) => key is YamlScalarNode scalar ? $"'{scalar.Value}'" : Yaml.Describe(key);

    /// <summary>
    /// A null parent means the top level. The path, key and owner are used for messages alone.
    /// </summary>
    private void ReadElementList(YamlNode node, ElementModel? parent, string path, string key, string owner)
    {
        // An empty 'children' or 'elements' is accepted and means no elements.
        if (Yaml.IsNull(node))
        {
            return;
        }
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, path, $"field '{key}' of {owner}: expected a list of elements, got {Yaml.Describe(node)}");
            return;
        }
        for (var i = 0; i < sequence.Children.Count; i++)
        {
            // The presence of the key is enough, so an entry with 'include' and other keys also
            // goes to ReadInclude, which refuses it with a fitting message.
            if (sequence.Children[i] is YamlMappingNode entry && entry.Children.ContainsKey(new YamlScalarNode(IncludeKey)))
            {
                ReadInclude(entry, parent, path, key, owner);
            }
            else
            {
                // The position counts include entries too and starts again in each included file,
                // so it matches the list the author sees in that file.
                ReadElement(sequence.Children[i], parent, i);
            }
        }
    }

    /// <summary>Reads the elements of an included file in place of the <c>include</c> entry.</summary>
    private void ReadInclude(YamlMappingNode entry, ElementModel? parent, string path, string key, string owner)
    {
        var fileNode = entry.Children[new YamlScalarNode(IncludeKey)];
        if (entry.Children.Count > 1)
        {
            var keys = string.Join(", ", entry.Children.Keys.Select(Shown));
            problems.Add(entry, path, $"an include entry has the one key 'include', but this one has {entry.Children.Count} ({keys})");
            return;
        }
        if (fileNode is not YamlScalarNode || Yaml.Text(fileNode) is not { } given)
        {
            problems.Add(fileNode, path, $"'include' names a file, got {Yaml.Describe(fileNode)}");
            return;
        }
        // The path starts from the file that holds this entry, which may itself be an included
        // one. An entry in scenes/parts/menu.yaml that names row.yaml is resolved from
        // scenes/parts.
        var from = problems.FileOf(entry);
        var folder = from.Contains('/') ? from[..from.LastIndexOf('/')] : "";
        if (!ContentPath.TryResolve(contentDir, folder, given, out var included, out var outside))
        {
            problems.Add(fileNode, path, $"include path '{given}' {outside}");
            return;
        }
        // Looks at the open includes and not at all files read so far, so using one file in two
        // places is allowed. If a includes b and b includes a, the message shows scene -> a -> b
        // -> a.
        if (included == file || including.Contains(included))
        {
            var chain = string.Join(" -> ", including.Prepend(file).Append(included));
            problems.Add(fileNode, path, $"'{given}' includes itself ({chain})");
            return;
        }
        // Waits for the worker if one was started. Whatever went wrong there is carried in the
        // result and reported here, at the entry.
        var part = TakePart(included);
        if (part.Missing)
        {
            problems.Add(fileNode, path, $"included file '{given}' does not exist");
            return;
        }
        if (part.ReadError is { } readError)
        {
            problems.Add(fileNode, path, $"included file '{given}' cannot be read: {readError}");
            return;
        }
        // The same file may be included in more than one place but is listed once.
        if (!files.Contains(included))
        {
            files.Add(included);
        }
        var partProblems = part.Problems;
        var root = part.Stream is { } stream ? Yaml.SingleRoot(stream, partProblems, "the included file is empty") : null;
        // Copies the problems, so it has to follow SingleRoot, which may add one; anything added
        // to partProblems after this would be lost.
        problems.AddAll(partProblems);
        if (root is null)
        {
            return;
        }
        // Must come before a problem is added at these nodes or a nested include is read: both ask
        // which file a node is from, and an unmarked node would be taken for the scene file's.
        problems.Include(included, root);
        if (root is not YamlSequenceNode)
        {
            problems.Add(root, path, $"an included file is a list of elements, got {Yaml.Describe(root)}");
            return;
        }
        including.Add(included);
        // The parent is passed on unchanged, so the included elements become siblings of those
        // around the entry and share their rule of unique names.
        ReadElementList(root, parent, path, key, owner);
        // Taken off again so that a later entry may include the same file without being taken for
        // a loop.
        including.RemoveAt(including.Count - 1);
    }

    private void ReadElement(YamlNode node, ElementModel? parent, int position)
    {
        // Stands in for a name in messages; the first entry of a list is "(element 1)".
        var placeholder = $"(element {position + 1})";
        var pathPrefix = parent is null ? "" : parent.Path + "/";
        if (node is not YamlMappingNode mapping)
        {
            problems.Add(node, pathPrefix + placeholder, $"an element is a mapping with at least a name, got {Yaml.Describe(node)}");
            return;
        }

        // Tells whether paths may lead to this element. One with a bad name is still created, so
        // its components and children are checked in the same run; the problem already added keeps
        // the scene from being built.
        var reachable = false;
        string name = placeholder;
        if (!mapping.Children.TryGetValue(new YamlScalarNode("name"), out var nameNode))
        {
            problems.Add(mapping, pathPrefix + placeholder, "the element has no name");
        }
        else if (Yaml.Text(nameNode) is not { Length: > 0 } given || nameNode is not YamlScalarNode || string.IsNullOrWhiteSpace(given))
        {
            problems.Add(nameNode, pathPrefix + placeholder, $"an element's name must be a text, got {Yaml.Describe(nameNode)}");
        }
        else if (given.Contains('/'))
        {
            name = given;
            problems.Add(nameNode, pathPrefix + given, $"element name '{given}' holds a '/', which separates the steps of a path");
        }
        else if (given is "." or "..")
        {
            // Resolve treats these two as steps before it looks at names, so an element called so
            // could not be reached.
            name = given;
            problems.Add(nameNode, pathPrefix + given, $"element name '{given}' is a path step and cannot name an element");
        }
        else
        {
            name = given;
            // Names have to be unique among siblings, not in the whole scene, and differ by case.
            var siblings = parent?.ChildByName ?? roots;
            if (siblings.TryGetValue(given, out var first))
            {
                var firstFile = problems.FileOf(first.Node);
                var where = firstFile == problems.FileOf(nameNode) ? "on line " : $"at {firstFile}:";
                problems.Add(nameNode, pathPrefix + given, $"duplicate element name '{given}' (also {where}{Problems.Line(first.Node)})");
            }
            else
            {
                reachable = true;
            }
        }

        // The index is the count before adding, so the element must be added before anything else
        // can create another one.
        var element = new ElementModel(name, pathPrefix + name, parent, elements.Count, mapping);
        elements.Add(element);
        // A duplicate is not registered, so a path with that name keeps leading to the first
        // element.
        if (reachable)
        {
            (parent?.ChildByName ?? roots).Add(name, element);
        }

        // Kept until the other keys are read, so an element's own components are numbered before
        // those of its children even when 'children' is written first.
        YamlNode? children = null;
        foreach (var (keyNode, value) in mapping.Children)
        {
            var key = Yaml.Text(keyNode);
            switch (key)
            {
                // Already dealt with above; the case keeps it from being reported as an unknown
                // key.
                case "name":
                    break;
                case "active":
                    if (Yaml.TryBool(value, out var active))
                    {
                        element.Active = active;
                    }
                    else
                    {
                        ElementFieldProblem(element, key, value, "true or false");
                    }
                    break;
                case "sortOrder":
                    if (Yaml.TryInt(value, out var order))
                    {
                        element.SortOrder = order;
                    }
                    else
                    {
                        ElementFieldProblem(element, key, value, "a whole number");
                    }
                    break;
                case "size":
                    if (Yaml.TryNumbers(value, 2, 3, out var size))
                    {
                        // A third number is accepted and dropped.
                        element.Size = new Vector2(size[0], size[1]);
                    }
                    else
                    {
                        ElementFieldProblem(element, key, value, "a list of two or three numbers");
                    }
                    break;
                case "position":
                    if (Yaml.TryNumbers(value, 2, 3, out var p))
                    {
                        // Without a third number z is 0, whereas for scale below it is 1: [2, 2]
                        // gives a scale of (2, 2, 1).
                        element.Position = new Vector3(p[0], p[1], p.Length > 2 ? p[2] : 0f);
                    }
                    else
                    {
                        ElementFieldProblem(element, key, value, "a list of two or three numbers");
                    }
                    break;
                case "scale":
                    if (Yaml.TryNumbers(value, 2, 3, out var s))
                    {
                        element.Scale = new Vector3(s[0], s[1], s.Length > 2 ? s[2] : 1f);
                    }
                    else
                    {
                        ElementFieldProblem(element, key, value, "a list of two or three numbers");
                    }
                    break;
                case "rotation":
                    // A single number turns about z, so 90 gives (0, 0, 90). A list must have
                    // exactly three numbers, since two would leave the axes unclear.
                    if (Yaml.TryFloat(value, out var z))
                    {
                        element.Rotation = new Vector3(0f, 0f, z);
                    }
                    else if (Yaml.TryNumbers(value, 3, 3, out var r))
                    {
                        element.Rotation = new Vector3(r[0], r[1], r[2]);
                    }
                    else
                    {
                        ElementFieldProblem(element, key, value, "a number (degrees about z) or a list of three numbers (x, y, z)");
                    }
                    break;
                case "components":
                    // Settles the component types; their fields stay as nodes until the whole tree
                    // is known.
                    ReadComponents(element, value);
                    break;
                case "children":
                    children = value;
                    break;
                default:
                    problems.Add(keyNode, element.Path, $"unknown element key {Shown(keyNode)} (an element has {ElementKeys})");
                    break;
            }
        }
        if (children is not null)
        {
            ReadElementList(children, element, element.Path, "children", element.Name);
        }
    }

    private void ElementFieldProblem(ElementModel element, string key, YamlNode value, string expected) =>
        problems.Add(value, element.Path, $"field '{key}' of {element.Name}: expected {expected}, got {Yaml.Describe(value)}");

    private void ReadComponents(ElementModel element, YamlNode node)
    {
        if (Yaml.IsNull(node))
        {
            return;
        }
        if (node is not YamlSequenceNode sequence)
        {
            problems.Add(node, element.Path, $"field 'components' of {element.Name}: expected a list of components, got {Yaml.Describe(node)}");
            return;
        }
        // Each entry is judged by itself: a bad one is reported and skipped, and the rest are
        // still read.
        foreach (var entry in sequence.Children)
        {
            YamlNode typeNode;
            YamlNode? fieldsNode = null;
            // Two forms are accepted: a bare type name, or a mapping whose one key is the type
            // name and whose value holds the fields.
            switch (entry)
            {
                case YamlScalarNode when !Yaml.IsNull(entry):
                    typeNode = entry;
                    break;
                case YamlMappingNode { Children.Count: 1 } one:
                    (typeNode, fieldsNode) = one.Children.First();
                    break;
                // An empty mapping fits neither this case nor the one before and falls to the
                // default.
                case YamlMappingNode many when many.Children.Count > 1:
                    var keys = string.Join(", ", many.Children.Keys.Select(Shown));
                    problems.Add(entry, element.Path,
                        $"a component entry has one key, the component's type, but this one has {many.Children.Count} ({keys}): indent the fields under the type");
                    continue;
                default:
                    problems.Add(entry, element.Path, $"a component entry is a type name, or a type name with a mapping of fields, got {Yaml.Describe(entry)}");
                    continue;
            }
            var typeName = Yaml.Text(typeNode);
            if (typeName is null || !registry.TryGet(typeName, out var type))
            {
                problems.Add(typeNode, element.Path, $"unknown component {Shown(typeNode)}");
                continue;
            }
            // Finds a public constructor without parameters; one that is internal or private does
            // not count.
            if (type.GetConstructor(Type.EmptyTypes) is null)
            {
                problems.Add(typeNode, element.Path, $"{type.Name} cannot be created from a scene file: it has no public parameterless constructor");
                continue;
            }
            // A type name with a colon and nothing after it is accepted and treated like the bare
            // name.
            if (fieldsNode is not null && !Yaml.IsNull(fieldsNode) && fieldsNode is not YamlMappingNode)
            {
                problems.Add(fieldsNode, element.Path, $"the fields of {type.Name} must be a mapping, got {Yaml.Describe(fieldsNode)}");
                continue;
            }
            // The same object goes into the scene's list and the element's list, so the fields set
            // in the second pass are seen through both.
            var component = new ComponentModel(type, components.Count, element, typeNode, fieldsNode as YamlMappingNode);
            components.Add(component);
            element.Components.Add(component);
        }
    }

    /// <summary>Resolves a path written in the file: from the roots, or from <paramref name="holder"/> when it starts with '.'.</summary>
    private ElementModel? Resolve(string path, ElementModel holder)
    {
        var trimmed = path.Trim();
        // Just "." and ".." as whole steps make a path relative. A name such as ".hidden" is
        // looked up among the roots.
        var relative = trimmed is "." or ".." || trimmed.StartsWith("./", StringComparison.Ordinal) || trimmed.StartsWith("../", StringComparison.Ordinal);
        // Empty steps are dropped, so "/Menu//Row/" means the same as "Menu/Row".
        var steps = trimmed.Split('/', StringSplitOptions.RemoveEmptyEntries);
        ElementModel? current;
        var start = 0;
        if (relative)
        {
            current = holder;
        }
        else
        {
            // A path without any step, such as an empty text or "/", leads nowhere.
            if (steps.Length == 0 || !roots.TryGetValue(steps[0], out current))
            {
                return null;
            }
            start = 1;
        }
        // Stops at the first step that fails. For a holder at Menu/Row, "../Title" goes up to Menu
        // and then down to its child Title. Going up from a root gives null, so "../Title" does
        // not reach another root from there.
        for (var i = start; i < steps.Length && current is not null; i++)
        {
            current = steps[i] switch
            {
                "." => current,
                ".." => current.Parent,
                var name => current.ChildByName.GetValueOrDefault(name),
            };
        }
        return current;
    }

    /// <summary>
    /// The working form of an element while the file is read; the plan made at the end takes its
    /// values and its index.
    /// </summary>
    private sealed class ElementModel(string name, string path, ElementModel? parent, int index, YamlMappingNode node)
    {
        public string Name { get; } = name;
        public string Path { get; } = path;
        public ElementModel? Parent { get; } = parent;
        public int Index { get; } = index;
        /// <summary>
        /// Kept so that a later duplicate can name the file and line of this element.
        /// </summary>
        public YamlMappingNode Node { get; } = node;
        /// <summary>
        /// Serves path lookup and the duplicate check; it does not hold duplicates or badly named
        /// children, which are found in the elements list alone.
        /// </summary>
        public Dictionary<string, ElementModel> ChildByName { get; } = new(StringComparer.Ordinal);
        public List<ComponentModel> Components { get; } = [];
        public bool Active { get; set; } = true;
        /// <summary>
        /// Size, position, rotation and scale stay null when the file does not give them, and the
        /// plan receives that null, so "not given" differs from zero.
        /// </summary>
        public Vector2? Size { get; set; }
        public Vector3? Position { get; set; }
        public Vector3? Rotation { get; set; }
        public Vector3? Scale { get; set; }
        public int SortOrder { get; set; }
    }

    /// <summary>
    /// The working form of a component: the type and nodes are set in the first pass, the planned
    /// fields in the second.
    /// </summary>
    private sealed class ComponentModel(Type type, int index, ElementModel element, YamlNode typeNode, YamlMappingNode? fieldsNode)
    {
        public Type Type { get; } = type;
        public int Index { get; } = index;
        public ElementModel Element { get; } = element;
        public YamlNode TypeNode { get; } = typeNode;
        public YamlMappingNode? FieldsNode { get; } = fieldsNode;
        /// <summary>
        /// Null until the second pass, and still null after it if one of the fields had a problem.
        /// </summary>
        public IReadOnlyList<FieldPlan>? Fields { get; set; }
    }
}
