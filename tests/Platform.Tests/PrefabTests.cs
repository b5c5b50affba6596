/*
 * Checks how scene entries that name a prefab are expanded: the prefab's values come through, the
 * entry's own are laid over them, and instances share no lists. A test makes an EngineFixture,
 * writes its prefabs, then either loads a scene with LoadNow and inspects Runtime.Roots, or takes
 * the error from LoadError and inspects its file, object path, field and problem. Prefabs have to
 * be written before the load that uses them, and roots stand in the order of the scene's entries.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;

namespace DrivingSchool.Platform.Tests;

public sealed class PrefabTests
{
    const string Cone = """
        { "name": "Cone", "tag": "Barrier", "position": [0, 0, 5], "scale": [1, 2, 1],
          "components": [ { "type": "Sample", "Count": 1, "Title": "cone", "Numbers": [1] } ],
          "children": [ { "name": "Light", "components": [ { "type": "Recorder", "Verbose": false } ] } ] }
        """;

    [Fact]
    public void Instances_TakeThePrefab_WithTheirOwnOverrides_AndStayIndependent()
    {
        using var f = new EngineFixture();
        f.WritePrefab("cone", Cone);
        // The second entry leaves out tag and scale, so these must come from the prefab. Its
        // Sample entry meets a Sample on the prefab's root and changes it; the prefab has its
        // Recorder on the child Light only, so the entry's Recorder is added to the root.
        f.LoadNow("street", """
            { "objects": [
              { "prefab": "cone" },
              { "prefab": "cone", "name": "Cone2", "position": [3, 0, 0], "active": false,
                "components": [ { "type": "Sample", "Title": "moved" }, { "type": "Recorder", "Verbose": false } ],
                "children": [ { "name": "Extra" } ] }
            ] }
            """);

        var plain = f.Runtime.Roots[0];
        var changed = f.Runtime.Roots[1];
        Assert.Equal(("Cone", "Barrier", true), (plain.Name, plain.Tag, plain.ActiveSelf));
        Assert.Equal(("Cone2", "Barrier", false), (changed.Name, changed.Tag, changed.ActiveSelf));
        Assert.Equal(new Vector3(0, 0, 5), plain.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 0, 0), changed.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 2, 1), changed.Transform.LocalScale);

        var a = plain.GetComponent<Sample>()!;
        var b = changed.GetComponent<Sample>()!;
        Assert.Equal((1, "cone"), (a.Count, a.Title));
        Assert.Equal((1, "moved"), (b.Count, b.Title));
        // With one shared list, a change made through one instance would show in the other.
        Assert.NotSame(a.Numbers, b.Numbers);
        // A second Sample here would mean the override had been appended instead of merged.
        Assert.Single(changed.Components.OfType<Sample>());
        Assert.Single(changed.Components.OfType<Recorder>());
        // The entry's children join the prefab's and come after them; they do not replace them.
        Assert.Equal(["Light", "Extra"], Enumerable.Range(0, changed.Transform.ChildCount).Select(i => changed.Transform.GetChild(i).GameObject.Name));
    }

    [Fact]
    public void InstancesThatChangeNothing_GetEveryValue_AndTheirOwnListsAndReferences()
    {
        using var f = new EngineFixture();
        // The first Sample has single values only. The second has lists and a reference, which
        // must come out separate for each instance.
        f.WritePrefab("lamp", """
            { "name": "Lamp", "components": [
                { "type": "Sample", "Count": 3, "Speed": 1.5, "Title": "lamp", "Mode": "Fast", "Offset": [1, 2, 3], "Tint": "#102030", "Clamped": 2 },
                { "type": "Sample", "Title": "wired", "Numbers": [4, 5], "Words": ["a"], "Other": { "ref": "./Bulb" } } ],
              "children": [ { "name": "Bulb" } ] }
            """);
        f.LoadNow("street", """{ "objects": [ { "prefab": "lamp" }, { "prefab": "lamp", "name": "Lamp2" }, { "prefab": "lamp", "name": "Lamp3" } ] }""");

        // Indexed as lamps[instance][component], with the two Samples in the order the prefab
        // lists them.
        var lamps = f.Runtime.Roots.Select(r => r.Components.OfType<Sample>().ToArray()).ToArray();
        Assert.All(lamps, s => Assert.Equal((3, 1.5f, "lamp", SampleMode.Fast, new Vector3(1, 2, 3), new Rgba(0x10, 0x20, 0x30), 2f),
            (s[0].Count, s[0].Speed, s[0].Title, s[0].Mode, s[0].Offset, s[0].Tint, s[0].Clamped)));
        for (int i = 0; i < lamps.Length; i++)
        {
            Assert.Equal([4, 5], lamps[i][1].Numbers);
            // "./Bulb" is resolved from the instance that holds it: the Other of Lamp2 is the Bulb
            // under Lamp2, not the one under the first lamp.
            Assert.Same(f.Runtime.Roots[i].Transform.FindChild("Bulb")!.GameObject, lamps[i][1].Other);
        }
        Assert.NotSame(lamps[1][1].Numbers, lamps[2][1].Numbers);
        Assert.NotSame(lamps[1][1].Words, lamps[2][1].Words);
    }

    [Fact]
    public void APrefabKeepsTwoComponentsOfOneType_AndAnInstanceEntryChangesTheFirst()
    {
        using var f = new EngineFixture();
        f.WritePrefab("pair", """
            { "name": "Pair", "components": [ { "type": "Sample", "Title": "first" }, { "type": "Sample", "Title": "second" } ] }
            """);
        f.LoadNow("street", """{ "objects": [ { "prefab": "pair" }, { "prefab": "pair", "components": [ { "type": "Sample", "Title": "changed" } ] } ] }""");

        Assert.Equal(["first", "second"], f.Runtime.Roots[0].Components.OfType<Sample>().Select(s => s.Title));
        // A single Sample entry pairs with the first Sample: "first" becomes "changed", while
        // "second" keeps its title.
        Assert.Equal(["changed", "second"], f.Runtime.Roots[1].Components.OfType<Sample>().Select(s => s.Title));
    }

    /// <summary>
    /// The first row is a proper name with no prefab behind it. The others are refused as names: a
    /// path, a number, an empty string and a name with a letter outside ASCII, which the raw string
    /// leaves escaped for the JSON reader to decode.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "missing", "name": "M" }""", "M", "no prefab 'missing'")]
    [InlineData("""{ "prefab": "../scenes/other", "name": "M" }""", "M", "must be a prefab name")]
    [InlineData("""{ "prefab": 3, "name": "M" }""", "M", "must be a prefab name")]
    [InlineData("""{ "prefab": "", "name": "M" }""", "M", "must be a prefab name")]
    [InlineData("""{ "prefab": "v\u00E9hicule", "name": "M" }""", "M", "must be a prefab name")]
    public void BadPrefabReference_IsAnErrorOfTheInstance(string instance, string path, string problem)
    {
        using var f = new EngineFixture();
        var e = f.LoadError($$"""{ "objects": [ {{instance}} ] }""");

        Assert.Equal((path, "prefab"), (e.ObjectPath, e.Field));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void ErrorInAnOverride_NamesTheSceneAndThePrefab()
    {
        using var f = new EngineFixture();
        f.WritePrefab("cone", Cone);
        var e = f.LoadError("""{ "objects": [ { "prefab": "cone", "components": [ { "type": "Sample", "Count": "many" } ] } ] }""");

        // The bad value stands in the scene but is laid over a prefab, so the error names both
        // files. The object path is Cone because the entry gives no name of its own.
        Assert.Equal("content/scenes/broken.json (prefab content/prefabs/cone.json)", e.File);
        Assert.Equal(("Cone", "Sample.Count"), (e.ObjectPath, e.Field));
    }

    [Fact]
    public void PrefabsThatMultiply_AreRefusedBeforeTheyAreExpanded()
    {
        using var f = new EngineFixture();
        // Eight levels of ten copies each: a hundred million objects from a few lines.
        for (int level = 0; level < 8; level++)
        {
            // p7 is a leaf and each level above it uses the next one ten times, so p0 would expand
            // to 1 + 10 + ... + 10,000,000 = 11,111,111 objects.
            var children = level == 7 ? "" : string.Join(", ", Enumerable.Range(0, 10).Select(i => $$"""{ "prefab": "p{{level + 1}}", "name": "c{{i}}" }"""));
            f.WritePrefab($"p{level}", $$"""{ "name": "P{{level}}", "children": [ {{children}} ] }""");
        }
        var e = f.LoadError("""{ "objects": [ { "prefab": "p0", "name": "Bomb" } ] }""");

        Assert.Contains("grows past 100000 objects", e.Problem);
        // The subtree under c0 alone would hold 1,111,111 objects, so the limit of 100000 is
        // passed before the expansion leaves it.
        Assert.StartsWith("Bomb/c0/c", e.ObjectPath);
        Assert.Equal("prefab", e.Field);
        // A refused scene must leave no half-built objects in the runtime.
        Assert.Empty(f.Runtime.Roots);
    }

    [Fact]
    public void OverridesThroughNestedPrefabs_ChangeOneComponent_AndLeaveTheOtherUsesAsTheyWere()
    {
        using var f = new EngineFixture();
        f.WritePrefab("base", """{ "name": "Base", "components": [ { "type": "Sample", "Count": 1, "Title": "one" } ] }""");
        f.WritePrefab("mid", """{ "prefab": "base", "name": "Mid", "components": [ { "type": "Sample", "Title": "two" } ] }""");
        f.LoadNow("street", """
            { "objects": [
              { "prefab": "mid", "components": [ { "type": "Sample", "Count": 3 } ] },
              { "prefab": "base" },
              { "prefab": "mid" }
            ] }
            """);

        // Assert.Single also proves that two layers of overrides still end in one Sample per root.
        var samples = f.Runtime.Roots.Select(r => Assert.Single(r.Components.OfType<Sample>())).ToList();
        // The first root takes Count 3 from the scene and the title "two" from mid. The later
        // plain uses of base and mid show that neither layer was written back into the prefab
        // below it.
        Assert.Equal([("Mid", 3, "two"), ("Base", 1, "one"), ("Mid", 1, "two")], f.Runtime.Roots.Zip(samples, (r, x) => (r.Name, x.Count, x.Title)));
    }

    /// <summary>
    /// Row one gets Count and Speed from base, Title and Flag from mid. Row two changes Count and
    /// Flag and leaves the rest. In row three both Sample entries land on the one Sample, so Speed
    /// goes from 1.5 to 4 and then to 5.
    /// </summary>
    [Theory]
    [InlineData("""{ "prefab": "mid" }""", 1, "two", true, 1.5f)]
    [InlineData("""{ "prefab": "mid", "components": [ { "type": "Sample", "Flag": false, "Count": 3 } ] }""", 3, "two", false, 1.5f)]
    [InlineData("""{ "prefab": "mid", "components": [ { "type": "Sample", "Speed": 4 }, { "type": "Sample", "Speed": 5, "Title": "five" } ] }""", 1, "five", true, 5f)]
    public void OverridesLaidOverEachOther_TheLastToGiveAFieldDecides(string instance, int count, string title, bool flag, float speed)
    {
        using var f = new EngineFixture();
        f.WritePrefab("base", """{ "name": "Base", "components": [ { "type": "Sample", "Count": 1, "Title": "one", "Speed": 1.5 } ] }""");
        // A field the base does not have is added by the prefab above it.
        f.WritePrefab("mid", """{ "prefab": "base", "name": "Mid", "components": [ { "type": "Sample", "Title": "two", "Flag": true } ] }""");
        f.LoadNow("street", $$"""{ "objects": [ {{instance}} ] }""");

        var sample = Assert.Single(Assert.Single(f.Runtime.Roots).Components.OfType<Sample>());
        Assert.Equal((count, title, flag, speed), (sample.Count, sample.Title, sample.Flag, sample.Speed));
    }

    [Fact]
    public void AnOverrideThatCannotBeRead_IsNamedAsTheFieldItChanges()
    {
        using var f = new EngineFixture();
        f.WritePrefab("base", """{ "name": "Base", "components": [ { "type": "Sample", "Count": 1 } ] }""");
        var e = f.LoadError("""{ "objects": [ { "prefab": "base", "name": "Odd", "components": [ { "type": "Sample", "Count": "many" } ] } ] }""");

        // The path uses the instance's name, Odd, rather than Base, and the field is given as
        // component and member.
        Assert.Equal(("Odd", "Sample.Count"), (e.ObjectPath, e.Field));
    }

    [Fact]
    public void APrefabUsedDeeperThanBefore_IsHeldToTheNestingLimitThere()
    {
        using var f = new EngineFixture();
        f.WritePrefab("b", """{ "name": "B" }""");
        f.WritePrefab("a", """{ "name": "A", "children": [ { "prefab": "b" } ] }""");
        // c1 holds c2 ... c8 holds a: a's own b lies nine prefabs down.
        for (int i = 1; i <= 8; i++)
            f.WritePrefab($"c{i}", $$"""{ "name": "C{{i}}", "children": [ { "prefab": "{{(i == 8 ? "a" : $"c{i + 1}")}}" } ] }""");
        // Through c2 the chain is c2 to c8, then a and b: nine prefabs, which is allowed. Through
        // c1 it is ten. Both scenes use a at the top first, so having expanded it there must not
        // excuse the deeper use from the check.
        f.LoadNow("ok", """{ "objects": [ { "prefab": "a" }, { "prefab": "c2" } ] }""");
        var e = f.LoadError("""{ "objects": [ { "prefab": "a" }, { "prefab": "c1" } ] }""");

        // No entry in the chain gives a name, so the path is made of the prefabs' own names and
        // ends at the tenth, B.
        Assert.Equal(("C1/C2/C3/C4/C5/C6/C7/C8/A/B", "prefab"), (e.ObjectPath, e.Field));
        Assert.Contains("nest too deeply", e.Problem);
    }
}
