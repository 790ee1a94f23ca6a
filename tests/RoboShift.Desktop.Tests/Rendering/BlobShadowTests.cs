/*
 * Checks how the boxes of shadow casters turn into round ground shadows, from one merge of two
 * discs up to a crowd of 600 boxes. Box and Blobs build the input and run a fresh builder, so most
 * tests just state casters and expected discs. EveryPair is a slow reference that applies the
 * merge rule by brute force, and the crowd test holds the builder's faster search to it, disc by
 * disc and in the same order.
 */
using RoboShift.Desktop.Tests.Support;
using System.Numerics;
using RoboShift.Desktop.Rendering;
using RoboShift.Engine.Rendering;

namespace RoboShift.Desktop.Tests.Rendering;

[Collection(OneWorld.Name)]
public sealed class BlobShadowTests
{
    /// <summary>
    /// Takes the centre and half sizes, with halfWidth used for both X and Z. Box(0, 1, 0, 1, 1)
    /// therefore spans heights 0 to 2 and stands on the ground.
    /// </summary>
    private static Bounds Box(float x, float y, float z, float halfWidth, float halfHeight) =>
        new(new Vector3(x - halfWidth, y - halfHeight, z - halfWidth), new Vector3(x + halfWidth, y + halfHeight, z + halfWidth));

    private static List<Blob> Blobs(params Bounds[] casters)
    {
        var into = new List<Blob>();
        new BlobShadowBuilder().Build(casters.ToList(), 0f, into);
        return into;
    }

    [Fact]
    public void The_parts_of_one_robot_cast_one_shadow_and_two_robots_cast_two()
    {
        // Body, shoulder gun and head of one robot at the origin, and a second robot 20 m away.
        var blobs = Blobs(Box(0, 1.6f, 0, 0.8f, 1.6f), Box(0.7f, 3f, 0.2f, 0.3f, 0.3f), Box(0, 3.2f, 0, 0.35f, 0.3f), Box(20, 1.6f, 0, 0.8f, 1.6f));

        // The gun's centre lies about 0.73 m from the body's, inside a disc of at least 0.8 m, and
        // the head sits right above the body, so both join the first disc. The robot 20 m away is
        // out of reach.
        Assert.Equal(2, blobs.Count);
        Assert.True(blobs[0].Radius >= 0.8f);
        Assert.Equal(20f, blobs[1].Center.X, 1e-3f);
    }

    [Fact]
    public void A_car_of_many_parts_casts_a_shadow_the_size_of_its_body()
    {
        // A 4.6 m by 2 m body, then wheels, wings, spoiler and trim along its edges, smallest last.
        var casters = new List<Bounds> { new(new Vector3(-2.3f, 0.3f, -1f), new Vector3(2.3f, 1.2f, 1f)) };
        foreach (var x in new[] { -1.6f, 1.6f })
            foreach (var z in new[] { -0.9f, 0.9f })
            {
                casters.Add(Box(x, 0.45f, z, 0.4f, 0.4f));
                casters.Add(Box(x * 1.1f, 1.3f, z * 1.2f, 0.5f, 0.1f));
                casters.Add(Box(x * 0.8f, 1.5f, z, 0.2f, 0.05f));
            }
        // The body's own shadow is the yardstick, so the limits below need no copy of the radius
        // formula: all the extra parts together may add 15 % at most.
        var body = Blobs(casters[0])[0];

        var shadow = Assert.Single(Blobs(casters.ToArray()));

        Assert.InRange(shadow.Radius, body.Radius, body.Radius * 1.15f);
        Assert.InRange(shadow.Center.Length(), 0f, 0.3f);
    }

    [Theory]
    [InlineData(0f, 1f, 3f)] // one inside the other: the larger stays
    [InlineData(2f, 1f, 2f)] // overlapping: the tight disc round both
    [InlineData(3f, 3f, 3f)] // equal, one centre on the other's edge
    public void Two_discs_merge_into_the_smallest_disc_covering_both(float apart, float radiusA, float radiusB)
    {
        var a = new Blob(Vector2.Zero, radiusA, 0.5f);
        var b = new Blob(new Vector2(apart, 0), radiusB, 0.8f);

        var merged = BlobShadowBuilder.Merge(a, b);

        // The disc round both spans the far edges: 2 apart with radii 1 and 2 gives (2 + 1 + 2) /
        // 2 = 2.5. With one inside the other that falls short, (0 + 1 + 3) / 2 = 2, and the larger
        // radius, 3, wins.
        var expected = MathF.Max(MathF.Max(radiusA, radiusB), (apart + radiusA + radiusB) / 2f);
        Assert.Equal(expected, merged.Radius, 1e-4f);
        // A disc lies inside another when the distance between centres plus its own radius does
        // not exceed the other's radius.
        Assert.True(Vector2.Distance(merged.Center, a.Center) + a.Radius <= merged.Radius + 1e-4f);
        Assert.True(Vector2.Distance(merged.Center, b.Center) + b.Radius <= merged.Radius + 1e-4f);
        Assert.Equal(0.8f, merged.Opacity);
    }

    [Fact]
    public void Shadows_fade_with_height_and_vanish_high_up()
    {
        var grounded = Assert.Single(Blobs(Box(0, 1, 0, 1, 1)));
        // Its underside is at 4, so the fade used in EveryPair gives 1 - 4 / 10 = 0.6. The two
        // boxes below, with undersides at 39 and -6, fall outside the range that casts a shadow.
        var hovering = Assert.Single(Blobs(Box(0, 5, 0, 1, 1)));

        Assert.Equal(1f, grounded.Opacity, 1e-3f);
        Assert.InRange(hovering.Opacity, 0.01f, 0.9f);
        Assert.Empty(Blobs(Box(0, 40, 0, 1, 1)));
        Assert.Empty(Blobs(Box(0, -5, 0, 1, 1)));
    }

    [Fact]
    public void The_cell_search_merges_exactly_as_comparing_every_pair_would()
    {
        // A crowd of robot parts and loose props, dense enough that many discs merge and some chains grow.
        var random = new Random(7);
        var casters = new List<Bounds>();
        for (int i = 0; i < 600; i++)
        {
            float x = random.NextSingle() * 60f, z = random.NextSingle() * 60f;
            casters.Add(Box(x, 0.5f + random.NextSingle() * 6f, z, 0.1f + random.NextSingle() * 1.5f, 0.5f));
        }
        var fast = new List<Blob>();
        var builder = new BlobShadowBuilder();
        builder.Build(new List<Bounds> { Box(500, 1, 500, 3, 1) }, 0f, fast); // leftovers of an earlier frame must not leak
        builder.Build(casters, 0f, fast);

        // Compared index by index, so the builder must also keep the order in which discs first
        // appeared.
        var slow = EveryPair(casters);
        Assert.Equal(slow.Count, fast.Count);
        for (int i = 0; i < slow.Count; i++)
        {
            Assert.Equal(slow[i].Center.X, fast[i].Center.X, 1e-4f);
            Assert.Equal(slow[i].Center.Y, fast[i].Center.Y, 1e-4f);
            Assert.Equal(slow[i].Radius, fast[i].Radius, 1e-4f);
            Assert.Equal(slow[i].Opacity, fast[i].Opacity, 1e-4f);
        }
        // Guards the test itself: a crowd that hardly merged, or collapsed into a few discs, would
        // prove little about the search.
        Assert.InRange(fast.Count, 50, casters.Count - 50);
    }

    /// <summary>The plain rule: each caster merges into the first earlier disc where one centre lies inside the larger disc.</summary>
    private static List<Blob> EveryPair(List<Bounds> casters)
    {
        var into = new List<Blob>();
        foreach (var b in casters)
        {
            var height = b.Min.Y;
            if (height < -0.5f || height > 10f) continue;
            // Height 5 gives opacity 0.5 and a radius factor of 1.15 + 0.25 = 1.4. Casters
            // slightly below ground are treated as if at height 0.
            var opacity = 1f - Math.Clamp(height / 10f, 0f, 1f);
            var radius = MathF.Max(b.Extents.X, b.Extents.Z) * (1.15f + 0.05f * MathF.Max(0f, height));
            var center = new Vector2(b.Center.X, b.Center.Z);
            // FindIndex gives the first match or -1. Taking the larger radius lets a big newcomer
            // absorb a small earlier disc. The merged disc keeps its index and its grown size, so
            // later casters are tested against that, and the outcome depends on caster order.
            int target = into.FindIndex(o => Vector2.Distance(o.Center, center) <= MathF.Max(o.Radius, radius));
            if (target < 0) { into.Add(new Blob(center, radius, opacity)); continue; }
            into[target] = BlobShadowBuilder.Merge(into[target], new Blob(center, radius, opacity));
        }
        return into;
    }
}
