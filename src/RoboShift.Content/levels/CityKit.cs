using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>The pieces both level worlds are built from: roads, pavements, buildings with windows, trees, lamps.</summary>
public static class CityKit
{
    public static readonly Color Grass = Color.FromHex("#7FA36A");
    public static readonly Color Asphalt = Color.FromHex("#3F434B");
    public static readonly Color PavingStone = Color.FromHex("#787D86");
    public static readonly Color Kerb = Color.FromHex("#A9ADB3");
    public static readonly Color LaneYellow = Color.FromHex("#F4D35E");
    public static readonly Color LaneWhite = Color.FromHex("#F2F2F2");
    public static readonly Color Glass = Color.FromHex("#4E6A85");
    public static readonly Color ShopGlass = Color.FromHex("#2E4A63");
    public static readonly Color Concrete = Color.FromHex("#A7ABB2");
    public static readonly Color Trunk = Color.FromHex("#6B4A2F");
    public static readonly Color Leaves = Color.FromHex("#3E8E41");
    public static readonly Color Pole = Color.FromHex("#4A4F58");
    public static readonly Color LampLight = Color.FromHex("#FFF2C4");

    public static readonly Color[] Facades =
    {
        Color.FromHex("#E8D5B7"), Color.FromHex("#B8D4E3"), Color.FromHex("#F2B5A0"), Color.FromHex("#C9E4C5"),
        Color.FromHex("#D7C4E8"), Color.FromHex("#F6E3A1"), Color.FromHex("#A9C1D9"), Color.FromHex("#E3B8C8"),
    };

    private static readonly Mesh TreeCrown = MeshFactory.Sphere(1.7f, 8, 6);
    private static readonly Mesh TreeTrunk = MeshFactory.Cylinder(0.25f, 2.4f, 6);
    private static readonly Mesh LampPole = MeshFactory.Cylinder(0.1f, 6f, 6);

    /// <summary>
    /// A straight road from <paramref name="from"/> to <paramref name="to"/> along X or Z, with a dashed centre
    /// line and white edge lines; <paramref name="width"/> is kerb to kerb.
    /// </summary>
    public static void Road(this WorldSketch s, Vector2 from, Vector2 to, float width)
    {
        bool alongX = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Y - from.Y);
        var min = Vector2.Min(from, to);
        var max = Vector2.Max(from, to);
        float half = width * 0.5f;
        s.MapArea(alongX ? new Vector2(min.X, min.Y - half) : new Vector2(min.X - half, min.Y),
            alongX ? new Vector2(max.X, min.Y + half) : new Vector2(min.X + half, max.Y), MapColors.Road);
        if (alongX)
        {
            s.Box(new Vector3(min.X, 0f, min.Y - half), new Vector3(max.X, 0.06f, min.Y + half), Asphalt);
            for (float x = min.X + 3f; x + 4f < max.X; x += 9f)
                s.Box(new Vector3(x, 0.06f, min.Y - 0.15f), new Vector3(x + 4.2f, 0.08f, min.Y + 0.15f), LaneYellow);
            foreach (var side in new[] { -1f, 1f })
                s.Box(new Vector3(min.X, 0.06f, min.Y + side * (half - 0.6f) - 0.1f), new Vector3(max.X, 0.08f, min.Y + side * (half - 0.6f) + 0.1f), LaneWhite);
        }
        else
        {
            s.Box(new Vector3(min.X - half, 0f, min.Y), new Vector3(min.X + half, 0.06f, max.Y), Asphalt);
            for (float z = min.Y + 3f; z + 4f < max.Y; z += 9f)
                s.Box(new Vector3(min.X - 0.15f, 0.06f, z), new Vector3(min.X + 0.15f, 0.08f, z + 4.2f), LaneYellow);
            foreach (var side in new[] { -1f, 1f })
                s.Box(new Vector3(min.X + side * (half - 0.6f) - 0.1f, 0.06f, min.Y), new Vector3(min.X + side * (half - 0.6f) + 0.1f, 0.08f, max.Y), LaneWhite);
        }
    }

    /// <summary>Zebra stripes across a road whose traffic runs along X (<paramref name="trafficAlongX"/>) or Z.</summary>
    public static void Crossing(this WorldSketch s, Vector2 centre, bool trafficAlongX, float roadWidth)
    {
        float half = roadWidth * 0.5f - 1f;
        for (float t = -half; t <= half; t += 1.8f)
        {
            var c = trafficAlongX ? new Vector3(centre.X, 0.07f, centre.Y + t) : new Vector3(centre.X + t, 0.07f, centre.Y);
            var size = trafficAlongX ? new Vector3(3.2f, 0.03f, 1f) : new Vector3(1f, 0.03f, 3.2f);
            s.Box(c - size * 0.5f, c + size * 0.5f, LaneWhite);
        }
    }

    /// <summary>A city block's paved surface with a kerb all round; flush enough to walk onto.</summary>
    public static void Pavement(this WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0.12f, max.Y), PavingStone);
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0.16f, min.Y + 0.3f), Kerb);
        s.Box(new Vector3(min.X, 0f, max.Y - 0.3f), new Vector3(max.X, 0.16f, max.Y), Kerb);
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(min.X + 0.3f, 0.16f, max.Y), Kerb);
        s.Box(new Vector3(max.X - 0.3f, 0f, min.Y), new Vector3(max.X, 0.16f, max.Y), Kerb);
    }

    /// <summary>
    /// A block of flats or offices on a footprint: solid with a flat roof to land on, rows of windows on every
    /// side, shop windows at street level and a parapet round the roof.
    /// </summary>
    public static void Building(this WorldSketch s, Vector2 min, Vector2 max, float height, Color facade)
    {
        s.Solid(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, height, max.Y), facade);
        s.MapArea(min, max, MapColors.Building);
        var roof = (facade * 0.72f).WithAlpha(1f);
        s.Box(new Vector3(min.X, height, min.Y), new Vector3(max.X, height + 0.04f, max.Y), Color.FromHex("#70747B"));
        s.Box(new Vector3(min.X - 0.3f, height, min.Y - 0.3f), new Vector3(max.X + 0.3f, height + 0.5f, min.Y + 0.3f), roof);
        s.Box(new Vector3(min.X - 0.3f, height, max.Y - 0.3f), new Vector3(max.X + 0.3f, height + 0.5f, max.Y + 0.3f), roof);
        s.Box(new Vector3(min.X - 0.3f, height, min.Y), new Vector3(min.X + 0.3f, height + 0.5f, max.Y), roof);
        s.Box(new Vector3(max.X - 0.3f, height, min.Y), new Vector3(max.X + 0.3f, height + 0.5f, max.Y), roof);
        Windows(s, min, max, height);
    }

    private static void Windows(WorldSketch s, Vector2 min, Vector2 max, float height)
    {
        const float o = 0.06f;
        for (float y = 4.2f; y < height - 1.6f; y += 3.3f)
        {
            float top = y + 1.5f;
            Faces(s, min, max, y, top, o, Glass, 1.1f);
        }
        Faces(s, min, max, 0.6f, 2.8f, o, ShopGlass, 0.8f);
    }

    private static void Faces(WorldSketch s, Vector2 min, Vector2 max, float y0, float y1, float o, Color c, float inset)
    {
        float x0 = min.X + inset, x1 = max.X - inset, z0 = min.Y + inset, z1 = max.Y - inset;
        if (x1 > x0)
        {
            s.Quad(new(x0, y0, min.Y - o), new(x1, y0, min.Y - o), new(x1, y1, min.Y - o), new(x0, y1, min.Y - o), -Vector3.UnitZ, c);
            s.Quad(new(x0, y0, max.Y + o), new(x1, y0, max.Y + o), new(x1, y1, max.Y + o), new(x0, y1, max.Y + o), Vector3.UnitZ, c);
        }
        if (z1 > z0)
        {
            s.Quad(new(min.X - o, y0, z0), new(min.X - o, y0, z1), new(min.X - o, y1, z1), new(min.X - o, y1, z0), -Vector3.UnitX, c);
            s.Quad(new(max.X + o, y0, z0), new(max.X + o, y0, z1), new(max.X + o, y1, z1), new(max.X + o, y1, z0), Vector3.UnitX, c);
        }
    }

    /// <summary>A round-crowned tree; its trunk is solid, its crown is not a place to stand.</summary>
    public static void Tree(this WorldSketch s, float x, float z, float scale = 1f)
    {
        s.Invisible(new Vector3(x - 0.35f, 0f, z - 0.35f), new Vector3(x + 0.35f, 2.6f * scale, z + 0.35f));
        s.Mesh(TreeTrunk, new Vector3(x, 1.2f * scale, z), Trunk, new Vector3(scale));
        s.Mesh(TreeCrown, new Vector3(x, 3.6f * scale, z), Leaves, new Vector3(scale, scale * 1.15f, scale));
    }

    /// <summary>A street lamp whose arm reaches towards <paramref name="towards"/> (a unit step on X or Z).</summary>
    public static void Lamp(this WorldSketch s, float x, float z, Vector2 towards)
    {
        s.Invisible(new Vector3(x - 0.15f, 0f, z - 0.15f), new Vector3(x + 0.15f, 6.2f, z + 0.15f));
        s.Mesh(LampPole, new Vector3(x, 3.0f, z), Pole);
        var head = new Vector3(x + towards.X * 0.9f, 6.05f, z + towards.Y * 0.9f);
        var arm = new Vector3(MathF.Abs(towards.X) * 1.4f + 0.15f, 0.12f, MathF.Abs(towards.Y) * 1.4f + 0.15f);
        s.Box(head - arm * 0.5f + new Vector3(0, 0.1f, 0), head + arm * 0.5f + new Vector3(0, 0.1f, 0), Pole);
        s.Glow(head - new Vector3(0.3f, 0.1f, 0.3f), head + new Vector3(0.3f, 0.02f, 0.3f), LampLight);
    }

    /// <summary>
    /// An ordinary city block: a pavement and up to four buildings on lots round a small yard, heights drawn
    /// from <paramref name="heights"/>.
    /// </summary>
    public static void OrdinaryBlock(this WorldSketch s, Vector2 min, Vector2 max, Random random, (float Low, float High) heights)
    {
        s.Pavement(min, max);
        const float inset = 4f, gap = 8f;
        var inner = (min + new Vector2(inset), max - new Vector2(inset));
        var size = inner.Item2 - inner.Item1;
        int cols = size.X >= 34f ? 2 : 1, rows = size.Y >= 34f ? 2 : 1;
        float lotW = (size.X - gap * (cols - 1)) / cols, lotD = (size.Y - gap * (rows - 1)) / rows;
        for (int c = 0; c < cols; c++)
            for (int r = 0; r < rows; r++)
            {
                var lotMin = inner.Item1 + new Vector2(c * (lotW + gap), r * (lotD + gap));
                var w = lotW * (0.75f + 0.25f * (float)random.NextDouble());
                var d = lotD * (0.75f + 0.25f * (float)random.NextDouble());
                // Buildings keep to the street side of their lot, leaving the yard behind open.
                var bMin = new Vector2(c == 0 ? lotMin.X : lotMin.X + lotW - w, r == 0 ? lotMin.Y : lotMin.Y + lotD - d);
                var height = heights.Low + (float)random.NextDouble() * (heights.High - heights.Low);
                s.Building(bMin, bMin + new Vector2(w, d), MathF.Round(height), Facades[random.Next(Facades.Length)]);
            }
    }

    /// <summary>Lamps along both pavements of a road segment, every <paramref name="spacing"/> metres.</summary>
    public static void Lamps(this WorldSketch s, Vector2 from, Vector2 to, float roadWidth, float spacing = 30f)
    {
        bool alongX = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Y - from.Y);
        var min = Vector2.Min(from, to);
        var max = Vector2.Max(from, to);
        float off = roadWidth * 0.5f + 1.2f;
        if (alongX)
        {
            for (float x = min.X + spacing * 0.5f; x < max.X; x += spacing)
            {
                s.Lamp(x, min.Y - off, new Vector2(0, 1));
                // The lamps of the far side sit between those of the near side, and never out in the junction.
                if (x + spacing * 0.5f < max.X - 2f) s.Lamp(x + spacing * 0.5f, min.Y + off, new Vector2(0, -1));
            }
        }
        else
        {
            for (float z = min.Y + spacing * 0.5f; z < max.Y; z += spacing)
            {
                s.Lamp(min.X - off, z, new Vector2(1, 0));
                if (z + spacing * 0.5f < max.Y - 2f) s.Lamp(min.X + off, z + spacing * 0.5f, new Vector2(-1, 0));
            }
        }
    }

    /// <summary>Trees on both pavements of a road segment, between the lamps.</summary>
    public static void StreetTrees(this WorldSketch s, Vector2 from, Vector2 to, float roadWidth, float lampSpacing)
    {
        bool alongX = MathF.Abs(to.X - from.X) >= MathF.Abs(to.Y - from.Y);
        var min = Vector2.Min(from, to);
        var max = Vector2.Max(from, to);
        float off = roadWidth * 0.5f + 2.6f;
        for (float t = (alongX ? min.X : min.Y) + lampSpacing * 0.25f; t < (alongX ? max.X : max.Y) - 3f; t += lampSpacing * 0.5f)
            foreach (var side in new[] { -1f, 1f })
            {
                if (alongX) s.Tree(t, min.Y + side * off, 0.85f);
                else s.Tree(min.X + side * off, t, 0.85f);
            }
    }

    /// <summary>A signal on each corner of a junction; red one way, green the other, as a still picture.</summary>
    public static void TrafficLights(this WorldSketch s, float x, float z, float roadWidth)
    {
        float o = roadWidth / 2 + 1.4f;
        var b = s.Bounds;
        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
        {
            float px = x + dx * o, pz = z + dz * o;
            if (px < b.Min.X + 2f || px > b.Max.X - 2f || pz < b.Min.Z + 2f || pz > b.Max.Z - 2f) continue;
            s.Invisible(new Vector3(px - 0.15f, 0f, pz - 0.15f), new Vector3(px + 0.15f, 4.6f, pz + 0.15f));
            s.Box(new Vector3(px - 0.1f, 0f, pz - 0.1f), new Vector3(px + 0.1f, 3.6f, pz + 0.1f), Pole);
            s.Box(new Vector3(px - 0.3f, 3.6f, pz - 0.3f), new Vector3(px + 0.3f, 5.4f, pz + 0.3f), Color.FromHex("#263238"));
            bool red = dx * dz > 0;
            s.Glow(new Vector3(px - 0.32f, red ? 4.9f : 3.9f, pz - 0.32f), new Vector3(px + 0.32f, red ? 5.25f : 4.25f, pz + 0.32f),
                red ? Color.FromHex("#FF3D00") : Color.FromHex("#00E676"));
        }
    }

    /// <summary>Invisible walls round the world's bounds, high enough that flight cannot leave either.</summary>
    public static void EdgeWalls(this WorldSketch s, float height)
    {
        var b = s.Bounds;
        const float t = 4f;
        s.Invisible(new Vector3(b.Min.X - t, -20f, b.Min.Z - t), new Vector3(b.Min.X, height, b.Max.Z + t));
        s.Invisible(new Vector3(b.Max.X, -20f, b.Min.Z - t), new Vector3(b.Max.X + t, height, b.Max.Z + t));
        s.Invisible(new Vector3(b.Min.X, -20f, b.Min.Z - t), new Vector3(b.Max.X, height, b.Min.Z));
        s.Invisible(new Vector3(b.Min.X, -20f, b.Max.Z), new Vector3(b.Max.X, height, b.Max.Z + t));
    }
}
