using System.Numerics;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;

namespace TetraIsles.Tests.Support;

/// <summary>Builds small interfaces for the tests: canvases and boxes placed in screen pixels.</summary>
public static class Ui
{
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Stretch();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A box with an image that takes presses, its top-left corner at <paramref name="min"/>.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 min, Vector2 size)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, min, size);
        go.AddComponent<Image>();
        return go;
    }
}
