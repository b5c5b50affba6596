namespace DrivingSchool.ContentBuilder;

/// <summary>Writes every shared prefab the scenes place: the districts' towns, the vehicles, the traffic and the repeated props.</summary>
public sealed class PrefabWriter(IEnumerable<Prefab> prefabs) : IContentWriter
{
    public IEnumerable<string> Write(string contentRoot)
    {
        foreach (var p in prefabs.OrderBy(p => p.Name, StringComparer.Ordinal))
        {
            SceneFileWriter.Save(Path.Combine(contentRoot, p.File), SceneFileWriter.ToText(p.Root.ToJson()));
            yield return p.File;
        }
    }
}
