namespace MinuteMayhem.Engine.Audio;

/// <summary>Finds sound files under the resources folder by path without extension.</summary>
public static class AudioResources
{
    // The game ships QOA; the others are for a sound dropped in while it is being worked on.
    private static readonly string[] Extensions = [".qoa", ".wav", ".ogg"];

    // The folder and the marked music are the process's; a flow that stands for a game of its own (a
    // test beside others) may open a set of its own (see FlowScoped).
    private static readonly FlowScoped<Library> Values = new(() => new Library());

    /// <summary>The folder that holds the game's resources: "Resources" beside the program unless set.</summary>
    public static string Root
    {
        get => Values.Current.Root;
        set => Values.Current.Root = value;
    }

    /// <summary>Marks resource paths as music, so the music volume governs them; every other clip is an effect.
    /// The game names its music once, before anything loads.</summary>
    public static void MarkAsMusic(IEnumerable<string> resourcePaths)
    {
        var music = Values.Current.MusicClips;
        foreach (var path in resourcePaths) music.Add(path);
    }

    /// <summary>Forgets the music marked so far and points <see cref="Root"/> back beside the program, as at process start.</summary>
    public static void Reset() => Values.Reset();

    /// <summary>Gives the calling flow a folder and marked music of its own, as a new process has them, until the scope is disposed.</summary>
    public static IDisposable OpenOwn() => Values.OpenOwn();

    /// <summary>The channel a clip loaded by <paramref name="resourcePath"/> plays on.</summary>
    public static AudioChannel ChannelOf(string resourcePath) =>
        Values.Current.MusicClips.Contains(resourcePath) ? AudioChannel.Music : AudioChannel.Effects;

    /// <summary>The file for <paramref name="resourcePath"/>, or null. Paths that climb out of the root are refused.</summary>
    public static string? Resolve(string resourcePath)
    {
        var root = Path.GetFullPath(Root);
        foreach (var ext in Extensions)
        {
            var file = Path.GetFullPath(Path.Combine(root, resourcePath + ext));
            if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(file)) return file;
        }
        return null;
    }

    /// <summary>Length in seconds of a sound file from its header, for the formats whose header says so; 1 for any other.</summary>
    public static float Length(string file) =>
        file.EndsWith(".qoa", StringComparison.OrdinalIgnoreCase) ? QoaLength(file)
        : file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? WavLength(file)
        : 1f;

    /// <summary>
    /// Length in seconds of a QOA file: samples per channel from the file header (big-endian after the
    /// tag "qoaf"), the rate from the first frame's header; 0 when it is not one.
    /// </summary>
    public static float QoaLength(string file)
    {
        Span<byte> head = stackalloc byte[16];
        using var stream = File.OpenRead(file);
        if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head[..4].SequenceEqual("qoaf"u8)) return 0;
        var samples = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[4..]);
        var rate = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(head[8..]) & 0xffffff;
        return rate == 0 ? 0 : (float)samples / rate;
    }

    /// <summary>Length in seconds of a PCM WAV file, read from its header; 0 when it is not one.</summary>
    public static float WavLength(string file)
    {
        using var stream = File.OpenRead(file);
        using var reader = new BinaryReader(stream);
        if (stream.Length < 12 || new string(reader.ReadChars(4)) != "RIFF") return 0;
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") return 0;
        var byteRate = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            var id = new string(reader.ReadChars(4));
            var size = reader.ReadInt32();
            if (id == "fmt ")
            {
                var start = stream.Position;
                reader.ReadInt16();
                reader.ReadInt16();
                reader.ReadInt32();
                byteRate = reader.ReadInt32();
                stream.Position = start + size;
            }
            else if (id == "data")
            {
                return byteRate > 0 ? (float)size / byteRate : 0;
            }
            else stream.Position += size + (size & 1);
        }
        return 0;
    }

    private sealed class Library
    {
        public string Root { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources");

        public HashSet<string> MusicClips { get; } = new(StringComparer.Ordinal);
    }
}
