using Xunit;

namespace TetraIsles.Tests.Support;

/// <summary>
/// Tests that drive a real window from outside (xdotool's pointer, keys and focus): they run on their own, after the
/// others, because a suite that keeps every core busy starves the virtual displays and the window of the moments
/// a person's taps and key presses need, and the failures that follow say nothing about the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DrivenWindowCollection
{
    public const string Name = "driven-window";
}
