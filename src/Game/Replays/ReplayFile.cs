/*
 * Packs a recorded match into one block of bytes and unpacks it again, refusing bytes that are not
 * a whole, undamaged replay of this game version. Encode joins the output of EncodeHeader to the
 * tape. Read fetches a file's bytes and hands them to Decode, which parses the header through a
 * bounded Reader and then runs the tape through CheckTape. No field is named in the bytes, so
 * EncodeHeader and DecodeHeader must keep the same order and widths and change together. Header
 * and tape faults arise as InvalidDataException, which Decode and CheckTape turn into
 * ReplayFileException with wording for the player.
 */
using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.Platform;

namespace MinuteMayhem.Game.Replays;

/// <summary>
/// The replay file: a tag, a format number, the header's length and the header, the tape's length and
/// the tape, then a SHA-256 of everything before it. Little-endian throughout. Reading checks the
/// lengths against their bounds and the checksum before it reads a field, then every field, then
/// the whole tape, so a file that passes plays to its end.
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".mmreplay";
    /// <summary>
    /// Decode accepts this number alone, so raising it refuses files written under the old one.
    /// Optional fields at the header's end may be absent without a new number.
    /// </summary>
    public const int Format = 1;
    public const int MaxNameLength = 24;
    public const int MaxHeaderBytes = 4096;
    /// <summary>
    /// 8,388,608 bytes. DecodeHeader also multiplies it by 64 to cap the frame count, and
    /// 536,870,912 still fits an int.
    /// </summary>
    public const int MaxTapeBytes = 8 * 1024 * 1024;
    public const int MaxOpponents = 64;

    /// <summary>The largest file that can be a replay; anything bigger is refused unread.</summary>
    public const long MaxFileBytes = 14L + MaxHeaderBytes + 4 + MaxTapeBytes + ChecksumBytes;

    private const int ChecksumBytes = 32;
    /// <summary>
    /// Eight ASCII bytes. The fixed offsets 8 (format), 10 (header length) and 14 (header) in
    /// Decode rest on this length.
    /// </summary>
    private static readonly byte[] Tag = "MMREPLAY"u8.ToArray();

    /// <summary>
    /// This game's version: the assembly's informational version without its build metadata (the
    /// "+commit" part), as versions are compared.
    /// </summary>
    public static string GameVersion { get; } = Release(
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0");

    /// <summary>The system this game runs on, as a replay header names it.</summary>
    public static string ThisSystem { get; } =
        OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : OperatingSystem.IsLinux() ? "Linux" : "another system";

    /// <summary>A version without its build metadata: "0.3.0+abc" is "0.3.0".</summary>
    public static string Release(string version) => version.Split('+')[0];

    public static byte[] Encode(Replay replay)
    {
        var header = EncodeHeader(replay.Header);
        if (header.Length > MaxHeaderBytes) throw new ArgumentException("The header is too long", nameof(replay));
        if (replay.Tape.Length > MaxTapeBytes) throw new ArgumentException("The tape is too long", nameof(replay));
        // 14 is tag 8, format 2 and header length 4. A 200-byte header with a 1000-byte tape gives
        // 14 + 200 + 4 + 1000 + 32 = 1250.
        var bytes = new byte[14 + header.Length + 4 + replay.Tape.Length + ChecksumBytes];
        var at = 0;
        Tag.CopyTo(bytes, 0);
        at += Tag.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(at), Format);
        at += 2;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), header.Length);
        at += 4;
        header.CopyTo(bytes, at);
        at += header.Length;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), replay.Tape.Length);
        at += 4;
        replay.Tape.CopyTo(bytes, at);
        at += replay.Tape.Length;
        // Has to come last: at now stands just past the tape, so the hash covers the tag and both
        // lengths too, and fills exactly the 32 bytes left.
        SHA256.HashData(bytes.AsSpan(0, at), bytes.AsSpan(at));
        return bytes;
    }

    /// <summary>
    /// Reads a replay file, refusing one that is missing, not a regular file, too big, damaged or of
    /// another version. Nothing but a regular file is opened, and no more than <see cref="MaxFileBytes"/> read.
    /// </summary>
    public static Replay Read(string path)
    {
        byte[] bytes;
        // FileNotFoundException is itself an IOException, so its clause must stay above the
        // filtered one, or a missing file would get the general wording. Exception types not
        // listed here pass through to the caller.
        try
        {
            bytes = RegularFile.Read(path, MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            throw new ReplayFileException("there is no such file");
        }
        catch (NotRegularFileException e)
        {
            throw new ReplayFileException(e.Message);
        }
        catch (FileTooLargeException)
        {
            throw new ReplayFileException("it is far too big to be a replay");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFileException("it cannot be read: " + e.Message);
        }
        // Kept outside the try, so Decode's own messages reach the caller unchanged.
        return Decode(bytes);
    }

    /// <summary>
    /// The most frames a match with a clock of <paramref name="countDown"/> seconds can be recorded in:
    /// a thousand a second, more than any screen shows, for the clock and for ten minutes of pauses
    /// and loading besides. A file that claims more is damaged, and would play for minutes.
    /// </summary>
    public static int MostFrames(int countDown) => (int)Math.Min(int.MaxValue, (Math.Max(countDown, 0) + 600L) * 1000);

    /// <summary>
    /// Each length is checked before the read that depends on it, and the hash before the fields
    /// are parsed. For the 1250-byte example with a 200-byte header, tapeAt is 214, the tape starts
    /// at 218, end is 1218 and the checksum fills the rest.
    /// </summary>
    public static Replay Decode(byte[] bytes)
    {
        if (bytes.Length == 0) throw new ReplayFileException("the file is empty");
        // Compares only as many bytes as the file has, so a file holding just "MMR" is reported as
        // cut short by the next check, while "ABC" is not a replay at all.
        var tagged = bytes.AsSpan(0, Math.Min(bytes.Length, Tag.Length)).SequenceEqual(Tag.AsSpan(0, Math.Min(bytes.Length, Tag.Length)));
        if (!tagged) throw new ReplayFileException("it is not a replay file");
        if (bytes.Length < 14) throw new ReplayFileException("the file is cut short");
        var format = BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(8));
        if (format != Format) throw new ReplayFileException($"it is in replay format {format}, which this game does not read");
        // Read unsigned, so a length with its top bit set becomes a huge number and fails the one
        // upper bound, instead of passing as a negative int.
        var headerLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(10));
        if (headerLength > MaxHeaderBytes) throw new ReplayFileException("it is damaged: the header's length is out of range");
        var tapeAt = 14 + (int)headerLength;
        if (bytes.Length < tapeAt + 4) throw new ReplayFileException("the file is cut short");
        var tapeLength = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(tapeAt));
        if (tapeLength > MaxTapeBytes) throw new ReplayFileException("it is damaged: the input's length is out of range");
        // Cannot overflow: with both lengths bounded it is at most 14 + 4096 + 4 + 8,388,608. The
        // two checks below together demand an exact file size.
        var end = tapeAt + 4 + (int)tapeLength;
        if (bytes.Length < end + ChecksumBytes) throw new ReplayFileException("the file is cut short");
        if (bytes.Length > end + ChecksumBytes) throw new ReplayFileException("it is damaged: there are bytes after its end");
        Span<byte> sum = stackalloc byte[ChecksumBytes];
        SHA256.HashData(bytes.AsSpan(0, end), sum);
        if (!sum.SequenceEqual(bytes.AsSpan(end, ChecksumBytes))) throw new ReplayFileException("it is damaged: the checksum does not match");

        ReplayHeader header;
        try
        {
            header = DecodeHeader(new Reader(bytes, 14, (int)headerLength));
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("it is damaged: " + e.Message);
        }
        // An exact match with the version stripped of its build part, so the header must hold that
        // short form as well: "0.3.0+abc" would be refused by game 0.3.0.
        if (header.GameVersion != GameVersion)
            throw new ReplayFileException($"it was made by version {header.GameVersion} of the game, and this is {GameVersion}");
        // Must precede CheckTape, whose loop runs up to this frame count. A 60-second match may
        // claim (60 + 600) * 1000 = 660,000 frames, and one more is refused.
        if (header.Frames > MostFrames(header.CountDown))
            throw new ReplayFileException($"it is damaged: {header.Frames} frames are far more than a {header.CountDown}-second match takes");
        // A copy, so the replay neither shares nor keeps alive the whole file's array.
        var tape = bytes.AsSpan(tapeAt + 4, (int)tapeLength).ToArray();
        CheckTape(tape, header.Frames);
        return new Replay(header, tape);
    }

    private static void CheckTape(byte[] tape, int frames)
    {
        var reader = new InputTapeReader(tape, 0, tape.Length);
        var scratch = new InputState();
        try
        {
            // Gives up once the count passes the header's, so an overlong tape is not read to its
            // end. The number in the mismatch message is then where reading stopped, not the
            // tape's full count.
            while (reader.TryRead(out _, scratch))
                if (reader.Frames > frames) break;
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFileException("it is damaged: " + char.ToLowerInvariant(e.Message[0]) + e.Message[1..]);
        }
        if (reader.Frames != frames) throw new ReplayFileException($"it is damaged: the input holds {reader.Frames} frames, not {frames}");
    }

    /// <summary>
    /// BinaryWriter picks each number's width from the property's type, so changing an int to a
    /// long in the header or its moment shifts all later fields with no error here. Without a new
    /// format number, a field can be added only at the end, read behind an AtEnd test.
    /// </summary>
    private static byte[] EncodeHeader(ReplayHeader h)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream, Encoding.UTF8);
        WriteText(w, h.GameVersion);
        w.Write(h.Seed);
        WriteText(w, h.Car);
        WriteText(w, h.PlayerName);
        w.Write(h.CountDown);
        // Keeps the instant to the millisecond but not the offset: 14:00 at +02:00 reads back as
        // 12:00 UTC.
        w.Write(h.Date.ToUnixTimeMilliseconds());
        w.Write(h.StartKills);
        var m = h.Moment;
        w.Write(m.RandomState);
        w.Write(m.Time);
        w.Write(m.FrameCount);
        w.Write(m.PhysicsStepCount);
        w.Write(m.Accumulator);
        w.Write(m.StepFraction);
        w.Write(m.DeltaTime);
        w.Write(m.FrameDeltaTime);
        w.Write(h.FixedDeltaTime);
        w.Write(h.MaxPhysicsStepsPerFrame);
        w.Write(h.MaxFrameDelta);
        w.Write(h.Frames);
        w.Write(h.PlayerKills);
        w.Write((byte)h.OpponentKills.Count);
        foreach (var k in h.OpponentKills) w.Write(k);
        w.Write(h.StateHash);
        // Written even when empty, as a single zero byte; otherwise the system name after it would
        // be read as the driving keys.
        WriteText(w, h.DriveKeys);
        // Left out when unknown, so such a header reads as the files from before the field did.
        if (h.RecordedOn.Length > 0) WriteText(w, h.RecordedOn);
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// One length byte, then UTF-8, which is what Reader.Text expects. The limit counts bytes, not
    /// characters: 130 letters "é" make 260 bytes and throw.
    /// </summary>
    private static void WriteText(BinaryWriter w, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > 255) throw new ArgumentException("A header text is too long", nameof(text));
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    private static ReplayHeader DecodeHeader(Reader r)
    {
        var version = r.Text(64, "the game version");
        if (version.Length == 0 || version.Any(char.IsControl)) throw new InvalidDataException("the game version is not one");
        var seed = r.UInt64();
        // Empty means no car was chosen, in which case car A plays.
        var car = r.Text(1, "the car");
        if (car is not ("" or "A" or "B" or "C")) throw new InvalidDataException("the car is not one of A, B and C");
        // The byte limit, 24 * 4 = 96, only leaves room for multi-byte characters; the length
        // check below sets the real limit, in UTF-16 units.
        var name = r.Text(MaxNameLength * 4, "the player's name");
        if (name.Length > MaxNameLength) throw new InvalidDataException($"the player's name is longer than {MaxNameLength} characters");
        if (name.Any(char.IsControl)) throw new InvalidDataException("the player's name holds control characters");
        var countDown = r.Int32(0, 1_000_000, "the clock's length");
        var ms = r.Int64();
        // Checked first because FromUnixTimeMilliseconds throws ArgumentOutOfRangeException
        // outside this range, which Decode does not catch.
        if (ms < 0 || ms > DateTimeOffset.MaxValue.ToUnixTimeMilliseconds()) throw new InvalidDataException("the date is out of range");
        var date = DateTimeOffset.FromUnixTimeMilliseconds(ms);
        var startKills = r.Int32(0, int.MaxValue, "the starting kills");
        var randomState = r.UInt64();
        if (randomState == 0) throw new InvalidDataException("the random state is 0");
        var time = r.Double();
        var frameCount = r.Int64();
        var stepCount = r.Int64();
        var accumulator = r.Double();
        var fraction = r.Single();
        var delta = r.Single();
        var frameDelta = r.Single();
        // NaN compares false with everything, so the sign tests alone would let it through; hence
        // the IsFinite calls.
        if (!double.IsFinite(time) || time < 0 || frameCount < 0 || stepCount < 0 || !double.IsFinite(accumulator) || accumulator < 0 || accumulator > 10
            || !float.IsFinite(fraction) || !float.IsFinite(delta) || !float.IsFinite(frameDelta))
            throw new InvalidDataException("the runtime's moment is out of range");
        var step = r.Single();
        // Phrased as a negation so that NaN is refused too; step <= 0 || step > 1 would accept it.
        // The longest frame below is tested the same way.
        if (!(step > 0 && step <= 1)) throw new InvalidDataException("the physics step is out of range");
        var maxSteps = r.Int32(1, 1000, "the steps in a frame");
        var maxDelta = r.Single();
        if (!(maxDelta > 0 && maxDelta <= 10)) throw new InvalidDataException("the longest frame is out of range");
        var frames = r.Int32(1, MaxTapeBytes * 64, "the frame count");
        var playerKills = r.Int32(0, int.MaxValue, "the player's kills");
        var opponents = r.Byte();
        if (opponents > MaxOpponents) throw new InvalidDataException("there are too many opponents");
        var kills = new int[opponents];
        for (var i = 0; i < kills.Length; i++) kills[i] = r.Int32(0, int.MaxValue, "an opponent's kills");
        var hash = r.UInt64();
        // Older files end here, and their matches were driven with the keys the game ships with.
        var driveKeys = r.AtEnd ? "" : r.Text(255, "the driving keys");
        if (driveKeys.Any(char.IsControl)) throw new InvalidDataException("the driving keys hold control characters");
        // A header may thus end before the keys, after them, or after the system name, but cannot
        // hold the system without the keys.
        var recordedOn = r.AtEnd ? "" : r.Text(32, "the system");
        if (recordedOn.Any(char.IsControl)) throw new InvalidDataException("the system's name holds control characters");
        if (!r.AtEnd) throw new InvalidDataException("the header is longer than its fields");
        return new ReplayHeader(version, seed, car, name, countDown, date, startKills,
            new RuntimeMoment(randomState, time, frameCount, stepCount, accumulator, fraction, delta, frameDelta),
            step, maxSteps, maxDelta, frames, playerKills, kills, hash, driveKeys, recordedOn);
    }

    /// <summary>Reads fields within the header's bounds only.</summary>
    private sealed class Reader(byte[] bytes, int at, int length)
    {
        private readonly int _end = at + length;
        private int _at = at;

        /// <summary>
        /// Equality is enough, as Take never moves past _end.
        /// </summary>
        public bool AtEnd => _at == _end;

        /// <summary>
        /// The other reads all come through here, so none can run on into the tape. The position
        /// moves only after the check passes.
        /// </summary>
        private ReadOnlySpan<byte> Take(int n)
        {
            if (_end - _at < n) throw new InvalidDataException("the header is cut short");
            var span = bytes.AsSpan(_at, n);
            _at += n;
            return span;
        }

        public byte Byte() => Take(1)[0];
        public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public long Int64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));
        public float Single() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        public int Int32(int min, int max, string what)
        {
            var v = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            if (v < min || v > max) throw new InvalidDataException($"{what} is out of range");
            return v;
        }

        public string Text(int maxBytes, string what)
        {
            var n = Byte();
            if (n > maxBytes) throw new InvalidDataException($"{what} is too long");
            try
            {
                // The strict decoder throws on malformed bytes, where Encoding.UTF8 would quietly
                // put in replacement characters. Its exception is an ArgumentException, so it is
                // translated below into the type Decode catches.
                return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Take(n));
            }
            catch (DecoderFallbackException)
            {
                throw new InvalidDataException($"{what} is not text");
            }
        }
    }
}
