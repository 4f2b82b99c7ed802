using System.IO.Compression;

namespace MinuteMayhem.Engine.Platform;

/// <summary>Reads "jar:file://PACKAGE!/ENTRY" addresses out of a zip package.</summary>
public static class PackagedEntryReader
{
    private const string Prefix = "jar:file://";

    /// <summary>The bytes of the entry, or an empty array when the address, package or entry cannot be read.</summary>
    public static byte[] Read(string url)
    {
        if (!url.StartsWith(Prefix, StringComparison.Ordinal)) return Array.Empty<byte>();
        var bang = url.IndexOf("!/", Prefix.Length, StringComparison.Ordinal);
        if (bang < 0) return Array.Empty<byte>();
        var package = url[Prefix.Length..bang];
        var entryName = url[(bang + 2)..];
        try
        {
            using var archive = ZipFile.OpenRead(package);
            var entry = archive.GetEntry(entryName);
            if (entry is null) return Array.Empty<byte>();
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
        catch (IOException) { return Array.Empty<byte>(); }
        catch (InvalidDataException) { return Array.Empty<byte>(); }
        catch (UnauthorizedAccessException) { return Array.Empty<byte>(); }
    }
}
