using TetraIsles.Game.Content.Loading;


namespace TetraIsles.Game.Content.Screens;

/// <summary>The result and skin screens' designer data, read and checked once at start-up.</summary>
internal sealed class ScreensCatalogue
{
    /// <summary>content/screens.json: the screens' words, colours and the reward wheel.</summary>
    internal required ScreensFile Screens { get; init; }

    /// <summary>content/skins.json: the skin sets and the first skin to win.</summary>
    internal required SkinsFile Skins { get; init; }

    internal static ScreensCatalogue Load(ContentLoader loader)
    {
        var screens = loader.Load<ScreensFile>(ScreensFile.FileName);
        screens.Wheel.Validate(ScreensFile.FileName, "$.wheel");
        var skins = loader.Load<SkinsFile>(SkinsFile.FileName);
        // The run's unlock state is made from this file when the first race scene is built; its checks run now.
        skins.ToStatus();
        return new ScreensCatalogue { Screens = screens, Skins = skins };
    }
}
