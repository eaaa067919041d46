using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Scenes.Art;

/// <summary>
/// A flag's cloth. The flag's own renderer carries the pole in material slot 0 and the lane colour in slot 1; the
/// cloth is drawn by this child and wears whatever slot 1 holds.
/// </summary>
public sealed class RaceLevelFlagCloth : Component
{
    public MeshRenderer? flag;
    public int slot = 1;

    private MeshRenderer? cloth;

    protected override void Awake() => cloth = GetComponent<MeshRenderer>();

    protected override void LateUpdate()
    {
        if (flag is null || cloth is null || slot >= flag.Materials.Length) return;
        var wanted = flag.Materials[slot];
        if (!ReferenceEquals(cloth.Material, wanted)) cloth.Material = wanted;
    }
}
