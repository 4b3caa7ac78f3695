using System.Buffers.Binary;

namespace Bladewave.App;

/// <summary>
/// The icon files the desktop systems read, each a container of PNG pictures: Windows' .ico (embedded in
/// the program) and macOS' .icns (in the app bundle's resources).
/// </summary>
public static class IconContainers
{
    /// <summary>The sizes a Windows icon holds: the shell's small and large icons and the 256-pixel tile.</summary>
    public static readonly int[] IcoSizes = [16, 32, 48, 256];

    /// <summary>The sizes a macOS icon holds, with the type code of each (128 to 1024 for the Finder and the Dock).</summary>
    public static readonly (string Type, int Size)[] IcnsTypes = [("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    /// <summary>An .ico of PNG pictures, each given with its size in pixels (square, 1 to 256).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> pictures)
    {
        const int header = 6, entry = 16;
        var length = header + entry * pictures.Count;
        foreach (var (_, png) in pictures) length += png.Length;
        var file = new byte[length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], (ushort)pictures.Count);
        var offset = header + entry * pictures.Count;
        for (var i = 0; i < pictures.Count; i++)
        {
            var (size, png) = pictures[i];
            if (size is < 1 or > 256) throw new ArgumentOutOfRangeException(nameof(pictures), $"an .ico picture is 1 to 256 pixels wide, not {size}");
            var at = span[(header + entry * i)..];
            // 256 is written as 0: the field is one byte.
            at[0] = (byte)(size & 0xff);
            at[1] = (byte)(size & 0xff);
            BinaryPrimitives.WriteUInt16LittleEndian(at[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(at[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(at[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(at[12..], (uint)offset);
            png.CopyTo(span[offset..]);
            offset += png.Length;
        }
        return file;
    }

    /// <summary>An .icns of PNG pictures, each given with its four-letter type code.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> pictures)
    {
        const int header = 8;
        var length = header;
        foreach (var (_, png) in pictures) length += header + png.Length;
        var file = new byte[length];
        var span = file.AsSpan();
        WriteType(span, "icns");
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)length);
        var offset = header;
        foreach (var (type, png) in pictures)
        {
            WriteType(span[offset..], type);
            BinaryPrimitives.WriteUInt32BigEndian(span[(offset + 4)..], (uint)(header + png.Length));
            png.CopyTo(span[(offset + header)..]);
            offset += header + png.Length;
        }
        return file;
    }

    private static void WriteType(Span<byte> at, string type)
    {
        if (type.Length != 4) throw new ArgumentException($"an .icns type code has four letters, not \"{type}\"", nameof(type));
        for (var i = 0; i < 4; i++) at[i] = (byte)type[i];
    }
}
