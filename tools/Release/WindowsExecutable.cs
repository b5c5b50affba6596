using System.Buffers.Binary;
using System.Text;

namespace DrivingSchool.Release;

/// <summary>
/// What the release check reads from a Windows executable, which it cannot run here: the
/// subsystem in its PE header (whether Windows gives it a console) and its application manifest.
/// </summary>
public sealed record WindowsExecutable(ushort Subsystem, string? Manifest)
{
    public const ushort GuiSubsystem = 2;

    const int ResourceTable = 2;
    const uint ManifestResource = 24;

    /// <summary>The executable's headers, or null when the file is not a readable PE image.</summary>
    public static WindowsExecutable? Read(string path)
    {
        var image = File.ReadAllBytes(path);
        try
        {
            return Read(image);
        }
        catch (ArgumentOutOfRangeException)
        {
            // A header or table that points past the end of the file.
            return null;
        }
    }

    static WindowsExecutable? Read(ReadOnlySpan<byte> image)
    {
        if (image.Length < 0x40 || image[0] != 'M' || image[1] != 'Z') return null;
        int pe = (int)U32(image, 0x3C);
        if (U32(image, pe) != 0x0000_4550) return null; // "PE\0\0"
        int coff = pe + 4;
        int sections = U16(image, coff + 2);
        int optional = coff + 20;
        int optionalSize = U16(image, coff + 16);
        int directories = U16(image, optional) switch
        {
            0x10B => optional + 96,  // PE32
            0x20B => optional + 112, // PE32+
            _ => -1,
        };
        if (directories < 0) return null;
        ushort subsystem = U16(image, optional + 68);
        uint resources = U32(image, directories + 8 * ResourceTable);
        var manifest = resources == 0 ? null : FindManifest(image, resources, optional + optionalSize, sections);
        return new WindowsExecutable(subsystem, manifest);
    }

    /// <summary>The first manifest in the resource tree, as text.</summary>
    static string? FindManifest(ReadOnlySpan<byte> image, uint resourcesRva, int sectionTable, int sections)
    {
        int root = Offset(image, resourcesRva, sectionTable, sections);
        if (root < 0) return null;
        // Three levels of directories: by type (the manifests'), by name, by language; the last
        // entry leads to the data. Their offsets count from the root.
        int at = root;
        uint? wanted = ManifestResource;
        for (int level = 0; level < 3; level++)
        {
            if (Child(image, at, wanted) is not uint child) return null;
            bool isDirectory = (child & 0x8000_0000) != 0;
            if (isDirectory != (level < 2)) return null;
            at = root + (int)(child & 0x7FFF_FFFF);
            wanted = null;
        }
        int data = Offset(image, U32(image, at), sectionTable, sections);
        if (data < 0) return null;
        return Encoding.UTF8.GetString(image.Slice(data, (int)U32(image, at + 4))).TrimStart('\uFEFF');
    }

    /// <summary>The entry of a resource directory with this id (or its first entry), as stored: an offset with the directory bit.</summary>
    static uint? Child(ReadOnlySpan<byte> image, int directory, uint? id)
    {
        int count = U16(image, directory + 12) + U16(image, directory + 14);
        for (int i = 0; i < count; i++)
        {
            int e = directory + 16 + 8 * i;
            if (id is null || U32(image, e) == id) return U32(image, e + 4);
        }
        return null;
    }

    /// <summary>Where in the file an address of the loaded image lies, or -1.</summary>
    static int Offset(ReadOnlySpan<byte> image, uint rva, int sectionTable, int sections)
    {
        for (int i = 0; i < sections; i++)
        {
            int s = sectionTable + 40 * i;
            uint start = U32(image, s + 12);
            uint length = Math.Max(U32(image, s + 8), U32(image, s + 16));
            if (rva >= start && rva < start + length) return (int)(rva - start + U32(image, s + 20));
        }
        return -1;
    }

    static ushort U16(ReadOnlySpan<byte> image, int at) => BinaryPrimitives.ReadUInt16LittleEndian(image.Slice(at, 2));

    static uint U32(ReadOnlySpan<byte> image, int at) => BinaryPrimitives.ReadUInt32LittleEndian(image.Slice(at, 4));
}
