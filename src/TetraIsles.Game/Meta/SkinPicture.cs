/*
 * Turns a skin description into a small tree of UI images, one child object per part, each placed
 * by fractions of the parent rectangle. Setting the art or the mouth tears down the existing
 * parts, draws new ones and then reapplies the stored fill, while setting the fill alone only
 * updates the parts already there. The list of pieces links the two paths: drawing appends each
 * image with its vertical extent, and filling reads those extents to cut the parts at one common
 * height. Call order in the drawing code is the layering, so later parts cover earlier ones.
 */
using System.Numerics;
using TetraIsles.Engine.Core;
using TetraIsles.Engine.Scenes;
using TetraIsles.Engine.UI;
using TetraIsles.Game.Content.Screens;

namespace TetraIsles.Game.Meta;

/// <summary>
/// Draws a <see cref="SkinArt"/> inside its object's rectangle (keep it square, or the round parts turn oval) as a
/// stack of circles and rounded panels. <see cref="FillAmount"/> shows only the part below a line rising from the
/// bottom, the same line across every part, so a picture over its own silhouette reads as a character filling up.
/// </summary>
public sealed class SkinPicture : Component
{
    private readonly List<Piece> pieces = new();
    private SkinArt? art;
    private float fillAmount = 1f;
    private bool frown;

    /// <summary>
    /// Top and Bottom are fractions of the picture's height measured downwards, 0 at the upper edge
    /// and 1 at the lower. They are kept because ApplyFill must turn the shared cut line into a
    /// fraction of this part's own height.
    /// </summary>
    private readonly record struct Piece(Image Image, float Top, float Bottom);

    /// <summary>The picture shown; setting it redraws, null draws nothing.</summary>
    public SkinArt? Art
    {
        get => art;
        set
        {
            art = value;
            Rebuild();
        }
    }

    /// <summary>A downturned mouth instead of the smile (the character on the loss screen); setting it redraws.</summary>
    public bool Frown
    {
        get => frown;
        set
        {
            frown = value;
            Rebuild();
        }
    }

    /// <summary>How much of the picture shows, from the bottom: 0 nothing, 1 all of it.</summary>
    public float FillAmount
    {
        // Holds the value as it was set; clamping to 0..1 happens only in ApplyFill, so reading
        // back can give a number outside that range.
        get => fillAmount;
        set
        {
            fillAmount = value;
            ApplyFill();
        }
    }

    /// <summary>The drawn parts, back to front (for tests and effects that tint the whole picture).</summary>
    public IEnumerable<Image> Parts => pieces.Select(p => p.Image);

    /// <summary>
    /// Runs on each set of Art or Frown, even with an unchanged value. Images taken from Parts
    /// earlier are then on their way out, and a tint put on them is lost. With null art the list
    /// just stays empty.
    /// </summary>
    private void Rebuild()
    {
        foreach (var p in pieces)
        {
            // Hidden at once: the destroy itself only lands at the end of the frame, after drawing.
            p.Image.GameObject.SetActive(false);
            GameObject.Destroy(p.Image.GameObject);
        }
        pieces.Clear();
        if (art is not null) Draw(art);
        // New images know nothing of the stored fill, so it has to be applied again after drawing.
        ApplyFill();
    }

    private void ApplyFill()
    {
        // The cut line's height, counted from the top. At a fill of 0.5 it is 0.5: the head,
        // spanning 0.1 to 0.6, shows (0.6 - 0.5) / 0.5 = 0.2 of itself, while the torso, 0.66 to
        // 1, lies wholly below the line and clamps to 1.
        var cut = 1f - Math.Clamp(fillAmount, 0f, 1f);
        foreach (var p in pieces)
        {
            var span = p.Bottom - p.Top;
            // A part without height cannot be divided by its span, so it is either shown or hidden
            // depending on which side of the line it lies.
            p.Image.FillAmount = span <= 0f ? (p.Bottom > cut ? 1f : 0f) : Math.Clamp((p.Bottom - cut) / span, 0f, 1f);
        }
    }

    private void Draw(SkinArt a)
    {
        var shade = a.Skin * 0.86f;
        var hair = a.Hair;
        var hat = a.HatColor;

        // Behind the head.
        if (a.HairStyle == SkinHair.Long) Panel("HairBack", hair, 0.19f, 0.12f, 0.81f, 0.72f, 0.5f);
        if (a.HairStyle == SkinHair.Bun) Circle("Bun", hair, 0.5f, 0.07f, 0.22f);

        Panel("Torso", a.Shirt, 0.1f, 0.66f, 0.9f, 1f, 0.5f);
        // Squares off the torso panel's rounded lower corners, leaving only the shoulders round.
        Rect("TorsoBase", a.Shirt, 0.1f, 0.84f, 0.9f, 1f);
        if (!a.Plain) Rect("Shadow", a.Shirt * 0.88f, 0.1f, 0.93f, 0.9f, 1f);
        Circle("Collar", a.Trim, 0.5f, 0.67f, 0.24f);
        Panel("Neck", shade, 0.42f, 0.5f, 0.58f, 0.7f, 0.35f);
        // Drawn before the head, which covers the inner half: the left ear spans 0.205 to 0.305
        // and the head starts at 0.25.
        Circle("Ear", a.Skin, 0.255f, 0.38f, 0.1f);
        Circle("Ear", a.Skin, 0.745f, 0.38f, 0.1f);
        Circle("Head", a.Skin, 0.5f, 0.35f, 0.5f);

        switch (a.HairStyle)
        {
            case SkinHair.Short:
            case SkinHair.Bun:
                Fringe(hair);
                break;
            case SkinHair.Spiky:
                Circle("Tuft", hair, 0.36f, 0.09f, 0.15f);
                Circle("Tuft", hair, 0.5f, 0.05f, 0.17f);
                Circle("Tuft", hair, 0.64f, 0.09f, 0.15f);
                Fringe(hair);
                break;
            case SkinHair.Long:
                Fringe(hair);
                // Long hair is split in two: HairBack went down before the head, and these locks
                // come after it to frame the face.
                Panel("Lock", hair, 0.2f, 0.2f, 0.31f, 0.64f, 0.5f);
                Panel("Lock", hair, 0.69f, 0.2f, 0.8f, 0.64f, 0.5f);
                break;
            case SkinHair.Curly:
                foreach (var deg in new[] { 165f, 140f, 115f, 90f, 65f, 40f, 15f })
                {
                    // The angles run counter-clockwise from the right, and the sine is subtracted
                    // because y grows downwards. At 90 degrees the curl sits on top at (0.5,
                    // 0.13); at 165 it sits at about (0.27, 0.28), on the left.
                    var r = deg * Mathx.Deg2Rad;
                    Circle("Curl", hair, 0.5f + 0.235f * MathF.Cos(r), 0.33f - 0.2f * MathF.Sin(r), 0.17f);
                }
                break;
            case SkinHair.Bald:
                if (!a.Plain) Circle("Shine", Color.White.WithAlpha(0.35f), 0.4f, 0.19f, 0.08f);
                break;
        }

        // The face goes between hair and hat so that the pirate's patch can cover an eye.
        if (!a.Plain) Face(a);

        switch (a.Hat)
        {
            case SkinHat.Cap:
                Panel("Cap", hat, 0.24f, 0.03f, 0.76f, 0.24f, 0.5f);
                Rect("CapBase", hat, 0.245f, 0.15f, 0.755f, 0.24f);
                Panel("Brim", hat * 0.8f, 0.5f, 0.195f, 0.92f, 0.255f, 0.5f);
                Circle("CapButton", hat * 0.8f, 0.5f, 0.045f, 0.05f);
                break;
            case SkinHat.Beanie:
                Panel("Beanie", hat, 0.23f, 0.02f, 0.77f, 0.25f, 0.5f);
                Panel("Band", hat * 0.8f, 0.22f, 0.18f, 0.78f, 0.27f, 0.4f);
                Circle("Pompom", a.Plain ? hat : Color.White, 0.5f, 0f, 0.13f);
                break;
            case SkinHat.Crown:
                Circle("Point", hat, 0.34f, 0.04f, 0.09f);
                Circle("Point", hat, 0.5f, 0.005f, 0.1f);
                Circle("Point", hat, 0.66f, 0.04f, 0.09f);
                // Covers the lower part of the three points, so only their tips rise above the
                // band.
                Rect("Crown", hat, 0.3f, 0.05f, 0.7f, 0.17f);
                if (!a.Plain) Circle("Jewel", Color.FromBytes(230, 40, 70), 0.5f, 0.11f, 0.065f);
                break;
            case SkinHat.Pirate:
                if (!a.Plain)
                {
                    Rect("Strap", Color.FromBytes(25, 25, 35), 0.27f, 0.285f, 0.73f, 0.3f);
                    Circle("Patch", Color.FromBytes(25, 25, 35), 0.58f, 0.375f, 0.115f);
                }
                Panel("Tricorn", hat, 0.15f, 0f, 0.85f, 0.21f, 0.5f);
                Rect("HatBand", a.Plain ? hat : Color.FromBytes(220, 50, 50), 0.22f, 0.155f, 0.78f, 0.2f);
                if (!a.Plain) Circle("Skull", Color.White, 0.5f, 0.085f, 0.075f);
                break;
            case SkinHat.Headband:
                Rect("Headband", hat, 0.255f, 0.19f, 0.745f, 0.25f);
                Circle("Knot", hat, 0.77f, 0.22f, 0.08f);
                Panel("Tail", hat, 0.765f, 0.22f, 0.845f, 0.35f, 0.5f);
                break;
            case SkinHat.Bow:
                Circle("Loop", hat, 0.615f, 0.12f, 0.13f);
                Circle("Loop", hat, 0.805f, 0.12f, 0.13f);
                Circle("Knot", a.Plain ? hat : hat * 0.8f, 0.71f, 0.12f, 0.075f);
                break;
        }
    }

    private void Fringe(Color hair) => Panel("Fringe", hair, 0.25f, 0.07f, 0.75f, 0.27f, 0.5f);

    private void Face(SkinArt a)
    {
        var ink = Color.FromBytes(40, 30, 45);
        Circle("Eye", ink, 0.42f, 0.375f, 0.075f);
        Circle("Eye", ink, 0.58f, 0.375f, 0.075f);
        Circle("Glint", Color.White, 0.41f, 0.36f, 0.028f);
        Circle("Glint", Color.White, 0.57f, 0.36f, 0.028f);
        var blush = Color.Lerp(a.Skin, Color.FromBytes(255, 90, 110), 0.45f).WithAlpha(0.7f);
        Circle("Cheek", blush, 0.35f, 0.46f, 0.08f);
        Circle("Cheek", blush, 0.65f, 0.46f, 0.08f);
        // A smile: a dark disc with a skin-coloured one over its top, leaving a crescent; a frown is the same upside down.
        if (frown)
        {
            Circle("Mouth", Color.FromBytes(150, 40, 50), 0.5f, 0.5f, 0.1f);
            Circle("Lip", a.Skin, 0.5f, 0.525f, 0.11f);
        }
        else
        {
            // The disc reaches down to 0.545 and the lip to 0.525, leaving a crescent 0.02 high at
            // its thickest.
            Circle("Smile", Color.FromBytes(150, 40, 50), 0.5f, 0.49f, 0.11f);
            Circle("Lip", a.Skin, 0.5f, 0.465f, 0.12f);
        }
        if (a.Glasses is { } g)
        {
            // Weighted brightness of the frame colour: pure red scores 0.3 and counts as dark,
            // pure green scores 0.59 and does not. Dark lenses are nearly opaque and hide the
            // eyes; light ones are a faint tint with the eyes visible behind.
            var dark = 0.3f * g.R + 0.59f * g.G + 0.11f * g.B < 0.35f;
            var lens = dark ? g.WithAlpha(0.94f) : g.WithAlpha(0.22f);
            Circle("Lens", lens, 0.415f, 0.375f, 0.135f, g);
            Circle("Lens", lens, 0.585f, 0.375f, 0.135f, g);
            Rect("Bridge", g, 0.48f, 0.366f, 0.52f, 0.382f);
        }
    }

    /// <summary>
    /// Centre and diameter are fractions of both width and height, which is why a rectangle that is
    /// not square stretches the circle.
    /// </summary>
    private void Circle(string name, Color color, float cx, float cy, float d, Color? outline = null)
        => Add(name, "circle", color, cx - d / 2f, cy - d / 2f, cx + d / 2f, cy + d / 2f, 0f, outline);

    private void Panel(string name, Color color, float x0, float y0, float x1, float y1, float roundness)
        => Add(name, "panel", color, x0, y0, x1, y1, roundness, null);

    private void Rect(string name, Color color, float x0, float y0, float x1, float y1)
        => Add(name, "rect", color, x0, y0, x1, y1, 0f, null);

    private void Add(string name, string sprite, Color color, float x0, float y0, float x1, float y1, float roundness, Color? outline)
    {
        var go = new GameObject(name, Transform);
        var rt = go.AddComponent<RectTransform>();
        // Anchoring both corners by fractions with a zero size delta makes the part scale with the
        // parent rectangle, with no layout code here.
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.Roundness = roundness;
        image.Outline = outline ?? Color.Clear;
        image.RaycastTarget = false;
        // The fill amounts set by ApplyFill are meant as vertical fractions, so each part needs
        // this mode.
        image.Fill = ImageFill.Vertical;
        pieces.Add(new Piece(image, y0, y1));
    }
}
