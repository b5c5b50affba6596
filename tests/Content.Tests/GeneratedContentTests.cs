/*
 * Runs the content writers into a temporary folder and compares each file they name, byte for
 * byte, with the committed one. It fails when a generator or its output changed without the other.
 */
using DrivingSchool.ContentBuilder;
using DrivingSchool.Platform.Core;

namespace DrivingSchool.Content.Tests;

public sealed class GeneratedContentTests
{
    [Fact]
    public void Committed_content_matches_what_the_builder_writes_now()
    {
        var temp = Directory.CreateTempSubdirectory("content-");
        try
        {
            // Gathers stale files instead of stopping at the first, so one failure names them all.
            var stale = new List<string>();
            foreach (var writer in Program.Writers)
                foreach (var file in writer.Write(temp.FullName))
                {
                    // The writers return relative paths, so the same one fits under both roots.
                    var committed = Path.Combine(ContentPaths.Root, file);
                    // Bytes, not text: the sprite pictures are binary.
                    if (!File.Exists(committed) || !File.ReadAllBytes(committed).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(temp.FullName, file))))
                        stale.Add(file);
                }
            Assert.True(stale.Count == 0, "Out of date (run `dotnet run --project tools/ContentBuilder`): " + string.Join(", ", stale));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
