/*
 * Loads a scene once for a baseline, then three more times in the same runtime, and compares the
 * number of live objects after each load. LoadAndCount does the loading and sums CountTree over
 * the roots.
 */
using DrivingSchool.Game.Ads;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests;

/// <summary>A shipped scene loaded again and again leaves no more behind than loading it once.</summary>
public sealed class SceneReloadTests : IDisposable
{
    readonly MenuRun run = new();

    public void Dispose() => run.Dispose();

    int LoadAndCount(string scene)
    {
        run.Runtime.Scenes.LoadNow(scene);
        // The count is taken after two frames, so objects made or removed in those frames are
        // included in the result equally for every load.
        run.Runner.Step(2);
        int count = 0;
        foreach (var root in run.Runtime.Roots)
            if (!root.IsDestroyed) count += CountTree(root);
        return count;
    }

    static int CountTree(GameObject go)
    {
        // Starts at 1 for the object itself, so a root with two childless children counts as 3.
        int n = 1;
        foreach (var child in go.Transform.Children) n += CountTree(child.GameObject);
        return n;
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("MainMenu")]
    [InlineData("1")]
    public void Reloading_a_scene_keeps_the_number_of_objects(string scene)
    {
        int first = LoadAndCount(scene);

        int[] again = [LoadAndCount(scene), LoadAndCount(scene), LoadAndCount(scene)];

        Assert.All(again, n => Assert.Equal(first, n));
        // The advert object survives loads, and only the first one made does.
        var adverts = run.Runtime.Roots.Where(r => !r.IsDestroyed && r.GetComponent<AdsScript>() is not null).ToList();
        Assert.True(adverts.Count <= 1, $"{adverts.Count} advert objects");
        if (adverts.Count == 1) Assert.Same(adverts[0].GetComponent<AdsScript>(), AdsScript.Instance);
    }
}
