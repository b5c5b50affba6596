using System.Text.Json;

namespace DrivingSchool.Platform.Scenes;

/// <summary>One JSON value as written, a slice of the bytes of the file it came from.</summary>
public readonly struct JsonSlice(byte[] buffer, int start, int length)
{
    public ReadOnlySpan<byte> Span => buffer.AsSpan(start, length);

    /// <summary>Where the value lies: the same key for every entry that shares this text (a prefab's, say).</summary>
    internal (byte[] Buffer, int Start) Key => (buffer, start);

    /// <summary>Whether the value lies in these bytes (was read from that file).</summary>
    internal bool IsIn(byte[] bytes) => ReferenceEquals(buffer, bytes);

    /// <summary>A reader standing on the value's first token, with the scene files' comment and comma rules.</summary>
    public Utf8JsonReader Reader()
    {
        var r = new Utf8JsonReader(Span, SceneParser.ReaderOptions);
        r.Read();
        return r;
    }

    /// <summary>For a JSON object: whether it has the key.</summary>
    internal bool Gives(string name) => TryGetField(name, out _);

    /// <summary>For a JSON object: a reader on the value of the key, when it has it.</summary>
    internal bool TryGetField(string name, out Utf8JsonReader value)
    {
        var r = Reader();
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            bool match = r.ValueTextEquals(name);
            r.Read();
            if (match)
            {
                value = r;
                return true;
            }
            r.Skip();
        }
        value = default;
        return false;
    }
}
