namespace TetraIsles.Game.Race;

/// <summary>One behaviour of a computer racer. The racer runs its current state every frame and switches between them.</summary>
public abstract class State
{
    /// <summary>The racer this state drives.</summary>
    public AiControl Bot;

    protected State(AiControl bot) => Bot = bot;

    /// <summary>Every frame while current.</summary>
    public abstract void Tick();

    public virtual void OnStateEnter() { }

    public virtual void OnStateExit() { }
}
