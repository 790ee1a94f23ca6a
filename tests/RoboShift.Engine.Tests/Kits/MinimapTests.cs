/*
 * Checks where a minimap puts its icons, player arrow and ground areas by reading the list of draw
 * commands. Build sets up the map and a player, lets the caller add icons through a callback and
 * runs one frame; a test then changes the scene, runs another frame and looks its commands up by
 * colour. Expected places are pixel offsets from Centre at 2 px a metre, with y growing downwards,
 * so something ahead of the player has a negative y.
 */
using System.Numerics;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Tests.UI;
using RoboShift.Engine.UI;
using static RoboShift.Engine.Tests.Kits.HeroKit;
using static RoboShift.Engine.Tests.Physics.PhysicsKit;

namespace RoboShift.Engine.Tests.Kits;

public class MinimapTests
{
    // A 400x400 map at the top left of a 1920x1080 screen (scale 1), 100 m from centre to edge: 2 px a metre.
    private static readonly Vector2 Centre = new(220f, 220f);
    /// <summary>
    /// Icons are found in the draw list by exact colour, so an icon that must be told apart from
    /// the enemies needs a colour of its own.
    /// </summary>
    private static readonly Color EnemyRed = new(0.9f, 0.1f, 0.1f);

    private sealed class MapScene
    {
        public Minimap Map = null!;
        public SceneObject Player = null!;
        public UiWorld World = null!;
    }

    private static MapScene Build(float playerYaw = 0f, Action<SceneObject>? world = null)
    {
        var s = new MapScene();
        s.World = new UiWorld(canvas =>
        {
            var mapObject = UiWorld.Child(canvas, "map", UiRect.AnchoredAt(UiAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(400f, 400f)));
            s.Map = mapObject.AddComponent(new Minimap { worldRadius = 100f });
            s.Player = new SceneObject("player");
            // The player stands away from the world origin, so a map that forgot to subtract the
            // player's position would fail: an icon at z = 70 is 50 m away, not 70.
            s.Player.Placement.SetPositionAndRotation(new Vector3(10f, 0f, 20f), Yaw(playerYaw));
            s.Map.target = s.Player;
            world?.Invoke(canvas);
        });
        s.World.Frame();
        return s;
    }

    private static MinimapIcon Icon(string name, Vector3 at, MinimapIconKind kind = MinimapIconKind.Enemy, Color? color = null)
    {
        var o = new SceneObject(name);
        o.Placement.Position = at;
        return o.AddComponent(new MinimapIcon { kind = kind, color = color ?? EnemyRed, size = 20f });
    }

    private static List<Vector2> CentresOf(UiWorld world, Color color) =>
        world.DrawList().Where(c => c.Color == color).Select(c => c.Rect.Center).ToList();

    [Theory]
    // player yaw, icon offset from the player (x, z), where it shows on the map (x right, y down) from the centre
    [InlineData(0f, 0f, 50f, 0f, -100f)]       // ahead: up
    [InlineData(0f, 25f, 0f, 50f, 0f)]         // to the east: right
    [InlineData(90f, 50f, 0f, 0f, -100f)]      // facing east, east is ahead: up
    [InlineData(90f, 0f, 50f, -100f, 0f)]      // facing east, north is on the left
    [InlineData(180f, 30f, 40f, -60f, 80f)]    // facing south, north-east lies behind and to the left
    public void Icons_in_range_show_where_they_are_around_the_turned_player(float yaw, float dx, float dz, float mapX, float mapY)
    {
        // The icon's height of 3 m has no part in the expected place. With yaw 180 and an offset
        // of (30, 40), the half turn makes it 30 m to the left and 40 m behind, which is (-60, 80)
        // in pixels.
        var s = Build(yaw, _ => Icon("enemy", new Vector3(10f + dx, 3f, 20f + dz)));
        using var world = s.World;
        world.Frame();
        var at = Assert.Single(CentresOf(world, EnemyRed));
        At(Centre + new Vector2(mapX, mapY), at, 0.05f);
    }

    [Fact]
    public void A_map_that_does_not_turn_keeps_north_up()
    {
        // The player faces east, so a map that still turned would show this icon, 50 m to the
        // north, at (-100, 0) instead of (0, -100).
        var s = Build(90f, _ => Icon("enemy", new Vector3(10f, 0f, 70f)));
        using var world = s.World;
        s.Map.rotateWithTarget = false;
        world.Frame();
        At(Centre + new Vector2(0f, -100f), Assert.Single(CentresOf(world, EnemyRed)), 0.05f);
    }

    [Theory]
    [InlineData(0f, 500f, 0f, -1f)]        // far ahead: on the top edge
    [InlineData(-900f, 0f, -1f, 0f)]       // far west: on the left edge
    [InlineData(300f, -300f, 1f, 1f)]      // far south-east: in the bottom right corner
    [InlineData(300f, 150f, 1f, -0.5f)]    // along its bearing to the right edge
    public void Icons_out_of_range_sit_on_the_edge_in_their_direction(float dx, float dz, float ex, float ey)
    {
        // The offset is divided by its larger part, which keeps the bearing: (300, 150) becomes
        // (1, -0.5) and lands at (186, -93) from the centre, while (300, -300) reaches both edges
        // at (186, 186).
        var s = Build(0f, _ => Icon("enemy", new Vector3(10f + dx, 0f, 20f + dz)));
        using var world = s.World;
        world.Frame();
        var at = Assert.Single(CentresOf(world, EnemyRed));
        const float edge = 200f - 10f - 4f;    // half the map, less half the icon and the inset
        At(Centre + new Vector2(ex, ey) * edge, at, 0.05f);
    }

    [Fact]
    public void Icons_that_opt_out_of_the_edge_and_switched_off_icons_are_left_out()
    {
        MinimapIcon far = null!, off = null!, near = null!;
        var s = Build(0f, _ =>
        {
            // At 880 m ahead this is far past the 100 m range, so with clampAtEdge off it has no
            // place on the map.
            far = Icon("far", new Vector3(10f, 0f, 900f), color: new Color(0.1f, 0.2f, 0.9f));
            far.clampAtEdge = false;
            off = Icon("off", new Vector3(10f, 0f, 30f), color: new Color(0.2f, 0.9f, 0.2f));
            near = Icon("near", new Vector3(10f, 0f, 40f), MinimapIconKind.Objective, new Color(1f, 0.8f, 0.1f));
        });
        using var world = s.World;
        // Build has already run a frame with this icon switched on, so the map has to drop an icon
        // it knew, and take the same one back further down.
        off.Owner.SetActive(false);
        world.Frame();
        Assert.Empty(CentresOf(world, far.color));
        Assert.Empty(CentresOf(world, off.color));
        var objective = world.DrawList().Single(c => c.Color == near.color);
        Assert.Equal(UiDrawKind.Quad, objective.Kind);
        // The icon is 20 m ahead of the player at z = 20, hence 40 px up.
        At(Centre + new Vector2(0f, -40f), objective.Rect.Center, 0.05f);

        off.Owner.SetActive(true);
        world.Frame();
        Assert.Single(CentresOf(world, off.color));
    }

    [Fact]
    public void The_player_is_an_arrow_at_the_centre_pointing_up_and_everything_stays_inside_the_map()
    {
        var s = Build(37f, _ =>
        {
            // Steps of one radian spread the icons around a 400 m circle, all out of range. They
            // therefore sit at the edge, where spilling over is most likely: 186 px to the icon's
            // centre plus half its size, 10, leaves 4 px to spare.
            for (int i = 0; i < 12; i++) Icon($"e{i}", new Vector3(MathF.Sin(i) * 400f, 0, MathF.Cos(i) * 400f));
        });
        using var world = s.World;
        var playerIcon = s.Player.AddComponent(new MinimapIcon { kind = MinimapIconKind.Player, color = new Color(0.2f, 0.8f, 1f) });
        world.Frame();
        var list = world.DrawList();
        var arrow = list.Single(c => c.Color == playerIcon.color);
        Assert.Equal(UiDrawKind.Quad, arrow.Kind);
        // The player is turned by 37 degrees, but the map turns with it, so the tip must still lie
        // straight above the centre.
        var tip = arrow.Corners.A;
        Near(Centre.X, tip.X, 0.01f);
        Assert.True(tip.Y < Centre.Y - 5f);

        int begin = list.FindIndex(c => c.Kind == UiDrawKind.ClipBegin), end = list.FindIndex(c => c.Kind == UiDrawKind.ClipEnd);
        var map = new PixelRect(20f, 20f, 400f, 400f);
        Assert.Equal(map, list[begin].Rect);
        var enemies = list.Where(c => c.Color == EnemyRed).ToList();
        Assert.Equal(12, enemies.Count);
        Assert.All(enemies, c =>
        {
            // Being between the clip commands would hide any overhang, so the corners are checked
            // as well to show that whole icons fit inside the map.
            Assert.InRange(list.IndexOf(c), begin, end);
            Assert.True(map.Contains(new Vector2(c.Rect.X, c.Rect.Y)) && map.Contains(new Vector2(c.Rect.Right, c.Rect.Bottom)), $"{c.Rect}");
        });
    }

    [Fact]
    public void Ground_areas_are_drawn_turned_with_the_map_under_the_icons()
    {
        var road = new Color(0.4f, 0.4f, 0.45f);
        var s = Build(90f, _ => Icon("enemy", new Vector3(10f, 0f, 60f)));
        using var world = s.World;
        // A road 10 m wide running north-south through the player.
        s.Map.AddArea(new MinimapArea(new Vector2(10f, 20f), new Vector2(10f, 400f), 0f, road));
        // The area is added after Build's frame, so it takes this frame to bring it into the draw
        // list. Its width of 10 m gives 20 px and its length of 400 m gives 800 px, twice the
        // map's width.
        world.Frame();
        var list = world.DrawList();
        var quad = list.Single(c => c.Color == road);
        // Facing east, the north-south road runs across the map: wide, 20 px tall, through the centre.
        Near(20f, quad.Rect.Height, 0.05f);
        Assert.True(quad.Rect.Width > 400f);
        Near(Centre.Y, quad.Rect.Center.Y, 0.05f);
        // Later commands paint over earlier ones, so the lower index puts the road underneath the
        // icon.
        Assert.True(list.IndexOf(quad) < list.FindIndex(c => c.Color == EnemyRed));
    }

    [Fact]
    public void Icons_of_another_running_world_never_show()
    {
        var s = Build();
        using var world = s.World;
        // Both worlds are alive at once, so a single list of icons shared between runtimes would
        // return the stranger for the first world too.
        using var other = TestWorld.Start();
        other.Create("stranger").AddComponent(new MinimapIcon { color = EnemyRed });
        Assert.Single(MinimapIcon.ActiveIn(other.Runtime));
        Assert.Empty(MinimapIcon.ActiveIn(world.Runtime));
    }

    /// <summary>
    /// The tolerance is a straight-line distance in pixels, covering both axes together.
    /// </summary>
    private static void At(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected} ± {tolerance}, got {actual}");
}
