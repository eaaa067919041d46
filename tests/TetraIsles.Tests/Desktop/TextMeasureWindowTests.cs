using System.Globalization;
using Raylib_cs;
using TetraIsles.Desktop.Demo;
using TetraIsles.Desktop.Hosting;
using TetraIsles.Engine.Hosting;
using TetraIsles.Engine.UI;
using TetraIsles.Frame;
using TetraIsles.Tests.Support;
using Xunit;

namespace TetraIsles.Tests.Desktop;

/// <summary>
/// The label measure the screen checks rely on (<see cref="LabelMeasure"/>) is where the window really draws the
/// letters: the demo's card of labels (every size, alignment and outline, the signs the game uses, two lines) is
/// drawn in a window of 540 × 960 and of 1080 × 1920, and each label's letters, found on the card's plain grey in the
/// screenshot, fill the measured box to within a pixel or two at either size.
/// </summary>
public sealed class TextMeasureWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string dir = Path.Combine(Path.GetTempPath(), "tetraisles-measure-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [FontFact]
    public void Each_label_is_drawn_where_it_is_measured_in_a_small_and_a_large_window()
    {
        var faults = new List<string>();
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920) })
        {
            var shot = Path.Combine(dir, $"demo-{w}.png");
            // A screen with room round the window, so it opens at the size asked for.
            var (code, stdout, stderr) = Executable.RunOnVirtualDisplay($"{w + 40}x{h + 140}",
                $"\"$0\" \"{Executable.Path}\" --demo --frames 10 --mute --window-size {w}x{h} --font \"{LabelMeasure.FontFile}\" --screenshot \"{shot}\" --data-dir \"{dir}\"", Timeout);
            Assert.True(code == 0, $"exit {code}\n{stdout}\n{stderr}");
            var box = Letterbox.Fit(w, h);
            foreach (var (text, measured, drawn) in Compare(shot, box))
            {
                var size = text.FontSize * box.Scale;
                // Letters are smoothed at their edges and placed on whole pixels: a pixel or two of give.
                var give = MathF.Max(2f, size * 0.03f);
                var off = MathF.Max(MathF.Max(MathF.Abs(drawn.X - measured.X), MathF.Abs(drawn.Y - measured.Y)),
                    MathF.Max(MathF.Abs(drawn.X + drawn.Width - measured.X - measured.Width), MathF.Abs(drawn.Y + drawn.Height - measured.Y - measured.Height)));
                if (off > give)
                    faults.Add(string.Create(CultureInfo.InvariantCulture, $"{w}x{h}: \"{text.Value}\" drawn at {Show(drawn)}, measured {Show(measured)}: {off:0.#} px off"));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>For each label of the demo's card: the box measured for it and the box its letters take in the screenshot.</summary>
    private static List<(Text Text, Rect Measured, Rect Drawn)> Compare(string png, Letterbox box)
    {
        using var host = new TestHost();
        host.Runtime.Scenes.Register(DemoScene.Index, "Demo", DemoScene.Build);
        host.Load(DemoScene.Index);
        host.Frame();
        var card = host.Runtime.Scenes.AllObjects().Single(o => o.Name == "Specimen");
        var labels = card.GetComponentsInChildren<Text>();
        Assert.Equal(DemoScene.SpecimenLines.Length, labels.Count);
        var result = new List<(Text, Rect, Rect)>();
        var cardRect = ScreenView.Where(card.GetComponent<TetraIsles.Engine.UI.Image>()!);
        var min = box.ToWindow(cardRect.Min);
        var cardArea = new Rect(min.X, min.Y, cardRect.Width * box.Scale, cardRect.Height * box.Scale);
        var image = Raylib.LoadImage(png);
        Assert.True(image.Width > 0, $"the screenshot {png} could not be read");
        var (w, h) = (box.PixelWidth, box.PixelHeight);
        Assert.True(image.Width == w && image.Height == h, $"the window opened at {image.Width}x{image.Height}, not {w}x{h}");
        unsafe
        {
            var pixels = Raylib.LoadImageColors(image);
            try
            {
                var grey = pixels[(int)(cardArea.Y + 3) * image.Width + (int)(cardArea.X + 3)];
                foreach (var label in labels)
                {
                    var measured = LabelMeasure.Of(label, box) ?? throw new InvalidOperationException($"\"{label.Value}\" measures as nothing");
                    // Look round the measured box, as far as half a letter, but only on the card.
                    var reach = label.FontSize * box.Scale * 0.5f;
                    int x0 = (int)MathF.Max(cardArea.X + 2, measured.X - reach), x1 = (int)MathF.Min(cardArea.X + cardArea.Width - 2, measured.X + measured.Width + reach);
                    int y0 = (int)MathF.Max(cardArea.Y + 2, measured.Y - reach * 0.3f), y1 = (int)MathF.Min(cardArea.Y + cardArea.Height - 2, measured.Y + measured.Height + reach * 0.3f);
                    int left = int.MaxValue, top = int.MaxValue, right = int.MinValue, bottom = int.MinValue;
                    for (var y = y0; y < y1; y++)
                        for (var x = x0; x < x1; x++)
                        {
                            var c = pixels[y * image.Width + x];
                            if (Math.Abs(c.R - grey.R) + Math.Abs(c.G - grey.G) + Math.Abs(c.B - grey.B) < 48) continue;
                            left = Math.Min(left, x);
                            right = Math.Max(right, x + 1);
                            top = Math.Min(top, y);
                            bottom = Math.Max(bottom, y + 1);
                        }
                    Assert.True(right > left, $"nothing of \"{label.Value}\" is drawn round {Show(measured)}");
                    result.Add((label, measured, new Rect(left, top, right - left, bottom - top)));
                }
            }
            finally
            {
                Raylib.UnloadImageColors(pixels);
                Raylib.UnloadImage(image);
            }
        }
        return result;
    }

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"[{r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#}]");
}
