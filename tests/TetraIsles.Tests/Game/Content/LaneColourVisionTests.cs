/*
 * Measures how far apart a level's lane colours look under each kind of vision. See turns a colour
 * into what the viewer perceives, Lab moves it into a space where distance follows perceived
 * difference, and the test compares each pair of lanes in a level with Apart.
 */
using TetraIsles.Engine.Core;
using TetraIsles.Game;
using TetraIsles.Game.Content;
using Xunit;
using TetraIsles.Game.Shared;

namespace TetraIsles.Tests.Game.Content;

/// <summary>
/// Every level's lane colours stay apart for people with the common kinds of colour blindness, judged as the
/// colour-vision tool in tools/ judges screenshots: Machado, Oliveira and Fernandes (2009) at full severity, then the
/// CIE76 distance between every two colours.
/// </summary>
public sealed class LaneColourVisionTests
{
    /// <summary>Below this, two lane colours are hard to tell apart at a glance on a busy screen.</summary>
    private const double Apart = 20;

    /// <summary>
    /// Each matrix maps linear red, green and blue to the simulated ones, one output channel per
    /// row; null means no simulation. A row sums to about 1 (0.152286 + 1.052583 - 0.204868), so
    /// white and greys stay nearly as they are.
    /// </summary>
    private static readonly Dictionary<string, double[,]?> Kinds = new()
    {
        ["normal vision"] = null,
        ["protanopia"] = new[,] { { 0.152286, 1.052583, -0.204868 }, { 0.114503, 0.786281, 0.099216 }, { -0.003882, -0.048116, 1.051998 } },
        ["deuteranopia"] = new[,] { { 0.367322, 0.860646, -0.227968 }, { 0.280085, 0.672501, 0.047413 }, { -0.011820, 0.042940, 0.968881 } },
        ["tritanopia"] = new[,] { { 1.255528, -0.076749, -0.178779 }, { -0.078411, 0.930809, 0.147602 }, { 0.004733, 0.691367, 0.303900 } },
    };

    public static TheoryData<string> KindNames() => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Every_two_lane_colours_of_a_level_stay_apart(string kind)
    {
        var catalogue = GameCatalogue.Load(new GameOptions().ContentDir);
        // The tutorial is kept outside Layouts, so it is appended to be checked too.
        var levels = catalogue.Race.Levels.Layouts.Append((File: catalogue.Race.Levels.TutorialFile, Level: catalogue.Race.Levels.Tutorial));
        foreach (var (file, level) in levels)
        {
            var seen = level.LaneColours.Select(c => Lab(See(c, Kinds[kind]))).ToArray();
            for (var i = 0; i < seen.Length; i++)
                for (var j = i + 1; j < seen.Length; j++)
                {
                    // Straight-line distance over the three Lab values. The inner loop starts at i
                    // + 1, so a pair is measured once and no colour is compared with itself.
                    var d = Math.Sqrt(Enumerable.Range(0, 3).Sum(k => (seen[i][k] - seen[j][k]) * (seen[i][k] - seen[j][k])));
                    Assert.True(d >= Apart, $"{file}: lanes {i + 1} and {j + 1} are only {d:F1} apart under {kind}");
                }
        }
    }

    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    private static double Srgb(double c)
    {
        // The matrices have negative entries, so a saturated colour can land below 0 or above 1,
        // and Math.Pow gives NaN for a negative base here.
        c = Math.Clamp(c, 0, 1);
        // Rounds to the 256 steps a screen can show: a linear 0.5 becomes about 0.7354, which is
        // stored as 188/255.
        return Math.Round((c <= 0.0031308 ? c * 12.92 : 1.055 * Math.Pow(c, 1 / 2.4) - 0.055) * 255) / 255;
    }

    private static double[] See(Color c, double[,]? m)
    {
        var lin = new[] { Linear(c.R), Linear(c.G), Linear(c.B) };
        // Normal vision returns the colour as it came, without the trip through linear light and
        // the rounding.
        if (m is null) return [c.R, c.G, c.B];
        return Enumerable.Range(0, 3).Select(i => Srgb(m[i, 0] * lin[0] + m[i, 1] * lin[1] + m[i, 2] * lin[2])).ToArray();
    }

    private static double[] Lab(double[] rgb)
    {
        var (r, g, b) = (Linear(rgb[0]), Linear(rgb[1]), Linear(rgb[2]));
        // The straight piece takes over near black, where the cube root gets too steep; both give
        // about 0.2069 at the cutoff, so there is no jump.
        double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        // The divisors here and for z are the white point. White gives x, y and z of about 1,
        // hence a lightness of 100 and nearly 0 for the other two.
        var x = F((0.4124 * r + 0.3576 * g + 0.1805 * b) / 0.95047);
        var y = F(0.2126 * r + 0.7152 * g + 0.0722 * b);
        var z = F((0.0193 * r + 0.1192 * g + 0.9505 * b) / 1.08883);
        return [116 * y - 16, 500 * (x - y), 200 * (y - z)];
    }
}
