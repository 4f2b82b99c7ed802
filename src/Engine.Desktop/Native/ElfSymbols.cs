using System.Text;

namespace MinuteMayhem.Engine.Desktop.Native;

/// <summary>
/// Reads the full symbol table (.symtab) of a 64-bit little-endian ELF file: the addresses, relative
/// to the file's own base, of functions that the library does not export. Null for anything that is
/// not such a file or carries no symbol table (a stripped build).
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableType = 2;

    /// <summary>The values of <paramref name="names"/> found in the file's symbol table; names not there are missing from the result.</summary>
    public static Dictionary<string, ulong>? Read(string path, IReadOnlyCollection<string> names)
    {
        try
        {
            using var file = File.OpenRead(path);
            using var reader = new BinaryReader(file);
            if (reader.ReadUInt32() != 0x464C457F) return null; // "\x7FELF"
            if (reader.ReadByte() != 2 || reader.ReadByte() != 1) return null; // 64-bit, little-endian
            file.Position = 0x28;
            var sectionsAt = reader.ReadUInt64();
            file.Position = 0x3A;
            var sectionSize = reader.ReadUInt16();
            var sectionCount = reader.ReadUInt16();
            if (sectionSize < 64 || sectionCount == 0) return null;

            for (var i = 0; i < sectionCount; i++)
            {
                var section = Section(reader, sectionsAt + (ulong)i * sectionSize);
                if (section.Type != SymbolTableType || section.EntrySize < 24) continue;
                var strings = Section(reader, sectionsAt + section.Link * (ulong)sectionSize);
                return Find(reader, section, strings, names);
            }
            return null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        catch (Exception e) when (e is ArgumentException or OverflowException)
        {
            // Offsets that point outside the file: not a table we can read.
            return null;
        }
    }

    private readonly record struct SectionHeader(uint Type, ulong Offset, ulong Size, uint Link, ulong EntrySize);

    private static SectionHeader Section(BinaryReader reader, ulong at)
    {
        reader.BaseStream.Position = (long)at;
        reader.ReadUInt32(); // name
        var type = reader.ReadUInt32();
        reader.ReadUInt64(); // flags
        reader.ReadUInt64(); // address
        var offset = reader.ReadUInt64();
        var size = reader.ReadUInt64();
        var link = reader.ReadUInt32();
        reader.ReadUInt32(); // info
        reader.ReadUInt64(); // alignment
        var entrySize = reader.ReadUInt64();
        return new SectionHeader(type, offset, size, link, entrySize);
    }

    private static Dictionary<string, ulong> Find(BinaryReader reader, SectionHeader symbols, SectionHeader strings, IReadOnlyCollection<string> names)
    {
        reader.BaseStream.Position = (long)strings.Offset;
        var table = reader.ReadBytes((int)strings.Size);
        var wanted = new HashSet<string>(names);
        var found = new Dictionary<string, ulong>();
        var count = symbols.Size / symbols.EntrySize;
        for (ulong k = 0; k < count && found.Count < wanted.Count; k++)
        {
            reader.BaseStream.Position = (long)(symbols.Offset + k * symbols.EntrySize);
            var nameAt = reader.ReadUInt32();
            reader.ReadByte(); // info
            reader.ReadByte(); // other
            reader.ReadUInt16(); // section index
            var value = reader.ReadUInt64();
            if (value == 0 || nameAt >= table.Length) continue;
            var end = Array.IndexOf(table, (byte)0, (int)nameAt);
            if (end < 0) continue;
            var name = Encoding.ASCII.GetString(table, (int)nameAt, end - (int)nameAt);
            if (wanted.Contains(name)) found.TryAdd(name, value);
        }
        return found;
    }
}
