using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Lifeline.Platform.Rendering;

namespace Lifeline.Desktop.Rendering;

/// <summary>
/// Reads the Inter TTF files out of the font package's assembly without loading it: the PE file's
/// manifest resource "!AvaloniaResources" is a bundle that <see cref="ResourceBundleReader"/> understands.
/// </summary>
public static class InterFontFiles
{
    public const string ResourceName = "!AvaloniaResources";
    public const string RegularPath = "/Assets/Inter-Regular.ttf";
    public const string BoldPath = "/Assets/Inter-Bold.ttf";

    /// <summary>Where the build copies the font assembly: fonts/ next to the executable.</summary>
    public static string DefaultAssemblyPath => Path.Combine(AppContext.BaseDirectory, "fonts", "Avalonia.Fonts.Inter.dll");

    /// <summary>The bytes of each requested file, in order; null for a file the bundle lacks.</summary>
    /// <exception cref="FileNotFoundException">No assembly at the path.</exception>
    /// <exception cref="InvalidDataException">Not an assembly with the resource, or a damaged bundle.</exception>
    public static byte[]?[] Read(string assemblyPath, params string[] files)
    {
        using var bundle = OpenBundle(assemblyPath);
        var result = new byte[]?[files.Length];
        for (int i = 0; i < files.Length; i++) result[i] = ResourceBundleReader.ReadFile(bundle, files[i]);
        return result;
    }

    private static MemoryStream OpenBundle(string assemblyPath)
    {
        using var file = File.OpenRead(assemblyPath);
        using var pe = new PEReader(file);
        if (!pe.HasMetadata) throw new InvalidDataException($"{assemblyPath} is not a .NET assembly.");
        var metadata = pe.GetMetadataReader();
        foreach (var handle in metadata.ManifestResources)
        {
            var resource = metadata.GetManifestResource(handle);
            if (!resource.Implementation.IsNil || metadata.GetString(resource.Name) != ResourceName) continue;
            var directory = pe.PEHeaders.CorHeader!.ResourcesDirectory;
            var reader = pe.GetSectionData(directory.RelativeVirtualAddress).GetReader();
            reader.Offset = checked((int)resource.Offset);
            int length = reader.ReadInt32();
            if (length < 0 || length > reader.RemainingBytes)
                throw new InvalidDataException($"Resource {ResourceName} in {assemblyPath} has a bad length {length}.");
            return new MemoryStream(reader.ReadBytes(length), writable: false);
        }
        throw new InvalidDataException($"{assemblyPath} has no embedded resource {ResourceName}.");
    }
}
