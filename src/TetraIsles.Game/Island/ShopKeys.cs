using TetraIsles.Game.Shared;

namespace TetraIsles.Game.Island;

/// <summary>The saved keys of one building ("ShopCap" and its number, …), spelled out once instead of every physics step.</summary>
internal sealed class ShopKeys
{
    public ShopKeys(int id)
    {
        Id = id;
        Price = PrefKeys.Family(PrefKeys.PriceOfShop, id);
        Capacity = PrefKeys.Family(PrefKeys.ShopCap, id);
        FillTime = PrefKeys.Family(PrefKeys.ShopFillTime, id);
        Unlocked = PrefKeys.Family(PrefKeys.ShopNo, id);
        Hour = PrefKeys.Family(PrefKeys.HTime, id);
        Minute = PrefKeys.Family(PrefKeys.MTime, id);
        Second = PrefKeys.Family(PrefKeys.STime, id);
    }

    public int Id { get; }
    public string Price { get; }
    public string Capacity { get; }
    public string FillTime { get; }
    public string Unlocked { get; }
    public string Hour { get; }
    public string Minute { get; }
    public string Second { get; }
}
