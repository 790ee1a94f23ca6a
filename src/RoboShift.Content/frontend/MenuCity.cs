/*
 * Generates a street scene from code as four meshes: ground, buildings, street furniture and
 * lamps. Each is built on first use and then shared, so Build just creates a root and four static
 * parts that refer to them. The lamps are a mesh of their own because they use the glow material
 * while the rest is painted. The builders share no layout constants: road width, crossing
 * positions and lamp spacing are repeated as numbers and have to be changed together.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>
/// The city street behind the main menu: a road with lane markings and pavements, blocks of flats with rows of
/// windows, trees and street lamps. Built once per process as a few merged meshes.
/// </summary>
public static class MenuCity
{
    /// <summary>
    /// Picked at random for walls and awnings. Changing the number of colours reshuffles which
    /// building gets which.
    /// </summary>
    private static readonly Color[] Facades =
    {
        Color.FromHex("#E8D5B7"), Color.FromHex("#B8D4E3"), Color.FromHex("#F2B5A0"), Color.FromHex("#C9E4C5"),
        Color.FromHex("#D7C4E8"), Color.FromHex("#F6E3A1"), Color.FromHex("#A9C1D9"), Color.FromHex("#E3B8C8"),
    };

    private static readonly Lazy<Mesh> Ground = new(BuildGround);
    private static readonly Lazy<Mesh> Buildings = new(BuildBuildings);
    private static readonly Lazy<Mesh> StreetFurniture = new(BuildStreetFurniture);
    private static readonly Lazy<Mesh> Lamps = new(BuildLamps);

    /// <summary>
    /// Each call makes new scene objects under the given parent, but the meshes are built at most
    /// once.
    /// </summary>
    public static SceneObject Build(SceneObject parent, string name)
    {
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Ground", Ground.Value, ModelKit.Painted, castShadow: false, isStatic: true);
        ModelKit.Part(root, name + ".Buildings", Buildings.Value, ModelKit.Painted, castShadow: false, isStatic: true);
        ModelKit.Part(root, name + ".Street", StreetFurniture.Value, ModelKit.Painted, castShadow: false, isStatic: true);
        ModelKit.Part(root, name + ".Lamps", Lamps.Value, ModelKit.Glow, castShadow: false, isStatic: true);
        return root;
    }

    /// <summary>
    /// Overlapping surfaces are kept at slightly different heights so that they do not flicker:
    /// side streets top out at 0.0555, the main road at 0.06, lane markings at 0.105 and zebra
    /// stripes at 0.12.
    /// </summary>
    private static Mesh BuildGround()
    {
        var b = new MeshBuilder();
        b.Add(MeshFactory.Plane(900, 900), Vector3.Zero, Color.FromHex("#7FA36A"));
        b.Box(new Vector3(14, 0.06f, 700), new Vector3(0, 0.03f, 0), Color.FromHex("#3F434B"));
        foreach (var side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(5, 0.3f, 700), new Vector3(side * 9.5f, 0.15f, 0), Color.FromHex("#B9BEC6"));
            b.Box(new Vector3(0.3f, 0.34f, 700), new Vector3(side * 7.1f, 0.17f, 0), Color.FromHex("#E6E8EC"));
            b.Box(new Vector3(0.18f, 0.07f, 700), new Vector3(side * 6.2f, 0.07f, 0), Color.FromHex("#F2F2F2"));
        }
        for (float z = -340; z < 340; z += 9)
            b.Box(new Vector3(0.3f, 0.07f, 4.2f), new Vector3(0, 0.07f, z), Color.FromHex("#F4D35E"));
        // Crossings every so often, with zebra stripes.
        for (float z = -300; z <= 300; z += 120)
        {
            b.Box(new Vector3(700, 0.055f, 12), new Vector3(0, 0.028f, z), Color.FromHex("#3F434B"));
            for (float x = -5.4f; x <= 5.4f; x += 1.8f)
                b.Box(new Vector3(1f, 0.08f, 3.2f), new Vector3(x, 0.08f, z - 8f), Color.FromHex("#F2F2F2"));
        }
        return b.Build("Menu city ground");
    }

    private static Mesh BuildBuildings()
    {
        var b = new MeshBuilder();
        // A fixed seed gives the same city on each run. Every draw shifts those after it, so
        // adding one changes all later buildings.
        var random = new Random(7);
        foreach (var side in new[] { -1f, 1f })
        {
            // The loop header has no step; the body moves z on, either by 4 after a rejected plot
            // or by the building's width plus a gap of 2 to 5.
            for (float z = -330; z < 330;)
            {
                var width = 10f + (float)random.NextDouble() * 8f;
                var depth = 12f + (float)random.NextDouble() * 8f;
                var height = 9f + (float)random.NextDouble() * (MathF.Abs(z) < 120 ? 30f : 45f);
                // Half the depth is added so that the street face, not the centre, stands 13 to 15
                // units out, clear of the pavement that ends at 12.
                var x = side * (13f + depth / 2f + (float)random.NextDouble() * 2f);
                var centre = new Vector3(x, height / 2f, z + width / 2f);
                // Sizes are drawn before this test, so a rejected plot uses up random numbers and
                // the next try gets new sizes.
                if (CrossesJunction(z, z + width))
                {
                    z += 4f; // keep the crossings clear
                    continue;
                }
                var facade = Facades[random.Next(Facades.Length)];
                b.Box(new Vector3(depth, height, width), centre, facade);
                b.Box(new Vector3(depth + 0.6f, 0.6f, width + 0.6f), new Vector3(x, height + 0.3f, centre.Z), (facade * 0.7f).WithAlpha(1f));
                // Rows of windows on the side that faces the street, and a shop front at ground level.
                var faceX = x - side * (depth / 2f + 0.05f);
                // One long strip stands for a floor's windows. A building 9 high gets strips at
                // 4.2 and 7.4, as the next would pass the limit of 7.5.
                for (float y = 4.2f; y < height - 1.5f; y += 3.2f)
                    b.Box(new Vector3(0.12f, 1.5f, width - 2.2f), new Vector3(faceX, y, centre.Z), Color.FromHex("#4E6A85"));
                b.Box(new Vector3(0.14f, 2.2f, width - 1.4f), new Vector3(faceX, 1.5f, centre.Z), Color.FromHex("#2E4A63"));
                b.Box(new Vector3(1.4f, 0.2f, width - 1.0f), new Vector3(faceX - side * 0.6f, 2.9f, centre.Z), Facades[random.Next(Facades.Length)] * 0.8f);
                z += width + 2f + (float)random.NextDouble() * 3f;
            }
        }
        // Towers further back for a skyline.
        for (int i = 0; i < 26; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var height = 40f + (float)random.NextDouble() * 70f;
            var pos = new Vector3(side * (60f + (float)random.NextDouble() * 90f), height / 2f, -280f + i * 22f);
            var size = new Vector3(16 + (float)random.NextDouble() * 12, height, 16 + (float)random.NextDouble() * 12);
            b.Box(size, pos, Color.Lerp(Color.FromHex("#9FB3C8"), Color.FromHex("#D8E2EC"), (float)random.NextDouble()));
        }
        return b.Build("Menu city buildings");
    }

    /// <summary>
    /// Tests whether a plot overlaps the 8 units kept free on either side of a crossing's centre.
    /// For the one at 60 that is 52 to 68: a plot from 40 to 55 is refused, while one from 40 to 52
    /// merely touches and is allowed.
    /// </summary>
    private static bool CrossesJunction(float from, float to)
    {
        for (float c = -300; c <= 300; c += 120)
            if (from < c + 8f && to > c - 8f) return true;
        return false;
    }

    private static Mesh BuildStreetFurniture()
    {
        var b = new MeshBuilder();
        var trunk = Color.FromHex("#6B4A2F");
        var leaves = Color.FromHex("#3E8E41");
        var pole = Color.FromHex("#4A4F58");
        foreach (var side in new[] { -1f, 1f })
        {
            for (float z = -320; z < 320; z += 24)
            {
                var x = side * 10.6f;
                b.Add(MeshFactory.Cylinder(0.22f, 2.2f, 6), new Vector3(x, 1.4f, z), trunk);
                b.Add(MeshFactory.Sphere(1.5f, 8, 6), new Vector3(x, 3.6f, z), Quaternion.Identity, new Vector3(1f, 1.15f, 1f), leaves);
                // A street lamp between the trees.
                var lz = z + 12f;
                b.Add(MeshFactory.Cylinder(0.1f, 6f, 6), new Vector3(side * 8.4f, 3.2f, lz), pole);
                b.Box(new Vector3(1.4f, 0.12f, 0.18f), new Vector3(side * 7.8f, 6.15f, lz), pole);
            }
        }
        return b.Build("Menu city street furniture");
    }

    private static Mesh BuildLamps()
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
            for (float z = -308; z < 332; z += 24)
                b.Box(new Vector3(0.5f, 0.12f, 0.3f), new Vector3(side * 7.2f, 6.05f, z), Color.FromHex("#FFF2C4"));
        return b.Build("Menu city lamps");
    }
}
