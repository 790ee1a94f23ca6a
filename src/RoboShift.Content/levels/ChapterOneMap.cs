using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;
using RoboShift.Levels;

namespace RoboShift.Content;

/// <summary>
/// The chapter-1 map: a city grid in the west and north, the hospital, bank, police station, a park and a
/// filling station among its blocks; a harbour along the south with warehouses, containers, cranes, piers and a
/// ship; and an old airfield of open grass in the east for the robot battles.
/// </summary>
public static class ChapterOneMap
{
    public const float HalfSize = 240f;
    public const float RoadWidth = 14f;

    /// <summary>Centre lines of the north-south streets (X) and the east-west streets (Z).</summary>
    public static readonly float[] StreetsX = { -200f, -130f, -60f, 10f, 80f };
    public static readonly float[] StreetsZ = { -120f, -50f, 20f, 90f, 160f };

    /// <summary>The quay's edge: water lies south of it.</summary>
    public const float QuayEdgeZ = -172f;

    /// <summary>How deep the sea bed lies below the quay.</summary>
    private const float SeaBedDepth = 6f;

    /// <summary>East of this the airfield's open ground begins.</summary>
    public const float AirfieldWestX = 87f;

    // Landmarks that level data refers to.
    public static readonly Vector2 HospitalMin = new(27, 42), HospitalMax = new(63, 75);
    public const float HospitalHeight = 16f;
    public static readonly Vector2 BankMin = new(-45, 112), BankMax = new(-5, 145);
    public static readonly Vector2 PoliceMin = new(25, 182), PoliceMax = new(65, 215);
    public static readonly Vector2 FireRoofMin = new(-115, 104), FireRoofMax = new(-85, 130);
    public const float FireRoofHeight = 22f;
    public static readonly Vector2 ParkMin = new(-53, -43), ParkMax = new(3, 13);
    public static readonly Vector2 StationCanopyMin = new(-180, -30), StationCanopyMax = new(-150, -10);

    /// <summary>The world's geometry, generated on first use and shared by every load after until the other chapter's is asked for.</summary>
    public static WorldGeometry Geometry => ChapterGeometry.For(0);

    /// <summary>True while <see cref="Geometry"/> is kept.</summary>
    public static bool IsGenerated => ChapterGeometry.IsKept(0);

    /// <summary>Generates the geometry anew (the first load pays this; benchmarks measure it).</summary>
    public static WorldGeometry Generate()
    {
        var bounds = new Bounds(new Vector3(-HalfSize, -12f, -HalfSize), new Vector3(HalfSize, 160f, HalfSize));
        var s = new WorldSketch("Chapter1World", bounds);
        var random = new Random(1107);

        Ground(s);
        Streets(s);
        Blocks(s, random);
        Harbour(s, random);
        Airfield(s);
        s.EdgeWalls(160f);
        return s.Finish(BuildRoads());
    }

    private static void Ground(WorldSketch s)
    {
        // Land north of the quay; the sea to the south. The land reaches below the sea bed, so the quay is a wall
        // to whatever drives or walks on the bed, not a roof it can slip under and fall out of the world.
        float landDepth = HalfSize - QuayEdgeZ;
        s.Invisible(new Vector3(-HalfSize, -SeaBedDepth - 3f, QuayEdgeZ), new Vector3(HalfSize, 0f, HalfSize), standable: true);
        s.Mesh(MeshFactory.Plane(2 * HalfSize + 200f, landDepth + 100f), new Vector3(0, -0.01f, QuayEdgeZ + landDepth * 0.5f + 50f), CityKit.Grass);
        s.Water(new Vector2(-HalfSize - 100f, -HalfSize - 100f), new Vector2(HalfSize + 100f, QuayEdgeZ), SeaBedDepth,
            Color.FromHex("#2F7FB5").WithAlpha(0.82f), Color.FromHex("#1D4A63"));
        // The quay wall, seen from the water.
        s.Box(new Vector3(-HalfSize, -6f, QuayEdgeZ - 0.6f), new Vector3(HalfSize, 0.2f, QuayEdgeZ), Color.FromHex("#8E939B"));
    }

    private static void Streets(WorldSketch s)
    {
        float north = HalfSize, westEnd = -HalfSize;
        // East-west streets run through the city; the harbour road continues along the whole quay.
        foreach (var z in StreetsZ)
        {
            float east = z == StreetsZ[0] ? HalfSize : AirfieldWestX;
            Segments(s, z, westEnd, east, StreetsX, alongX: true);
        }
        foreach (var x in StreetsX) Segments(s, x, StreetsZ[0] - RoadWidth * 0.5f, north, StreetsZ, alongX: false);
        foreach (var x in StreetsX)
            foreach (var z in StreetsZ)
            {
                s.Box(new Vector3(x - RoadWidth / 2, 0f, z - RoadWidth / 2), new Vector3(x + RoadWidth / 2, 0.065f, z + RoadWidth / 2), CityKit.Asphalt);
                s.MapArea(new Vector2(x - RoadWidth / 2, z - RoadWidth / 2), new Vector2(x + RoadWidth / 2, z + RoadWidth / 2), MapColors.Road);
                s.Crossing(new Vector2(x - RoadWidth / 2 - 2.2f, z), trafficAlongX: true, RoadWidth);
                s.Crossing(new Vector2(x, z - RoadWidth / 2 - 2.2f), trafficAlongX: false, RoadWidth);
                s.TrafficLights(x, z, RoadWidth);
            }
    }

    /// <summary>A street cut into segments between its junctions, each drawn with its lamps.</summary>
    private static void Segments(WorldSketch s, float line, float from, float to, float[] crossings, bool alongX)
    {
        var cuts = new List<float> { from };
        foreach (var c in crossings)
            if (c > from && c < to) { cuts.Add(c - RoadWidth / 2); cuts.Add(c + RoadWidth / 2); }
        cuts.Add(to);
        for (int i = 0; i + 1 < cuts.Count; i += 2)
        {
            if (cuts[i + 1] - cuts[i] < 1f) continue;
            var a = alongX ? new Vector2(cuts[i], line) : new Vector2(line, cuts[i]);
            var b = alongX ? new Vector2(cuts[i + 1], line) : new Vector2(line, cuts[i + 1]);
            s.Road(a, b, RoadWidth);
            if (cuts[i + 1] - cuts[i] > 30f) s.Lamps(a, b, RoadWidth, 32f);
            // The two boulevards that cross at the park are lined with trees.
            if (line is 10f or 20f && cuts[i + 1] - cuts[i] > 30f) s.StreetTrees(a, b, RoadWidth, 32f);
        }
    }

    /// <summary>The city blocks between the streets, with the landmark blocks built by hand.</summary>
    private static void Blocks(WorldSketch s, Random random)
    {
        var xs = new List<(float, float)> { (-HalfSize, StreetsX[0] - 7) };
        for (int i = 0; i + 1 < StreetsX.Length; i++) xs.Add((StreetsX[i] + 7, StreetsX[i + 1] - 7));
        var zs = new List<(float, float)>();
        for (int i = 0; i + 1 < StreetsZ.Length; i++) zs.Add((StreetsZ[i] + 7, StreetsZ[i + 1] - 7));
        zs.Add((StreetsZ[^1] + 7, HalfSize));
        foreach (var (x0, x1) in xs)
            foreach (var (z0, z1) in zs)
            {
                var min = new Vector2(x0, z0);
                var max = new Vector2(x1, z1);
                var centre = (min + max) * 0.5f;
                if (Inside(centre, ParkMin, ParkMax)) Park(s, min, max, random);
                else if (Inside(centre, HospitalMin - new Vector2(10), HospitalMax + new Vector2(10))) Hospital(s, min, max);
                else if (Inside(centre, BankMin - new Vector2(8, 15), BankMax + new Vector2(8, 8))) Bank(s, min, max);
                else if (Inside(centre, PoliceMin - new Vector2(8, 15), PoliceMax + new Vector2(8, 25))) Police(s, min, max);
                else if (Inside(centre, StationCanopyMin - new Vector2(13, 13), StationCanopyMax + new Vector2(13, 23))) FillingStation(s, min, max);
                else if (Inside(centre, FireRoofMin - new Vector2(8), FireRoofMax + new Vector2(18, 23))) FireBlock(s, min, max, random);
                else
                {
                    // Taller towers towards the middle of the city, lower houses at its edges.
                    var d = MathF.Max(MathF.Abs(centre.X + 60f), MathF.Abs(centre.Y - 60f));
                    var heights = d < 80f ? (12f, 38f) : (7f, 24f);
                    s.OrdinaryBlock(min, max, random, heights);
                }
            }
    }

    private static bool Inside(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;

    private static void Park(WorldSketch s, Vector2 min, Vector2 max, Random random)
    {
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0.05f, max.Y), Color.FromHex("#8DBB6A"));
        s.MapArea(min, max, MapColors.Green);
        var c = (min + max) * 0.5f;
        // Paths in a cross and a fountain where they meet.
        s.Box(new Vector3(min.X, 0.05f, c.Y - 2f), new Vector3(max.X, 0.09f, c.Y + 2f), Color.FromHex("#B09F7A"));
        s.Box(new Vector3(c.X - 2f, 0.05f, min.Y), new Vector3(c.X + 2f, 0.09f, max.Y), Color.FromHex("#B09F7A"));
        s.Solid(new Vector3(c.X - 4f, 0f, c.Y - 4f), new Vector3(c.X + 4f, 0.8f, c.Y + 4f), Color.FromHex("#C3C7CE"));
        s.Box(new Vector3(c.X - 3.4f, 0.8f, c.Y - 3.4f), new Vector3(c.X + 3.4f, 0.85f, c.Y + 3.4f), Color.FromHex("#5FB3E0"));
        s.Solid(new Vector3(c.X - 0.6f, 0.8f, c.Y - 0.6f), new Vector3(c.X + 0.6f, 2.6f, c.Y + 0.6f), Color.FromHex("#C3C7CE"), standable: false);
        // Trees in the four lawns, clear of the paths.
        foreach (var qx in new[] { -1f, 1f })
            foreach (var qz in new[] { -1f, 1f })
                for (int i = 0; i < 4; i++)
                {
                    var x = c.X + qx * (7f + (float)random.NextDouble() * 15f);
                    var z = c.Y + qz * (7f + (float)random.NextDouble() * 15f);
                    s.Tree(x, z, 0.9f + (float)random.NextDouble() * 0.4f);
                }
    }

    private static void Hospital(WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Pavement(min, max);
        s.Building(HospitalMin, HospitalMax, HospitalHeight, Color.FromHex("#F4F6F8"));
        var roofCentre = new Vector3((HospitalMin.X + HospitalMax.X) / 2, HospitalHeight, (HospitalMin.Y + HospitalMax.Y) / 2);
        // A helipad on the roof and a red cross over the door.
        s.Box(roofCentre + new Vector3(-6, 0, -6), roofCentre + new Vector3(6, 0.06f, 6), Color.FromHex("#5B6068"));
        s.Box(roofCentre + new Vector3(-3, 0.06f, -0.6f), roofCentre + new Vector3(3, 0.09f, 0.6f), Color.FromHex("#FFFFFF"));
        var door = new Vector3(roofCentre.X, 0, HospitalMin.Y);
        s.Glow(door + new Vector3(-2.5f, 9f, -0.4f), door + new Vector3(2.5f, 10.2f, -0.1f), Color.FromHex("#E53935"));
        s.Glow(door + new Vector3(-0.6f, 7.1f, -0.4f), door + new Vector3(0.6f, 12.1f, -0.1f), Color.FromHex("#E53935"));
        s.Box(door + new Vector3(-5, 3.4f, -3f), door + new Vector3(5, 3.8f, 0f), Color.FromHex("#D0D4DA"));
    }

    private static void Bank(WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Pavement(min, max);
        s.Building(BankMin, BankMax, 18f, Color.FromHex("#E9E1CF"));
        // Columns and steps along the front.
        for (float x = BankMin.X + 3f; x < BankMax.X - 2f; x += 5f)
            s.Solid(new Vector3(x - 0.6f, 0f, BankMin.Y - 3.2f), new Vector3(x + 0.6f, 9f, BankMin.Y - 2f), Color.FromHex("#F5F0E4"), standable: false);
        s.Box(new Vector3(BankMin.X, 8.8f, BankMin.Y - 3.6f), new Vector3(BankMax.X, 9.6f, BankMin.Y), Color.FromHex("#D8CDB4"));
        s.Glow(new Vector3(BankMin.X + 12, 11f, BankMin.Y - 0.2f), new Vector3(BankMax.X - 12, 12.2f, BankMin.Y - 0.05f), Color.FromHex("#FFD54F"));
    }

    private static void Police(WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Pavement(min, max);
        s.Building(PoliceMin, PoliceMax, 14f, Color.FromHex("#9FB7D6"));
        s.Glow(new Vector3(PoliceMin.X + 14, 10f, PoliceMin.Y - 0.2f), new Vector3(PoliceMax.X - 14, 11.2f, PoliceMin.Y - 0.05f), Color.FromHex("#42A5F5"));
        // Parked patrol cars in front, as low solid boxes.
        foreach (var x in new[] { PoliceMin.X + 4f, PoliceMax.X - 8f })
        {
            s.Solid(new Vector3(x, 0f, PoliceMin.Y - 9f), new Vector3(x + 4.2f, 1.5f, PoliceMin.Y - 7f), Color.FromHex("#F5F5F5"), standable: false);
            s.Glow(new Vector3(x + 1.5f, 1.5f, PoliceMin.Y - 8.4f), new Vector3(x + 2.7f, 1.8f, PoliceMin.Y - 7.6f), Color.FromHex("#2979FF"));
        }
        var z1 = max.Y - 4f;
        s.Building(new Vector2(min.X + 4, PoliceMax.Y + 8), new Vector2(max.X - 4, z1), 9f, CityKit.Facades[6]);
    }

    private static void FillingStation(WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Box(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0.1f, max.Y), Color.FromHex("#6E737B"));
        var a = StationCanopyMin;
        var b = StationCanopyMax;
        // The canopy's roof is a place to land on; four posts hold it.
        s.Solid(new Vector3(a.X, 6f, a.Y), new Vector3(b.X, 6.8f, b.Y), Color.FromHex("#F5F5F5"));
        s.Glow(new Vector3(a.X, 6.1f, a.Y - 0.05f), new Vector3(b.X, 6.7f, a.Y + 0.05f), Color.FromHex("#E53935"));
        foreach (var px in new[] { a.X + 1f, b.X - 1f })
            foreach (var pz in new[] { a.Y + 1f, b.Y - 1f })
                s.Solid(new Vector3(px - 0.3f, 0f, pz - 0.3f), new Vector3(px + 0.3f, 6f, pz + 0.3f), Color.FromHex("#D0D4DA"), standable: false);
        for (float x = a.X + 7f; x < b.X - 4f; x += 8f)
        {
            s.Solid(new Vector3(x - 0.6f, 0f, (a.Y + b.Y) / 2 - 0.4f), new Vector3(x + 0.6f, 1.7f, (a.Y + b.Y) / 2 + 0.4f), Color.FromHex("#E53935"), standable: false);
            s.Glow(new Vector3(x - 0.4f, 1.2f, (a.Y + b.Y) / 2 - 0.45f), new Vector3(x + 0.4f, 1.5f, (a.Y + b.Y) / 2 - 0.4f), Color.FromHex("#B3E5FC"));
        }
        s.Building(new Vector2(max.X - 16, max.Y - 14), new Vector2(max.X - 4, max.Y - 4), 5f, Color.FromHex("#FFE082"));
    }

    private static void FireBlock(WorldSketch s, Vector2 min, Vector2 max, Random random)
    {
        s.Pavement(min, max);
        s.Building(FireRoofMin, FireRoofMax, FireRoofHeight, Color.FromHex("#D7B49E"));
        // Scorch marks on the roof, and a lower neighbour across the yard.
        s.Box(new Vector3(FireRoofMin.X + 3, FireRoofHeight, FireRoofMin.Y + 3), new Vector3(FireRoofMin.X + 12, FireRoofHeight + 0.05f, FireRoofMin.Y + 11), Color.FromHex("#3B3B3B"));
        s.Building(new Vector2(FireRoofMin.X, FireRoofMax.Y + 8), new Vector2(FireRoofMax.X + 14, max.Y - 4), 12f + random.Next(6), CityKit.Facades[2]);
        s.Building(new Vector2(FireRoofMax.X + 8, FireRoofMin.Y), new Vector2(max.X - 4, FireRoofMax.Y), 9f, CityKit.Facades[4]);
    }

    private static void Harbour(WorldSketch s, Random random)
    {
        float quayNorth = StreetsZ[0] - RoadWidth / 2;
        s.Box(new Vector3(-HalfSize, 0f, QuayEdgeZ), new Vector3(HalfSize, 0.08f, quayNorth), Color.FromHex("#737880"));
        s.MapArea(new Vector2(-HalfSize, QuayEdgeZ), new Vector2(HalfSize, quayNorth), MapColors.Paved);
        // Yellow safety line along the edge, and bollards.
        s.Box(new Vector3(-HalfSize, 0.08f, QuayEdgeZ + 0.8f), new Vector3(HalfSize, 0.1f, QuayEdgeZ + 1.2f), CityKit.LaneYellow);
        for (float x = -230f; x < HalfSize; x += 18f)
            s.Solid(new Vector3(x - 0.3f, 0f, QuayEdgeZ + 1.8f), new Vector3(x + 0.3f, 0.9f, QuayEdgeZ + 2.4f), Color.FromHex("#3A3F47"), standable: false);
        // An unseen rail on the quay wall, between the bollards and open at the piers: the car and a walking robot
        // stop at the water's edge instead of dropping onto the harbour bed, where the wall is too high to drive back up.
        float railFrom = -HalfSize;
        foreach (var (min, max) in Piers)
        {
            s.Invisible(new Vector3(railFrom, 0f, QuayEdgeZ - 0.6f), new Vector3(min.X, RailHeight, QuayEdgeZ));
            railFrom = max.X;
        }
        s.Invisible(new Vector3(railFrom, 0f, QuayEdgeZ - 0.6f), new Vector3(HalfSize, RailHeight, QuayEdgeZ));

        // Warehouses at the west end.
        s.Building(new Vector2(-226, -165), new Vector2(-186, -140), 11f, Color.FromHex("#B0705A"));
        s.Building(new Vector2(-166, -165), new Vector2(-134, -140), 9f, Color.FromHex("#7A8FA6"));

        // The container yard: stacks one to three high, tops to land on.
        var paints = new[] { "#D84315", "#1E88E5", "#43A047", "#FDD835", "#8E24AA", "#00897B" };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 4; col++)
            {
                float x0 = -104f + col * 15f, z0 = -163f + row * 9f;
                int high = 1 + random.Next(3);
                for (int level = 0; level < high; level++)
                {
                    var paint = Color.FromHex(paints[random.Next(paints.Length)]);
                    s.Solid(new Vector3(x0, level * 2.6f, z0), new Vector3(x0 + 12f, (level + 1) * 2.6f, z0 + 2.6f), paint);
                    s.Solid(new Vector3(x0, level * 2.6f, z0 + 2.8f), new Vector3(x0 + 12f, (level + 1) * 2.6f, z0 + 5.4f), paint * 0.85f);
                }
            }

        // Two gantry cranes on the quay, their booms over the water.
        foreach (var cx in new[] { -20f, 30f })
        {
            var paint = Color.FromHex("#F9A825");
            foreach (var lx in new[] { cx - 6f, cx + 6f })
                foreach (var lz in new[] { QuayEdgeZ + 4f, QuayEdgeZ + 20f })
                    s.Solid(new Vector3(lx - 0.8f, 0f, lz - 0.8f), new Vector3(lx + 0.8f, 24f, lz + 0.8f), paint, standable: false);
            s.Solid(new Vector3(cx - 7f, 24f, QuayEdgeZ - 28f), new Vector3(cx + 7f, 26.5f, QuayEdgeZ + 24f), paint);
            s.Box(new Vector3(cx - 3f, 26.5f, QuayEdgeZ + 8f), new Vector3(cx + 3f, 30f, QuayEdgeZ + 14f), Color.FromHex("#ECEFF1"));
            s.Glow(new Vector3(cx - 0.3f, 30f, QuayEdgeZ + 10.7f), new Vector3(cx + 0.3f, 30.6f, QuayEdgeZ + 11.3f), Color.FromHex("#FF5252"));
        }

        // Piers, a ship along the first, a lighthouse at the end of the second.
        foreach (var (min, max) in Piers) Pier(s, min, max);
        s.Solid(new Vector3(-100f, -3f, -222f), new Vector3(-84f, 3f, -180f), Color.FromHex("#C62828"));
        s.Box(new Vector3(-100.2f, -3f, -222.2f), new Vector3(-83.8f, -0.6f, -179.8f), Color.FromHex("#37474F"));
        s.Solid(new Vector3(-97f, 3f, -216f), new Vector3(-87f, 9f, -206f), Color.FromHex("#ECEFF1"));
        s.Box(new Vector3(-97.1f, 6.5f, -216.1f), new Vector3(-86.9f, 7.6f, -205.9f), CityKit.Glass);
        s.Solid(new Vector3(-93.5f, 9f, -212f), new Vector3(-90.5f, 13f, -209f), Color.FromHex("#263238"), standable: false);
        s.Solid(new Vector3(64f, 0f, -214f), new Vector3(70f, 16f, -208f), Color.FromHex("#FAFAFA"));
        for (float y = 3f; y < 15f; y += 4f)
            s.Box(new Vector3(63.9f, y, -214.1f), new Vector3(70.1f, y + 1.5f, -207.9f), Color.FromHex("#E53935"));
        s.Glow(new Vector3(65f, 16f, -213f), new Vector3(69f, 18f, -209f), Color.FromHex("#FFF59D"));

        // The east quay: a fish market hall and stacked crates.
        s.Building(new Vector2(150, -166), new Vector2(190, -144), 8f, Color.FromHex("#80CBC4"));
        for (int i = 0; i < 6; i++)
        {
            float x = 200f + (i % 3) * 3f, z = -160f + (i / 3) * 3f;
            s.Solid(new Vector3(x, 0f, z), new Vector3(x + 2f, 2f, z + 2f), Color.FromHex("#B5835A"), bevel: 0.1f);
        }
    }

    /// <summary>The two piers, west to east, from their far end to the quay.</summary>
    private static readonly (Vector2 Min, Vector2 Max)[] Piers =
    {
        (new Vector2(-120, -226), new Vector2(-106, QuayEdgeZ)),
        (new Vector2(60, -216), new Vector2(74, QuayEdgeZ)),
    };

    /// <summary>Height of the unseen rails along the water: over the car's bonnet and the robot's step.</summary>
    private const float RailHeight = 1.6f;

    private static void Pier(WorldSketch s, Vector2 min, Vector2 max)
    {
        s.Solid(new Vector3(min.X, -7f, min.Y), new Vector3(max.X, 0f, max.Y), Color.FromHex("#8D6E63"));
        // Rails along its sides and its end, as along the quay.
        s.Invisible(new Vector3(min.X, 0f, min.Y), new Vector3(min.X + 0.4f, RailHeight, max.Y));
        s.Invisible(new Vector3(max.X - 0.4f, 0f, min.Y), new Vector3(max.X, RailHeight, max.Y));
        s.Invisible(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, RailHeight, min.Y + 0.4f));
        s.MapArea(min, max, MapColors.Paved);
        for (float z = min.Y + 1f; z < max.Y; z += 2.2f)
            s.Box(new Vector3(min.X, 0f, z), new Vector3(max.X, 0.06f, z + 0.15f), Color.FromHex("#6D4C41"));
        for (float z = min.Y + 4f; z < max.Y; z += 12f)
            foreach (var x in new[] { min.X + 0.8f, max.X - 0.8f })
                s.Solid(new Vector3(x - 0.3f, 0f, z - 0.3f), new Vector3(x + 0.3f, 0.8f, z + 0.3f), Color.FromHex("#3A3F47"), standable: false);
    }

    /// <summary>
    /// Two lanes on every street (right-hand traffic), with a waypoint at each junction: the passers-by's cars
    /// drive them from one end of a street to the other.
    /// </summary>
    private static RoadNetwork BuildRoads()
    {
        const float offset = 3.5f, end = HalfSize - 3f;
        var lanes = new List<TrafficLane>();
        foreach (var z in StreetsZ)
        {
            float east = z == StreetsZ[0] ? end : AirfieldWestX - 2f;
            var stops = StreetsX.Prepend(-end).Append(east).ToArray();
            lanes.AddRange(Lanes.TwoWay($"Street {z:0}", z, alongX: true, stops, offset));
        }
        foreach (var x in StreetsX) lanes.AddRange(Lanes.TwoWay($"Avenue {x:0}", x, alongX: false, StreetsZ.Append(end).ToArray(), offset));
        var junctions = StreetsX.SelectMany(x => StreetsZ.Select(z => new Vector3(x, 0, z))).ToArray();
        return new RoadNetwork(lanes, junctions, RoadWidth, offset);
    }

    private static void Airfield(WorldSketch s)
    {
        float south = StreetsZ[0] + RoadWidth / 2;
        s.MapArea(new Vector2(AirfieldWestX, south), new Vector2(HalfSize, HalfSize), MapColors.Green);
        s.MapArea(new Vector2(128f, south + 10f), new Vector2(152f, 228f), MapColors.Road);
        // An old runway, hangars at its north end, sandbag walls and rocks for cover.
        s.Box(new Vector3(128f, 0f, south + 10f), new Vector3(152f, 0.05f, 228f), Color.FromHex("#6E737B"));
        for (float z = south + 20f; z < 220f; z += 16f)
            s.Box(new Vector3(139.6f, 0.05f, z), new Vector3(140.4f, 0.07f, z + 8f), CityKit.LaneWhite);
        s.Building(new Vector2(180, 170), new Vector2(228, 214), 14f, Color.FromHex("#90A4AE"));
        s.Building(new Vector2(96, 196), new Vector2(118, 228), 10f, Color.FromHex("#A1887F"));
        // Control tower.
        s.Solid(new Vector3(200f, 0f, 100f), new Vector3(206f, 18f, 106f), Color.FromHex("#ECEFF1"));
        s.Solid(new Vector3(198f, 18f, 98f), new Vector3(208f, 22f, 108f), CityKit.Glass);
        s.Glow(new Vector3(202.5f, 22f, 102.5f), new Vector3(203.5f, 23f, 103.5f), Color.FromHex("#FF5252"));
        foreach (var (x, z, yaw) in new[] { (110f, 20f, 0f), (170f, 40f, 1f), (115f, 90f, 1f), (175f, 130f, 0f), (100f, -60f, 0f), (185f, -20f, 1f), (160f, -90f, 0f) })
        {
            var half = yaw > 0 ? new Vector2(0.7f, 4.5f) : new Vector2(4.5f, 0.7f);
            s.Solid(new Vector3(x - half.X, 0f, z - half.Y), new Vector3(x + half.X, 1.3f, z + half.Y), Color.FromHex("#C2A878"), bevel: 0.2f);
        }
        foreach (var (x, z, r) in new[] { (105f, -30f, 2.2f), (175f, -75f, 2.6f), (200f, 10f, 1.8f), (118f, 75f, 2.4f), (185f, 95f, 1.6f),
                     (165f, 120f, 2.8f), (210f, 140f, 2f), (100f, 150f, 2.2f), (215f, -40f, 2.5f), (175f, 190f, 1.8f) })
            s.Solid(new Vector3(x - r, 0, z - r), new Vector3(x + r, r * 1.2f, z + r), Color.FromHex("#8D8D8D"), standable: false);
        for (float z = -100f; z < 230f; z += 22f) s.Tree(234f, z, 1.2f);
    }
}
