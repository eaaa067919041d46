/*
 * Builds a showcase scene entirely in code: Build sets the fog, places the camera and solids,
 * starts particles and a looping hum, then hands over to BuildInterface for the 2D layer.
 * GameRuntime.Current must exist first, since its render settings are changed in place. Solids go
 * through Shape, which returns the renderer so a caller can still adjust mesh, material or spin;
 * interface elements go through UiObject, which parents and places them. The hum's AudioSource is
 * made before the interface because the Play button's handler plays its blip through it.
 */
using System.Numerics;
using TetraIsles.Engine.Audio;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.Rendering;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using Camera = TetraIsles.Engine.Rendering.Camera;

namespace TetraIsles.Desktop.Demo;

/// <summary>
/// The renderer's test scene (--demo): every shape, lit, fogged and shadowed, water, particles, world labels and a
/// small interface. A red cube stands at +X and a purple one at −X, so a glance (or a test) shows right from left.
/// </summary>
public static class DemoScene
{
    /// <summary>Scene index it is registered under, clear of the game's 0 to 2.</summary>
    public const int Index = 99;

    public static readonly Color PlusXColor = new(0.9f, 0.12f, 0.12f);
    /// <summary>
    /// Blue is the channel that tells the two markers apart (0.85 here, 0.12 in PlusXColor); their
    /// reds, 0.7 and 0.9, are too close to rely on.
    /// </summary>
    public static readonly Color MinusXColor = new(0.7f, 0.15f, 0.85f);

    public static void Build()
    {
        // These are the running game's own settings, and nothing here puts the old values back, so
        // the fog outlasts this call.
        var settings = GameRuntime.Current.RenderSettings;
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        // From the camera the row of shapes is about 16 units away and stays clear, the first
        // pillar at about 25 is lightly fogged, and the last, beyond 60, is fully fogged. Moving
        // the camera shifts all of these.
        settings.FogStart = 18f;
        settings.FogEnd = 60f;
        // Fully fogged solids take the horizon's colour and so melt into the sky behind them.
        settings.FogColor = settings.SkyHorizon;

        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().FieldOfView = 55f;
        cameraObject.Transform.Position = new Vector3(0, 7, -9);
        // Comes after the position, because the direction to the target depends on where the
        // camera stands: 7 down over 14 forward, about 27 degrees below level.
        cameraObject.Transform.LookAt(new Vector3(0, 0, 5));

        // The enum is written with its namespace because a plain Shape in an expression here means
        // the method below.
        Shape(Engine.Rendering.Shape.Plane, new Vector3(0, -0.15f, 25), new Vector3(90, 1, 90), new Color(0.15f, 0.55f, 0.85f), surface: Surface.Water);
        // One unit thick and centred at -0.5, so its top is y = 0, the floor the other heights are
        // reckoned from, 0.15 above the water.
        Shape(Engine.Rendering.Shape.BevelCube, new Vector3(0, -0.5f, 6), new Vector3(10, 1, 14), new Color(0.45f, 0.78f, 0.35f));

        Marker("+X", new Vector3(2.7f, 0.6f, 1.5f), PlusXColor);
        Marker("-X", new Vector3(-2.7f, 0.6f, 1.5f), MinusXColor);

        var row = new (Shape Shape, Color Color, Vector3 Scale)[]
        {
            (Engine.Rendering.Shape.BevelCube, new Color(1f, 0.62f, 0.1f), Vector3.One),
            (Engine.Rendering.Shape.Sphere, new Color(1f, 0.9f, 0.2f), Vector3.One),
            (Engine.Rendering.Shape.Cylinder, new Color(0.1f, 0.75f, 0.7f), Vector3.One),
            (Engine.Rendering.Shape.Cone, new Color(0.95f, 0.95f, 0.95f), Vector3.One),
            (Engine.Rendering.Shape.Capsule, new Color(0.45f, 0.7f, 1f), new Vector3(0.8f, 1.6f, 0.8f)),
            (Engine.Rendering.Shape.Wedge, new Color(0.6f, 0.38f, 0.22f), Vector3.One),
            (Engine.Rendering.Shape.Custom, new Color(0.6f, 0.95f, 0.3f), Vector3.One),
        };
        for (var i = 0; i < row.Length; i++)
        {
            var (shape, color, scale) = row[i];
            // Seven entries 1.2 apart run from x = -3.6 to 3.6, centred on 0; changing the number
            // of entries calls for a new start. The height uses the full scale but the solid is
            // drawn at 0.9, so a unit-high shape has its centre at 0.5 and clears the ground by
            // 0.05.
            var r = Shape(shape, new Vector3(-3.6f + i * 1.2f, scale.Y / 2, 6), scale * 0.9f, color, shadow: true);
            if (shape == Engine.Rendering.Shape.Custom) r.Mesh = Tetrahedron();
            // Speeds climb from 30 to 90 degrees a second along the row.
            r.GameObject.AddComponent<Spin>().DegreesPerSecond = 30f + 10f * i;
        }

        // Safe to alter on its own: Shape makes a new Material on each call, so the glow reaches
        // no other solid.
        Shape(Engine.Rendering.Shape.Sphere, new Vector3(0, 2.2f, 10), new Vector3(1.2f), new Color(1f, 0.85f, 0.4f), shadow: true).Material.Emission = 0.8f;
        Shape(Engine.Rendering.Shape.Cube, new Vector3(2.5f, 0.5f, 10), Vector3.One, new Color(0.2f, 0.9f, 1f), surface: Surface.Unlit);
        Shape(Engine.Rendering.Shape.Cube, new Vector3(-2.5f, 0.5f, 10), Vector3.One, new Color(0.7f, 0.9f, 1f, 0.45f));
        // Pillars alternate sides, even ones at x = 5 and odd at -5, from z = 16 to 56, past the
        // ground block's far edge at 13.
        for (var i = 0; i < 6; i++)
            Shape(Engine.Rendering.Shape.Cylinder, new Vector3(i % 2 == 0 ? 5 : -5, 1.5f, 16 + i * 8), new Vector3(1.2f, 4, 1.2f), new Color(0.92f, 0.9f, 0.85f));

        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.Position = new Vector3(0, 0.5f, 3.5f);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Palette = new[] { new Color(1f, 0.75f, 0.1f), new Color(1f, 1f, 0.5f), Color.White, new Color(0.3f, 0.9f, 1f) };
        effect.Count = 24;
        effect.Size = 0.16f;
        effect.Speed = 5f;
        effect.Spread = 30f;
        effect.EmitDuration = 1f;
        effect.Loop = true;
        // Started last, so the first run already has the settings above.
        effect.Play();

        var sound = new GameObject("Sound").AddComponent<AudioSource>();
        // Two seconds at 110 Hz is 220 whole cycles, and both ends fade to near silence, so the
        // loop joins without a click.
        sound.Clip = Tone("hum", 110f, 2f, 0.15f);
        sound.Loop = true;
        sound.Play();

        BuildInterface(sound);
    }

    /// <summary>A sine tone with soft ends, made in code like all the game's sounds.</summary>
    private static AudioClip Tone(string name, float hertz, float seconds, float volume)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            // Rises over the first 0.05 s and falls over the last: at t = 0.025 it is 0.5. A tone
            // shorter than 0.1 s never reaches full volume.
            var envelope = MathF.Min(1f, MathF.Min(t, seconds - t) * 20f);
            // Volume is the peak, so keep it within 1; hertz must stay below half the rate, 11025,
            // or the tone folds down to a wrong pitch.
            samples[i] = volume * envelope * MathF.Sin(2 * MathF.PI * hertz * t);
        }
        return new AudioClip(name, samples, rate);
    }

    private static void Marker(string label, Vector3 position, Color color)
    {
        var r = Shape(Engine.Rendering.Shape.Cube, position, new Vector3(1.2f), color, shadow: true);
        var text = new GameObject(label + " label", r.Transform);
        // Measured in the cube's space, whose 1.2 scale makes it 1.44 units above the centre.
        text.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        var mesh = text.AddComponent<TextMesh>();
        mesh.Value = label;
        mesh.Size = 0.9f;
    }

    private static MeshRenderer Shape(Shape shape, Vector3 position, Vector3 scale, Color color, Surface surface = Surface.Lit, bool shadow = false)
    {
        var go = new GameObject(shape.ToString());
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = new Material(color, surface);
        r.CastsShadow = shadow;
        return r;
    }

    private static MeshData Tetrahedron()
    {
        var v = new[] { new Vector3(0, 0.5f, 0), new Vector3(-0.5f, -0.5f, -0.4f), new Vector3(0.5f, -0.5f, -0.4f), new Vector3(0, -0.5f, 0.5f) };
        // Every face winds the same way, with the cross product of its first two edges pointing
        // into the solid: 1, 3, 2 gives (0, 0.9, 0), up from the base. A face wound otherwise
        // would be culled or lit differently from its neighbours.
        return new MeshData(v, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2 });
    }

    private static void BuildInterface(AudioSource sound)
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();

        // Anchors run from 0 to 1 across and down the parent, and offsets grow right and down, so
        // elements anchored at the bottom use negative y.
        var panel = UiObject("Title", canvas, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(500, 110));
        var panelImage = panel.AddComponent<Image>();
        panelImage.Color = new Color(0.1f, 0.15f, 0.3f, 0.75f);
        panelImage.Outline = new Color(1, 1, 1, 0.8f);
        panelImage.Roundness = 0.3f;
        var title = UiObject("Title text", panel, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480, 100));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "TetraIsles <b>demo</b>";
        titleText.FontSize = 46;

        var bar = UiObject("Bar", canvas, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(400, 30));
        var barImage = bar.AddComponent<Image>();
        barImage.Color = new Color(0.05f, 0.1f, 0.2f, 0.6f);
        barImage.Roundness = 0.5f;
        // Same size as the bar; FillAmount does the trimming, showing 260 of the 400. Resize both
        // together.
        var fill = UiObject("Fill", bar, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 30));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(1f, 0.8f, 0.2f);
        fillImage.Roundness = 0.5f;
        fillImage.Fill = ImageFill.Horizontal;
        fillImage.FillAmount = 0.65f;

        var dial = UiObject("Dial", canvas, new Vector2(1, 0), new Vector2(-24, 200), new Vector2(90, 90));
        var dialBack = dial.AddComponent<Image>();
        dialBack.Sprite = "circle";
        dialBack.Color = new Color(0.05f, 0.1f, 0.2f, 0.6f);
        var dialFill = UiObject("Dial fill", dial, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
        var dialImage = dialFill.AddComponent<Image>();
        dialImage.Sprite = "circle";
        dialImage.Color = new Color(0.3f, 0.9f, 0.5f);
        dialImage.Fill = ImageFill.Radial360;
        dialImage.FillAmount = 0.7f;
        var dialText = dialFill.AddComponent<Text>();
        // Fixed text, not read from FillAmount: change the two together.
        dialText.Value = "70%";
        dialText.FontSize = 26;

        var caption = UiObject("Caption", canvas, new Vector2(0, 0), new Vector2(24, 200), new Vector2(380, 40));
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "Fog, water, shadows\nand confetti";
        captionText.FontSize = 24;
        captionText.Align = TextAlign.Left;

        Specimen(canvas);

        var play = UiObject("Play", canvas, new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(300, 100));
        var playImage = play.AddComponent<Image>();
        playImage.Color = new Color(1f, 0.55f, 0.1f);
        playImage.Outline = new Color(1, 1, 1);
        playImage.Roundness = 0.35f;
        // Made once and captured by the handler, so a press generates no samples.
        var blip = Tone("blip", 880f, 0.12f, 0.5f);
        play.AddComponent<Button>().OnClick.AddListener(() =>
        {
            sound.PlayOneShot(blip);
            Log.Write("Demo: play pressed");
        });
        var playLabel = UiObject("Play text", play, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        var playText = playLabel.AddComponent<Text>();
        playText.Value = "PLAY";
        playText.FontSize = 56;
    }

    /// <summary>The words a label can be made of, in each of its ways, on a plain grey card.</summary>
    public static readonly (string Text, float Size, TextAlign Align, bool Outline)[] SpecimenLines =
    {
        ("Tetra Isles 100%", 18, TextAlign.Left, true),
        ("×3 ÷2 −5 ✖ ▲ ★ ●", 26, TextAlign.Center, true),
        ("Castle taken! Qg", 34, TextAlign.Right, false),
        ("Two lines\nof words", 22, TextAlign.Center, true),
        ("+20 Zone 1", 46, TextAlign.Center, true),
    };

    /// <summary>Grey of the specimen card: nothing a label draws has it.</summary>
    public static readonly Color SpecimenGrey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// A card of labels in every size, alignment and outline the game uses, on one plain colour, so a look at a
    /// screenshot finds exactly where each one's letters fall.
    /// </summary>
    private static void Specimen(GameObject canvas)
    {
        // The rows below end at about 313 of the 340, so another line needs a taller card.
        var card = UiObject("Specimen", canvas, new Vector2(0.5f, 1), new Vector2(0, -190), new Vector2(400, 340));
        var image = card.AddComponent<Image>();
        image.Sprite = "rect";
        image.Color = SpecimenGrey;
        var y = 12f;
        foreach (var (text, size, align, outline) in SpecimenLines)
        {
            var lines = text.Split('\n').Length;
            // Line spacing of 1.12 per line plus half a size of slack: two lines at 22 give 49.28
            // + 11 = 60.28.
            var height = size * 1.12f * lines + size * 0.5f;
            var row = UiObject("Specimen line", card, new Vector2(0, 0), new Vector2(20, y), new Vector2(360, height));
            var label = row.AddComponent<Text>();
            label.Value = text;
            label.FontSize = size;
            label.Align = align;
            // The table's outline flag drives Shadow, and also picks white letters over dark ones.
            label.Shadow = outline;
            label.Color = outline ? Color.White : new Color(0.1f, 0.1f, 0.16f);
            y += height + 10f;
        }
    }

    private static GameObject UiObject(string name, GameObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        return go;
    }
}
