using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Scenes;

namespace TetraIsles.Engine.UI;

/// <summary>
/// The root of a screen's interface. Elements under it lay out on the logical screen; canvases draw in order of
/// <see cref="SortOrder"/> (higher on top), elements in hierarchy order (later on top). A canvas tells the interface
/// it exists when it is awoken and when it is destroyed, so drawing and hit tests never search the scene for it.
/// </summary>
public sealed class Canvas : Component
{
    public int SortOrder { get; set; }

    protected internal override void Awake() => GameRuntime.Current.Ui.AddCanvas(this);

    protected internal override void OnDestroy() => GameRuntime.Current.Ui.RemoveCanvas(this);
}
