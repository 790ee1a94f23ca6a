/*
 * Appends drawing commands for one picture to a list that the caller owns. Draw picks a scene;
 * each scene calls Sky first, which paints the backdrop and returns the road, then places cars,
 * robots and jets against the road's top edge. Later commands are meant to cover earlier ones, so
 * the order of calls is part of the picture. Y grows downwards, positions are mostly fractions of
 * the target rectangle, and u scales the small fixed measures such as margins and corner radii.
 */
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Sdk;

/// <summary>
/// The pictures of the house adverts, one per advert, drawn in flat shapes after the game's own models: the car
/// turning into the flying car, the robots in a row, the city at night with the jet over it, and a robot battle.
/// </summary>
internal sealed class HouseAdvertArt(List<UiDrawCommand> into)
{
    private static readonly Color Steel = new(0.75f, 0.79f, 0.86f);
    private static readonly Color Tyre = new(0.08f, 0.09f, 0.12f);
    private static readonly Color Glass = new(0.55f, 0.8f, 1f, 0.9f);
    private static readonly Color Eye = new(0.3f, 0.9f, 1f);
    /// <summary>
    /// RobotLineUp draws one robot for each entry and Battle takes entry 1, so both length and
    /// order matter.
    /// </summary>
    private static readonly Color[] RobotPaints =
    [
        new(0.86f, 0.2f, 0.24f), new(0.95f, 0.72f, 0.18f), new(0.25f, 0.55f, 0.95f), new(0.3f, 0.75f, 0.45f), new(0.62f, 0.4f, 0.9f),
    ];

    /// <summary>Draws picture <paramref name="picture"/> (0 to 3) into <paramref name="r"/>; nothing when too small.</summary>
    public void Draw(int picture, PixelRect r, Color accent, float u)
    {
        // The limit grows with the scale: at u = 2 a rectangle under 120 pixels high gets no
        // commands.
        if (r.Height < 60 * u) return;
        switch (picture)
        {
            case 0: CarToJet(r, accent, u); break;
            case 1: RobotLineUp(r, accent, u); break;
            case 2: CityAtNight(r, u); break;
            default: Battle(r, u); break;
        }
    }

    private void CarToJet(PixelRect r, Color accent, float u)
    {
        var ground = Sky(r, new Color(0.16f, 0.27f, 0.48f), u);
        // The sun sits over the car's side, clear of the jet climbing away on the right.
        Ellipse(new PixelRect(r.X + r.Width * 0.08f, r.Y + 20 * u, 80 * u, 80 * u), accent.WithAlpha(0.9f));
        // The base line lies 8u below the road's top edge, so the car stands on the road and not
        // on the horizon.
        float h = r.Height * 0.62f, baseY = ground.Y + 8 * u;
        Car(r.X + r.Width * 0.1f, baseY, r.Width * 0.26f, h, new Color(0.9f, 0.25f, 0.3f), u);
        // The arrow's box spans 0.40 to 0.52 of the width, between the car, which ends at 0.36,
        // and the jet's flame, which starts near 0.53.
        Text(new PixelRect(r.X + r.Width * 0.4f, baseY - h * 0.6f, r.Width * 0.12f, h * 0.3f), "→", 80 * u);
        Jet(r.X + r.Width * 0.72f, r.Y + r.Height * 0.34f, r.Width * 0.3f, new Color(0.9f, 0.25f, 0.3f), u);
    }

    private void RobotLineUp(PixelRect r, Color accent, float u)
    {
        var ground = Sky(r, new Color(0.2f, 0.17f, 0.36f), u);
        Rect(new PixelRect(r.X + r.Width * 0.08f, ground.Y - 4 * u, r.Width * 0.84f, 8 * u), accent.WithAlpha(0.8f), 4 * u);
        // Five robots need six equal gaps: at a width of 600 they stand at 100, 200, 300, 400 and
        // 500. Another paint in RobotPaints needs a larger divisor here, and i == 2 below would no
        // longer be the middle.
        float h = r.Height * 0.6f, step = r.Width / 6f;
        for (int i = 0; i < RobotPaints.Length; i++)
            Robot(r.X + step * (i + 1), ground.Y + 6 * u, h * (i == 2 ? 1.1f : 0.9f), RobotPaints[i], u);
    }

    private void CityAtNight(PixelRect r, float u)
    {
        var ground = Sky(r, new Color(0.07f, 0.09f, 0.22f), u);
        Ellipse(new PixelRect(r.X + 40 * u, r.Y + 20 * u, 60 * u, 60 * u), new Color(0.92f, 0.94f, 1f));
        float x = r.X + 10 * u;
        // Widths cycle through 0.08, 0.11 and 0.14 of the picture, heights through 0.30, 0.66,
        // 0.54 and 0.42, so a pairing repeats only after twelve buildings. The skyline is the same
        // on each draw because nothing is random.
        for (int i = 0; x < r.Right - 20 * u; i++)
        {
            float w = r.Width * (0.08f + 0.03f * (i % 3)), h = r.Height * (0.3f + 0.12f * ((i * 7) % 4));
            var building = new PixelRect(x, ground.Y - h, w, h);
            Rect(building, new Color(0.1f, 0.12f, 0.25f), 4 * u);
            // Whether a window is lit depends on its position alone, so the pattern holds still
            // between draws of the same rectangle. With u = 1 and wy = 100, wx = 18 gives 318 / 8
            // = 39, divisible by 3 and dark, while wx = 34 gives 41 and is lit. Math.Max keeps the
            // divisor at 1 or more at small scales. The steps are multiples of u, which must be
            // above zero for the loops to advance.
            for (float wy = building.Y + 10 * u; wy < building.Bottom - 14 * u; wy += 18 * u)
                for (float wx = building.X + 8 * u; wx < building.Right - 12 * u; wx += 16 * u)
                    if (((int)(wx + wy * 3) / (int)Math.Max(1, 8 * u)) % 3 != 0)
                        Rect(new PixelRect(wx, wy, 7 * u, 9 * u), new Color(1f, 0.88f, 0.48f), 1 * u);
            x += w + 8 * u;
        }
        // Added after the towers, since the tallest reach above the jet's height and would
        // otherwise hide it.
        Jet(r.X + r.Width * 0.62f, r.Y + r.Height * 0.22f, r.Width * 0.22f, new Color(0.25f, 0.55f, 0.95f), u);
    }

    private void Battle(PixelRect r, float u)
    {
        var ground = Sky(r, new Color(0.4f, 0.14f, 0.18f), u);
        float h = r.Height * 0.68f;
        Robot(r.X + r.Width * 0.25f, ground.Y + 6 * u, h, RobotPaints[1], u);
        Robot(r.X + r.Width * 0.75f, ground.Y + 6 * u, h, new Color(0.45f, 0.47f, 0.52f), u);
        // Tracer fire between them, and a burst on the enemy.
        for (int i = 0; i < 3; i++)
            Rect(new PixelRect(r.X + r.Width * (0.36f + 0.09f * i), ground.Y - h * 0.55f, r.Width * 0.05f, 5 * u), new Color(1f, 0.85f, 0.3f), 2 * u);
        Ellipse(new PixelRect(r.X + r.Width * 0.66f, ground.Y - h * 0.68f, h * 0.3f, h * 0.3f), new Color(1f, 0.55f, 0.15f, 0.85f));
    }

    /// <summary>The sky and the road; returns the road's rectangle.</summary>
    private PixelRect Sky(PixelRect r, Color sky, float u)
    {
        // The sky fills the whole rectangle, road included, and the road uses the same corner
        // radius so that the lower corners line up.
        Rect(r, sky, 22 * u);
        var ground = new PixelRect(r.X, r.Bottom - r.Height * 0.28f, r.Width, r.Height * 0.28f);
        Rect(ground, new Color(0.22f, 0.24f, 0.30f), 22 * u);
        Rect(new PixelRect(ground.X + 30 * u, ground.Y + ground.Height * 0.45f, ground.Width - 60 * u, 6 * u), new Color(1f, 0.85f, 0.3f, 0.8f), 3 * u);
        return ground;
    }

    /// <summary>The game's robot from the front: legs, body, head with a visor and two glowing eyes, shoulder guns.</summary>
    private void Robot(float cx, float baseY, float h, Color paint, float u)
    {
        // Every size is a fraction of h, so a robot keeps its proportions. The body ends 0.22h
        // above baseY and the legs are 0.22h long, which puts the feet exactly on baseY; the
        // head's top is 0.86h above it.
        var body = new PixelRect(cx - h * 0.22f, baseY - h * 0.62f, h * 0.44f, h * 0.4f);
        Rect(new PixelRect(cx - h * 0.16f, body.Bottom, h * 0.1f, h * 0.22f), Steel, 4 * u);
        Rect(new PixelRect(cx + h * 0.06f, body.Bottom, h * 0.1f, h * 0.22f), Steel, 4 * u);
        Rect(new PixelRect(body.X - h * 0.1f, body.Y + h * 0.02f, h * 0.08f, h * 0.2f), Steel, 3 * u);
        Rect(new PixelRect(body.Right + h * 0.02f, body.Y + h * 0.02f, h * 0.08f, h * 0.2f), Steel, 3 * u);
        Rect(body, paint, 10 * u);
        var head = new PixelRect(cx - h * 0.14f, body.Y - h * 0.24f, h * 0.28f, h * 0.2f);
        Rect(head, paint, 8 * u);
        Rect(new PixelRect(head.X + head.Width * 0.12f, head.Y + head.Height * 0.3f, head.Width * 0.76f, head.Height * 0.36f), new Color(0.1f, 0.13f, 0.2f), 4 * u);
        // Taken from the head's height for both sides, which keeps the eyes round. They span 0.34
        // to 0.62 of the head, inside the visor's 0.30 to 0.66.
        float eye = head.Height * 0.28f;
        Ellipse(new PixelRect(head.X + head.Width * 0.2f, head.Y + head.Height * 0.34f, eye, eye), Eye);
        Ellipse(new PixelRect(head.Right - head.Width * 0.2f - eye, head.Y + head.Height * 0.34f, eye, eye), Eye);
    }

    /// <summary>The game's ground car from the side.</summary>
    private void Car(float x, float baseY, float w, float h, Color paint, float u)
    {
        // Here x is the left edge, whereas Robot and Jet take a centre. The cabin reaches 0.04h
        // below the top of the body, which is added next and hides the seam.
        Rect(new PixelRect(x + w * 0.2f, baseY - h * 0.42f, w * 0.55f, h * 0.2f), paint * 0.9f, 12 * u);
        Rect(new PixelRect(x, baseY - h * 0.26f, w, h * 0.2f), paint, 14 * u);
        Rect(new PixelRect(x + w * 0.28f, baseY - h * 0.38f, w * 0.4f, h * 0.1f), Glass, 6 * u);
        Ellipse(new PixelRect(x + w * 0.1f, baseY - h * 0.12f, h * 0.16f, h * 0.16f), Tyre);
        Ellipse(new PixelRect(x + w * 0.9f - h * 0.16f, baseY - h * 0.12f, h * 0.16f, h * 0.16f), Tyre);
    }

    /// <summary>The flying car from the side: the car's body on swept wings with a tail fin and a jet flame.</summary>
    private void Jet(float cx, float cy, float w, Color paint, float u)
    {
        // Height follows from width, so w = 300 gives h = 84 and callers cannot distort the shape.
        float h = w * 0.28f;
        // Flame and fin come before the hull because both run into it: the flame ends at -0.46w
        // from the centre while the hull starts at -0.5w.
        Ellipse(new PixelRect(cx - w * 0.62f, cy - h * 0.12f, w * 0.16f, h * 0.34f), new Color(1f, 0.6f, 0.2f, 0.9f));
        Rect(new PixelRect(cx - w * 0.35f, cy - h * 0.95f, w * 0.12f, h * 0.8f), paint * 0.8f, 4 * u);
        // The radius is half of the hull's height, which makes both ends fully round.
        Rect(new PixelRect(cx - w * 0.5f, cy - h * 0.25f, w, h * 0.5f), paint, h * 0.25f);
        Rect(new PixelRect(cx - w * 0.2f, cy + h * 0.05f, w * 0.5f, h * 0.22f), paint * 0.75f, 6 * u);
        Rect(new PixelRect(cx + w * 0.05f, cy - h * 0.45f, w * 0.25f, h * 0.28f), Glass, 6 * u);
    }

    private void Rect(PixelRect r, Color c, float radius) =>
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Rect = r, Color = c, CornerRadius = radius });

    /// <summary>
    /// The ellipse fills its rectangle, so equal sides give a circle.
    /// </summary>
    private void Ellipse(PixelRect r, Color c) => into.Add(new UiDrawCommand { Kind = UiDrawKind.Ellipse, Rect = r, Color = c });

    /// <summary>
    /// Colour and centring are fixed here; a caller chooses only the box, the text and the size.
    /// </summary>
    private void Text(PixelRect r, string text, float size) =>
        into.Add(new UiDrawCommand { Kind = UiDrawKind.Text, Rect = r, Text = text, FontSize = size, Color = new Color(0.96f, 0.97f, 1f), Align = TextAlign.Center });
}
