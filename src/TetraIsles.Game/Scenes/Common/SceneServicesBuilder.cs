using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Scenes;
using TetraIsles.Game.Content.Services;
using TetraIsles.Game.Services.Audio;
using TetraIsles.Game.Services.Outside;

namespace TetraIsles.Game.Scenes.Common;

/// <summary>The services every scene builds: the advert facade and the launch counter, and the island's and attack's sound.</summary>
internal static class SceneServicesBuilder
{
    /// <summary>
    /// The advert facade and the launch counter, for any scene. The first of a run stays through every load; a later
    /// scene's copies destroy themselves, so every scene may build them. Returns the run's live ones. The first is given
    /// the advert binding's <paramref name="settings"/> (content/ads.json).
    /// </summary>
    internal static (AdsManager Ads, GameSessionCounter Counter) BuildPersistentServices(AdSettings settings)
    {
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        // The binding's settings and the house card go with the facade; a later scene's copy destroys itself unused, so
        // the run's facade keeps those of the scene that made it.
        ads.Settings = settings;
        ads.HouseCard = HouseAdCardBuilder.Build;
        var counter = new GameObject("GameSessionCounter").AddComponent<GameSessionCounter>();
        return (AdsManager.Instance ?? ads, GameSessionCounter.Instance ?? counter);
    }

    /// <summary>
    /// The island's or the attack's sound (<see cref="AudioSetUp"/>: a short-effects source, a looping running-sounds
    /// source, a background music source) with every clip synthesised, and a vibration controller beside it.
    /// </summary>
    internal static AudioSetUp BuildAudioSetUp(Transform? parent = null)
    {
        var go = new GameObject("AudioSetUp", parent);
        // Wired while switched off, so the manager wakes with its sources and clips in place wherever it is built.
        go.SetActive(false);
        go.AddComponent<VibrationController>();
        go.AddComponent<SoundVolume>();
        var setUp = go.AddComponent<AudioSetUp>();
        setUp._ContainerSource = Source(go.Transform, "ContainerSource", null);
        setUp._ParallelSource = Source(go.Transform, "ParallelSource", null, loop: true);
        setUp._BgAudioSource = Source(go.Transform, "BgAudioSource", SoundBank.IslandBackground, loop: true, volume: 0.45f);
        setUp._BgMusic = SoundBank.Get(SoundBank.IslandMusic);
        setUp._BusHitAudio = SoundBank.Get(SoundBank.BusHit);
        setUp._UnlockAudio = SoundBank.Get(SoundBank.Unlock);
        setUp._BtnClick = SoundBank.Get(SoundBank.IslandButtonClick);
        setUp._FightAudio = SoundBank.Get(SoundBank.Fight);
        setUp._PlayerWalkAudio = SoundBank.Get(SoundBank.PlayerWalk);
        setUp._AttackStart = SoundBank.Get(SoundBank.AttackStart);
        setUp._SelectionAudio = SoundBank.Get(SoundBank.Selection);
        setUp._CastleHit = SoundBank.Get(SoundBank.CastleHit);
        setUp._GroupFight = SoundBank.Get(SoundBank.GroupFight);
        setUp._PlayerIncrease = SoundBank.Get(SoundBank.PlayerIncrease);
        setUp._LevelWinDiamondCollect = SoundBank.Get(SoundBank.LevelWinDiamondCollect);
        go.SetActive(true);
        return setUp;
    }

    /// <summary>A sound source under <paramref name="parent"/> playing the synthesised <paramref name="clip"/>, if any.</summary>
    internal static AudioSource Source(Transform parent, string name, string? clip, bool loop = false, float volume = 1f)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.Clip = clip is null ? null : SoundBank.Get(clip);
        source.Loop = loop;
        source.Volume = volume;
        return source;
    }
}
