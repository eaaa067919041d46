using TetraIsles.Engine.Hosting;

namespace TetraIsles.Desktop.Hosting;

/// <summary>
/// Collects the young objects half a second after each scene change, in a frame of ordinary play. The game allocates
/// next to nothing per frame, so its young generation fills almost only with scene changes (a race is about 1.8 MB,
/// the island 0.6 MB), and the collection that one of them sets off fell in the middle of building the next scene,
/// copying every object of it that was already made: 4 to 5 ms more on the frame that is already the longest. Done
/// here, the collection finds the scene it copies settled, costs the frame it lands on 1 to 2 ms, and leaves the whole
/// budget free for the next change, which then builds with no collection in it. A collection changes nothing the game
/// can see, so a replay or a headless run plays the same.
/// </summary>
internal sealed class SettleAfterLoad
{
    /// <summary>Frames after a scene change before the collection: past its first frames, which start the scene's objects.</summary>
    public const int FramesAfterLoad = 30;

    private readonly Action collect;
    private int loadsSeen;
    private int countdown;

    /// <param name="collect">What collecting is (a test counts it instead); by default a blocking collection of the young generation.</param>
    public SettleAfterLoad(Action? collect = null)
    {
        this.collect = collect ?? (static () => GC.Collect(0, GCCollectionMode.Forced, blocking: true));
    }

    /// <summary>Called once a frame, after it has run; collects when the scene changed that many frames ago.</summary>
    public void AfterFrame(GameRuntime runtime)
    {
        if (runtime.Scenes.LoadCount != loadsSeen)
        {
            loadsSeen = runtime.Scenes.LoadCount;
            countdown = FramesAfterLoad;
        }
        else if (countdown > 0 && --countdown == 0)
        {
            collect();
        }
    }
}
