namespace TetraIsles.Balance;

/// <summary>
/// The game would not take the command line the sweep gives it (exit code 2): every other game would be refused the
/// same way, so the sweep stops rather than report games that did not play as asked.
/// </summary>
public sealed class GameRefusedException(string message) : Exception(message);
