/*
 * Checks how one scene replaces another, through both SceneLoader.Load and LoadInBackground, and
 * what happens when the new scene is broken. A fixture writes scene text to a temporary content
 * folder, a load is asked for, and nothing changes until f.Step runs the next frame. The tests
 * then look at the active name, the objects found, the log and the shared Journal, which Recorder
 * components write to. Background loads parse while no frame runs, so those tests first wait with
 * WaitUntilParsed and only then step.
 */
using DrivingSchool.Platform.Core;
using DrivingSchool.Platform.Scenes;

namespace DrivingSchool.Platform.Tests;

public sealed class SceneChangeTests
{
    static List<string> Journal => EngineFixture.Journal;

    /// <summary>
    /// Ads is the object that tests mark as a survivor. Menu carries a tag and PingAfter, so its
    /// removal can also be seen in the tag lookup and in the count of delayed calls.
    /// </summary>
    const string First = """
        { "objects": [
          { "name": "Ads", "components": [ { "type": "Recorder", "Verbose": false } ] },
          { "name": "Menu", "tag": "Panel", "components": [ { "type": "Recorder", "Verbose": false, "PingAfter": 5 } ] }
        ] }
        """;

    /// <summary>
    /// Only this scene has a render block, so fog being on or off shows whose settings are in
    /// force.
    /// </summary>
    const string Second = """
        { "objects": [ { "name": "Town", "components": [ { "type": "Recorder", "Verbose": false } ] } ],
          "render": { "fog": true, "fogDensity": 0.05 } }
        """;

    /// <summary>
    /// Polls until the operation is parsed or has failed, without stepping a frame, so the caller
    /// still decides when activation may happen. A failure also ends the wait, so callers must
    /// check Error or the outcome themselves.
    /// </summary>
    static SceneLoadOperation WaitUntilParsed(SceneLoadOperation op)
    {
        var seen = new List<float>();
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // Sampled before the condition is tested, so the list holds at least one value and the
            // range check below cannot pass on an empty list.
            seen.Add(op.Progress);
            return op.Progress >= 0.9f || op.Error is not null;
        }, TimeSpan.FromSeconds(10)), "the background load never finished parsing");
        // Until a frame activates the scene, progress may not pass 0.9, whether the parse
        // succeeded or not.
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        return op;
    }

    [Fact]
    public void Load_ReplacesTheSceneAtTheStartOfTheNextFrame_KeepingSurvivors()
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        f.WriteScene("town", Second);
        var ads = GameObject.Find("Ads")!;
        var menu = GameObject.Find("Menu")!;
        GameObject.SurviveSceneLoads(ads);
        // Lets the first scene run a frame before the journal is cleared, so that only entries
        // caused by the change are compared below.
        f.Step();
        Journal.Clear();

        SceneLoader.Load("town");
        // The call only asks for the change: the old scene stays active and its objects can still
        // be found until the next frame.
        Assert.Equal("menu", SceneLoader.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Menu"));

        f.Step();
        Assert.Equal("town", SceneLoader.ActiveSceneName);
        Assert.True(menu.IsDestroyed);
        Assert.Null(GameObject.FindWithTag("Panel"));
        Assert.False(ads.IsDestroyed);
        Assert.Same(ads, GameObject.Find("Ads"));
        // Exactly two entries: Town is created and has its first frame within the same step, and
        // the surviving Ads is not created a second time.
        Assert.Equal(["Town:Create", "Town:First"], Journal);
        Assert.True(f.Runtime.RenderSettings.Fog);
        // Menu was the only object with PingAfter, so no delayed call may outlive it.
        Assert.Equal(0, f.Runtime.DelayedCalls.Count);

        SceneLoader.Load("menu");
        f.Step();
        // The menu scene has no render block, so fog must go back to off and not carry over from
        // town.
        Assert.False(f.Runtime.RenderSettings.Fog);
    }

    [Fact]
    public void References_ReachSurvivors_ButNotTheSceneBeingReplaced()
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        GameObject.SurviveSceneLoads(GameObject.Find("Ads")!);

        f.LoadNow("town", """{ "objects": [ { "name": "T", "components": [ { "type": "Sample", "Other": { "ref": "Ads" } } ] } ] }""");
        Assert.Same(GameObject.Find("Ads"), GameObject.Find("T")!.GetComponent<Sample>()!.Other);

        // T is in the active scene when this one is built, but it is about to be replaced and was
        // not marked as a survivor, so a reference to it must fail. Ads, looked up in the same way
        // above, resolves because it survives.
        var e = f.LoadError("""{ "objects": [ { "name": "U", "components": [ { "type": "Sample", "Other": { "ref": "T" } } ] } ] }""");
        Assert.Contains("no object at path 'T'", e.Problem);
    }

    [Fact]
    public void Load_OfAnUnknownName_IsLoggedAndChangesNothing()
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        SceneLoader.Load("Nowhere");
        f.Step();

        Assert.Equal("menu", SceneLoader.ActiveSceneName);
        Assert.Contains(Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal) && l.Contains("'Nowhere'"));
    }

    [Fact]
    public void Alias_IsDecidedWhenTheLoadIsAskedFor()
    {
        using var f = new EngineFixture();
        f.WriteScene("menu", First);
        f.WriteScene("town", Second);
        string target = "town";
        // The alias is a function, so its answer can change between the request and the frame that
        // carries it out. Here it gives "town" at the request and "menu" by the time of the step;
        // ending up in town shows that it was asked at the request.
        f.Runtime.Scenes.Registry.AddAlias("PlayMode", () => target);

        SceneLoader.Load("PlayMode");
        target = "menu";
        f.Step();

        Assert.Equal("town", SceneLoader.ActiveSceneName);
    }

    public static TheoryData<string, string> NotFiles()
    {
        var rows = new TheoryData<string, string>
        {
            { "scene folder", "content/scenes/x.json: it is a folder, not a file" },
            { "prefab folder", "content/prefabs/lamp.json: it is a folder, not a file" },
        };
        // The pipe rows are added only where pipes can be made; the folder rows run everywhere.
        if (Planted.CanMakePipes)
        {
            rows.Add("scene pipe", "content/scenes/x.json: it is a device, pipe or socket, not a file");
            rows.Add("prefab pipe", "content/prefabs/lamp.json: it is a device, pipe or socket, not a file");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void ASceneOrPrefabThatIsNoFile_IsListed_FailsToLoadWithWhatItIs_AndNeverBlocks(string what, string reason)
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        var scene = Path.Combine(f.Folder, "scenes", "x.json");
        var prefab = Path.Combine(f.Folder, "prefabs", "lamp.json");
        if (what.StartsWith("scene", StringComparison.Ordinal))
        {
            if (what.EndsWith("pipe", StringComparison.Ordinal)) Planted.Pipe(scene);
            else Directory.CreateDirectory(scene);
        }
        else
        {
            // The scene itself is a valid file here, so the failure can only come from the prefab
            // it names, and the reason must give the prefab's path.
            File.WriteAllText(scene, """{ "objects": [ { "name": "X", "prefab": "lamp" } ] }""");
            if (what.EndsWith("pipe", StringComparison.Ordinal)) Planted.Pipe(prefab);
            else Directory.CreateDirectory(prefab);
        }
        f.Runtime.Scenes.Registry.AddDirectory(Path.Combine(f.Folder, "scenes"));
        var failed = new List<string>();
        f.Runtime.Scenes.LoadFailed += (_, why) => failed.Add(why);

        // Opening a pipe for reading waits for a writer, and none ever comes here. A loader that
        // opened it would hang, so both kinds of load run under a time limit.
        Planted.WithinAMinute(() =>
        {
            SceneLoader.Load("x");
            f.Step();
            WaitUntilParsed(SceneLoader.LoadInBackground("x"));
            f.Step();
        });

        // One failure from the direct load and one from the background load, both with the same
        // text.
        Assert.Equal(2, failed.Count);
        Assert.All(failed, why => Assert.Equal($"Scene 'x' failed to load: {reason}", why));
        Assert.Equal("menu", SceneLoader.ActiveSceneName);
    }

    /// <summary>
    /// Three ways to break: a component type that does not exist, a bad render value after valid
    /// objects, and JSON that is cut off. In the second, X could have been built before the fault
    /// is met, so the test also checks that no X is left behind.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""")]
    [InlineData("""{ "objects": [ { "name": "X" } ], "render": { "fog": "thick" } }""")]
    [InlineData("""{ "objects": [ """)]
    public void BrokenScene_IsLogged_AndTheCurrentSceneCarriesOn(string broken)
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        f.WriteScene("broken", broken);
        f.Step();
        Journal.Clear();

        SceneLoader.Load("broken");
        f.Step(2);

        Assert.Equal("menu", SceneLoader.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Menu"));
        Assert.Null(GameObject.Find("X"));
        Assert.Contains(Log.Lines, l => l.StartsWith("Error: Scene 'broken' failed to load: content/scenes/broken.json", StringComparison.Ordinal));

        // The engine still builds scenes afterwards.
        f.WriteScene("town", Second);
        SceneLoader.Load("town");
        f.Step();
        // The journal was last cleared before the broken load, so these two entries also show that
        // neither the failure nor the frames after it added anything.
        Assert.Equal(["Town:Create", "Town:First"], Journal);
    }

    [Fact]
    public void BackgroundLoad_HoldsAtNinetyPercentWhileWithheld_ThenActivatesAtTheStartOfAFrame()
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        f.WriteScene("town", Second);

        var op = SceneLoader.LoadInBackground("town");
        // Must be set before a frame runs; otherwise the first step after parsing could activate
        // the scene.
        op.AllowActivation = false;
        WaitUntilParsed(op);
        f.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("menu", SceneLoader.ActiveSceneName);
        Assert.Null(GameObject.Find("Town"));

        op.AllowActivation = true;
        // Allowing activation does nothing by itself; progress moves from 0.9 to 1 only in the
        // next frame.
        Assert.Equal(0.9f, op.Progress);
        f.Step();
        Assert.Equal(1f, op.Progress);
        Assert.True(op.IsDone);
        Assert.Equal("town", SceneLoader.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Town"));
        Assert.Null(GameObject.Find("Menu"));
    }

    [Theory]
    [InlineData("""{ "objects": 3 }""")]
    [InlineData("""{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""")]
    public void BackgroundLoad_OfABrokenFile_FailsWithTheReason_AndKeepsTheScene(string broken)
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        f.WriteScene("bad", broken);

        var op = WaitUntilParsed(SceneLoader.LoadInBackground("bad"));
        f.Step();

        Assert.True(op.IsDone);
        // A failed load is done without ever reaching 1, so code that waits on progress alone
        // would not see it end; IsDone covers both outcomes.
        Assert.NotEqual(1f, op.Progress);
        Assert.StartsWith("content/scenes/bad.json", op.Error);
        Assert.Equal("menu", SceneLoader.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Menu"));
    }

    [Fact]
    public void BackgroundLoad_Withheld_ReportsItsFailureOnlyOnceAllowed()
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        f.WriteScene("bad", """{ "objects": 3 }""");
        var failed = new List<string>();
        f.Runtime.Scenes.LoadFailed += (scene, _) => failed.Add(scene);

        var op = SceneLoader.LoadInBackground("bad");
        op.AllowActivation = false;
        WaitUntilParsed(op);
        f.Step(3);
        // Holding back activation holds back the failure too: neither the event nor the log speaks
        // until it is allowed.
        Assert.Empty(failed);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));

        op.AllowActivation = true;
        f.Step();
        Assert.Equal(["bad"], failed);
        Assert.Contains(Log.Lines, l => l.StartsWith("Error: Scene 'bad' failed to load: content/scenes/bad.json", StringComparison.Ordinal));
        Assert.Equal("menu", SceneLoader.ActiveSceneName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BackgroundLoad_Cancelled_NeverActivatesNorReports(bool broken)
    {
        using var f = new EngineFixture();
        f.LoadNow("menu", First);
        f.WriteScene("town", broken ? """{ "objects": 3 }""" : Second);
        var failed = new List<string>();
        f.Runtime.Scenes.LoadFailed += (scene, _) => failed.Add(scene);

        var op = SceneLoader.LoadInBackground("town");
        op.AllowActivation = false;
        // Parsing may or may not have finished by now, and the outcome has to be the same either
        // way.
        op.Cancel();
        WaitUntilParsed(op);
        // Allowed again, so that the cancelling, not the hold, is what keeps the scene and the
        // error from appearing.
        op.AllowActivation = true;
        f.Step(3);

        Assert.True(op.IsDone);
        Assert.Empty(failed);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal));
        Assert.Equal("menu", SceneLoader.ActiveSceneName);
        Assert.Null(GameObject.Find("Town"));
    }
}
