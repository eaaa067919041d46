using System.Text;
using TetraIsles.Engine.Storage;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// One number for the whole save: FNV-1a (64 bits) over every entry sorted by key, each as the key's UTF-8 bytes, a
/// zero byte, the value as the store renders it, and a line feed. Two stores with the same entries have the same
/// checksum, whatever order they were written in.
/// </summary>
public static class StoreChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(IKeyValueStore store) => Of(store.Entries());

    public static ulong Of(IEnumerable<KeyValuePair<string, string>> sortedEntries)
    {
        var hash = Offset;
        Span<byte> buffer = stackalloc byte[256];
        foreach (var (key, value) in sortedEntries)
        {
            hash = Add(hash, key, buffer);
            hash = (hash ^ 0) * Prime;
            hash = Add(hash, value, buffer);
            hash = (hash ^ (byte)'\n') * Prime;
        }
        return hash;
    }

    private static ulong Add(ulong hash, string text, Span<byte> buffer)
    {
        var bytes = Encoding.UTF8.GetByteCount(text) <= buffer.Length ? buffer[..Encoding.UTF8.GetBytes(text, buffer)] : Encoding.UTF8.GetBytes(text);
        foreach (var b in bytes) hash = (hash ^ b) * Prime;
        return hash;
    }

    /// <summary>As the replay's messages write it.</summary>
    public static string Format(ulong checksum) => checksum.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
