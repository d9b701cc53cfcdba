using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;

namespace Engine.AI;

/// <summary>
/// Data form of a tree, as JSON:
/// <code>
/// { "variables": { "targetPoint": { "type": "object" }, "moveSpeed": { "type": "float", "value": 3.5 } },
///   "root": { "type": "Parallel", "children": [
///       { "type": "Follow", "id": "follow", "target": "$targetPoint", "speed": "$moveSpeed", "moveDistance": 0.5 },
///       { "type": "GoToTarget", "followControl": "@follow" } ] } }
/// </code>
/// "type" names a kind of the catalog; "children" (composites) or "child" (decorators) nest nodes; "name" names
/// the node; every other key sets the public field or property of that name (case-insensitive). A value
/// "$var" binds a shared field to a blackboard variable, "@id" points a node field at the node with that "id".
/// Numbers, booleans, strings, enum names and [x, y, z] vectors are taken as they are.
/// Variable types: object (a scene object), float, int, bool, vector, string.
/// </summary>
public static class TreeData
{
    /// <summary>
    /// BuildNode handles these keys itself, so its member loop must skip them. The match is
    /// case-sensitive, unlike the member lookup.
    /// </summary>
    private static readonly string[] Reserved = ["type", "id", "name", "children", "child"];

    /// <summary>
    /// The catalog is kept by the asset's factory and asked again at each build, so a kind
    /// registered anew under the same name changes later builds of this tree too.
    /// </summary>
    public static BehaviourTreeAsset Parse(string name, string json, TaskCatalog catalog)
    {
        JsonElement doc;
        // Disposing the document invalidates its elements, while the factory below reads the root
        // long afterwards. Clone makes a copy that outlives the using block.
        using (var parsed = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }))
            doc = parsed.RootElement.Clone();
        if (!doc.TryGetProperty("root", out var root)) throw new FormatException($"Tree \"{name}\" has no root.");
        // Build once now so that a malformed tree fails at load, not at the first spawn.
        Build(root, catalog);
        // Nodes carry run state, such as the finished flags of ParallelNode, so the factory makes
        // a new set of nodes on each call instead of handing out the trial build.
        var asset = new BehaviourTreeAsset(name, () => Build(root, catalog));
        if (doc.TryGetProperty("variables", out var vars))
        {
            foreach (var v in vars.EnumerateObject())
            {
                // A missing or null type counts as "object".
                var typeName = v.Value.TryGetProperty("type", out var t) ? t.GetString() ?? "object" : "object";
                var type = VariableType(typeName, v.Name);
                object? value = v.Value.TryGetProperty("value", out var val) ? ReadValue(val, type, v.Name) : null;
                asset.Variable(v.Name, type, value);
            }
        }
        return asset;
    }

    private static Type VariableType(string typeName, string variable) => typeName.ToLowerInvariant() switch
    {
        "object" => typeof(SceneObject),
        "float" => typeof(float),
        "int" => typeof(int),
        "bool" => typeof(bool),
        "vector" or "vector3" => typeof(Vector3),
        "string" => typeof(string),
        _ => throw new FormatException($"Variable \"{variable}\" has an unknown type \"{typeName}\"."),
    };

    private static Node Build(JsonElement root, TaskCatalog catalog)
    {
        var ids = new Dictionary<string, Node>(StringComparer.Ordinal);
        var links = new List<(Node Node, MemberInfo Member, string Id)>();
        var node = BuildNode(root, catalog, ids, links);
        // Links wait until the whole tree is built because a node may refer to one that comes
        // later in the JSON.
        foreach (var (owner, member, id) in links)
        {
            if (!ids.TryGetValue(id, out var target)) throw new FormatException($"No node has the id \"{id}\".");
            var memberType = MemberType(member);
            // Checked here so that a link to the wrong kind of node is reported by id and type
            // rather than as a reflection error.
            if (!memberType.IsInstanceOfType(target))
                throw new FormatException($"Node \"{id}\" is a {target.GetType().Name}, not a {memberType.Name}.");
            SetMember(owner, member, target);
        }
        return node;
    }

    /// <summary>
    /// Works depth first: nested nodes are complete, apart from their links, before this node's own
    /// members are set. All levels share the same ids and links.
    /// </summary>
    private static Node BuildNode(JsonElement e, TaskCatalog catalog, Dictionary<string, Node> ids, List<(Node, MemberInfo, string)> links)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeProp))
            throw new FormatException("A tree node needs a \"type\".");
        var node = catalog.Create(typeProp.GetString() ?? "");
        if (e.TryGetProperty("id", out var id))
        {
            var key = id.GetString() ?? "";
            // Ids are unique across the whole tree, not just among siblings, and differ by case.
            if (!ids.TryAdd(key, node)) throw new FormatException($"Two nodes have the id \"{key}\".");
        }
        if (e.TryGetProperty("name", out var name)) node.Name = name.GetString();
        if (e.TryGetProperty("children", out var children))
        {
            if (node is not Composite composite) throw new FormatException($"{node.GetType().Name} takes no children.");
            foreach (var c in children.EnumerateArray()) composite.Children.Add(BuildNode(c, catalog, ids, links));
        }
        if (e.TryGetProperty("child", out var child))
        {
            if (node is not Decorator decorator) throw new FormatException($"{node.GetType().Name} takes no child.");
            decorator.Child = BuildNode(child, catalog, ids, links);
        }
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(Reserved, p.Name) >= 0) continue;
            var member = FindMember(node.GetType(), p.Name)
                ?? throw new FormatException($"{node.GetType().Name} has no field \"{p.Name}\".");
            var type = MemberType(member);
            if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } s && s.StartsWith('@') && typeof(Node).IsAssignableFrom(type))
            {
                links.Add((node, member, s[1..]));
                continue;
            }
            // A new Shared replaces the one the node was constructed with. With T known only at
            // run time, nameof on Shared<int> just supplies member names, and the members
            // themselves come from the actual type.
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Shared<>))
            {
                var valueType = type.GetGenericArguments()[0];
                var shared = Activator.CreateInstance(type)!;
                // "$moveSpeed" binds to the name "moveSpeed", and the variable itself is looked up
                // later through IShared.Resolve. A value of 3.5 becomes the field's own constant.
                if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { } v && v.StartsWith('$'))
                    type.GetMethod(nameof(Shared<int>.BindTo))!.Invoke(shared, [v[1..]]);
                else
                    type.GetProperty(nameof(Shared<int>.Value))!.SetValue(shared, ReadValue(p.Value, valueType, p.Name));
                SetMember(node, member, shared);
                continue;
            }
            SetMember(node, member, ReadValue(p.Value, type, p.Name));
        }
        return node;
    }

    /// <summary>
    /// Tries fields first, passing over readonly ones, then writable properties. Null means nothing
    /// can be set, which the caller turns into an error.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.IgnoreCase;
        var f = type.GetField(name, flags);
        if (f != null && !f.IsInitOnly) return f;
        var p = type.GetProperty(name, flags);
        return p != null && p.CanWrite ? p : null;
    }

    private static Type MemberType(MemberInfo m) => m is FieldInfo f ? f.FieldType : ((PropertyInfo)m).PropertyType;

    private static void SetMember(object target, MemberInfo m, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// Returns the value boxed, as the reflection setters need it. JSON null gives null for any
    /// type, and those setters store that as the default of a value type.
    /// </summary>
    private static object? ReadValue(JsonElement e, Type type, string key)
    {
        try
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (type == typeof(float)) return e.GetSingle();
            if (type == typeof(int)) return e.GetInt32();
            if (type == typeof(bool)) return e.GetBoolean();
            if (type == typeof(double)) return e.GetDouble();
            if (type == typeof(string)) return e.GetString();
            // Takes the name as a string in any case: "success" gives RepeatUntil.Success, while a
            // bare JSON number is rejected.
            if (type.IsEnum) return Enum.Parse(type, e.GetString() ?? "", ignoreCase: true);
            if (type == typeof(Vector3))
            {
                var a = e.EnumerateArray().Select(x => x.GetSingle()).ToArray();
                if (a.Length != 3) throw new FormatException("a vector needs three numbers");
                return new Vector3(a[0], a[1], a[2]);
            }
            if (type == typeof(SceneObject)) return null; // scene objects are bound by code, not by data
            // Remaining types are read from a JSON string, so a long is written "5", not 5. The
            // invariant culture keeps the result independent of the machine's settings.
            return Convert.ChangeType(e.GetString(), type, CultureInfo.InvariantCulture);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or ArgumentException or InvalidCastException)
        {
            // Adds the key to the bare parser message: "fast" for a float fails in GetSingle and
            // is reported as "moveSpeed" cannot be read as Single.
            throw new FormatException($"\"{key}\" cannot be read as {type.Name}: {ex.Message}", ex);
        }
    }
}
