/*
 * Fuzzes the scene loader with repeatable damage to the shipped scene files. The test parses the
 * scenes once, and for each case Mutate makes one change, the text goes to a temporary file, and
 * Play loads it and runs frames. The parsed documents are shared by all cases, so Mutate and
 * Replace must put back what they change before returning. One random generator feeds the choice
 * of scene, change and level, so an added or removed draw shifts every later case.
 */
using System.Text.Json.Nodes;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Menu;
using DrivingSchool.Game.Play;
using DrivingSchool.Game.State;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// Hostile scene files made from the shipped ones, one change each, from a fixed seed: every one
/// either loads and plays 30 frames, or is refused with the loader's own error. Nothing else may
/// come out: no other exception from the loader, none out of a frame.
/// </summary>
public sealed class SceneMutationTests
{
    const int Seed = 20_260_517;
    const int Cases = 300;

    // Written into the text after serialising, for numbers no JSON value object can hold.
    const string Raw = "\u0001raw:";

    /// <summary>
    /// Includes values outside what the number types hold: 1e39 is too large for a float, 1e309 for
    /// a double, and 2147483648 is one more than an int can hold.
    /// </summary>
    static readonly string[] Numbers = ["1e20", "-1e20", "1e39", "-1e39", "1e300", "1e309", "-1e309", "0", "-1", "0.5", "2147483648", "-2147483649", "1e-40"];
    /// <summary>
    /// These nodes are shared by all cases, so Mutate clones one before use: a JsonNode can have
    /// only one parent. The null entry becomes a JSON null.
    /// </summary>
    static readonly JsonNode?[] Kinds = ["x", true, null, 3, 2.5, new JsonArray(), new JsonObject(), new JsonArray(1, 2), new JsonArray(0, 0, 0, 0), new JsonObject { ["ref"] = "Nope" }];
    static readonly string[] Strings = ["", ".", "..", "../../../../../..", "/", "Nope", "Canvas", "Text", "Rigidbody", "VehicleController", "#GGGGGG", "\u0000", "Canvas/../..", "System.IO.File"];

    [Fact]
    public void EveryMutatedShippedScene_LoadsAndRuns_OrIsRefusedWithTheLoadersError()
    {
        // Ordinal order gives each scene the same index on every machine, which a directory
        // listing does not promise and the seed relies on.
        var scenes = Directory.EnumerateFiles(Path.Combine(ContentPaths.Root, "scenes"), "*.json").Order(StringComparer.Ordinal)
            .Select(f => (name: Path.GetFileNameWithoutExtension(f), json: JsonNode.Parse(File.ReadAllText(f), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!))
            .ToList();
        // The path ends in content/scenes because Play expects a loader error to name the file
        // that way. The Guid keeps runs at the same time apart.
        var folder = Path.Combine(Path.GetTempPath(), "ds-mutations-" + Guid.NewGuid().ToString("N"), "content", "scenes");
        Directory.CreateDirectory(folder);
        var random = new Random(Seed);
        var faults = new List<string>();
        int loaded = 0, refused = 0;
        try
        {
            for (int i = 0; i < Cases; i++)
            {
                var (name, json) = scenes[random.Next(scenes.Count)];
                var (what, text) = Mutate(json, random);
                var path = Path.Combine(folder, name + ".json");
                File.WriteAllText(path, text);
                var outcome = Play(name, path, random);
                if (outcome is null) loaded++;
                else if (outcome.Length == 0) refused++;
                else faults.Add($"case {i}, {name}.json, {what}: {outcome}");
            }
        }
        finally
        {
            // Two steps up from scenes lead past content to the folder with the Guid, so the whole
            // temporary tree goes, also when a case throws.
            Directory.Delete(Path.GetDirectoryName(Path.GetDirectoryName(folder))!, recursive: true);
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Both outcomes must be common, or the mutations test little.
        Assert.InRange(loaded, Cases / 10, Cases);
        Assert.InRange(refused, Cases / 10, Cases);
    }

    /// <summary>Null when it loaded and ran, "" when the loader refused it, else what went wrong.</summary>
    static string? Play(string name, string path, Random random)
    {
        using var f = new PlaySceneFixture();
        // More than one level can use the same scene, so one of them is picked at random. A scene
        // that no level uses, such as a menu, is played with level 1.
        var levels = Enumerable.Range(1, LevelCatalogue.LevelCount).Where(l => SceneNames.PlayScene(l) == name).ToList();
        GamePrefs.Level = levels.Count > 0 ? levels[random.Next(levels.Count)] : 1;
        // Ties the scene name to the mutated file, so that LoadNow reads that one.
        f.Runtime.Scenes.Registry.Add(name, path);
        try
        {
            f.Runtime.Scenes.LoadNow(name);
        }
        catch (SceneLoadException e)
        {
            // A refusal counts only if the error names the mutated file. Blaming another file
            // would mislead whoever has to mend the scene, so it is reported as a fault.
            return e.File.StartsWith($"content/scenes/{name}.json", StringComparison.Ordinal) ? "" : $"the error names another file: {e.Message}";
        }
        catch (Exception e)
        {
            return $"the loader threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
        // Kept apart from the load, so that even a SceneLoadException thrown during a frame is a
        // fault and not taken for a refusal.
        try
        {
            f.Step(30);
            return null;
        }
        catch (Exception e)
        {
            return $"a frame threw {e.GetType().Name}: {e.Message}\n{e.StackTrace}";
        }
    }

    /// <summary>One change to the document (undone before returning) or to its text; says what it did.</summary>
    static (string what, string text) Mutate(JsonNode doc, Random random)
    {
        // Kinds 0 to 6 edit the tree: 0 a number, 1 any value, 2 a lost key, 3 a string, 4 a lost
        // element, 5 a doubled element, 6 an unknown key. Kind 7 damages the text itself.
        int kind = random.Next(8);
        if (kind == 7)
        {
            var whole = doc.ToJsonString();
            // The position is always below the length, so a cut drops at least one character, and
            // a cut at 0 leaves an empty file.
            int at = random.Next(whole.Length);
            return random.Next(2) == 0
                ? ($"cut at {at}", whole[..at])
                : ($"'{{' put in at {at}", whole.Insert(at, "{"));
        }

        var sites = new List<(JsonNode node, string path)>();
        Collect(doc, "$", sites);
        // The filters keep the later steps valid: random.Next(Count) needs a container that is not
        // empty to pick an item, and kind 1 leaves out the root because Replace needs a parent.
        var candidates = kind switch
        {
            0 => sites.Where(s => s.node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number).ToList(),
            3 => sites.Where(s => s.node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.String).ToList(),
            4 or 5 => sites.Where(s => s.node is JsonArray { Count: > 0 }).ToList(),
            2 or 6 => sites.Where(s => s.node is JsonObject { Count: > 0 }).ToList(),
            _ => sites.Where(s => s.node.Parent is not null).ToList(),
        };
        var (node, at2) = candidates[random.Next(candidates.Count)];
        switch (kind)
        {
            case 0:
                return Replace(doc, node, at2, Raw + Numbers[random.Next(Numbers.Length)]);
            case 1:
                return Replace(doc, node, at2, Kinds[random.Next(Kinds.Length)]?.DeepClone());
            case 3:
                return Replace(doc, node, at2, Strings[random.Next(Strings.Length)]);
            case 4:
            case 5:
                {
                    var array = (JsonArray)node;
                    int index = random.Next(array.Count);
                    var element = array[index];
                    if (kind == 4)
                    {
                        array.RemoveAt(index);
                        var text = doc.ToJsonString();
                        // Removing the element cleared its parent, so the same node can go back at
                        // the same index.
                        array.Insert(index, element);
                        return ($"{at2}[{index}] removed", text);
                    }
                    // The copy goes in front of the element, so removing at the same index takes
                    // out the copy: [a, b] with index 1 becomes [a, copy, b] and then [a, b]
                    // again.
                    array.Insert(index, element?.DeepClone());
                    var doubled = doc.ToJsonString();
                    array.RemoveAt(index);
                    return ($"{at2}[{index}] doubled", doubled);
                }
            case 2:
                {
                    var obj = (JsonObject)node;
                    var key = obj.ElementAt(random.Next(obj.Count)).Key;
                    var value = obj[key];
                    obj.Remove(key);
                    var text = doc.ToJsonString();
                    // The key returns at the end of the object, so the members are the same but
                    // their order may differ for later cases. Runs still repeat, since the same
                    // cases come in the same order.
                    obj[key] = value;
                    return ($"{at2}.{key} removed", text);
                }
            default:
                {
                    var obj = (JsonObject)node;
                    obj["bogus"] = 1;
                    var text = doc.ToJsonString();
                    obj.Remove("bogus");
                    return ($"{at2}.bogus added", text);
                }
        }
    }

    /// <summary>Puts <paramref name="value"/> in the node's place, writes the text, puts the node back.</summary>
    static (string, string) Replace(JsonNode doc, JsonNode node, string path, JsonNode? value)
    {
        var parent = node.Parent!;
        string? raw = value is JsonValue v && v.TryGetValue<string>(out var s) && s.StartsWith(Raw, StringComparison.Ordinal) ? s[Raw.Length..] : null;
        if (parent is JsonObject o)
        {
            // The name must be read while the node is still attached, because the assignment below
            // detaches it. That detaching is also what lets the node be put back afterwards.
            var key = node.GetPropertyName();
            o[key] = value;
            var text = doc.ToJsonString();
            o[key] = node;
            return Result(path, value, raw, text);
        }
        var a = (JsonArray)parent;
        // Read before the swap for the same reason as the property name above.
        int i = node.GetElementIndex();
        a[i] = value;
        var written = doc.ToJsonString();
        a[i] = node;
        return Result(path, value, raw, written);
    }

    static (string, string) Result(string path, JsonNode? value, string? raw, string text)
    {
        if (raw is null) return ($"{path} = {value?.ToJsonString() ?? "null"}", text);
        // Serialising the marked string again gives exactly the quoted, escaped form it has in the
        // text. For 1e309 the whole quoted string, prefix included, is replaced by the bare
        // characters 1e309.
        var quoted = System.Text.Json.JsonSerializer.Serialize(Raw + raw);
        return ($"{path} = {raw}", text.Replace(quoted, raw, StringComparison.Ordinal));
    }

    static void Collect(JsonNode node, string path, List<(JsonNode, string)> sites)
    {
        // A node is listed before its children, with a path such as $.a[2].b for the fault
        // message. JSON nulls have no node object, so they are never picked as a site, though they
        // can be lost or doubled as array elements.
        sites.Add((node, path));
        if (node is JsonObject o)
            foreach (var (k, v) in o)
            {
                if (v is not null) Collect(v, $"{path}.{k}", sites);
            }
        else if (node is JsonArray a)
            for (int i = 0; i < a.Count; i++)
                if (a[i] is { } e) Collect(e, $"{path}[{i}]", sites);
    }
}
