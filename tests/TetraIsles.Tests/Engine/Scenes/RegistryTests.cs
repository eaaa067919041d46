/*
 * Checks the two registries that hold one live object per type: SceneObjects, whose entry goes
 * with the scene, and RunObjects, whose entry stays while its object survives scene loads. One
 * test walks a single slot through claim, refusal, release by destruction, release by scene change
 * and release by hand, so its steps depend on their order.
 */
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;
using Xunit;
using TetraIsles.Tests.Support;

namespace TetraIsles.Tests.Engine.Scenes;

public class RegistryTests
{
    [Fact]
    public void The_scene_registry_holds_the_first_live_controller_and_reads_empty_once_it_dies_or_its_scene_goes()
    {
        var rec = new Recorder();
        using var host = new TestHost();
        var rt = host.Runtime;
        Probe? first = null, second = null, survivor = null;
        rt.Scenes.Register(0, "a", () =>
        {
            first = Probe.On("First", rec);
            second = Probe.On("Second", rec);
            survivor = Probe.On("Survivor", rec);
            GameObject.DontDestroyOnLoad(survivor.GameObject);
        });
        rt.Scenes.Register(1, "b", () => { });
        host.Load(0);

        Assert.True(rt.SceneObjects.Register(first!));
        Assert.False(rt.SceneObjects.Register(second!)); // a duplicate is refused while the first lives
        Assert.True(rt.SceneObjects.Register(first!));   // registering again is harmless
        Assert.True(rt.RunObjects.Register(survivor!));
        Assert.Same(first, rt.SceneObjects.Get<Probe>());

        GameObject.Destroy(first!.GameObject);
        // The destruction takes effect within this frame, so the slot is read only afterwards.
        host.Frame();
        Assert.Null(rt.SceneObjects.Get<Probe>());
        Assert.True(rt.SceneObjects.Register(second!)); // the next claimant takes the freed slot

        rt.Scenes.LoadScene(1);
        host.Frame();
        // The second probe was never destroyed by hand; leaving its scene was enough to empty the
        // slot.
        Assert.Null(rt.SceneObjects.Get<Probe>());
        Assert.Same(survivor, rt.RunObjects.Get<Probe>()); // survivors outlive the scene

        // The second probe does not hold this slot, so its request leaves the survivor registered.
        rt.RunObjects.Unregister(second!); // only the holder can give the slot up
        Assert.Same(survivor, rt.RunObjects.Get<Probe>());
        rt.RunObjects.Unregister(survivor!);
        Assert.Null(rt.RunObjects.Get<Probe>());
    }
}
