namespace TetraIsles.Tests.Support;

/// <summary>One copy of the built program per test class, whose content files a test may change and put back.</summary>
public sealed class ProgramCopy : IDisposable
{
    public ProgramCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "tetraisles-program-" + Guid.NewGuid().ToString("N"));
        Dll = Executable.CopyTo(Path.Combine(Root, "program"));
        ContentDir = Path.Combine(Path.GetDirectoryName(Dll)!, "content");
    }

    public string Root { get; }

    public string Dll { get; }

    public string ContentDir { get; }

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, recursive: true);
    }
}
