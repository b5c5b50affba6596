using System.Text.Json;

namespace DrivingSchool.Platform.Scenes;

/// <summary>One JSON value as written, a slice of the bytes of the file it came from.</summary>
public readonly struct JsonSlice(byte[] buffer, int start, int length)
{
    public ReadOnlySpan<byte> Span => buffer.AsSpan(start, length);

    /// <summary>A reader standing on the value's first token, with the scene files' comment and comma rules.</summary>
    public Utf8JsonReader Reader()
    {
        var r = new Utf8JsonReader(Span, SceneParser.ReaderOptions);
        r.Read();
        return r;
    }
}
