using System.Diagnostics;

namespace TetraIsles.Tests.Support;

/// <summary>
/// Runs the game on a data folder it may read but not write. An ordinary user gets a folder whose files and itself
/// have lost their write permission; root ignores those, so there the game runs in a mount namespace of its own in
/// which the folder is a read-only bind mount.
/// </summary>
internal static class ReadOnlyFolder
{
    private enum Way { None, Permissions, Mount }

    private static readonly Lazy<Way> Available = new(Find);

    /// <summary>Null when a read-only folder can be made here, else why not.</summary>
    public static string? Unavailable => Available.Value == Way.None
        ? "a read-only folder cannot be made here (file modes are ignored for this user and mount namespaces are not allowed)"
        : null;

    public static (int Code, string Stdout, string Stderr) Run(string dir, TimeSpan timeout, params string[] args)
    {
        if (!OperatingSystem.IsLinux() || Available.Value == Way.None) throw new InvalidOperationException(Unavailable);
        if (Available.Value == Way.Mount)
            return Executable.RunUnder("unshare", ["-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", dir], Executable.Path, timeout, args);

        var entries = Directory.GetFileSystemEntries(dir).Append(dir).ToList();
        var modes = entries.ToDictionary(e => e, File.GetUnixFileMode);
        const UnixFileMode writable = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
        foreach (var e in entries) File.SetUnixFileMode(e, modes[e] & ~writable);
        try
        {
            return Executable.Run(timeout, args);
        }
        finally
        {
            foreach (var e in entries) File.SetUnixFileMode(e, modes[e]);
        }
    }

    private static Way Find()
    {
        if (!OperatingSystem.IsLinux()) return Way.None;
        var probe = Directory.CreateTempSubdirectory("tetraisles-ro-probe-").FullName;
        try
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            try
            {
                File.WriteAllText(Path.Combine(probe, "x"), "");
            }
            catch (UnauthorizedAccessException)
            {
                return Way.Permissions;
            }
            File.Delete(Path.Combine(probe, "x"));
            var start = new ProcessStartInfo("unshare") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { "-m", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && ! touch \"$0/x\" 2>/dev/null", probe }) start.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(start)!;
                p.WaitForExit();
                return p.ExitCode == 0 ? Way.Mount : Way.None;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return Way.None;
            }
        }
        finally
        {
            File.SetUnixFileMode(probe, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(probe, recursive: true);
        }
    }
}
