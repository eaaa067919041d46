using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Core;
using TetraIsles.Game.Shared;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Meta;

/// <summary>
/// Keeps the win screen's skin target honest: always a skin the player does not own yet, and shown on the win
/// screen's progress picture and the unlock offer. Also the accessors of the chosen skin.
/// </summary>
public sealed class SkinManager : Component
{
    public const string BoySkinIndex = "BoySkin";
    public const string GirlSkinIndex = "GirlSkin";

    /// <summary>The live skin manager of the loaded scene.</summary>
    public static SkinManager? instance => GameRuntime.CurrentOrNull?.SceneObjects.Get<SkinManager>();

    /// <summary>The owned skins and the progress, shared by every screen for the whole run.</summary>
    public SkinStatus skinStatus = new();

    /// <summary>Character materials per skin (kept for the character models; nothing applies them yet).</summary>
    public Material[] boyColorMaterials = Array.Empty<Material>();

    /// <summary>Index of the chosen skin.</summary>
    public static int GetSkinIndexBoy => Prefs.GetInt(BoySkinIndex);

    public static int SetSkinIndexBoy
    {
        set => Prefs.SetInt(BoySkinIndex, value);
    }

    /// <summary>Index of a second skin set's choice (kept; no screen offers that set).</summary>
    public static int GetSkinIndexGirl => Prefs.GetInt(GirlSkinIndex);

    public static int SetSkinIndexGirl
    {
        set => Prefs.SetInt(GirlSkinIndex, value);
    }

    private List<Skins> FirstSet => skinStatus.allSkinsBoys.Count > 0 ? skinStatus.allSkinsBoys[0].allSkins : new List<Skins>();

    protected override void Awake() => GameRuntime.Current.SceneObjects.Register(this);

    /// <summary>
    /// Makes sure the progress target is a skin still to win (a new random one, progress back to 0, once the old
    /// one is owned) and shows its pictures. With every skin owned it leaves everything as it is.
    /// </summary>
    public void DecideNewToUnlockInWinScreen()
    {
        if (CheckIfAllUnlockedBoys()) return;
        var skins = FirstSet;
        var current = skinStatus.currentBoyGettingUnlockedInWin;
        if (!IsLocked(current))
        {
            var candidates = SkinCanvas.LockedIndexGroup(skinStatus.allSkinsBoys.Take(1).ToList(), current);
            skinStatus.currentBoyGettingUnlockedInWin = candidates[Rand.Range(0, candidates.Count)];
            skinStatus.percentagesFilledForBoy = 0f;
        }
        var target = skins[skinStatus.currentBoyGettingUnlockedInWin];
        UiManager.Instance?.allCanvas.skinUnlock?.AssignMyFillImages(target.spriteImgBgAtWin, target.spriteImgAtWin);
    }

    /// <summary>
    /// The player passed the offered skin up: aim the progress at another locked skin, from 0. When the offered skin
    /// is the only one left to win there is nothing to move to, so the target and its full progress stay and the
    /// offer comes back on the next win.
    /// </summary>
    public void ForceChangeUnlockSkin()
    {
        var current = skinStatus.currentBoyGettingUnlockedInWin;
        if (!IsLocked(current)) return;
        var candidates = SkinCanvas.LockedIndexGroup(skinStatus.allSkinsBoys.Take(1).ToList(), current);
        if (candidates.Count == 0)
        {
            Log.Write("No other skin to win: the offered skin stays the target");
            return;
        }
        skinStatus.currentBoyGettingUnlockedInWin = candidates[Rand.Range(0, candidates.Count)];
        skinStatus.percentagesFilledForBoy = 0f;
    }

    /// <summary>Every skin of the first set is owned.</summary>
    public bool CheckIfAllUnlockedBoys() => FirstSet.All(s => s.status == SkinStat.Unlocked);

    /// <summary>Picks a skin set (there is one): refreshes the target.</summary>
    public void SelectTeamType(int index) => DecideNewToUnlockInWinScreen();

    /// <summary>Would dress the character models in the chosen skin; the models have no skins yet.</summary>
    public void SetAllPlayer() { }

    private bool IsLocked(int index)
    {
        var skins = FirstSet;
        return index >= 0 && index < skins.Count && skins[index].status == SkinStat.Locked;
    }
}
