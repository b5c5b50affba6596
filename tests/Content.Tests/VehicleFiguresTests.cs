using System.Collections.Concurrent;
using DrivingSchool.Content.Tests.Play;
using DrivingSchool.Game.Vehicles;

namespace DrivingSchool.Content.Tests;

/// <summary>
/// Each vehicle of the table driven on the test track (what <c>--vehicle-figures</c> prints) holds
/// the figures of a real one of its kind, and the seven differ as their garage cards say.
/// </summary>
public sealed class VehicleFiguresTests(VehicleFiguresTests.Measured measured) : IClassFixture<VehicleFiguresTests.Measured>
{
    /// <summary>Every vehicle measured once, side by side, for all the tests here.</summary>
    public sealed class Measured
    {
        public IReadOnlyDictionary<string, VehicleFigures> Of { get; }

        public Measured()
        {
            var all = new ConcurrentDictionary<string, VehicleFigures>();
            Parallel.ForEach(VehicleTable.All, row =>
            {
                using var f = new PlaySceneFixture();
                all[row.Name] = new FigureDrive(f.Runtime).Measure(row);
            });
            Of = all;
        }
    }

    /// <summary>A range a figure must lie in; null where the vehicle has no such figure (a bus never reaches 100).</summary>
    public sealed record Range(float Least, float Most)
    {
        public override string ToString() => $"{Least}-{Most}";
    }

    /// <summary>The ranges: 0-50 s, 0-100 s, top km/h, 50-0 m, 100-0 m, turning circle kerb to kerb m.</summary>
    public sealed record Ranges(Range ZeroTo50, Range? ZeroTo100, Range Top, Range Stop50, Range? Stop100, Range Circle);

    static readonly Ranges Hatch = new(new(3.8f, 5.5f), new(10f, 14f), new(160f, 185f), new(12f, 16f), new(36f, 45f), new(9.5f, 11f));
    static readonly Ranges Roadster = new(new(2.5f, 3.8f), new(5.5f, 8.5f), new(200f, 250f), new(11f, 14f), new(33f, 40f), new(10f, 11.5f));

    /// <summary>The cars between the two lie within both together.</summary>
    static readonly Ranges Between = new(new(2.5f, 5.5f), new(5.5f, 14f), new(160f, 250f), new(11f, 16f), new(33f, 45f), new(9.5f, 11.5f));

    static readonly Ranges Bus = new(new(9f, 20f), null, new(80f, 100f), new(15f, 24f), null, new(18f, 24f));

    public static TheoryData<string> Vehicles() => new(VehicleTable.All.Select(v => v.Name));

    static Ranges For(VehicleRow row) => row.Look.Style switch
    {
        BodyStyle.Hatch => Hatch,
        BodyStyle.Roadster => Roadster,
        BodyStyle.Bus => Bus,
        _ => Between,
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Each_Vehicle_Holds_The_Figures_Of_A_Real_One_Of_Its_Kind(string name)
    {
        var row = VehicleTable.All.Single(v => v.Name == name);
        var f = measured.Of[name];
        var r = For(row);
        var line = f.Line();
        In(f.ZeroTo50, r.ZeroTo50, "0-50", line);
        In(f.ZeroTo100, r.ZeroTo100, "0-100", line);
        In(f.TopSpeed, r.Top, "top speed", line);
        In(f.Stop50, r.Stop50, "50-0", line);
        In(f.Stop100, r.Stop100, "100-0", line);
        In(f.Circle, r.Circle, "turning circle", line);
    }

    static void In(float? value, Range? range, string what, string line)
    {
        if (range is null)
        {
            Assert.True(value is null, $"{what} should be none: {line}");
            return;
        }
        Assert.True(value is { } v && v >= range.Least && v <= range.Most, $"{what} not {range}: {line}");
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Full_Lock_At_Speed_Scrubs_Speed_And_Runs_Wide_Rather_Than_Holding_On(string name)
    {
        var row = VehicleTable.All.Single(v => v.Name == name);
        var f = measured.Of[name];
        if (row.IsBus)
        {
            // The bus runs wide long before it could tip, and its body leans as it does.
            Assert.True(f.PeakLateral <= 0.45f, f.Line());
            Assert.True(f.PeakRoll >= 2f, $"rolled {f.PeakRoll:0.0}°: {f.Line()}");
            return;
        }
        Assert.Equal(FigureDrive.LockSpeed, f.LockSpeed);
        Assert.True(f.LockLoss >= 15f, f.Line());
        // No car holds a steady 0.9 g but the roadster on its sports tyres.
        if (row.Look.Style != BodyStyle.Roadster) Assert.True(f.PeakLateral < 0.9f, f.Line());
        Assert.InRange(f.PeakRoll, 1f, 8f);
    }

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void A_Kerb_Struck_At_An_Angle_Jolts_The_Vehicle_Without_Launching_It(string name)
    {
        var k = measured.Of[name].Kerb;
        Assert.InRange(k.Speed, FigureDrive.KerbSpeed - 3f, FigureDrive.KerbSpeed + 2f);
        Assert.True(k.Strikes >= 2, $"{k}");
        Assert.True(k.Jolt > 5f, $"{k}");
        Assert.True(k.Rise < FigureDrive.KerbHeight + 0.12f, $"{k}");
        Assert.Equal(0f, k.Airborne);
    }

    [Fact]
    public void The_Seven_Differ_As_Their_Cards_Say()
    {
        VehicleFigures Of(BodyStyle style) => measured.Of[VehicleTable.All.Single(v => v.Look.Style == style).Name];
        var cars = VehicleTable.All.Where(v => !v.IsBus).Select(v => (Row: v, Figures: measured.Of[v.Name])).ToList();
        var hatch = Of(BodyStyle.Hatch);
        var roadster = Of(BodyStyle.Roadster);
        var bus = Of(BodyStyle.Bus);

        // The hatch is the easiest to park: the tightest circle.
        Assert.All(cars.Where(c => c.Row.Look.Style != BodyStyle.Hatch), c => Assert.True(hatch.Circle < c.Figures.Circle, c.Figures.Line()));
        // The roadster is low and quick: the quickest, the fastest, the least lean.
        Assert.All(cars.Where(c => c.Row.Look.Style != BodyStyle.Roadster), c =>
        {
            Assert.True(roadster.ZeroTo100 < c.Figures.ZeroTo100 && roadster.TopSpeed > c.Figures.TopSpeed, c.Figures.Line());
            Assert.True(roadster.PeakRoll < c.Figures.PeakRoll, $"{c.Row.Label} rolls {c.Figures.PeakRoll:0.0}°, the roadster {roadster.PeakRoll:0.0}°");
        });
        // The jeep sits high on soft springs: it leans more than the cars of the road.
        var jeep = Of(BodyStyle.Jeep);
        foreach (var style in new[] { BodyStyle.Hatch, BodyStyle.Sedan, BodyStyle.Estate })
            Assert.True(jeep.PeakRoll > Of(style).PeakRoll, $"the jeep rolls {jeep.PeakRoll:0.0}°, the {style} {Of(style).PeakRoll:0.0}°");
        // The pickup is strong: heavier than the hatch by half, it still gets away from rest quicker.
        Assert.True(Of(BodyStyle.Pickup).ZeroTo50 < hatch.ZeroTo50, Of(BodyStyle.Pickup).Line());
        // The bus is heavy, slow to stop and wide in a turn.
        Assert.All(cars, c =>
        {
            Assert.True(bus.Stop50 > c.Figures.Stop50, c.Figures.Line());
            Assert.True(bus.Circle > c.Figures.Circle, c.Figures.Line());
            Assert.True(bus.ZeroTo50 > c.Figures.ZeroTo50, c.Figures.Line());
        });
    }
}
