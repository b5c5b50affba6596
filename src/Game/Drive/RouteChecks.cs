using DrivingSchool.Game.State;

namespace DrivingSchool.Game.Drive;

/// <summary>
/// A test route is offered only once the autopilot has driven it cleanly: each route asked for is
/// driven to its result in a runtime of its own (its own world, traffic and preferences; nothing
/// of the menu's is touched) on a worker thread while the menu goes on, and a route that meets a
/// jam, a crash or a fault on the sheet is passed over for the next number. Checks are kept for
/// the runtime's life, so a number asked for again is answered at once.
/// </summary>
public sealed class RouteChecks
{
    /// <summary>How many numbers are tried, from the one asked for, before the last one tried is offered anyway.</summary>
    public const int MostTried = 8;

    readonly Dictionary<(string Scene, int Seed, int Car), Task<RouteCheck>> checks = new();

    public static RouteChecks Of(EngineRuntime runtime) => runtime.Services.GetOrAdd(static () => new RouteChecks());

    /// <summary>The check of route <paramref name="seed"/> in the district of <paramref name="scene"/> driven in vehicle <paramref name="car"/>: under way, or done.</summary>
    public Task<RouteCheck> Check(string scene, int seed, int car)
    {
        var key = (scene, seed, car);
        if (checks.TryGetValue(key, out var known)) return known;
        Task<RouteCheck> task;
        // The worker's runtime is its own: nothing of the caller's flows into it.
        using (ExecutionContext.SuppressFlow()) task = Task.Run(() => Drive(scene, seed, car));
        checks[key] = task;
        return task;
    }

    /// <summary>Drives route after route from <paramref name="seed"/> until one passes with nothing on the sheet.</summary>
    public static RouteCheck Drive(string scene, int seed, int car)
    {
        var skipped = new List<(int, string)>();
        int tried = seed;
        for (int k = 0; k < MostTried; k++)
        {
            var (offered, why) = DriveOnce(scene, tried, car);
            if (why is null) return new RouteCheck(scene, seed, offered, skipped);
            skipped.Add((offered, why));
            tried = offered % GamePrefs.MaxSeed + 1;
        }
        return new RouteCheck(scene, seed, tried, skipped);
    }

    /// <summary>One route driven: the number it was made from (a number that makes none gives way to the next) and, unless it passed cleanly, why not.</summary>
    static (int Seed, string? Why) DriveOnce(string scene, int seed, int car)
    {
        using var runtime = new EngineRuntime(new MemoryPreferenceStore());
        GameSetup.Configure(runtime);
        GamePrefs.CarSelected = car;
        GamePrefs.ChooseDrive(new DriveChoice(DriveKind.Test, scene, seed));
        runtime.Scenes.Load(scene);
        var run = DriveRun.Drive(new HeadlessRunner(runtime), maxSeconds: 600);
        int made = DrivingTest.Instance?.Route?.Seed ?? seed;
        if (run.Result is not { } result) return (made, "it did not end");
        if (!result.Passed || result.Totals.Any(n => n > 0)) return (made, result.Lines.Count > 0 ? result.Lines[0] : result.FailedBy);
        return (made, null);
    }
}
