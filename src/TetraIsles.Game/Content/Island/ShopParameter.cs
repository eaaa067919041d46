namespace TetraIsles.Game.Content.Island;

/// <summary>One building's designer parameters, copied into the store on the island's first visit.</summary>
public sealed class ShopParameter
{
    /// <summary>Price in diamonds.</summary>
    public int m_ShopUnlockPrice;

    /// <summary>Most people the building holds.</summary>
    public int m_ShopCapacity;

    /// <summary>Seconds to fill the building from empty to capacity.</summary>
    public int m_TimeForShop;
}
