using System.Text;

namespace Lifeline.Platform.Rendering;

/// <summary>
/// Reads a resource bundle of the layout used by the embedded "!AvaloniaResources" resource (the Inter
/// font package ships its TTF files in one): an int32 index length, then the index (int32 version 2,
/// int32 file count, per file a length-prefixed UTF-8 path, int32 offset, int32 size), then the file bytes.
/// A file's bytes start at 4 + index length + its offset.
/// </summary>
public static class ResourceBundleReader
{
    /// <summary>One file of a bundle: its path and where its bytes lie in the bundle stream.</summary>
    public readonly record struct Entry(string Path, long Start, int Size);

    /// <summary>The files listed in the bundle, in index order.</summary>
    /// <exception cref="InvalidDataException">The index is cut short, of an unknown version, or points outside the stream.</exception>
    public static IReadOnlyList<Entry> ReadIndex(Stream bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        if (!bundle.CanSeek) throw new ArgumentException("The bundle stream must be seekable.", nameof(bundle));
        try
        {
            bundle.Position = 0;
            using var reader = new BinaryReader(bundle, Encoding.UTF8, leaveOpen: true);
            int indexLength = reader.ReadInt32();
            if (indexLength < 8 || 4L + indexLength > bundle.Length)
                throw new InvalidDataException($"Resource bundle index length {indexLength} does not fit a stream of {bundle.Length} bytes.");
            int version = reader.ReadInt32();
            if (version != 2) throw new InvalidDataException($"Resource bundle version {version} is not supported (expected 2).");
            int count = reader.ReadInt32();
            if (count < 0) throw new InvalidDataException($"Resource bundle lists {count} files.");

            long dataStart = 4L + indexLength;
            var entries = new List<Entry>(Math.Min(count, 1024));
            for (int i = 0; i < count; i++)
            {
                string path = reader.ReadString();
                int offset = reader.ReadInt32();
                int size = reader.ReadInt32();
                if (bundle.Position > dataStart)
                    throw new InvalidDataException("Resource bundle index runs past its stated length.");
                if (offset < 0 || size < 0 || dataStart + offset + size > bundle.Length)
                    throw new InvalidDataException($"Resource bundle file '{path}' ({offset}+{size}) lies outside the stream.");
                entries.Add(new Entry(path, dataStart + offset, size));
            }
            return entries;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("Resource bundle index is cut short.", e);
        }
    }

    /// <summary>The bytes of the file at <paramref name="path"/> (compared exactly), or null when the bundle has none.</summary>
    public static byte[]? ReadFile(Stream bundle, string path)
    {
        foreach (var entry in ReadIndex(bundle))
        {
            if (entry.Path != path) continue;
            var bytes = new byte[entry.Size];
            bundle.Position = entry.Start;
            bundle.ReadExactly(bytes);
            return bytes;
        }
        return null;
    }
}
