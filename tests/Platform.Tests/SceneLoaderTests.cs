/*
 * Checks how scene JSON becomes objects, components and bindings, and how mistakes in it are
 * reported. The success tests load a document through EngineFixture, then inspect the components
 * or click the controls and read Recorder's static journal. The error tests are driven by tables:
 * LoadError returns the loader's exception, whose object path and field must match exactly while
 * its problem text need only contain a fragment. The last test checks that a failed build leaves
 * nothing behind. Sample supplies the typed fields, and Recorder supplies the methods that
 * bindings call.
 */
using System.Numerics;
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Rendering;
using DrivingSchool.Platform.Ui;

namespace DrivingSchool.Platform.Tests;

public sealed class SceneLoaderTests
{
    static List<string> Journal => EngineFixture.Journal;

    /// <summary>A scene with a root "Root" (child "Child"), a sibling "Peer" with a recorder, and the given components on Root/Child.</summary>
    static string SceneWith(string components) => $$"""
        { "objects": [
          { "name": "Root", "children": [ { "name": "Child", "components": [ {{components}} ] } ] },
          { "name": "Peer", "components": [ { "type": "Recorder", "Verbose": false } ] }
        ] }
        """;

    [Fact]
    public void EveryValueForm_IsSetOnTheComponent()
    {
        using var f = new EngineFixture();
        // Reference paths come in two forms. One that starts with a dot is relative to the object
        // holding the component: from Root/Child, "." is Root/Child, ".." is Root and "../Sibling"
        // is Root/Sibling. Others, such as "Peer", start at the top of the scene. Sibling,
        // Grandchild and Peer are all written after the component that refers to them, so
        // references can't be resolved until the objects exist.
        f.LoadNow("ok", """
            { "objects": [
              { "name": "Root", "tag": "Hub", "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
                "children": [
                  { "name": "Child", "components": [ { "type": "Sample",
                      "Count": 3, "Speed": 2.5, "Precise": 0.125, "Flag": true, "Title": "Two  spaces", "Mode": 2,
                      "Size": [4, 5], "Offset": [1, 0, -1], "Turn": [0, 180, 0], "Tint": "#FF800040",
                      "Numbers": [1, 2, 3], "Words": ["a", "b"],
                      "Other": { "ref": "../Sibling" }, "Peer": { "ref": "Peer" }, "Spot": { "ref": ".." },
                      "Many": [ { "ref": "." }, { "ref": "./Grandchild" }, { "ref": "Root" } ] } ],
                    "children": [ { "name": "Grandchild", "active": false } ] },
                  { "name": "Sibling" }
                ] },
              { "name": "Peer", "components": [ { "type": "Recorder" } ] }
            ] }
            """);

        var root = GameObject.Find("Root")!;
        var s = GameObject.Find("Root/Child")!.GetComponent<Sample>()!;
        Assert.Equal("Hub", root.Tag);
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        // Rotations are written in degrees and stored as a quaternion, so the angle read back is
        // compared to three decimals only.
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        // Mode is written as the number 2, which is Fast when counting from Off at 0. The title's
        // double space must come through unchanged.
        Assert.Equal((3, 2.5f, 0.125, true, "Two  spaces", SampleMode.Fast), (s.Count, s.Speed, s.Precise, s.Flag, s.Title, s.Mode));
        Assert.Equal(new Vector2(4, 5), s.Size);
        Assert.Equal(new Vector3(1, 0, -1), s.Offset);
        // A half turn about Y sends +Z to -Z. Rotating a vector avoids comparing quaternion
        // components, where q and -q mean the same rotation.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitZ, s.Turn).Z, 4);
        // The digits run red, green, blue, alpha: FF is 255, 80 is 128, 00 is 0 and 40 is 64.
        Assert.Equal(new Rgba(255, 128, 0, 64), s.Tint);
        Assert.Equal([1, 2, 3], s.Numbers);
        Assert.Equal(["a", "b"], s.Words);
        Assert.Equal("Root/Sibling", s.Other!.Path);
        // The reference names an object, but the field's type decides what is stored: here its
        // Recorder, and for Spot below its Transform.
        Assert.Same(GameObject.Find("Peer")!.GetComponent<Recorder>(), s.Peer);
        Assert.Same(root.Transform, s.Spot);
        Assert.Equal(["Root/Child", "Root/Child/Grandchild", "Root"], s.Many.Select(g => g.Path));
        // Grandchild was written as inactive, and references must reach inactive objects too.
        Assert.False(s.Many[1].ActiveSelf);
    }

    [Fact]
    public void Bindings_CallTheNamedMethodWithTheirFixedArgument()
    {
        using var f = new EngineFixture();
        // The kind of JSON argument selects the method's parameter type: none for Ping, 7 for an
        // int, 0.5 for a float, a string, a bool or an object reference. A method may be given
        // alone or with its component type, as in "Recorder.Switch". A "ref" argument is relative
        // to the object that holds the control, so "." on the button Ref passes that button's
        // object.
        f.LoadNow("ui", """
            { "objects": [
              { "name": "Panel", "components": [ { "type": "Recorder", "Verbose": false } ] },
              { "name": "Buttons", "children": [
                { "name": "None", "components": [ { "type": "Button", "OnClick": { "target": "Panel", "method": "Ping" } } ] },
                { "name": "Int", "components": [ { "type": "Button", "OnClick": { "target": "Panel", "method": "Choose", "arg": 7 } } ] },
                { "name": "Float", "components": [ { "type": "Button", "OnClick": { "target": "Panel", "method": "Scale", "arg": 0.5 } } ] },
                { "name": "String", "components": [ { "type": "Button", "OnClick": { "target": "Panel", "method": "Say", "arg": "hi" } } ] },
                { "name": "Bool", "components": [ { "type": "Toggle", "OnChanged": { "target": "Panel", "method": "Recorder.Switch", "arg": false } } ] },
                { "name": "Ref", "components": [ { "type": "Button", "OnClick": { "target": "Panel", "method": "Pick", "arg": { "ref": "." } } } ] }
              ] }
            ] }
            """);
        // Drops what Panel journalled while loading, so only calls made through the bindings are
        // compared.
        Journal.Clear();

        foreach (var name in new[] { "None", "Int", "Float", "String", "Ref" })
            GameObject.Find("Buttons/" + name)!.GetComponent<Button>()!.Click();
        // Flipped after the loop because it is a Toggle, not a Button, which puts Switch last in
        // the expected list. The call receives the fixed false from the document.
        GameObject.Find("Buttons/Bool")!.GetComponent<Toggle>()!.Flip();

        Assert.Equal(["Panel:Ping", "Panel:Choose(7)", "Panel:Scale(0.5)", "Panel:Say(hi)", "Panel:Pick(Ref)", "Panel:Switch(False)"], Journal);
    }

    /// <summary>
    /// Each row puts one component on Root/Child, inside the document built by SceneWith. Fields
    /// are named as Type.Field. A bad array element adds its zero-based index, so the "x" in [1,
    /// "x"] is Numbers[1], whereas a bad vector part names only the field, as in Sample.Offset. A
    /// failed binding argument reference adds ".arg". Range rows go past different limits: 1e20
    /// fits a float but not the allowed range, 1e39 is too big for a float, and 1e309 is too big
    /// even for a double.
    /// </summary>
    public static TheoryData<string, string, string, string> Errors => new()
    {
        // components, object path, field, part of the problem
        { """{ "type": "Nope" }""", "Root/Child", "components", "'Nope' is not an allowed component type" },
        { """{ "type": "System.Diagnostics.Process" }""", "Root/Child", "components", "not an allowed component type" },
        { """{ "type": "HiddenComponent" }""", "Root/Child", "components", "not an allowed component type" },
        { """{ "type": "Sample", "Other": { "ref": "Root/Missing" } }""", "Root/Child", "Sample.Other", "no object at path 'Root/Missing'" },
        { """{ "type": "Sample", "Many": [ { "ref": "." }, { "ref": "../../Nope" } ] }""", "Root/Child", "Sample.Many[1]", "no object at path '../../Nope'" },
        { """{ "type": "Sample", "Peer": { "ref": "Root" } }""", "Root/Child", "Sample.Peer", "object 'Root' has no Recorder component" },
        { """{ "type": "Sample", "Other": "Root" }""", "Root/Child", "Sample.Other", "must be a reference" },
        { """{ "type": "Sample", "Count": "three" }""", "Root/Child", "Sample.Count", "must be an integer" },
        { """{ "type": "Sample", "Count": 2.5 }""", "Root/Child", "Sample.Count", "must be an integer" },
        { """{ "type": "Sample", "Flag": 1 }""", "Root/Child", "Sample.Flag", "must be true or false" },
        { """{ "type": "Sample", "Offset": [1, 2] }""", "Root/Child", "Sample.Offset", "must be an array of three numbers" },
        { """{ "type": "Sample", "Tint": "#12345" }""", "Root/Child", "Sample.Tint", "not a colour" },
        { """{ "type": "Sample", "Numbers": [1, "x"] }""", "Root/Child", "Sample.Numbers[1]", "must be an integer" },
        { """{ "type": "Sample", "Speeed": 1 }""", "Root/Child", "Sample.Speeed", "has no public field or settable property 'Speeed'" },
        { """{ "type": "Sample", "Secret": 1 }""", "Root/Child", "Sample.Secret", "has no public field" },
        { """{ "type": "Sample", "Fixed": 1 }""", "Root/Child", "Sample.Fixed", "has no public field" },
        { """{ "type": "Sample", "Clamped": -1 }""", "Root/Child", "Sample.Clamped", "must not be negative" },
        // Numbers a frame could not live with: vast, past float range, or outside the field's own range.
        { """{ "type": "Sample", "Speed": 1e20 }""", "Root/Child", "Sample.Speed", "must be a number from -1000000 to 1000000; 1e+20 is not" },
        { """{ "type": "Sample", "Speed": -1e39 }""", "Root/Child", "Sample.Speed", "must be a number from -1000000 to 1000000" },
        { """{ "type": "Sample", "Precise": 1e309 }""", "Root/Child", "Sample.Precise", "must be a number from" },
        { """{ "type": "Sample", "Offset": [0, 1e39, 0] }""", "Root/Child", "Sample.Offset", "must be numbers from -1000000 to 1000000; 1e+39 is not" },
        { """{ "type": "Sample", "Turn": [0, 90000, 0] }""", "Root/Child", "Sample.Turn", "must be numbers from -3600 to 3600" },
        { """{ "type": "Sample", "Weights": [1, 11] }""", "Root/Child", "Sample.Weights[1]", "must be a number from 0 to 10; 11 is not" },
        { """{ "type": "BoxCollider", "Size": [1, 20000, 1] }""", "Root/Child", "BoxCollider.Size", "must be numbers from 0 to 10000" },
        { """{ "type": "Rigidbody", "Mass": 0 }""", "Root/Child", "Rigidbody.Mass", "must be a number from 0.01 to 1000000; 0 is not" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Nope" } }""", "Root/Child", "Button.OnClick", "no public method 'Nope' taking no argument on a component of 'Peer'" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Choose", "arg": "x" } }""", "Root/Child", "Button.OnClick", "no public method 'Choose' taking a string on a component of 'Peer' (there is Recorder.Choose(Int32))" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Choose", "arg": 1.5 } }""", "Root/Child", "Button.OnClick", "taking a number" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Choose" } }""", "Root/Child", "Button.OnClick", "taking no argument" },
        { """{ "type": "Button", "OnClick": { "target": "Nowhere", "method": "Ping" } }""", "Root/Child", "Button.OnClick", "binding target: no object at path 'Nowhere'" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Ping", "args": 1 } }""", "Root/Child", "Button.OnClick", "unknown binding key 'args'" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Pick", "arg": { "ref": "Gone" } } }""", "Root/Child", "Button.OnClick.arg", "no object at path 'Gone'" },
        { """{ "type": "Button", "OnClick": { "target": "Peer", "method": "Ping", "arg": null } }""", "Root/Child", "Button.OnClick", "no public method 'Ping'" },
    };

    /// <summary>
    /// Path and field are compared exactly because scene authors need them to find the mistake.
    /// Problem is matched by a fragment, so its wording can grow around the tested part.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void LoaderError_NamesTheFileTheObjectPathAndTheField(string components, string path, string field, string problem)
    {
        using var f = new EngineFixture();
        var e = f.LoadError(SceneWith(components));

        Assert.Equal("content/scenes/broken.json", e.File);
        Assert.Equal(path, e.ObjectPath);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
        // Pins the order in which the message joins file, object path and field, with the problem
        // text following the colon.
        Assert.StartsWith($"content/scenes/broken.json, object '{path}', field '{field}': ", e.Message);
    }

    /// <summary>
    /// Covers errors outside component values. Top-level and render problems have an empty object
    /// path, and invalid JSON has an empty field as well. A child without a name appears as "?"
    /// under its parent, giving "A/?". When the name comes after the children, the path still uses
    /// it, giving "Late/C", so paths can't be fixed while the children are being read. A repeated
    /// component key is reported as plain "Count", without the "Sample." prefix that bad values
    /// get.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "colour": 1 } ] }""", "A", "colour", "unknown object key")]
    [InlineData("""{ "objects": [ { "name": "A", "children": [ { "tag": "x" } ] } ] }""", "A/?", "name", "every object needs a name")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, "1", 0] } ] }""", "A", "position", "three numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "active": "yes" } ] }""", "A", "active", "true or false")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "Count": 1 } ] } ] }""", "A", "components", "needs a \"type\"")]
    [InlineData("""{ "objects": [], "lights": [] }""", "", "lights", "unknown top-level key")]
    [InlineData("""{ "objects": [], "render": { "glow": 1 } }""", "", "render.glow", "unknown render setting")]
    [InlineData("""{ "objects": [], "render": { "fogDensity": "thick" } }""", "", "render.fogDensity", "bad value")]
    [InlineData("""{ "objects": [], "render": { "fogMode": "Linear" } }""", "", "render.fogMode", "must be one of ExponentialSquared, Exponential")]
    [InlineData("""{ "objects": [ ] ,, }""", "", "", "not valid JSON")]
    [InlineData("""{ "objects": [ { "name": "A", "position": [0, 1e20, 0] } ] }""", "A", "position", "must be numbers from -100000 to 100000; 1e+20 is not")]
    [InlineData("""{ "objects": [ { "name": "A", "rotation": [0, 1e39, 0] } ] }""", "A", "rotation", "must be numbers from -3600 to 3600")]
    [InlineData("""{ "objects": [ { "name": "A", "scale": [1, 1, 5000] } ] }""", "A", "scale", "must be numbers from -1000 to 1000")]
    [InlineData("""{ "objects": [], "render": { "sunDirection": [0, 0, 0] } }""", "", "render.sunDirection", "has no direction")]
    // Read in one pass: a name written after the children still names their path; a key given twice is refused.
    [InlineData("""{ "objects": [ { "children": [ { "name": "C", "position": "x" } ], "name": "Late" } ] }""", "Late/C", "position", "three numbers")]
    [InlineData("""{ "objects": [ { "name": "A", "tag": "x", "tag": "y" } ] }""", "A", "tag", "given twice")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "Count": 1, "Count": 2 } ] } ] }""", "A", "Count", "given twice")]
    [InlineData("""{ "objects": [ { "name": "A" } ] } x""", "", "", "not valid JSON")]
    [InlineData("""{ "objects": [], "render": { "fogDensity": 1e39 } }""", "", "render.fogDensity", "must be a number from 0 to 10")]
    public void DocumentError_NamesWhereItIs(string json, string path, string field, string problem)
    {
        using var f = new EngineFixture();
        var e = f.LoadError(json);

        // Comparing both as one tuple shows path and field together when a row fails.
        Assert.Equal((path, field), (e.ObjectPath, e.Field));
        Assert.Contains(problem, e.Problem);
    }

    [Fact]
    public void FailedBuild_LeavesNoObjectsAndRunsNoScriptCalls()
    {
        using var f = new EngineFixture();
        // Made is valid and comes before the faulty object, so a loader that created or started
        // objects one by one would leave it behind.
        f.LoadError("""
            { "objects": [
              { "name": "Made", "components": [ { "type": "Recorder" } ] },
              { "name": "Bad", "components": [ { "type": "Sample", "Count": "x" } ] }
            ] }
            """);
        // Gives any leftover script a frame in which it would journal a call.
        f.Step();

        // Not even Made's creation call may appear, so scripts must not be started before the
        // whole document has been built. The journal is static and isn't cleared here, so the test
        // also depends on starting with an empty one.
        Assert.Empty(Journal);
        Assert.Empty(f.Runtime.Roots);
        // Checked apart from the roots, since a script could stay registered with the runtime
        // after its object is gone and still be counted.
        Assert.Equal(0, f.Runtime.ScriptCount);
    }
}
