using TetraIsles.Engine.Input;

namespace TetraIsles.Game.Attack;

/// <summary>The touch source of the attack: the pointer stands in for one finger.</summary>
public static class InputController
{
    public static int TouchCount => Pointer.TouchCount;

    public static Touch GetTouch(int index) => Pointer.GetTouch(index);
}
