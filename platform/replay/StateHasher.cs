using System.IO.Hashing;
using System.Numerics;

namespace Bladewave.Platform;

/// <summary>Folds numbers into one 64-bit hash (xxHash64, whose state the caller owns), a few bytes at a time, on the stack.</summary>
internal readonly struct StateHasher(XxHash64 hash)
{
    private readonly XxHash64 _hash = hash;

    public readonly void Add(ulong value)
    {
        Span<byte> b = stackalloc byte[8];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(b, value);
        _hash.Append(b);
    }

    public readonly void Add(float value) => Add(BitConverter.SingleToUInt32Bits(value));

    public readonly void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public readonly ulong Value => _hash.GetCurrentHashAsUInt64();
}
