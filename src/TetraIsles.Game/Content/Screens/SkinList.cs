namespace TetraIsles.Game.Content.Screens;

/// <summary>A set of skins; skin i of the first set is shown by skin button i.</summary>
public sealed class SkinList
{
    public string name = "ListName";
    public List<Skins> allSkins = new();
}
