namespace TetraIsles.Desktop.Replay;

/// <summary>Whole numbers in as few bytes as they need: seven bits a byte, low bits first, the top bit saying "more".</summary>
internal static class Varint
{
    public static void Write(List<byte> output, ulong value)
    {
        while (value >= 0x80)
        {
            output.Add((byte)(value | 0x80));
            value >>= 7;
        }
        output.Add((byte)value);
    }

    /// <summary>Small numbers either side of zero in few bytes: 0, -1, 1, -2, ... become 0, 1, 2, 3, ...</summary>
    public static void WriteSigned(List<byte> output, long value) => Write(output, (ulong)((value << 1) ^ (value >> 63)));

    public static bool TryRead(ReadOnlySpan<byte> data, ref int at, out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            if (at >= data.Length) return false;
            var b = data[at++];
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return true;
        }
        return false;
    }

    public static bool TryReadSigned(ReadOnlySpan<byte> data, ref int at, out long value)
    {
        var ok = TryRead(data, ref at, out var raw);
        value = (long)(raw >> 1) ^ -(long)(raw & 1);
        return ok;
    }
}
