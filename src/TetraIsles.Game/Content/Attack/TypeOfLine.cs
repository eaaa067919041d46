namespace TetraIsles.Game.Content.Attack;

/// <summary>What a math gate does to the crowd's count.</summary>
public enum TypeOfLine
{
    Multiplier = 0,
    Adder = 1,
    Substraction = 2,
    Divide = 3,
}
