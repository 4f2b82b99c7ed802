/*
 * Checks that ReplayFile takes back what it wrote and turns down the rest with a message a player
 * can read. Most files start from one real two-second match that ReplayFixtures plays once and
 * keeps; helpers then damage its encoded bytes, or change its header and encode it again. Decode
 * is tested on bytes in memory, while Read is tested on paths, where it must refuse before reading
 * any content. The last tests cover the two texts cleaned on their way into a header or a
 * comparison: the version and the player's name.
 */
using System.Buffers.Binary;
using MinuteMayhem.Game.Replays;

namespace MinuteMayhem.Game.Tests.Replays;

/// <summary>Reading replay files back, and refusing the ones that cannot be played.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// The match is played on the first call and cached by the fixtures, so later calls cost an
    /// encoding and not another match.
    /// </summary>
    private static byte[] Good() => ReplayFile.Encode(ReplayFixtures.ShortMatch());

    /// <summary>
    /// The header's length is a little-endian number at byte 10 and the header follows at 14, so a
    /// 200-byte header puts the tape's block at 214. That block opens with its own four-byte
    /// length, which is why a case below overwrites four bytes here to fake a huge body, and
    /// another flips the byte 6 further on to land inside the body itself.
    /// </summary>
    private static int TapeAt(byte[] file) => 14 + (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(10));

    /// <summary>
    /// XOR with a value other than 0 changes the byte whatever it held, so the damage cannot turn
    /// out to be no change. The clone leaves the caller's bytes as they were.
    /// </summary>
    private static byte[] Flip(byte[] file, int at)
    {
        var copy = (byte[])file.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Encoding after the change gives the file a checksum that fits it. Flipping header bytes
    /// instead would stop at the checksum and not reach the rule under test.
    /// </summary>
    private static byte[] WithHeader(Func<ReplayHeader, ReplayHeader> change)
    {
        var r = ReplayFixtures.ShortMatch();
        return ReplayFile.Encode(r with { Header = change(r.Header) });
    }

    /// <summary>
    /// The expected reasons also pin the order of the checks. A cut file or a length out of range
    /// is named as such although its checksum would fail too, so lengths are looked at before the
    /// checksum; a flipped header byte is reported as a checksum failure, so the checksum comes
    /// before the header's values. The files are functions so that each is built inside the test
    /// that decodes it.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged() => new()
    {
        { "a flipped byte in the header", () => Flip(Good(), 20), "the checksum does not match" },
        { "a flipped byte in the body", () => Flip(Good(), TapeAt(Good()) + 6), "the checksum does not match" },
        { "a flipped byte in the checksum", () => Flip(Good(), Good().Length - 1), "the checksum does not match" },
        { "truncated", () => Good()[..^40], "the file is cut short" },
        { "truncated inside its tag", () => Good()[..5], "the file is cut short" },
        { "zero length", () => [], "the file is empty" },
        { "not a replay", () => "PK\u0003\u0004 some archive"u8.ToArray(), "it is not a replay file" },
        { "another version", () => WithHeader(h => h with { GameVersion = "0.2.0" }), $"made by version 0.2.0 of the game, and this is {ReplayFile.GameVersion}" },
        { "a huge header length", () => { var f = Good(); BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(10), uint.MaxValue); return f; }, "the header's length is out of range" },
        { "a huge body length", () => { var f = Good(); BinaryPrimitives.WriteUInt32LittleEndian(f.AsSpan(TapeAt(f)), 0x7FFF_FFFF); return f; }, "the input's length is out of range" },
        { "bytes after the end", () => [.. Good(), 0], "there are bytes after its end" },
        // The rest carry a correct checksum: what the header says is refused on its own account.
        { "a name with control characters", () => WithHeader(h => h with { PlayerName = "Ann\u001b[2J" }), "the player's name holds control characters" },
        { "a name longer than the field", () => WithHeader(h => h with { PlayerName = new string('x', 25) }), "longer than 24 characters" },
        { "a random state of 0", () => WithHeader(h => h with { Moment = h.Moment with { RandomState = 0 } }), "the random state is 0" },
        { "a frame count the body does not hold", () => WithHeader(h => h with { Frames = h.Frames + 1 }), "frames, not" },
        { "a car that is not one", () => WithHeader(h => h with { Car = "Z" }), "the car is not one of A, B and C" },
        // Whole and checked, but it would run for minutes: a frame a millisecond through the clock and ten minutes more is the most.
        { "more frames than its clock allows", () => ReplayFile.Encode(ReplayFixtures.Idle(ReplayFile.MostFrames(2) + 1, countDown: 2)), "far more than a 2-second match takes" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_cannot_be_played_is_refused_with_the_reason(string what, Func<byte[]> file, string reason)
    {
        // Throws accepts this exact exception type, so an index or format error escaping from the
        // decoder fails the test even though the file was refused.
        var e = Assert.Throws<ReplayFileException>(() => ReplayFile.Decode(file()));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: '{e.Message}'");
    }

    [Fact]
    public void A_file_reads_back_as_it_was_written()
    {
        var replay = ReplayFixtures.ShortMatch();
        var back = ReplayFile.Decode(ReplayFile.Encode(replay));
        Assert.Equal(replay.Tape, back.Tape);
        // Equality of headers would compare the opponents' kills as a reference, and the decoded
        // ones are a different object with the same numbers. Both sides get an empty list here,
        // and the next line compares the kills number by number.
        Assert.Equal(replay.Header with { OpponentKills = [] }, back.Header with { OpponentKills = [] });
        Assert.Equal(replay.Header.OpponentKills, back.Header.OpponentKills);
    }

    [Theory]
    [InlineData("Windows", "Linux", "recorded on Windows; it may end differently here")]
    [InlineData("Linux", "Windows", "recorded on Linux; it may end differently here")]
    [InlineData("Linux", "Linux", null)]
    // Files from before the system was kept say nothing, and are played as they always were.
    [InlineData("", "Linux", null)]
    public void A_replay_from_another_system_says_so_and_keeps_the_system_through_its_file(string recordedOn, string here, string? note)
    {
        var replay = ReplayFixtures.ShortMatch();
        // Shows that the recorder stamps the system it runs on; the replaced value below then
        // shows that the file carries the field, since reading this system afresh would give
        // another answer in most rows.
        Assert.Equal(ReplayFile.ThisSystem, replay.Header.RecordedOn);
        var back = ReplayFile.Decode(ReplayFile.Encode(replay with { Header = replay.Header with { RecordedOn = recordedOn } })).Header;

        Assert.Equal(recordedOn, back.RecordedOn);
        Assert.Equal(note, back.NoteOn(here));
    }

    [Fact]
    public void A_missing_or_oversized_file_is_refused_before_it_is_read()
    {
        var dir = Directory.CreateTempSubdirectory("mm-replay-file-").FullName;
        try
        {
            Assert.Equal("there is no such file", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(Path.Combine(dir, "gone" + ReplayFile.Extension))).Message);
            Assert.Equal("it is a folder", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(dir)).Message);
            var big = Path.Combine(dir, "big" + ReplayFile.Extension);
            // One byte over the limit is the smallest size that must be refused. SetLength makes
            // the file that long without writing content, and the using closes it before Read
            // opens the path.
            using (var f = File.Create(big)) f.SetLength(ReplayFile.MaxFileBytes + 1);
            Assert.Equal("it is far too big to be a replay", Assert.Throws<ReplayFileException>(() => ReplayFile.Read(big)).Message);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_match_as_long_as_its_clock_allows_still_plays()
    {
        // The other side of the limit tested in Damaged: exactly MostFrames(2) idle frames must
        // decode, and one more is refused. Change the limit and both tests should still meet at
        // it.
        var longest = ReplayFixtures.Idle(ReplayFile.MostFrames(2), countDown: 2);
        Assert.Equal(longest.Header.Frames, ReplayFile.Decode(ReplayFile.Encode(longest)).Header.Frames);
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles.Kinds), MemberType = typeof(NotRegularFiles))]
    public void Something_that_is_not_a_regular_file_is_refused_at_once_without_being_read(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("mm-replay-special-").FullName;
        var path = Path.Combine(dir, "replay-000001-20260101-000000" + ReplayFile.Extension);
        try
        {
            // Where this kind cannot be made, the test ends here and passes without having checked
            // anything.
            if (!NotRegularFiles.Make(kind, path)) return;

            var e = NotRegularFiles.Within(10, () => Assert.Throws<ReplayFileException>(() => ReplayFile.Read(path)));

            Assert.Equal("it is not a regular file", e.Message);
        }
        finally
        {
            NotRegularFiles.Release(path);
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The cut is at the plus sign and not at the dash, so builds of one release read each other's
    /// replays while a beta stays a version of its own.
    /// </summary>
    [Theory]
    [InlineData("0.3.0+8c1f2e9", "0.3.0")]
    [InlineData("0.3.0", "0.3.0")]
    [InlineData("1.0.0-beta.2+local", "1.0.0-beta.2")]
    public void Versions_are_compared_without_their_build_metadata(string informational, string release) =>
        Assert.Equal(release, ReplayFile.Release(informational));

    /// <summary>
    /// Control characters are dropped and the printable rest stays, so the escape sequence leaves
    /// "[2J" behind. The alphabet's 26 letters are cut to 24; in the last row the emoji takes two
    /// chars, the 24th and 25th, so the cut falls back to 23 and keeps the pair whole.
    /// </summary>
    [Theory]
    [InlineData("Otto", "Otto")]
    [InlineData("Ann\u001b[2J\r\n", "Ann[2J")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx")]
    // Cut at 24, the last character would be half of the emoji.
    [InlineData("abcdefghijklmnopqrstuvw\U0001F697", "abcdefghijklmnopqrstuvw")]
    public void A_recorded_name_is_made_fit_for_the_header(string name, string kept) => Assert.Equal(kept, ReplayRecorder.SafeName(name));
}
