/*
 * Checks that PicturesFolder.NewFile builds a file name from the moment it is given and, while
 * that name is taken on disk, counts up from (2).
 */
using DrivingSchool.Desktop.Shell;

namespace DrivingSchool.Desktop.Tests;

public sealed class PicturesFolderTests
{
    [Fact]
    public void A_screenshot_is_named_for_its_moment_and_never_takes_an_earlier_ones_name()
    {
        var folder = Directory.CreateTempSubdirectory("ds-pictures-").FullName;
        try
        {
            var at = new DateTime(2027, 1, 4, 15, 40, 12);
            var first = PicturesFolder.NewFile(folder, at);
            Assert.Equal(Path.Combine(folder, "Driving School 2027-01-04 15-40-12.png"), first);
            // An empty file is enough to take the name, so the next call for the same second has
            // to move on to (2).
            File.WriteAllText(first, "");
            var second = PicturesFolder.NewFile(folder, at);
            Assert.Equal(Path.Combine(folder, "Driving School 2027-01-04 15-40-12 (2).png"), second);
            File.WriteAllText(second, "");
            Assert.Equal(Path.Combine(folder, "Driving School 2027-01-04 15-40-12 (3).png"), PicturesFolder.NewFile(folder, at));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
