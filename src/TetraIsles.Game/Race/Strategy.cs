using TetraIsles.Game.Content.Race;
namespace TetraIsles.Game.Race;

/// <summary>A computer racer's shopping list: the piece kinds to collect, in order.</summary>
public sealed class Strategy
{
    public string nameSt = "";
    public TileType[] pickUps = Array.Empty<TileType>();
}
