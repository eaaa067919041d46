/*
 * Tells tutorial levels from normal ones; a default value reads as Tutorial.
 */
namespace TetraIsles.Game.Core;

public enum TypeOfLevel
{
    Tutorial = 0,
    Normal = 1,
}
