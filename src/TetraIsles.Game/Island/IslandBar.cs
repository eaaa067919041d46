using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Game.Island;

/// <summary>
/// A fill bar standing in the world (over a building, over the bus): the fill is a block that grows from the bar's
/// left end. The amount is always held within 0 to 1, so a bar over something that holds nobody cannot overflow.
/// </summary>
public sealed class IslandBar : Component
{
    private float fillAmount;

    /// <summary>The growing block; its parent's scale is the bar's full length.</summary>
    public Transform? FillBlock;

    public MeshRenderer? FillRenderer;

    public float FillAmount
    {
        get => fillAmount;
        set
        {
            fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (FillBlock is { } block)
            {
                block.LocalScale = new Vector3(Math.Max(fillAmount, 0.0001f), 1f, 1f);
                block.LocalPosition = new Vector3((fillAmount - 1f) / 2f, 0f, 0f);
            }
        }
    }

    public Color Color
    {
        get => FillRenderer?.Color ?? Color.White;
        set
        {
            if (FillRenderer is { } r) r.Color = value;
        }
    }

    protected override void Awake() => FillAmount = fillAmount;
}
