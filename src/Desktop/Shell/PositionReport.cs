using System.Globalization;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Desktop.Shell;

/// <summary>Prints where a tagged object is, one line per call, for scripted runs and window tests.</summary>
public sealed class PositionReport(string tag)
{
    public void Print(EngineRuntime runtime, string when)
    {
        var go = runtime == EngineRuntime.Current ? GameObject.FindWithTag(tag) : null;
        if (go is null)
        {
            Console.WriteLine($"position {tag} {when} none");
            return;
        }
        var p = go.Transform.Position;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"position {tag} {when} {p.X:F3} {p.Y:F3} {p.Z:F3}"));
    }
}
