using TetraIsles.Engine.Core;
using TetraIsles.Game.Content;
using TetraIsles.Game.Meta;
using TetraIsles.Game.Content.Loading;

namespace TetraIsles.Game.Content.Screens;

/// <summary>content/skins.json: the character skins, which are owned from the start and which one the win screen works toward first.</summary>
internal sealed class SkinsFile
{
    public const string FileName = "skins.json";

    /// <summary>Index in the first set of the skin the win screen's progress starts toward.</summary>
    public required int FirstTarget { get; init; }

    /// <summary>The colour of the silhouettes a skin fills over on the win screen.</summary>
    public required Color Silhouette { get; init; }

    /// <summary>The skin sets; the first is the one the screens offer.</summary>
    public required SkinSetFile[] Sets { get; init; }

    /// <summary>Checks what the loader cannot and builds the run's skin state.</summary>
    public SkinStatus ToStatus()
    {
        if (Sets.Length == 0 || Sets[0].Skins.Length == 0) throw new ContentException(FileName, "$.sets", "at least one set with at least one skin");
        if (FirstTarget < 0 || FirstTarget >= Sets[0].Skins.Length)
            throw new ContentException(FileName, "$.firstTarget", $"a skin of the first set, 0 to {Sets[0].Skins.Length - 1}");
        var status = new SkinStatus { currentBoyGettingUnlockedInWin = FirstTarget };
        foreach (var set in Sets)
        {
            var list = new SkinList { name = set.Name };
            foreach (var s in set.Skins)
            {
                list.allSkins.Add(new Skins
                {
                    name = s.Name,
                    status = s.Unlocked ? SkinStat.Unlocked : SkinStat.Locked,
                    spriteImgAtWin = s.Art,
                    spriteImgBgAtWin = s.Art.Silhouette(Silhouette),
                });
            }
            status.allSkinsBoys.Add(list);
        }
        return status;
    }
}
