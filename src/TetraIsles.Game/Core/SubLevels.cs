using TetraIsles.Engine.Core;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Race;

namespace TetraIsles.Game.Core;

/// <summary>
/// A level's variants: each sub-level has its own ground, water, props, fish, computer-racer strategy and pieces
/// already lying on lanes 0 to 2. The level index picks the variant; the lanes' flags and borders take their colours
/// here too.
/// </summary>
public sealed class SubLevels : Component
{
    public GameObject? mainLevelBase;

    /// <summary>Per lane (its fixed number − 1): the flags, coloured in material slot 1.</summary>
    public coloredEvnProperty[] allFlags = Array.Empty<coloredEvnProperty>();

    /// <summary>Per lane: the borders, single material.</summary>
    public coloredEvnProperty[] allColoredBorders = Array.Empty<coloredEvnProperty>();
    public AiStrategy[] allStrategy = Array.Empty<AiStrategy>();
    public PiranhaHandler?[] fishHandlers = Array.Empty<PiranhaHandler?>();
    public Material[] AvailableBaseMats = Array.Empty<Material>();
    public GameObject[] AvailableLevelItems = Array.Empty<GameObject>();
    public GameObject[] AvailableLevelWaters = Array.Empty<GameObject>();

    /// <summary>Lane colours for flags and borders, by colour number − 1.</summary>
    public Material[] AvailablePathMats = Array.Empty<Material>();

    /// <summary>Lanes 0, 1 and 2, for the pre-placed pieces.</summary>
    public PathProperties[] AllAvailablePaths = Array.Empty<PathProperties>();

    /// <summary>Entry i: the level number (index + 1) that plays sub-level i.</summary>
    public int[] AvailableSubsId = Array.Empty<int>();
    public SubLevelProp[] ActiveSlotObjectIndex = Array.Empty<SubLevelProp>();
    public int[] SlotLength = Array.Empty<int>();
    public int LocalSubLevelNumber;
    public bool[] TutBool = Array.Empty<bool>();

    /// <summary>Chooses and shows the sub-level for level index <paramref name="id"/> (0 for the tutorial).</summary>
    public void ChangeSubLevelProperty(int id)
    {
        var level = GetComponent<LevelProperties>();
        level?.EnsureBuilt();
        var k = Array.IndexOf(AvailableSubsId, id + 1);
        if (k < 0) k = 0;
        LocalSubLevelNumber = k;

        if (mainLevelBase?.GetComponent<MeshRenderer>() is { } ground && k < AvailableBaseMats.Length) ground.Material = AvailableBaseMats[k];
        if (k < AvailableLevelWaters.Length) AvailableLevelWaters[k].SetActive(true);
        if (k < AvailableLevelItems.Length) AvailableLevelItems[k].SetActive(true);

        if (level is not null)
        {
            if (fishHandlers.Length > 0 && k < fishHandlers.Length && fishHandlers[k] is { } fish)
            {
                level.piranhaHandler = fish;
                fish.GameObject.SetActive(true);
            }
            if (level.AiHandler is not null && k < allStrategy.Length) level.AiHandler.selectedStrategy = allStrategy[k];
            if (k < TutBool.Length) level.tuttorialDis = TutBool[k];
        }

        if (k >= SlotLength.Length || k >= ActiveSlotObjectIndex.Length) return;
        var codes = ActiveSlotObjectIndex[k];
        for (var s = 0; s < SlotLength[k]; s++)
        {
            PrePlace(0, codes.slots, s);
            PrePlace(1, codes.slots1, s);
            PrePlace(2, codes.slots2, s);
        }
    }

    /// <summary>Colours one lane's flags (slot 1) and borders.</summary>
    public void ChangePathColors(int pathId, int matId)
    {
        Log.Write($"{pathId}:{matId}");
        if (matId < 0 || matId >= AvailablePathMats.Length) return;
        var mat = AvailablePathMats[matId];
        if (pathId >= 0 && pathId < allFlags.Length)
            foreach (var t in allFlags[pathId].items)
                if (t.GameObject.GetComponent<MeshRenderer>() is { Materials.Length: > 1 } r) r.Materials[1] = mat;
        if (pathId >= 0 && pathId < allColoredBorders.Length)
            foreach (var t in allColoredBorders[pathId].items)
                if (t.GameObject.GetComponent<MeshRenderer>() is { } r) r.Material = mat;
    }

    /// <summary>
    /// Pre-places piece <paramref name="s"/> of one lane. A level with fewer than three lanes simply has no lane to
    /// put the missing ones on.
    /// </summary>
    private void PrePlace(int lane, int[] codes, int s)
    {
        if (lane >= AllAvailablePaths.Length || s >= codes.Length) return;
        var code = codes[s];
        AllAvailablePaths[lane].SetPathSlotProperty(s, SubLevelProp.CellOf(code), SubLevelProp.RowOf(code));
    }
}
