/*
 * Turns the YAML nodes of authored fields into planned values, choosing the conversion by the
 * shape of the member that each field sets. ReadFields looks up the member for each key and passes
 * its value to Read, which calls itself for list items and nullable values and goes back to
 * ReadFields for records. Two kinds of nothing must be kept apart: a C# null means that a problem
 * has been added, while ConstantValue.Null means that the file gave an empty value. Element and
 * component paths are resolved through the owning reader, so its tree must be complete before the
 * first call. Problems and picture paths are added to the owner's own collections.
 */
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Delvo.Engine.SceneFiles;

internal sealed partial class SceneFileReader
{
    /// <summary>Turns field values into planned values by the C# type of the member they set.</summary>
    private sealed class ValueReader(SceneFileReader owner)
    {
        /// <summary>
        /// Wording for messages; the keys really accepted are the cases in ReadTapBinding, so the
        /// two have to change together.
        /// </summary>
        private const string BindingKeys = "element, component and operation";

        private Problems Problems => owner.problems;

        /// <summary>The fields of a component or record; null when any of them has a problem.</summary>
        public IReadOnlyList<FieldPlan>? ReadFields(Type type, YamlMappingNode? fields, YamlNode at, ElementModel holder, string ownerName)
        {
            var described = owner.registry.Describe(type);
            var plans = new List<FieldPlan>();
            var given = new HashSet<string>(StringComparer.Ordinal);
            var ok = true;
            // A component written as a bare type name has no mapping; the loop then does nothing
            // and the required fields are still checked below.
            foreach (var (keyNode, value) in fields?.Children ?? Enumerable.Empty<KeyValuePair<YamlNode, YamlNode>>())
            {
                var key = Yaml.Text(keyNode);
                if (key is null || !described.TryGet(key, out var member))
                {
                    Problems.Add(keyNode, holder.Path, $"{ownerName} has no authored field {Shown(keyNode)}");
                    ok = false;
                    continue;
                }
                // Noted before the value is checked, so a field that is given but wrong is not
                // reported a second time as not set.
                given.Add(key);
                if (!member.CanSet)
                {
                    Problems.Add(keyNode, holder.Path, $"{ownerName}'s authored property '{key}' has no setter, so a scene cannot set it");
                    ok = false;
                    continue;
                }
                var read = Read(value, member.Shape, holder, $"field '{key}' of {ownerName}: ", member.IsSoundName, member.ItemsMayBeEmpty);
                // A null here needs no message of its own, since Read has added one at the node
                // that was wrong.
                if (read is null)
                {
                    ok = false;
                }
                else if (read == ConstantValue.Null && member.Required)
                {
                    // The field is there but empty, so the problem points at its value and not at
                    // the component, as it does for a field left out.
                    Problems.Add(value, holder.Path, $"required field '{key}' of {ownerName} is not set");
                    ok = false;
                }
                else if (member.IsAddress && read is ConstantValue { Value: string { Length: > 0 } address }
                    && !Platform.UrlPolicy.IsAllowed(address, out var refused))
                {
                    // The address is put to the policy while the file is read, so a refusal is
                    // reported with its line. An empty address is not checked.
                    Problems.Add(value, holder.Path, $"field '{key}' of {ownerName}: the address '{Printable.Of(address)}' would not be opened: {refused}");
                    ok = false;
                }
                else
                {
                    plans.Add(new FieldPlan(member, read));
                }
            }
            foreach (var member in described.Members)
            {
                // A record left out counts as missing when a field somewhere inside it is
                // required, even if the record member itself is not marked so. The search goes at
                // most eight records deep, which also ends it for a type that contains itself.
                if (!given.Contains(member.Name) && (member.Required || IsRequiredRecord(member)))
                {
                    // A field that was left out has no node, so the problem is placed at the
                    // component's type name or at the record's mapping.
                    Problems.Add(at, holder.Path, $"required field '{member.Name}' of {ownerName} is not set");
                    ok = false;
                }
            }
            // One bad field discards all the plans, but not before the loops have run to the end
            // and reported the other problems too.
            return ok ? plans : null;
        }

        /// <summary>
        /// A record (not optional) whose own fields must be set: leaving the record out leaves them unset too.
        /// Records are followed into records, not into lists.
        /// </summary>
        private bool IsRequiredRecord(AuthoredMember member, int depth = 0) =>
            member.CanSet && !member.Optional && member.Shape.Kind == ValueKind.Record && depth < 8
            && owner.registry.Describe(member.Shape.Type).Members.Any(m => m.Required || IsRequiredRecord(m, depth + 1));

        /// <summary>One value; null (with a problem added) when it cannot be used.</summary>
        private PlannedValue? Read(YamlNode node, ValueShape shape, ElementModel holder, string prefix, bool soundName, bool itemsMayBeEmpty = false)
        {
            // Adds the problem and returns null, so that a case can refuse a value within a single
            // expression.
            PlannedValue? Fail(string expected)
            {
                // An unquoted #ff8800 reaches this point as a null node, so the hint is given for
                // a colour with a null value and not for other wrong values.
                var hint = shape.Kind == ValueKind.Color && Yaml.IsNull(node) ? " (a '#' starts a comment in YAML: put the colour in quotes)" : "";
                Problems.Add(node, holder.Path, $"{prefix}expected {expected}, got {Yaml.Describe(node)}{hint}");
                return null;
            }

            switch (shape.Kind)
            {
                case ValueKind.Int:
                    return Yaml.TryInt(node, out var i) ? new ConstantValue(i) : Fail("a whole number");
                case ValueKind.Float:
                    return Yaml.TryFloat(node, out var f) ? new ConstantValue(f) : Fail("a number");
                case ValueKind.Double:
                    return Yaml.TryDouble(node, out var d) ? new ConstantValue(d) : Fail("a number");
                case ValueKind.Bool:
                    return Yaml.TryBool(node, out var b) ? new ConstantValue(b) : Fail("true or false");
                case ValueKind.String:
                    return ReadString(node, holder, prefix, soundName);
                case ValueKind.Enum:
                    var names = Enum.GetNames(shape.Type);
                    // The name is compared exactly before parsing because Enum.Parse would also
                    // take numbers and comma-separated names, such as "1" or "A, B".
                    return Yaml.Text(node) is { } member && names.Contains(member, StringComparer.Ordinal)
                        ? new ConstantValue(Enum.Parse(shape.Type, member))
                        : Fail("one of " + string.Join(", ", names));
                case ValueKind.Vector2:
                    // A third number is accepted and dropped: [10, 20, 5] gives (10, 20).
                    return Yaml.TryNumbers(node, 2, 3, out var v2) ? new ConstantValue(new Vector2(v2[0], v2[1])) : Fail("a list of two or three numbers");
                case ValueKind.Vector3:
                    // With two numbers z becomes 0, so [10, 20] gives (10, 20, 0).
                    return Yaml.TryNumbers(node, 2, 3, out var v3) ? new ConstantValue(new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0f)) : Fail("a list of two or three numbers");
                case ValueKind.Color:
                    if (Yaml.Text(node) is { } hex && node is YamlScalarNode && Color.TryParseHex(hex.Trim(), out var color))
                    {
                        return new ConstantValue(color);
                    }
                    // Tried when the value is not a hex text. Three numbers get an alpha of 1, so
                    // [1, 0.5, 0] becomes (1, 0.5, 0, 1).
                    return Yaml.TryNumbers(node, 3, 4, out var rgba)
                        ? new ConstantValue(new Color(rgba[0], rgba[1], rgba[2], rgba.Length > 3 ? rgba[3] : 1f))
                        : Fail("a colour (\"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a])");
                case ValueKind.Picture:
                case ValueKind.Font:
                    return ReadFile(node, shape.Kind == ValueKind.Picture, holder, prefix);
                case ValueKind.Element:
                    if (Yaml.IsNull(node))
                    {
                        // An empty reference is valid at this level; whether the field may stay
                        // empty is decided by ReadFields or ReadList.
                        return ConstantValue.Null;
                    }
                    if (node is not YamlScalarNode || Yaml.Text(node) is not { } elementPath)
                    {
                        return Fail("an element path");
                    }
                    if (owner.Resolve(elementPath, holder) is not { } element)
                    {
                        Problems.Add(node, holder.Path, $"{prefix}no element at '{elementPath}'");
                        return null;
                    }
                    // The plan keeps the element's index in the scene's element list, not the
                    // model, which belongs to the reading alone.
                    return new ElementValue(element.Index);
                case ValueKind.Component:
                    return ReadComponent(node, shape.Type, holder, prefix);
                case ValueKind.List:
                case ValueKind.Array:
                    return ReadList(node, shape, holder, prefix, soundName, itemsMayBeEmpty);
                case ValueKind.Record:
                    if (Yaml.IsNull(node))
                    {
                        return ConstantValue.Null;
                    }
                    if (node is not YamlMappingNode record)
                    {
                        return Fail($"a mapping of {shape.Type.Name}'s fields");
                    }
                    // The mapping is passed both as the fields and as the place to report missing
                    // ones. The holder stays the same element, so a relative path inside a record
                    // still starts from the element that carries the component.
                    var fields = ReadFields(shape.Type, record, record, holder, shape.Type.Name);
                    return fields is null ? null : new RecordValue(shape.Type, fields);
                case ValueKind.TapBinding:
                    return ReadTapBinding(node, holder);
                case ValueKind.Nullable:
                    // Null is settled here before the inner kind sees it; otherwise an empty
                    // nullable text would turn into a text value in ReadString.
                    return Yaml.IsNull(node) ? ConstantValue.Null : Read(node, shape.Item!, holder, prefix, soundName);
                default:
                    Problems.Add(node, holder.Path, $"{prefix}a {TypeName(shape.Type)} cannot be set from a scene file");
                    return null;
            }
        }

        private PlannedValue? ReadString(YamlNode node, ElementModel holder, string prefix, bool soundName)
        {
            if (Yaml.IsNull(node))
            {
                // An empty node becomes a text value and not ConstantValue.Null, so the checks for
                // unset fields and empty list items do not stop it.
                return new ConstantValue("");
            }
            if (node is not YamlScalarNode scalar)
            {
                Problems.Add(node, holder.Path, $"{prefix}expected a text, got {Yaml.Describe(node)}");
                return null;
            }
            // The scalar's own text is used as written, so an unquoted 12 or true is a valid value
            // for a text field.
            var text = scalar.Value ?? "";
            // Sound names are checked when the caller supplied a lookup; without one, or with an
            // empty text, the name is taken as it stands.
            if (soundName && text.Length > 0 && owner.soundExists is { } exists && !exists(text))
            {
                Problems.Add(node, holder.Path, $"{prefix}there is no sound named '{text}'");
                return null;
            }
            return new ConstantValue(text);
        }

        private PlannedValue? ReadFile(YamlNode node, bool picture, ElementModel holder, string prefix)
        {
            var what = picture ? "picture" : "font";
            if (Yaml.IsNull(node))
            {
                return ConstantValue.Null;
            }
            if (node is not YamlScalarNode || Yaml.Text(node) is not { } path)
            {
                Problems.Add(node, holder.Path, $"{prefix}expected a {what} path, got {Yaml.Describe(node)}");
                return null;
            }
            // Pictures and fonts are looked up from the content folder itself, even in an included
            // file, unlike include paths, which start from the folder of the including file.
            if (!ContentPath.TryResolve(owner.contentDir, "", path, out var resolved, out var problem))
            {
                Problems.Add(node, holder.Path, $"{what} path '{path}' {problem}");
                return null;
            }
            if (!File.Exists(ContentPath.FullPath(owner.contentDir, resolved)))
            {
                Problems.Add(node, holder.Path, $"{what} '{path}' does not exist");
                return null;
            }
            if (!picture)
            {
                return new FontValue(resolved);
            }
            // The set keeps the list free of repeats while the list keeps the order of first use.
            // Fonts have returned above and are not collected.
            if (owner.pictureSet.Add(resolved))
            {
                owner.pictures.Add(resolved);
            }
            return new PictureValue(resolved);
        }

        private PlannedValue? ReadComponent(YamlNode node, Type type, ElementModel holder, string prefix)
        {
            if (Yaml.IsNull(node))
            {
                return ConstantValue.Null;
            }
            if (node is not YamlScalarNode || Yaml.Text(node) is not { } path)
            {
                Problems.Add(node, holder.Path, $"{prefix}expected the path of an element with a {type.Name}, got {Yaml.Describe(node)}");
                return null;
            }
            if (owner.Resolve(path, holder) is not { } element)
            {
                Problems.Add(node, holder.Path, $"{prefix}no element at '{path}'");
                return null;
            }
            // A base class or interface is enough for a match. If several components of the
            // element fit, the first one written in the file is taken.
            var component = element.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type));
            if (component is null)
            {
                Problems.Add(node, holder.Path, $"{prefix}element '{element.Path}' has no {type.Name}");
                return null;
            }
            // The index counts components across the whole scene, not within the element.
            return new ComponentValue(component.Index);
        }

        private PlannedValue? ReadList(YamlNode node, ValueShape shape, ElementModel holder, string prefix, bool soundName, bool itemsMayBeEmpty)
        {
            var item = shape.Item!;
            var items = new List<PlannedValue>();
            // An empty node skips the reading of items and gives an empty list or array rather
            // than ConstantValue.Null.
            if (!Yaml.IsNull(node))
            {
                if (node is not YamlSequenceNode sequence)
                {
                    Problems.Add(node, holder.Path, $"{prefix}expected a list, got {Yaml.Describe(node)}");
                    return null;
                }
                var ok = true;
                for (var i = 0; i < sequence.Children.Count; i++)
                {
                    // The prefix grows with each level, so a fault in a list within a list reads
                    // "item 2: item 1: " after the field's name. Items are counted from 1 in
                    // messages.
                    var read = Read(sequence.Children[i], item, holder, $"{prefix}item {i + 1}: ", soundName);
                    if (read is null)
                    {
                        ok = false;
                    }
                    else if (read == ConstantValue.Null && item.Kind != ValueKind.Nullable && !itemsMayBeEmpty)
                    {
                        // Concerns kinds that read an empty node as ConstantValue.Null, such as
                        // element, component, record, picture and font. Where empty items are
                        // allowed, the null is kept in its place so that later items do not move
                        // up.
                        Problems.Add(sequence.Children[i], holder.Path, $"{prefix}item {i + 1} is empty, but every item of this list must be given");
                        ok = false;
                    }
                    else
                    {
                        items.Add(read);
                    }
                }
                if (!ok)
                {
                    return null;
                }
            }
            // An array is planned by its item type, a list by the type of the list itself.
            return shape.Kind == ValueKind.Array ? new ArrayValue(item.Type, items) : new ListValue(shape.Type, items);
        }

        private PlannedValue? ReadTapBinding(YamlNode node, ElementModel holder)
        {
            const string prefix = "tap binding: ";
            if (node is not YamlMappingNode mapping)
            {
                Problems.Add(node, holder.Path, $"{prefix}expected a mapping with {BindingKeys}, got {Yaml.Describe(node)}");
                return null;
            }
            // The nodes are kept rather than their texts, so that later problems can point at the
            // line of the key concerned.
            YamlNode? elementNode = null, componentNode = null, operationNode = null;
            var ok = true;
            foreach (var (keyNode, value) in mapping.Children)
            {
                var key = Yaml.Text(keyNode);
                switch (key)
                {
                    case "element":
                        elementNode = value;
                        break;
                    case "component":
                        componentNode = value;
                        break;
                    case "operation":
                        operationNode = value;
                        break;
                    default:
                        Problems.Add(keyNode, holder.Path, $"{prefix}unknown key {Shown(keyNode)} (a binding has {BindingKeys})");
                        ok = false;
                        // Goes on to the next key and skips the text check below, which is meant
                        // for the three known keys.
                        continue;
                }
                if (value is not YamlScalarNode || Yaml.Text(value) is null)
                {
                    Problems.Add(value, holder.Path, $"{prefix}'{key}' must be a text, got {Yaml.Describe(value)}");
                    ok = false;
                }
            }
            foreach (var (key, given) in new[] { ("element", elementNode), ("component", componentNode), ("operation", operationNode) })
            {
                // Null means that the key was absent. A key with an unusable value has its node
                // stored above, so it is not reported again here.
                if (given is null)
                {
                    Problems.Add(mapping, holder.Path, $"{prefix}'{key}' is not given");
                    ok = false;
                }
            }
            if (!ok)
            {
                return null;
            }

            // The null-forgiving marks hold because ok is still true: all three keys were given,
            // and each value has a text.
            var elementPath = Yaml.Text(elementNode!)!;
            var componentName = Yaml.Text(componentNode!)!;
            var operation = Yaml.Text(operationNode!)!;
            var target = owner.Resolve(elementPath, holder);
            // Does not return yet, since the component name and the operation can be checked
            // without the element and their problems reported in the same run.
            if (target is null)
            {
                Problems.Add(elementNode!, holder.Path, $"{prefix}no element at '{elementPath}'");
            }
            if (!owner.registry.TryGet(componentName, out var type))
            {
                Problems.Add(componentNode!, holder.Path, $"{prefix}unknown component '{componentName}'");
                // Nothing further can be checked without the type, so the reading of this binding
                // ends here.
                return null;
            }
            var method = owner.registry.FindOperation(type, operation);
            if (method is null)
            {
                // Tells a method that exists but has the wrong form apart from a name that is not
                // there at all. The search for the component still follows, so both faults can be
                // reported.
                Problems.Add(operationNode!, holder.Path, owner.registry.HasUnbindableMethod(type, operation)
                    ? $"{prefix}{type.Name}.{operation} cannot be bound to a tap: an operation is a public instance method that takes nothing and returns nothing"
                    : $"{prefix}{type.Name} has no operation '{operation}'");
            }
            if (target is null)
            {
                return null;
            }
            var component = target.Components.FirstOrDefault(c => type.IsAssignableFrom(c.Type));
            if (component is null)
            {
                Problems.Add(componentNode!, holder.Path, $"{prefix}element '{target.Path}' has no {type.Name}");
                return null;
            }
            // A missing operation has already been reported, so null is enough here.
            return method is null ? null : new TapBindingValue(component.Index, method);
        }

        /// <summary>
        /// Writes a type for messages in the manner of C#: the part of the name before the
        /// backtick, then the arguments by the same method, so a dictionary from string to int
        /// reads Dictionary&lt;String, Int32&gt;.
        /// </summary>
        private static string TypeName(Type type) =>
            type.IsGenericType ? $"{type.Name[..type.Name.IndexOf('`')]}<{string.Join(", ", type.GetGenericArguments().Select(TypeName))}>" : type.Name;
    }
}
