using Packline.Content;
using Packline.Engine;
using Packline.Game;

namespace Packline.Game.Tests.Content;

/// <summary>
/// The shelves of one family are told apart without colour: their card icons stay distinct when seen
/// through a simulation of the two common red-green colour blindnesses.
/// </summary>
public sealed class ColourCueTests
{
    // Full-severity dichromacy in linear RGB (Machado, Oliveira and Fernandes, 2009).
    private static readonly float[,] Protanopia = { { 0.152286f, 1.052583f, -0.204868f }, { 0.114503f, 0.786281f, 0.099216f }, { -0.003882f, -0.048116f, 1.051998f } };
    private static readonly float[,] Deuteranopia = { { 0.367322f, 0.860646f, -0.227968f }, { 0.280085f, 0.672501f, 0.047413f }, { -0.011820f, 0.042940f, 0.968881f } };

    /// <summary>Two icons differ visibly where a pixel's simulated lightness differs by more than this (0..1)...</summary>
    private const float Contrast = 0.2f;

    /// <summary>
    /// ...and they are told apart when at least this share of the icon does: a spot about nine pixels
    /// across on the 96-pixel icon, as large as one pip.
    /// </summary>
    private const float DistinctShare = 0.008f;

    public static TheoryData<string, int> Cases() => new()
    {
        { "protanopia", 0 }, { "deuteranopia", 0 },
        { "protanopia", 1 }, { "deuteranopia", 1 },
        { "protanopia", 2 }, { "deuteranopia", 2 },
        { "protanopia", 3 }, { "deuteranopia", 3 },
        { "protanopia", 4 }, { "deuteranopia", 4 },
        { "protanopia", 5 }, { "deuteranopia", 5 },
        { "protanopia", 6 }, { "deuteranopia", 6 },
    };

    private static float Linear(byte c)
    {
        var v = c / 255f;
        return v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
    }

    // Each pixel's lightness (CIE L*, 0..1) as the simulated eye sees it, over white where transparent.
    private static float[] Seen(Picture icon, float[,] m)
    {
        var px = icon.Pixels;
        var seen = new float[icon.Width * icon.Height];
        for (var i = 0; i < seen.Length; i++)
        {
            var a = px[(i * 4) + 3] / 255f;
            var r = (Linear(px[i * 4]) * a) + (1 - a);
            var g = (Linear(px[(i * 4) + 1]) * a) + (1 - a);
            var b = (Linear(px[(i * 4) + 2]) * a) + (1 - a);
            var sr = (m[0, 0] * r) + (m[0, 1] * g) + (m[0, 2] * b);
            var sg = (m[1, 0] * r) + (m[1, 1] * g) + (m[1, 2] * b);
            var sb = (m[2, 0] * r) + (m[2, 1] * g) + (m[2, 2] * b);
            var y = Math.Clamp((0.2126f * sr) + (0.7152f * sg) + (0.0722f * sb), 0f, 1f);
            seen[i] = (y > 0.008856f ? (116f * MathF.Cbrt(y)) - 16f : 903.3f * y) / 100f;
        }
        return seen;
    }

    private static float DifferingShare(float[] a, float[] b) => a.Zip(b).Count(p => MathF.Abs(p.First - p.Second) > Contrast) / (float)a.Length;

    private static (string A, string B, float Share) WorstPair(int family, Func<string, Picture> icon, float[,] eye)
    {
        var shelves = ShelfKinds.All.Where(n => ShelfKinds.Family(n) == family).ToList();
        Assert.True(shelves.Count > 1, $"family {family} has {shelves.Count} shelves");
        var seen = shelves.Select(s => Seen(icon(s), eye)).ToList();
        var worst = ("", "", float.MaxValue);
        for (var i = 0; i < shelves.Count; i++)
        {
            for (var j = i + 1; j < shelves.Count; j++)
            {
                var share = DifferingShare(seen[i], seen[j]);
                if (share < worst.Item3)
                {
                    worst = (shelves[i], shelves[j], share);
                }
            }
        }
        return worst;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_two_card_icons_of_a_family_stay_distinct_to_a_colour_blind_eye(string blindness, int family)
    {
        var eye = blindness == "protanopia" ? Protanopia : Deuteranopia;
        var (a, b, share) = WorstPair(family, OrderPictures.ShelfIcon, eye);
        Assert.True(share >= DistinctShare, $"{a} and {b} differ on only {share:P1} of the icon");
    }

    [Fact]
    public void By_colour_alone_some_book_icons_would_look_the_same()
    {
        // What the pips mend: the books' icons differ only in colour, and two of them nearly vanish.
        var (a, b, share) = WorstPair(0, OrderPictures.ColourOnlyIcon, Deuteranopia);
        Assert.True(share < DistinctShare, $"{a} and {b} already differ on {share:P1} without the pips");
    }

    [Fact]
    public void The_pips_count_one_to_seven_and_stay_inside_their_badge()
    {
        for (var v = 0; v < 7; v++)
        {
            Assert.Equal(v + 1, VariantMarks.Pips(v).Length);
            Assert.All(VariantMarks.Pips(v).ToArray(), p => Assert.True(MathF.Abs(p.X) <= 1 && MathF.Abs(p.Y) <= 1));
            Assert.Equal(VariantMarks.Pips(v).Length, VariantMarks.Pips(v).ToArray().Distinct().Count());
        }
    }
}
