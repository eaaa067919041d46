using System.Diagnostics;

namespace TetraIsles.Tests.Support;

/// <summary>Runs the built game executable (TetraIsles.dll of the desktop project) as a player would start it.</summary>
internal static class Executable
{
    public static string Path { get; } = Find();

    public static (int Code, string Stdout, string Stderr) Run(TimeSpan timeout, params string[] args) => RunDll(Path, timeout, args);

    /// <summary>Runs with the given environment variables removed.</summary>
    public static (int Code, string Stdout, string Stderr) RunWithout(string[] variables, TimeSpan timeout, params string[] args)
        => RunDll(Path, timeout, args, variables);

    /// <summary>Copies the whole program folder to <paramref name="target"/> (to change its content) and returns the copy's dll.</summary>
    public static string CopyTo(string target)
    {
        var source = System.IO.Path.GetDirectoryName(Path)!;
        foreach (var file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            var copy = System.IO.Path.Combine(target, System.IO.Path.GetRelativePath(source, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        return System.IO.Path.Combine(target, System.IO.Path.GetFileName(Path));
    }

    public static (int Code, string Stdout, string Stderr) RunDll(string dll, TimeSpan timeout, string[] args, string[]? unset = null)
        => RunUnder(null, [], dll, timeout, args, unset);

    /// <summary>Runs the game through <paramref name="launcher"/> (for example xvfb-run), which is given the dotnet command line to start.</summary>
    public static (int Code, string Stdout, string Stderr) RunUnder(string? launcher, string[] launcherArgs, string dll, TimeSpan timeout, string[] args, string[]? unset = null)
        => RunUnder(launcher, launcherArgs, dll, timeout, args, unset, null);

    /// <summary>As above, with environment variables set for the run.</summary>
    public static (int Code, string Stdout, string Stderr) RunUnder(string? launcher, string[] launcherArgs, string dll, TimeSpan timeout, string[] args,
        string[]? unset, IReadOnlyDictionary<string, string>? set)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(launcher ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var name in unset ?? []) start.Environment.Remove(name);
        foreach (var (name, value) in set ?? new Dictionary<string, string>()) start.Environment[name] = value;
        if (launcher is not null)
        {
            foreach (var a in launcherArgs) start.ArgumentList.Add(a);
            start.ArgumentList.Add(dotnet);
        }
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return Wait(start, timeout, string.Join(' ', args));
    }

    /// <summary>
    /// Runs <paramref name="script"/> with bash on a virtual display of its own (xvfb-run, a screen of
    /// <paramref name="screen"/> such as "540x960"); in the script "$0" is the dotnet command that starts the game.
    /// </summary>
    public static (int Code, string Stdout, string Stderr) RunOnVirtualDisplay(string screen, string script, TimeSpan timeout)
    {
        var server = Random.Shared.Next(200, 9000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        return RunProgram(VirtualDisplayFactAttribute.XvfbRun!, ["-a", "-n", server, "-s", $"-screen 0 {screen}x24", "bash", "-c", script, dotnet], timeout);
    }

    /// <summary>Runs any program (for example a launcher with a script that starts the game itself).</summary>
    public static (int Code, string Stdout, string Stderr) RunProgram(string program, string[] args, TimeSpan timeout)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        return Wait(start, timeout, string.Join(' ', args));
    }

    private static (int Code, string Stdout, string Stderr) Wait(ProcessStartInfo start, TimeSpan timeout, string what)
    {
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"TetraIsles {what} did not finish within {timeout}");
        }
        process.WaitForExit();
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The desktop project's own build output (same configuration as the tests), found from the test assembly.</summary>
    private static string Find()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // …/tests/TetraIsles.Tests/bin/<Configuration>/<framework>/
        var framework = here.Name;
        var configuration = here.Parent!.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (!File.Exists(System.IO.Path.Combine(dir.FullName, "TetraIsles.sln"))) continue;
            var dll = System.IO.Path.Combine(dir.FullName, "src", "TetraIsles.Desktop", "bin", configuration, framework, "TetraIsles.dll");
            if (File.Exists(dll)) return dll;
        }
        var beside = System.IO.Path.Combine(here.FullName, "TetraIsles.dll");
        if (File.Exists(beside) && File.Exists(System.IO.Path.Combine(here.FullName, "TetraIsles.runtimeconfig.json"))) return beside;
        throw new FileNotFoundException("the built TetraIsles.dll was not found; build the solution first");
    }
}
