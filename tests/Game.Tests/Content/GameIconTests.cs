/*
 * Ties the icon files deployed beside the tests to the drawing code, so that neither changes
 * without the other. The first two tests compare the PNG and ICO files byte for byte with a fresh
 * drawing, then decode them through PngFile to check their sizes. The last test probes the drawing
 * itself at fractional positions, which lets one set of probes serve each size.
 */
using MinuteMayhem.Game.Content.Icon;
using MinuteMayhem.Game.Tests.Window;

namespace MinuteMayhem.Game.Tests.Content;

public class GameIconTests
{
    [Theory]
    [InlineData(256)]
    [InlineData(64)]
    public void The_icon_files_are_what_the_code_draws_now(int size)
    {
        // Written by tools/IconGen; a change to the art without writing them again leaves the package's icons stale.
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Icons", GameIconFiles.NameFor(size));
        var drawn = GameIcon.Draw(size);

        // Compares encoded bytes, so a change in the PNG encoding fails here as well as a change
        // in the art.
        Assert.Equal(drawn.ToPng(), File.ReadAllBytes(path));
        var read = PngFile.Read(path);
        Assert.Equal((size, size), (read.Width, read.Height));
        // A point in the lower middle: for size 256 it is (128, 192), at index 192 * 256 + 128 =
        // 49280 in the row-by-row pixel array.
        var (x, y) = (size / 2, size * 3 / 4);
        var c = drawn[x, y];
        // Channels run from 0 to 1; each is rounded to a byte and packed as 0xRRGGBB, the form
        // PngFile returns.
        Assert.Equal(((int)MathF.Round(c.R * 255) << 16) | ((int)MathF.Round(c.G * 255) << 8) | (int)MathF.Round(c.B * 255), read.Pixels[y * size + x]);
    }

    [Fact]
    public void The_windows_icon_file_holds_each_size_as_the_code_draws_it_now()
    {
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Resources", "Icons", GameIconFiles.WindowsIconName));

        Assert.Equal(GameIconFiles.DrawWindowsIcon(), bytes);
        // The ICO header is three little-endian 16-bit numbers: zero, type 1 for icons, and the
        // image count.
        Assert.Equal([0, 0, 1, 0, (byte)GameIconFiles.WindowsIconSizes.Length, 0], bytes[..6]);
        for (var i = 0; i < GameIconFiles.WindowsIconSizes.Length; i++)
        {
            // Directory entries are 16 bytes each after the 6-byte header, so entry 2 starts at
            // byte 38. Bytes 8 to 11 hold the image's length and 12 to 15 its offset from the
            // start of the file.
            var entry = bytes.AsSpan(6 + 16 * i, 16);
            var (length, offset) = (BitConverter.ToInt32(entry[8..12]), BitConverter.ToInt32(entry[12..16]));
            // PngFile reads from a path, so the slice goes to a file; the process id and index
            // keep names distinct between concurrent runs.
            var png = Path.Combine(Path.GetTempPath(), $"mm-ico-{Environment.ProcessId}-{i}.png");
            File.WriteAllBytes(png, bytes[offset..(offset + length)]);
            try
            {
                var size = GameIconFiles.WindowsIconSizes[i];
                Assert.Equal((size, size), (PngFile.Read(png).Width, PngFile.Read(png).Height));
                // The directory's byte writes 256 as 0.
                Assert.Equal(size & 0xFF, entry[0]);
            }
            finally { File.Delete(png); }
        }
    }

    [Theory]
    [InlineData(256)]
    [InlineData(64)]
    [InlineData(32)]
    public void The_icon_is_a_rounded_tile_with_the_car_and_the_stopwatch_on_it(int size)
    {
        var icon = GameIcon.Draw(size);
        // Fractions count from the top left, and the cast truncates: at size 32, 0.01 lands on
        // pixel 0 and 0.99 on pixel 31.
        Colour At(float u, float v) => icon[(int)(u * size), (int)(v * size)];

        // Rounded corners are see-through; the tile inside is solid.
        Assert.Equal(0f, At(0.01f, 0.01f).A);
        Assert.Equal(0f, At(0.99f, 0.99f).A);
        Assert.Equal(1f, At(0.5f, 0.5f).A, 2);
        Assert.Equal(1f, At(0.06f, 0.5f).A, 2);
        // The car's yellow body low in the middle, the stopwatch's pale face above it, sky at the sides.
        var body = At(0.5f, 0.70f);
        Assert.True(body.R > 0.9f && body.G > 0.6f && body.B < 0.2f, $"body {body}");
        var face = At(0.42f, 0.30f);
        Assert.True(face.R > 0.9f && face.G > 0.9f && face.B > 0.85f, $"face {face}");
        var sky = At(0.08f, 0.3f);
        Assert.True(sky.B > sky.R + 0.2f, $"sky {sky}");
    }
}
