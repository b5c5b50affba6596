namespace DrivingSchool.ContentBuilder;

/// <summary>Names for the objects of one part of a scene: a stem and a running number per stem ("Tree1", "Tree2").</summary>
public sealed class Names
{
    readonly Dictionary<string, int> counts = new(StringComparer.Ordinal);

    public string Next(string stem)
    {
        counts[stem] = counts.GetValueOrDefault(stem) + 1;
        return stem + counts[stem].ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
