using System.Text;

namespace TetraIsles.Desktop.Replay;

/// <summary>The layout of a recording file (docs/replays.md describes it for people).</summary>
public static class ReplayFormat
{
    /// <summary>The version of the layout written here; a file of another version is refused.</summary>
    public const int Version = 2;

    /// <summary>The first bytes of every recording, up to the version number.</summary>
    public const string MagicPrefix = "TetraIsles replay ";

    public static byte[] Magic { get; } = Encoding.ASCII.GetBytes($"{MagicPrefix}{Version}\n");

    public const byte SecondTag = (byte)'S';
    public const byte EndTag = (byte)'E';

    /// <summary>The file name ending of a recording.</summary>
    public const string Extension = ".tireplay";

    /// <summary>No header or second of ours comes near these; a larger length is damage, not data.</summary>
    public const int MostHeaderBytes = 16 * 1024 * 1024;
    public const int MostSecondBytes = 1024 * 1024;
    public const int MostFramesASecond = 100_000;
}
