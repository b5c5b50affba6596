using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Scenes;

/// <summary>
/// Turns a parsed scene into objects on the main thread: first every object and component,
/// then the fields (so references may point anywhere in the scene), then, through the runtime,
/// the creation calls in document order. Any error removes what was built and names the file,
/// the object path and the field.
/// </summary>
public sealed class SceneBuilder
{
    readonly EngineRuntime runtime;
    readonly List<GameObject> roots = new();
    readonly List<(Component component, ComponentType type, ComponentNode node, GameObject owner, string file)> pending = new();

    SceneBuilder(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>Builds the document's objects without running any script call yet.</summary>
    internal static List<GameObject> BuildObjects(EngineRuntime runtime, SceneDocument doc)
    {
        var b = new SceneBuilder(runtime);
        runtime.BeginBuild();
        try
        {
            foreach (var node in doc.Objects)
                b.Create(node, null);
            foreach (var (component, type, node, owner, file) in b.pending)
                b.SetFields(component, type, node, owner, file);
            return b.roots;
        }
        catch
        {
            runtime.DiscardBuilt(b.roots);
            runtime.EndBuild(Array.Empty<GameObject>());
            throw;
        }
    }

    GameObject Create(ObjectNode node, Transform? parent)
    {
        var go = new GameObject(runtime, node.Name, parent);
        if (parent is null) roots.Add(go);
        go.Tag = node.Tag;
        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalEulerAngles = node.Rotation;
        go.Transform.LocalScale = node.Scale;
        if (!node.Active) go.SetActive(false);
        foreach (var c in node.Components)
        {
            var type = ComponentTypes.Find(c.TypeName, out var problem)
                ?? throw new SceneLoadException(node.File, go.Path, "components", problem!);
            Component component;
            try
            {
                component = go.AddComponent(type.Create!());
            }
            catch (Exception e)
            {
                throw new SceneLoadException(node.File, go.Path, c.TypeName, $"could not be made: {e.Message}", e);
            }
            pending.Add((component, type, c, go, node.File));
        }
        foreach (var child in node.Children)
            Create(child, go.Transform);
        return go;
    }

    void SetFields(Component component, ComponentType type, ComponentNode node, GameObject owner, string file)
    {
        var typeName = type.Type.Name;
        foreach (var (name, value) in node.Fields)
        {
            if (name.StartsWith('$')) continue;
            var label = $"{typeName}.{name}";
            var member = type.FindField(name)
                ?? throw new SceneLoadException(file, owner.Path, label, $"{typeName} has no public field or settable property '{name}'");
            var memberType = member.ValueType;
            object? converted;
            try
            {
                converted = Convert(value, memberType, owner, file, label, member);
            }
            catch (SceneLoadException) { throw; }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException)
            {
                throw new SceneLoadException(file, owner.Path, label, $"cannot be read as {Describe(memberType)}: {e.Message}", e);
            }
            try
            {
                member.Set(component, converted);
            }
            catch (Exception e)
            {
                // A property's setter that refuses the value (out of range, wrong state).
                throw new SceneLoadException(file, owner.Path, label, $"was refused: {e.Message}", e);
            }
        }
    }

    /// <summary>A JSON value as a value of <paramref name="type"/>; <paramref name="member"/> is the field being set, for its collection factory.</summary>
    object? Convert(JsonNode? value, Type type, GameObject owner, string file, string label, SceneField? member = null)
    {
        if (value is null)
        {
            if (type.IsValueType) throw new SceneLoadException(file, owner.Path, label, $"null is not {Describe(type)}");
            return null;
        }
        if (type == typeof(UiBinding)) return ReadBinding(value, owner, file, label);
        if (type == typeof(GameObject)) return ResolveRef(value, owner, file, label);
        // Every object has a transform, though it is not in its component list.
        if (type == typeof(Transform)) return ResolveRef(value, owner, file, label)?.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            var go = ResolveRef(value, owner, file, label);
            if (go is null) return null;
            return go.GetComponent(type)
                ?? throw new SceneLoadException(file, owner.Path, label, $"object '{go.Path}' has no {type.Name} component");
        }
        if (member is { NewCollection: { } make, ElementType: { } elementType } && member.ValueType == type)
        {
            var arr = value as JsonArray ?? throw new SceneLoadException(file, owner.Path, label, $"must be an array of {Describe(elementType)}");
            var result = make(arr.Count);
            for (int i = 0; i < arr.Count; i++)
            {
                var element = Convert(arr[i], elementType, owner, file, $"{label}[{i}]", member);
                // An array comes at its full length; a list with that capacity, empty.
                if (type.IsArray) result[i] = element;
                else result.Add(element);
            }
            return result;
        }
        return ReadPlain(value, type, owner, file, label, member?.Range);
    }

    /// <summary>A value of a plain type; every number in it within the field's range, or the general one.</summary>
    static object ReadPlain(JsonNode value, Type type, GameObject owner, string file, string label, SceneRange? fieldRange)
    {
        SceneLoadException Wrong() => new(file, owner.Path, label, $"must be {Describe(type)}");
        var range = fieldRange ?? SceneLimits.AnyNumber;
        T InRange<T>(T v, double d) => SceneLimits.Check(d, range) is { } problem ? throw new SceneLoadException(file, owner.Path, label, problem) : v;
        float[] Checked(double[] a)
        {
            var result = new float[a.Length];
            for (int i = 0; i < a.Length; i++)
                result[i] = SceneLimits.Check(a[i], range, "numbers") is { } problem ? throw new SceneLoadException(file, owner.Path, label, problem) : (float)a[i];
            return result;
        }
        if (type.IsEnum)
        {
            if (value is JsonValue ev && ev.GetValueKind() == JsonValueKind.Number && ev.TryGetValue<int>(out var number))
            {
                // Enums are stored by number; a number outside the named values is kept, as the editor would.
                return Enum.ToObject(type, number);
            }
            if (value is JsonValue sv && sv.TryGetValue<string>(out var name) && Enum.TryParse(type, name, ignoreCase: false, out var parsed))
                return parsed!;
            throw Wrong();
        }
        if (type == typeof(string))
            return value is JsonValue s && s.GetValueKind() == JsonValueKind.String ? s.GetValue<string>() : throw Wrong();
        if (type == typeof(bool))
            return value is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False ? b.GetValue<bool>() : throw Wrong();
        if (type == typeof(int))
        {
            if (value is not JsonValue i || i.GetValueKind() != JsonValueKind.Number || !i.TryGetValue<int>(out var iv)) throw Wrong();
            // Whole numbers keep their own range unless the field names one.
            return fieldRange is null ? iv : InRange(iv, iv);
        }
        if (type == typeof(float))
        {
            if (value is not JsonValue f || f.GetValueKind() != JsonValueKind.Number) throw Wrong();
            var d = f.GetValue<double>();
            return InRange((float)d, d);
        }
        if (type == typeof(double))
        {
            if (value is not JsonValue dv || dv.GetValueKind() != JsonValueKind.Number) throw Wrong();
            var d = dv.GetValue<double>();
            return InRange(d, d);
        }
        if (type == typeof(Vector2))
        {
            var a = Checked(Numbers(value, 2) ?? throw Wrong());
            return new Vector2(a[0], a[1]);
        }
        if (type == typeof(Vector3))
        {
            var a = Checked(Numbers(value, 3) ?? throw Wrong());
            return new Vector3(a[0], a[1], a[2]);
        }
        if (type == typeof(Quaternion))
        {
            range = fieldRange ?? SceneLimits.Angles;
            var a = Checked(Numbers(value, 3) ?? throw Wrong());
            return Euler.ToQuaternion(new Vector3(a[0], a[1], a[2]));
        }
        if (type == typeof(Rgba))
        {
            if (value is JsonValue hex && hex.TryGetValue<string>(out var h)) return Rgba.Parse(h);
            var a = Numbers(value, 3) ?? Numbers(value, 4) ?? throw Wrong();
            byte B(double x) => x is >= 0 and <= 255 ? (byte)Math.Round(x) : throw Wrong();
            return new Rgba(B(a[0]), B(a[1]), B(a[2]), a.Length == 4 ? B(a[3]) : (byte)255);
        }
        throw new SceneLoadException(file, owner.Path, label, $"fields of type {type.Name} cannot be set from a scene file");
    }

    static double[]? Numbers(JsonNode node, int count)
    {
        if (node is not JsonArray a || a.Count != count) return null;
        var result = new double[count];
        for (int i = 0; i < count; i++)
        {
            if (a[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number) return null;
            // Read wide, so a number past float range is seen as itself rather than as infinity.
            result[i] = v.GetValue<double>();
        }
        return result;
    }

    /// <summary>{ "ref": "path" }: from the scene root, or relative to the owner with "." and "..".</summary>
    GameObject? ResolveRef(JsonNode value, GameObject owner, string file, string label)
    {
        if (value is not JsonObject o || o.Count != 1 || o["ref"] is not JsonValue rv || !rv.TryGetValue<string>(out var path))
            throw new SceneLoadException(file, owner.Path, label, "must be a reference: { \"ref\": \"path/of/object\" }");
        return Resolve(path, owner) ?? throw new SceneLoadException(file, owner.Path, label, $"no object at path '{path}'");
    }

    GameObject? Resolve(string path, GameObject owner)
    {
        if (path == ".") return owner;
        if (path.StartsWith("./", StringComparison.Ordinal) || path.StartsWith("../", StringComparison.Ordinal) || path == "..")
        {
            GameObject? node = owner;
            foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
            {
                if (node is null) return null;
                if (part == ".") continue;
                node = part == ".." ? node.Transform.Parent?.GameObject : node.Transform.FindChild(part)?.GameObject;
            }
            return node;
        }
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        // Besides this scene's own roots, only survivors: the current scene is about to go.
        GameObject? current = roots.Find(r => r.Name == parts[0]) ?? Survivor(parts[0]);
        for (int i = 1; current is not null && i < parts.Length; i++)
            current = current.Transform.FindChild(parts[i])?.GameObject;
        return current;
    }

    GameObject? Survivor(string name)
    {
        foreach (var r in runtime.Roots)
            if (r.SurvivesSceneLoads && !r.IsDestroyed && r.Name == name) return r;
        return null;
    }

    UiBinding ReadBinding(JsonNode value, GameObject owner, string file, string label)
    {
        if (value is not JsonObject o)
            throw new SceneLoadException(file, owner.Path, label, "must be a binding: { \"target\": path, \"method\": name, \"arg\": value }");
        foreach (var (k, _) in o)
            if (k is not ("target" or "method" or "arg"))
                throw new SceneLoadException(file, owner.Path, label, $"unknown binding key '{k}'");
        if (o["target"] is not JsonValue tv || !tv.TryGetValue<string>(out var targetPath))
            throw new SceneLoadException(file, owner.Path, label, "a binding needs a \"target\" path");
        if (o["method"] is not JsonValue mv || !mv.TryGetValue<string>(out var method) || method.Length == 0)
            throw new SceneLoadException(file, owner.Path, label, "a binding needs a \"method\" name");
        var target = Resolve(targetPath, owner)
            ?? throw new SceneLoadException(file, owner.Path, label, $"binding target: no object at path '{targetPath}'");

        object? arg = null;
        bool hasArg = o.ContainsKey("arg");
        JsonNode? argNode = o["arg"];
        if (hasArg && argNode is JsonObject)
            arg = ResolveRef(argNode, owner, file, label + ".arg");

        // "Type.Method" picks the component when several have the method.
        string? typeName = null;
        int dot = method.LastIndexOf('.');
        if (dot > 0) { typeName = method[..dot]; method = method[(dot + 1)..]; }

        foreach (var c in target.Components)
        {
            if (typeName is not null && c.GetType().Name != typeName) continue;
            foreach (var m in ComponentTypes.Of(c.GetType())?.FindMethods(method) ?? [])
            {
                if (!hasArg && m.Parameter is null)
                {
                    var binding = new UiBinding();
                    binding.Bind(target, method, null, () => m.Invoke(c, null));
                    return binding;
                }
                if (hasArg && m.Parameter is { } p && TryArgument(argNode, arg, p, out var converted))
                {
                    var binding = new UiBinding();
                    binding.Bind(target, method, converted, () => m.Invoke(c, converted));
                    return binding;
                }
            }
        }
        var argText = hasArg ? $" taking {ArgKind(argNode)}" : " taking no argument";
        var others = OtherSignatures(target, typeName, method);
        var hint = others.Length > 0 ? $" (there is {others})" : "";
        throw new SceneLoadException(file, owner.Path, label, $"binding: no public method '{method}'{argText} on a component of '{target.Path}'{hint}");
    }

    /// <summary>The public methods of that name the target does have, for the error message.</summary>
    static string OtherSignatures(GameObject target, string? typeName, string method)
    {
        var found = new List<string>();
        foreach (var c in target.Components)
        {
            if (typeName is not null && c.GetType().Name != typeName) continue;
            foreach (var m in ComponentTypes.Of(c.GetType())?.FindMethods(method) ?? [])
                found.Add($"{c.GetType().Name}.{m.Name}({m.Parameter?.Name})");
        }
        return string.Join(", ", found);
    }

    static bool TryArgument(JsonNode? node, object? resolvedRef, Type p, out object? value)
    {
        value = null;
        if (node is JsonObject)
        {
            if (p == typeof(GameObject)) { value = resolvedRef; return true; }
            if (typeof(Component).IsAssignableFrom(p) && resolvedRef is GameObject g && g.GetComponent(p) is { } comp) { value = comp; return true; }
            return false;
        }
        if (node is not JsonValue v) return false;
        switch (v.GetValueKind())
        {
            case JsonValueKind.Number:
                if (p == typeof(int) && v.TryGetValue<int>(out var i)) { value = i; return true; }
                if (p == typeof(float)) { value = v.GetValue<float>(); return true; }
                if (p == typeof(double)) { value = v.GetValue<double>(); return true; }
                return false;
            case JsonValueKind.String:
                if (p == typeof(string)) { value = v.GetValue<string>(); return true; }
                return false;
            case JsonValueKind.True:
            case JsonValueKind.False:
                if (p == typeof(bool)) { value = v.GetValue<bool>(); return true; }
                return false;
            default:
                return false;
        }
    }

    static string ArgKind(JsonNode? node) => node switch
    {
        JsonObject => "an object reference",
        JsonValue v when v.GetValueKind() == JsonValueKind.Number => v.TryGetValue<int>(out _) ? "an integer" : "a number",
        JsonValue v when v.GetValueKind() == JsonValueKind.String => "a string",
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "that argument",
    };

    static string Describe(Type t) => t switch
    {
        _ when t == typeof(int) => "an integer",
        _ when t == typeof(float) || t == typeof(double) => "a number",
        _ when t == typeof(bool) => "true or false",
        _ when t == typeof(string) => "a string",
        _ when t == typeof(Vector2) => "an array of two numbers",
        _ when t == typeof(Vector3) => "an array of three numbers",
        _ when t == typeof(Quaternion) => "an array of three angles in degrees",
        _ when t == typeof(Rgba) => "a colour ([r, g, b(, a)] or \"#RRGGBB\")",
        _ when t.IsEnum => $"a {t.Name} number",
        _ when t == typeof(GameObject) => "an object reference",
        _ => t.Name,
    };

    // Exponential-squared fog past this is a wall at arm's length.
    static readonly SceneRange FogDensities = new(0, 10);

    /// <summary>Applies a scene's "render" block to the render settings.</summary>
    internal static void ApplyRender(JsonObject? render, RenderSettings settings, string file)
    {
        settings.Reset();
        if (render is null) return;
        foreach (var (key, value) in render)
        {
            try
            {
                switch (key)
                {
                    case "fog": settings.Fog = value!.GetValue<bool>(); break;
                    case "fogDensity":
                        var density = value!.GetValue<double>();
                        settings.FogDensity = SceneLimits.Check(density, FogDensities) is { } problem
                            ? throw new SceneLoadException(file, "", "render.fogDensity", problem)
                            : (float)density;
                        break;
                    case "fogColor": settings.FogColor = Rgba.Parse(value!.GetValue<string>()); break;
                    case "sky": settings.Sky = Rgba.Parse(value!.GetValue<string>()); break;
                    case "ambient": settings.Ambient = Rgba.Parse(value!.GetValue<string>()); break;
                    case "sunColor": settings.SunColor = Rgba.Parse(value!.GetValue<string>()); break;
                    case "sunDirection":
                        var sun = SceneParser.ReadVector3(value!, file, "", "render.sunDirection", SceneLimits.AnyNumber);
                        settings.SunDirection = sun.LengthSquared() > 1e-12f
                            ? Vector3.Normalize(sun)
                            : throw new SceneLoadException(file, "", "render.sunDirection", "must point somewhere: [0, 0, 0] has no direction");
                        break;
                    default: throw new SceneLoadException(file, "", "render." + key, "unknown render setting");
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or NullReferenceException)
            {
                throw new SceneLoadException(file, "", "render." + key, $"bad value: {e.Message}", e);
            }
        }
    }
}
