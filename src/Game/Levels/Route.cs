namespace DrivingSchool.Game.Levels;

/// <summary>
/// A level's route as data: where it starts (a point on the centre line of a street; the vehicle
/// stands in the right-hand lane there), which way it faces, what it does on the way, how far along
/// the street past the last step the finish stands and the speeds a careful driver keeps. The generator lays the
/// lane line, gates, coins and finish along it and works out the gauge's rate from it.
/// </summary>
public sealed record Route(Vector2 Start, Heading Heading, IReadOnlyList<RouteStep> Steps)
{
    /// <summary>Metres from where the last step leaves off to the finish line (a car park route ends in its bay).</summary>
    public float FinishAfter { get; init; } = 40;

    public RouteSpeeds Speeds { get; init; } = RouteSpeeds.Town;

    /// <summary>A route from (<paramref name="x"/>, <paramref name="z"/>), facing <paramref name="heading"/>, with no steps yet.</summary>
    public static Route From(float x, float z, Heading heading) => new(new Vector2(x, z), heading, []);

    public Route Then(RouteStep step) => this with { Steps = [.. Steps, step] };

    public Route Right(float x, float z) => Then(new TurnAt(new Vector2(x, z), Turn.Right));

    public Route Left(float x, float z) => Then(new TurnAt(new Vector2(x, z), Turn.Left));

    public Route Straight(float x, float z) => Then(new TurnAt(new Vector2(x, z), Turn.Straight));

    public Route Signal(float x, float z, Turn turn = Turn.Straight) => Then(new SignalAt(new Vector2(x, z), turn));

    public Route PastTheSchool() => Then(new SchoolStretch());

    public Route IntoCarPark() => Then(new CarParkBay());

    public Route RoundTheRoundabout(Heading exit) => Then(new RoundaboutExit(exit));

    public Route OverTheLevelCrossing() => Then(new LevelCrossingAhead());

    /// <summary>Over the level crossing ahead, arriving as its barriers come down, so the driver waits for the train.</summary>
    public Route AfterTheTrain() => Then(new LevelCrossingAhead(MeetTheTrain: true));

    public Route AtTheBusStop() => Then(new BusStopAhead());

    public Route Finish(float metres) => this with { FinishAfter = metres };

    public Route At(RouteSpeeds speeds) => this with { Speeds = speeds };

    /// <summary>Every junction or signal decision, in order.</summary>
    public IEnumerable<RouteStep> Decisions => Steps.Where(s => s is TurnAt or SignalAt or RoundaboutExit);
}
