using System.Security.Cryptography;
using System.Text;

namespace TetraIsles.Desktop.Replay;

/// <summary>
/// SHA-256 of the designer data a game plays with: every file under the content folder, sorted by its path relative
/// to the folder (with '/' between parts), each as its path's UTF-8 bytes, a zero byte, its length as 8 bytes and its
/// bytes. A recording made with other levels or tuning would play out differently, so it is refused.
/// </summary>
public static class ContentHash
{
    public static string Of(string contentDir)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var files = Directory.Exists(contentDir)
            ? Directory.EnumerateFiles(contentDir, "*", SearchOption.AllDirectories)
                .Select(f => (Path: Path.GetRelativePath(contentDir, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Path, StringComparer.Ordinal)
                .ToList()
            : [];
        Span<byte> length = stackalloc byte[8];
        foreach (var (path, full) in files)
        {
            var bytes = File.ReadAllBytes(full);
            sha.AppendData(Encoding.UTF8.GetBytes(path));
            sha.AppendData([0]);
            System.Buffers.Binary.BinaryPrimitives.WriteInt64LittleEndian(length, bytes.LongLength);
            sha.AppendData(length);
            sha.AppendData(bytes);
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset());
    }
}
