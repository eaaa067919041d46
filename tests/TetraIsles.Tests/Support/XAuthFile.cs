namespace TetraIsles.Tests.Support;

/// <summary>
/// An X authority file of a test's own, handed to xvfb-run with <c>-f</c>. Left to itself xvfb-run makes a folder
/// for it under the system's temporary folder and removes it on the way out; on a busy suite that removal has been
/// seen to fail with no word said, and xvfb-run then turns a game's sound exit into its own exit 5.
/// </summary>
public sealed class XAuthFile : IDisposable
{
    private readonly string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tetraisles-xauth-" + Guid.NewGuid().ToString("N"));

    public XAuthFile()
    {
        Directory.CreateDirectory(dir);
        Path = System.IO.Path.Combine(dir, "Xauthority");
        File.WriteAllBytes(Path, []);
    }

    public string Path { get; }

    /// <summary>xvfb-run's arguments for this file, before the rest.</summary>
    public string[] Args(params string[] more) => ["-f", Path, .. more];

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (IOException) { /* a left-over empty file in the temporary folder harms nobody */ }
    }
}
