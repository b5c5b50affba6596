namespace DrivingSchool.ContentBuilder;

/// <summary>One generated piece of content: writes its files under the content folder given.</summary>
public interface IContentWriter
{
    /// <summary>Files written, relative to the content folder, for the up-to-date check.</summary>
    IEnumerable<string> Write(string contentRoot);
}
