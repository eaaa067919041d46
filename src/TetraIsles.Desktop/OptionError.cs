namespace TetraIsles.Desktop;

/// <summary>A command line the program cannot run with; the message says what is wrong in a few words.</summary>
public sealed class OptionError(string message) : Exception(message);
