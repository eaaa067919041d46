using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Game.Meta;

/// <summary>One button of the skin screen: button i shows skin i of the first set, as its picture when owned or a question mark when not.</summary>
public sealed class MainSkinBtnProperties : Component
{
    /// <summary>The frame's two looks: 0 normal, 1 selected or highlighted.</summary>
    public FrameLook[] forSelection = new FrameLook[2];

    /// <summary>The character picture, shown when the skin is owned.</summary>
    public SkinPicture? chImage;

    /// <summary>Shown while the skin is locked.</summary>
    public GameObject? questionMarked;

    /// <summary>The frame that takes one of the two looks.</summary>
    public Image? selectedObjectHolder;

    /// <summary>Gives the frame look 0 (normal) or 1 (selected).</summary>
    public void ShowFrame(int look)
    {
        if (look >= 0 && look < forSelection.Length) forSelection[look].ApplyTo(selectedObjectHolder);
    }

    /// <summary>Shows the picture (owned) or the question mark (locked).</summary>
    public void ShowOwned(bool unlocked)
    {
        chImage?.GameObject.SetActive(unlocked);
        questionMarked?.SetActive(!unlocked);
    }
}
