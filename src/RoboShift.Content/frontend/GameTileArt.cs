/*
 * Draws the picture of a more-games tile from flat shapes on a coloured band. Build lays down the
 * band, its ground strip and a sun, then picks one drawing by game number and returns the band
 * with the shapes under it. The drawings share Part, which places a shape by its centre measured
 * from the band's centre, with positive y pointing down. Order matters within a drawing: shapes
 * added later cover earlier ones, so windows follow cabins and wheels follow bodies.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.UI;

namespace RoboShift.Content;

/// <summary>
/// The pictures of the more-games tiles, in flat shapes drawn after the game's own models: a flying car, a
/// harbour boat, a robot, a drift car, a rescue copter and a tank, each on a band of its game's colour.
/// </summary>
public static class GameTileArt
{
    private static readonly Color Dark = Color.FromHex("#1E2229");
    private static readonly Color Glass = Color.FromHex("#9BD3FF");
    private static readonly Color Light = Color.FromHex("#F2F5FA");

    public static SceneObject Build(SceneObject parent, string name, int game, UiRect layout, Color colour)
    {
        // The band and ground are darkened shades of the game's colour; setting alpha to 1
        // afterwards keeps them opaque whatever the scaling does to it.
        var band = ScreenParts.Shape(parent, name, layout, (colour * 0.45f).WithAlpha(1f), radius: 18).Owner;
        ScreenParts.Shape(band, name + ".Ground", UiRect.BottomBand(26), (colour * 0.3f).WithAlpha(1f), radius: 12);
        ScreenParts.Shape(band, name + ".Sun", UiRect.Centered(40, 40, new Vector2(130, -22)), colour.WithAlpha(0.9f), PanelShape.Ellipse);
        // Moves the colour 15% of the way to white so the model stands out from the darker band: a
        // channel of 0.4 becomes 0.4 + 0.6 * 0.15 = 0.49.
        var paint = Color.Lerp(colour, Color.White, 0.15f);
        switch (game)
        {
            case 0: FlyingCar(band, name, paint); break;
            case 1: Boat(band, name, paint); break;
            case 2: Robot(band, name, paint); break;
            case 3: Car(band, name, paint); break;
            case 4: Copter(band, name, paint); break;
            // Takes 5 and any number outside 0 to 4, negatives included, so a tile is never left
            // without a picture.
            default: Tank(band, name, paint); break;
        }
        return band;
    }

    private static void Part(SceneObject band, string name, float x, float y, float w, float h, Color c, float radius = 6f, PanelShape shape = PanelShape.RoundedRectangle) =>
        ScreenParts.Shape(band, name, UiRect.Centered(w, h, new Vector2(x, y)), c, shape, radius);

    private static void FlyingCar(SceneObject b, string n, Color paint)
    {
        // The flame ends at x = -77, just behind the body's left edge at -75, so the car faces
        // right.
        Part(b, n + ".Flame", -92, -8, 30, 14, Theme.Warning, shape: PanelShape.Ellipse);
        Part(b, n + ".Fin", -58, -30, 18, 30, paint * 0.8f);
        Part(b, n + ".Body", 0, -8, 150, 30, paint, 14);
        Part(b, n + ".Wing", 6, 6, 90, 12, paint * 0.75f);
        Part(b, n + ".Canopy", 28, -22, 40, 16, Glass);
    }

    private static void Boat(SceneObject b, string n, Color paint)
    {
        // Drawn first so that the hull, which reaches down to y = 31, overlaps the water's top
        // edge at 27 and seems to sit in it.
        Part(b, n + ".Water", 0, 34, 340, 14, Glass.WithAlpha(0.6f));
        Part(b, n + ".Hull", 0, 16, 170, 30, paint, 14);
        Part(b, n + ".Cabin", -14, -12, 80, 30, Light);
        Part(b, n + ".Window", -14, -12, 56, 12, Dark, 4);
        Part(b, n + ".Mast", 44, -24, 8, 54, Light, 3);
    }

    private static void Robot(SceneObject b, string n, Color paint)
    {
        // The legs start at y = 14 and the body, drawn after them, reaches 19, so it hides their
        // tops and leaves no gap.
        Part(b, n + ".LegL", -14, 26, 14, 24, Light, 4);
        Part(b, n + ".LegR", 14, 26, 14, 24, Light, 4);
        Part(b, n + ".Body", 0, 2, 56, 34, paint, 8);
        Part(b, n + ".GunL", -40, -2, 14, 26, Light, 4);
        Part(b, n + ".GunR", 40, -2, 14, 26, Light, 4);
        Part(b, n + ".Head", 0, -30, 40, 26, paint, 8);
        Part(b, n + ".Visor", 0, -30, 30, 10, Dark, 4);
        Part(b, n + ".EyeL", -7, -30, 6, 6, Color.FromHex("#7FF6FF"), 3);
        Part(b, n + ".EyeR", 7, -30, 6, 6, Color.FromHex("#7FF6FF"), 3);
    }

    private static void Car(SceneObject b, string n, Color paint)
    {
        Part(b, n + ".Cabin", -6, -12, 80, 24, paint * 0.85f, 10);
        Part(b, n + ".Body", 0, 6, 150, 28, paint, 12);
        Part(b, n + ".Window", -6, -12, 56, 12, Glass, 4);
        Part(b, n + ".WheelF", 46, 22, 26, 26, Dark, shape: PanelShape.Ellipse);
        Part(b, n + ".WheelB", -46, 22, 26, 26, Dark, shape: PanelShape.Ellipse);
        Part(b, n + ".Skid", -110, 30, 60, 6, Light.WithAlpha(0.5f), 3);
    }

    private static void Copter(SceneObject b, string n, Color paint)
    {
        Part(b, n + ".Rotor", 0, -36, 160, 6, Light, 3);
        Part(b, n + ".Mast", 0, -28, 6, 14, Light, 2);
        Part(b, n + ".Body", 0, -6, 80, 40, paint, 18, PanelShape.Ellipse);
        Part(b, n + ".Window", 16, -10, 30, 18, Glass, 8);
        Part(b, n + ".Tail", -64, -10, 70, 10, paint * 0.85f, 4);
        Part(b, n + ".TailRotor", -100, -16, 8, 26, Light, 3);
        Part(b, n + ".Skid", 0, 22, 90, 5, Light, 2);
    }

    private static void Tank(SceneObject b, string n, Color paint)
    {
        Part(b, n + ".Tracks", 0, 22, 150, 24, Dark, 12);
        Part(b, n + ".Hull", 0, 4, 136, 24, paint, 8);
        Part(b, n + ".Turret", -6, -16, 60, 24, paint * 0.85f, 10);
        Part(b, n + ".Barrel", 50, -18, 70, 8, paint * 0.7f, 3);
        // Four wheels 36 apart, centred at x = -54, -18, 18 and 54, which keeps them inside the
        // 150-wide tracks drawn before them.
        for (int i = 0; i < 4; i++) Part(b, $"{n}.Wheel{i}", -54 + i * 36, 22, 16, 16, Color.FromHex("#55606E"), shape: PanelShape.Ellipse);
    }
}
