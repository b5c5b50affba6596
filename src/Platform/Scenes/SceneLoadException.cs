/*
 * Joins the file, object path, field and problem into the exception's message, and keeps each part
 * readable on its own.
 */
namespace DrivingSchool.Platform.Scenes;

/// <summary>A scene file that does not fit: names the file, the object path and the field.</summary>
public sealed class SceneLoadException : Exception
{
    public string File { get; }
    public string ObjectPath { get; }
    public string Field { get; }
    public string Problem { get; }

    /// <summary>
    /// Pass an empty string, not null, for a path or field that does not apply: Format reads both
    /// lengths.
    /// </summary>
    public SceneLoadException(string file, string objectPath, string field, string problem, Exception? inner = null)
        : base(Format(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    static string Format(string file, string objectPath, string field, string problem)
    {
        // Empty parts are skipped: "a.json", "Car/Wheel", "scale" give "a.json, object
        // 'Car/Wheel', field 'scale': problem"; the file alone gives "a.json: problem".
        var where = file;
        if (objectPath.Length > 0) where += $", object '{objectPath}'";
        if (field.Length > 0) where += $", field '{field}'";
        return $"{where}: {problem}";
    }
}
