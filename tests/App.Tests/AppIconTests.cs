/*
 * Has a child process draw the icon into a temporary folder, then checks from disk what it wrote.
 * The PNGs are decoded and sampled first, because the ICO and ICNS checks then compare each
 * embedded picture byte for byte with the PNG of its size. Both containers are parsed by hand
 * here, so their headers, lengths and offsets are tested as well as their pictures.
 */
using System.Buffers.Binary;
using Raylib_cs;

namespace Bladewave.App.Tests;

/// <summary>The release's icon, drawn by the game's painter into every picture and container the desktops read.</summary>
[Collection(RealWindow.Name)]
public sealed class AppIconTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("bladewave-icon-").FullName;

    [NeedsDisplayFact]
    public void The_icon_is_written_at_every_size_as_a_drawn_badge_with_clear_corners_and_into_both_containers()
    {
        // Drawn in a window of a child process's own (see WindowChild).
        var (exit, output, error) = WindowChild.Run("icon", _folder);
        Assert.True(exit == 0, $"exit code {exit}\n{output}\n{error}");

        foreach (var size in AppIcon.PngSizes)
        {
            var image = Raylib.LoadImage(Path.Combine(_folder, AppIcon.PngName(size)));
            try
            {
                Assert.Equal((size, size), (image.Width, image.Height));
                // Smaller pictures are checked for their dimensions only, not for corners or
                // colours.
                if (size < 64) continue;
                Assert.Equal(0, Raylib.GetImageColor(image, 0, 0).A);
                var colours = new HashSet<(byte, byte, byte)>();
                // Samples a grid that stays an eighth of the side away from each edge: at 64
                // pixels it runs from 8 to 52 in steps of 4, which is 12 by 12 points.
                for (var y = size / 8; y < size * 7 / 8; y += size / 16)
                    for (var x = size / 8; x < size * 7 / 8; x += size / 16)
                    {
                        var c = Raylib.GetImageColor(image, x, y);
                        Assert.True(c.A == 255, $"{size} px: a see-through pixel at ({x}, {y}) inside the badge");
                        colours.Add((c.R, c.G, c.B));
                    }
                Assert.True(colours.Count >= 8, $"{size} px: only {colours.Count} colours inside the badge, nothing is drawn on it");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        var ico = File.ReadAllBytes(Path.Combine(_folder, AppIcon.IcoName));
        Assert.Equal(IconContainers.IcoSizes.Length, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        for (var i = 0; i < IconContainers.IcoSizes.Length; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // The width is a single byte, so 256 is stored as 0, while 48 stays 48.
            Assert.Equal(IconContainers.IcoSizes[i] % 256, entry[0]);
            var (length, offset) = ((int)BinaryPrimitives.ReadUInt32LittleEndian(entry[8..]), (int)BinaryPrimitives.ReadUInt32LittleEndian(entry[12..]));
            Assert.Equal(File.ReadAllBytes(Path.Combine(_folder, AppIcon.PngName(IconContainers.IcoSizes[i]))), ico.AsSpan(offset, length).ToArray());
        }

        var icns = File.ReadAllBytes(Path.Combine(_folder, AppIcon.IcnsName));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        // ICNS numbers are big-endian, unlike those of ICO, and this length counts the 8-byte file
        // header too.
        Assert.Equal(icns.Length, (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(4)));
        var at = 8;
        foreach (var (type, size) in IconContainers.IcnsTypes)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // The entry's length includes its own 8-byte header, so the picture takes length - 8
            // bytes and the next entry starts at + length.
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(File.ReadAllBytes(Path.Combine(_folder, AppIcon.PngName(size))), icns.AsSpan(at + 8, length - 8).ToArray());
            at += length;
        }
        // Landing exactly on the end shows that no bytes follow the last expected entry.
        Assert.Equal(icns.Length, at);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
