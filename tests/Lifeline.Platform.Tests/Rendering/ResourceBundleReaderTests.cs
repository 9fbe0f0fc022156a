/*
 * Checks reading of packed resource files from a stream. The Bundle helper writes a valid bundle
 * by default, and its optional arguments falsify one field at a time. Healthy bundles are read
 * through ReadIndex and ReadFile, while damaged ones must end in InvalidDataException.
 */
using System.Text;
using Lifeline.Platform.Rendering;

namespace Lifeline.Platform.Tests.Rendering;

public class ResourceBundleReaderTests
{
    /// <summary>Writes a bundle in the embedded-resource layout: index length, version, count, entries, data.</summary>
    private static MemoryStream Bundle(int version = 2, int? indexLengthOverride = null, int extraOffset = 0, params (string Path, byte[] Data)[] files)
    {
        var index = new MemoryStream();
        using (var w = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(version);
            w.Write(files.Length);
            // Offsets count from the start of the data block, not of the stream: files of 3 and 4
            // bytes get offsets 0 and 3.
            int offset = 0;
            foreach (var (path, data) in files)
            {
                w.Write(path);
                w.Write(offset + extraOffset);
                w.Write(data.Length);
                offset += data.Length;
            }
        }
        var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            // The length covers version, count and entries, but not these four bytes themselves.
            w.Write(indexLengthOverride ?? (int)index.Length);
            w.Write(index.ToArray());
            foreach (var (_, data) in files) w.Write(data);
        }
        // Writing left the position at the end, so rewind for the reader.
        stream.Position = 0;
        return stream;
    }

    [Fact]
    public void ReadFile_ReturnsEachFilesBytes_AndNullForAMissingPath()
    {
        using var bundle = Bundle(files: [("/Assets/Inter-Bold.ttf", [1, 2, 3]), ("/Assets/Inter-Regular.ttf", [9, 8, 7, 6])]);

        Assert.Equal(["/Assets/Inter-Bold.ttf", "/Assets/Inter-Regular.ttf"], ResourceBundleReader.ReadIndex(bundle).Select(e => e.Path));
        // The second file is read before the first, so a read may not depend on where the last one
        // stopped.
        Assert.Equal(new byte[] { 9, 8, 7, 6 }, ResourceBundleReader.ReadFile(bundle, "/Assets/Inter-Regular.ttf"));
        Assert.Equal(new byte[] { 1, 2, 3 }, ResourceBundleReader.ReadFile(bundle, "/Assets/Inter-Bold.ttf"));
        Assert.Null(ResourceBundleReader.ReadFile(bundle, "/Assets/inter-bold.ttf"));
    }

    /// <summary>
    /// An index length of 10 holds version and count (8 bytes) and ends inside the first path. The
    /// last stream has two bytes, too few for the leading length.
    /// </summary>
    public static TheoryData<string, MemoryStream> Damaged => new()
    {
        { "version", Bundle(version: 3, files: [("/a", [1])]) },
        { "index longer than stream", Bundle(indexLengthOverride: 4096, files: [("/a", [1])]) },
        { "index shorter than entries", Bundle(indexLengthOverride: 10, files: [("/a", [1]), ("/b", [2])]) },
        { "file beyond end", Bundle(extraOffset: 100, files: [("/a", [1, 2])]) },
        { "cut short", new MemoryStream([5, 0]) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ReadIndex_RefusesADamagedBundle(string _, MemoryStream bundle) =>
        Assert.Throws<InvalidDataException>(() => ResourceBundleReader.ReadIndex(bundle));
}
