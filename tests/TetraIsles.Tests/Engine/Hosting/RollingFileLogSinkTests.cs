/*
 * Tests the log sink that keeps a current file and one older file, named with ".1" added, by
 * writing real files. xUnit makes a new instance for each test, so each has its own temporary
 * folder, removed in Dispose. The sink is disposed before the files are read.
 */
using TetraIsles.Engine.Hosting;
using Xunit;

namespace TetraIsles.Tests.Engine.Hosting;

public sealed class RollingFileLogSinkTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("tetraisles-log-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_long_session_keeps_one_old_log_and_never_more_than_the_limit_in_either_file()
    {
        const int limit = 1000;
        var path = Path.Combine(dir, "game.log");
        File.WriteAllText(path, "from an earlier session\n");
        // 26 characters plus a line break: about 37 lines fit in 1000 bytes, so 500 lines roll
        // over many times.
        var lines = Enumerable.Range(0, 500).Select(i => $"line {i:000} of a long session").ToList();

        using (var sink = new RollingFileLogSink(path, limit))
            foreach (var line in lines) sink.Write(line);

        var current = File.ReadAllLines(path);
        var old = File.ReadAllLines(path + ".1");
        Assert.InRange(new FileInfo(path).Length, 1, limit);
        // A line and its break take less than 30 bytes, so the old file must have been filled
        // until the next line wouldn't fit.
        Assert.InRange(new FileInfo(path + ".1").Length, limit - 30, limit);
        Assert.Equal([path, path + ".1"], Directory.GetFiles(dir).Order());
        // Nothing lost at the seam, nothing torn: the old file runs straight into the current one, whole lines only.
        Assert.Equal(lines.TakeLast(old.Length + current.Length), old.Concat(current));
    }

    [Fact]
    public void A_log_already_over_its_limit_rolls_over_at_the_first_line()
    {
        var path = Path.Combine(dir, "game.log");
        File.WriteAllText(path, new string('x', 5000) + "\n");

        using (var sink = new RollingFileLogSink(path, 1000)) sink.Write("new session");

        Assert.Equal(["new session"], File.ReadAllLines(path));
        // The oversized file is moved whole, 5000 characters and a newline, not cut to the limit.
        Assert.Equal(5001, new FileInfo(path + ".1").Length);
    }
}
