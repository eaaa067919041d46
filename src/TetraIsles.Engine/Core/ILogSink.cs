namespace TetraIsles.Engine.Core;

/// <summary>Where log lines go: the console, the log file, a test's list.</summary>
public interface ILogSink
{
    void Write(string line);
}
