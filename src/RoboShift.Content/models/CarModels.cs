/*
 * Builds cars from boxes, wheels and plates, with the painted mesh and the glowing mesh kept apart
 * because they use different materials. Car and CarWithWheels differ in where the wheels go: baked
 * into the body, or hung on four nodes that an animation can turn. Both take their sizes from
 * Proportions and their meshes from ModelKit's cache, where the key must name everything that
 * changes the shape or colour. The prewarm methods request the same keys, so a later build finds
 * its meshes ready. FlyingCar stands apart, with fixed sizes and its own two meshes.
 */
using System.Numerics;
using RoboShift.Engine;
using RoboShift.Engine.Rendering;

namespace RoboShift.Content;

/// <summary>Body shapes of the garage's cars.</summary>
public enum CarStyle { Hatch, Truck, Coupe, Racer }

/// <summary>Chunky low-poly cars and the delta-wing flying car, facing +Z with the wheels on y = 0.</summary>
public static class CarModels
{
    private static readonly Color Tyre = Color.FromHex("#22252B");
    private static readonly Color Hub = Color.FromHex("#B9C0CC");
    private static readonly Color Glass = Color.FromHex("#1F3347");
    private static readonly Color Chrome = Color.FromHex("#D5DAE3");
    private static readonly Color Dark = Color.FromHex("#2C3038");

    /// <summary>A car as a child of <paramref name="parent"/>: body in one mesh, lights in another.</summary>
    public static SceneObject Car(SceneObject parent, string name, Color paint, Color stripe, CarStyle style)
    {
        // The wheels are part of the body mesh here, so they cannot turn on their own.
        var root = new SceneObject(name, parent);
        var (body, plain, lights) = Meshes(paint, stripe, style);
        ModelKit.Part(root, name + ".Body", body, plain, ModelKit.Painted);
        ModelKit.Part(root, name + ".Lights", lights, ModelKit.Glow, castShadow: false);
        return root;
    }

    /// <summary>
    /// A car whose wheels are parts of their own, named "WheelFL", "WheelFR", "WheelRL", "WheelRR" (a bar across
    /// each hub shows them turn), for cars that roll by under an animation (traffic).
    /// </summary>
    public static SceneObject CarWithWheels(SceneObject parent, string name, Color paint, Color stripe, CarStyle style)
    {
        var root = new SceneObject(name, parent);
        var (body, plain, lights, wheel) = WheelMeshes(paint, stripe, style);
        ModelKit.Part(root, name + ".Body", body, plain, ModelKit.Painted);
        ModelKit.Part(root, name + ".Lights", lights, ModelKit.Glow, castShadow: false);
        foreach (var (part, at) in WheelPlaces(style))
        {
            // The node sits at the axle's centre and the wheel mesh is built round its own origin,
            // so rotating the node spins the wheel in place. Its name is the one WheelPlaces
            // gives, which TrafficContent's roll clip uses for its tracks; renaming one side alone
            // would leave the wheels still.
            var hub = new SceneObject(part, root);
            hub.Placement.LocalPosition = at;
            ModelKit.Part(hub, name + "." + part, wheel, ModelKit.Painted, castShadow: false);
        }
        return root;
    }

    /// <summary>Builds the meshes of <see cref="CarWithWheels"/> without making objects (safe on any thread).</summary>
    public static void PrewarmWithWheels(Color paint, Color stripe, CarStyle style) => WheelMeshes(paint, stripe, style);

    private static (Mesh Body, Mesh Plain, Mesh Lights, Mesh Wheel) WheelMeshes(Color paint, Color stripe, CarStyle style)
    {
        // The "wheelless" ending keeps these bodies apart from those of Meshes. Without it,
        // whichever kind was built first would be served for both, giving cars with double wheels
        // or none.
        var key = $"Car {style} {paint} {stripe} wheelless";
        var radius = Proportions(style).Wheel;
        return (ModelKit.Cached(key, () => BuildBody(paint, stripe, style, wheels: false)),
            ModelKit.Cached(key + " plain", () => ModelKit.Plain(() => BuildBody(paint, stripe, style, wheels: false))),
            ModelKit.Cached("Car lights " + style, () => BuildLights(style)),
            ModelKit.Cached("Traffic wheel " + style, () => BuildLooseWheel(radius)));
    }

    /// <summary>Where a style's wheels sit, front left first.</summary>
    public static IEnumerable<(string Part, Vector3 At)> WheelPlaces(CarStyle style)
    {
        // For a Hatch the axle is 3.9 / 2 - 0.44 - 0.35 = 1.16 and the side offset 1.9 / 2 - 0.12
        // = 0.83, so the front left wheel sits at (-0.83, 0.44, 1.16). The height equals the
        // wheel's radius, which puts the tyre on the ground; the traffic's roll clip also reads it
        // as the radius to time one turn.
        var (len, wid, _, _, _, _, wheel) = Proportions(style);
        var axle = len / 2f - wheel - 0.35f;
        yield return ("WheelFL", new Vector3(-(wid / 2f - 0.12f), wheel, axle));
        yield return ("WheelFR", new Vector3(wid / 2f - 0.12f, wheel, axle));
        yield return ("WheelRL", new Vector3(-(wid / 2f - 0.12f), wheel, -axle));
        yield return ("WheelRR", new Vector3(wid / 2f - 0.12f, wheel, -axle));
    }

    private static Mesh BuildLooseWheel(float radius)
    {
        var b = new MeshBuilder();
        b.Wheel(Vector3.Zero, radius, 0.42f, Tyre, Hub);
        // The bar is 0.5 wide against the wheel's 0.42, so its ends stand out 0.04 on each face.
        // Its length of 1.1 radii is well under the diameter, so it never reaches past the tyre.
        b.Box(new Vector3(0.5f, radius * 1.1f, 0.16f), Vector3.Zero, Dark);
        return b.Build("Traffic wheel");
    }

    /// <summary>Builds a car's meshes without making objects (safe on any thread).</summary>
    public static void Prewarm(Color paint, Color stripe, CarStyle style) => Meshes(paint, stripe, style);

    private static (Mesh Body, Mesh Plain, Mesh Lights) Meshes(Color paint, Color stripe, CarStyle style)
    {
        // Paint and stripe are in the key because they are baked into the mesh's colours. The
        // lights depend on the style alone, so they share one key with WheelMeshes and are built
        // once for both kinds of car.
        var key = $"Car {style} {paint} {stripe}";
        return (ModelKit.Cached(key, () => BuildBody(paint, stripe, style)),
            ModelKit.Cached(key + " plain", () => ModelKit.Plain(() => BuildBody(paint, stripe, style))),
            ModelKit.Cached("Car lights " + style, () => BuildLights(style)));
    }

    /// <summary>
    /// The fields are unpacked by position in several methods, so their order must not change. A
    /// positive cabin offset moves the cabin forward. Hatch has no arm of its own: it takes the
    /// default, as would a style added without one.
    /// </summary>
    private static (float Length, float Width, float Height, float CabinLength, float CabinHeight, float CabinOffset, float Wheel) Proportions(CarStyle style) => style switch
    {
        CarStyle.Truck => (4.6f, 2.1f, 0.95f, 1.9f, 0.95f, 0.55f, 0.52f),
        CarStyle.Coupe => (4.4f, 1.95f, 0.62f, 2.0f, 0.55f, -0.15f, 0.42f),
        CarStyle.Racer => (4.6f, 2.0f, 0.5f, 1.7f, 0.45f, -0.3f, 0.4f),
        _ => (3.9f, 1.9f, 0.75f, 2.2f, 0.75f, -0.25f, 0.44f),
    };

    private static Mesh BuildBody(Color paint, Color stripe, CarStyle style, bool wheels = true)
    {
        var b = new MeshBuilder();
        var (len, wid, h, cabLen, cabH, cabOff, wheel) = Proportions(style);
        // Puts the body's underside 0.05 below the axle's centre. For a Hatch the centre is 0.44 +
        // 0.375 - 0.05 = 0.765, so the body runs from 0.39 to 1.14. BuildLights repeats this
        // formula and must change with it.
        var bodyY = wheel + h / 2f - 0.05f;
        b.Box(new Vector3(wid, h, len), new Vector3(0, bodyY, 0), paint, 0.12f);
        // Bumpers and skirts in a darker trim.
        b.Box(new Vector3(wid + 0.06f, 0.22f, 0.28f), new Vector3(0, wheel * 0.75f, len / 2f), Dark, 0.05f);
        // Each bumper is centred on the body's end, so half of its 0.28 depth sticks out beyond
        // the nominal length.
        b.Box(new Vector3(wid + 0.06f, 0.22f, 0.28f), new Vector3(0, wheel * 0.75f, -len / 2f), Dark, 0.05f);
        b.Box(new Vector3(wid + 0.04f, 0.12f, len * 0.62f), new Vector3(0, wheel * 0.6f, 0), Dark);

        // Sinks the cabin 0.04 into the body so no gap shows between them. On a Hatch the cabin
        // starts at 1.10 while the body's top is at 1.14.
        var cabinY = bodyY + h / 2f + cabH / 2f - 0.04f;
        var cabinWidth = wid * (style == CarStyle.Truck ? 0.96f : 0.8f);
        b.Box(new Vector3(cabinWidth, cabH, cabLen), new Vector3(0, cabinY, cabOff), paint, 0.14f);
        // Windows all round the cabin, set a hair proud of it.
        b.Box(new Vector3(cabinWidth + 0.02f, cabH * 0.62f, cabLen * 0.82f), new Vector3(0, cabinY + 0.03f, cabOff), Glass);
        // The glass box before this one is wider than the cabin and shows at the sides; this one
        // is longer and shows at the front and rear. The 0.01 margin on each face keeps the glass
        // from flickering against the paint, as surfaces in the same plane do.
        b.Box(new Vector3(cabinWidth * 0.86f, cabH * 0.62f, cabLen + 0.02f), new Vector3(0, cabinY + 0.03f, cabOff), Glass);

        // A racing stripe over the bonnet, roof and boot.
        b.Box(new Vector3(0.36f, 0.02f, len * 0.98f), new Vector3(0, bodyY + h / 2f + 0.005f, 0), stripe);
        // The strip is 0.02 thick and raised by 0.005, so it is partly sunk into the roof and
        // stands 0.015 above it.
        b.Box(new Vector3(0.36f, 0.02f, cabLen * 0.9f), new Vector3(0, cabinY + cabH / 2f + 0.005f, cabOff), stripe);

        // Hatch has no case and keeps the plain shape built so far.
        switch (style)
        {
            case CarStyle.Truck:
                // An open bed behind the cabin, and a roof bar of lamps.
                b.Box(new Vector3(wid, 0.4f, 0.12f), new Vector3(0, bodyY + h / 2f + 0.2f, -len / 2f + 0.06f), paint, 0.03f);
                // The bed's side wall ends flush with the tail, since 0.29 + 0.42 / 2 is half the
                // length. Its front end reaches z = -0.37, just inside the cabin's back at -0.40,
                // so the bed is closed there.
                b.Box(new Vector3(0.12f, 0.4f, len * 0.42f), new Vector3(wid / 2f - 0.06f, bodyY + h / 2f + 0.2f, -len * 0.29f), paint, 0.03f);
                b.Box(new Vector3(0.12f, 0.4f, len * 0.42f), new Vector3(-wid / 2f + 0.06f, bodyY + h / 2f + 0.2f, -len * 0.29f), paint, 0.03f);
                b.Box(new Vector3(cabinWidth * 0.9f, 0.12f, 0.2f), new Vector3(0, cabinY + cabH / 2f + 0.1f, cabOff + 0.3f), Dark);
                break;
            case CarStyle.Coupe:
                b.Box(new Vector3(wid * 0.9f, 0.08f, 0.4f), new Vector3(0, bodyY + h / 2f + 0.18f, -len / 2f + 0.3f), Dark);
                break;
            case CarStyle.Racer:
                // A tall rear wing on two struts and side intakes.
                b.Box(new Vector3(wid * 1.02f, 0.08f, 0.55f), new Vector3(0, bodyY + h / 2f + 0.55f, -len / 2f + 0.35f), stripe, 0.02f);
                // The struts rise to 0.545 above the body and the wing's underside is at 0.51, so
                // their tops are buried in the wing.
                b.Box(new Vector3(0.08f, 0.55f, 0.2f), new Vector3(0.6f, bodyY + h / 2f + 0.27f, -len / 2f + 0.35f), Dark);
                b.Box(new Vector3(0.08f, 0.55f, 0.2f), new Vector3(-0.6f, bodyY + h / 2f + 0.27f, -len / 2f + 0.35f), Dark);
                b.Box(new Vector3(wid + 0.05f, 0.2f, 0.8f), new Vector3(0, bodyY, -0.3f), Dark);
                break;
        }

        // Left out for CarWithWheels, which adds turning wheels at these same places.
        if (wheels)
            foreach (var (_, at) in WheelPlaces(style))
                b.Wheel(at, wheel, 0.42f, Tyre, Hub);
        // Mirrors and door handles.
        foreach (var side in new[] { -1f, 1f })
        {
            // Mirrors follow the cabin's width and handles the body's, so both stay attached in
            // each style. The mirror overlaps the cabin by 0.01.
            b.Box(new Vector3(0.22f, 0.12f, 0.1f), new Vector3(side * (cabinWidth / 2f + 0.1f), cabinY - cabH * 0.15f, cabOff + cabLen / 2f - 0.1f), paint, 0.02f);
            b.Box(new Vector3(0.04f, 0.06f, 0.22f), new Vector3(side * (wid / 2f + 0.01f), bodyY + h * 0.15f, cabOff), Chrome);
        }
        return b.Build($"Car body {style}");
    }

    private static Mesh BuildLights(CarStyle style)
    {
        var b = new MeshBuilder();
        var (len, wid, h, _, _, _, wheel) = Proportions(style);
        var bodyY = wheel + h / 2f - 0.05f;
        foreach (var side in new[] { -1f, 1f })
        {
            // The lamp's centre lies 0.01 beyond the body's end and its depth is 0.06, so it
            // stands 0.04 proud of the paint; flush with it, the lamp would be hidden or flicker.
            b.Box(new Vector3(0.42f, 0.16f, 0.06f), new Vector3(side * (wid / 2f - 0.35f), bodyY + h * 0.15f, len / 2f + 0.01f), Color.FromHex("#FFF6D6"));
            b.Box(new Vector3(0.42f, 0.14f, 0.06f), new Vector3(side * (wid / 2f - 0.35f), bodyY + h * 0.15f, -len / 2f - 0.01f), Color.FromHex("#FF3B3B"));
        }
        return b.Build($"Car lights {style}");
    }

    /// <summary>The delta-wing flying car, nose along +Z, in the robot's paint.</summary>
    public static SceneObject FlyingCar(SceneObject parent, string name, Color paint)
    {
        // Unlike the ground cars, this one has its origin in the middle of the fuselage. The
        // folded wheels reach down to y = -0.38 - 0.28 = -0.66, so a caller that wants it standing
        // on the ground must lift it by that much.
        var root = new SceneObject(name, parent);
        ModelKit.Part(root, name + ".Body", ModelKit.Cached($"Flying car {paint}", () => BuildFlyingBody(paint)), ModelKit.Painted);
        // The glow's colours are fixed, so its key has no paint and flying cars of different paint
        // share the mesh.
        ModelKit.Part(root, name + ".Engines", ModelKit.Cached("Flying car engines", BuildFlyingGlow), ModelKit.Glow, castShadow: false);
        return root;
    }

    private static Mesh BuildFlyingBody(Color paint)
    {
        var b = new MeshBuilder();
        var trim = paint * 0.6f;
        // Restores full opacity after the scaling, which is meant to darken the colour only.
        trim = trim.WithAlpha(1f);
        // Fuselage: a long bevelled body tapering into a nose.
        b.Box(new Vector3(1.5f, 0.7f, 3.6f), new Vector3(0, 0, -0.2f), paint, 0.2f);
        b.Add(MeshFactory.Cone(0.55f, 1.6f, 8), new Vector3(0, 0, 2.3f), ModelKit.Forward, new Vector3(1.3f, 1f, 0.7f), paint);
        // Canopy.
        b.Box(new Vector3(0.95f, 0.42f, 1.5f), new Vector3(0, 0.48f, 0.55f), Glass, 0.16f);
        // Delta wings, swept back, and the twin tail fins.
        foreach (var side in new[] { -1f, 1f })
        {
            b.Plate(new Vector3(side * 0.6f, -0.05f, 1.2f), new Vector3(side * 3.4f, -0.15f, -1.9f), new Vector3(side * 0.6f, -0.05f, -1.9f), 0.12f, paint);
            // Shares its outer corner (3.4, -0.15, -1.9) with the wing's tip, so the upright
            // winglet stays joined to it. Move both together.
            b.Plate(new Vector3(side * 3.0f, -0.14f, -1.4f), new Vector3(side * 3.4f, -0.15f, -1.9f), new Vector3(side * 3.25f, 0.5f, -2.0f), 0.08f, trim);
            b.Plate(new Vector3(side * 0.55f, 0.3f, -0.9f), new Vector3(side * 0.75f, 1.25f, -2.2f), new Vector3(side * 0.6f, 0.3f, -2.1f), 0.1f, trim);
            // Engine pods under the wings with the folded wheels.
            b.Add(MeshFactory.Cylinder(0.3f, 1.5f, 10), new Vector3(side * 1.3f, -0.25f, -1.3f), ModelKit.Forward, Vector3.One, Dark);
            // These wheels are baked into the body and do not turn.
            b.Wheel(new Vector3(side * 0.85f, -0.38f, 1.0f), 0.28f, 0.25f, Tyre, Hub);
        }
        b.Box(new Vector3(0.5f, 0.06f, 3.2f), new Vector3(0, 0.36f, -0.3f), Chrome);
        return b.Build("Flying car body");
    }

    private static Mesh BuildFlyingGlow()
    {
        var b = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            // The engine pod ends at z = -1.3 - 0.75 = -2.05. The disc runs from -2.03 to -2.13,
            // so it overlaps the pod slightly and shows behind it; moving the pods in
            // BuildFlyingBody means moving it too.
            b.Add(MeshFactory.Cylinder(0.22f, 0.1f, 10), new Vector3(side * 1.3f, -0.25f, -2.08f), ModelKit.Forward, Vector3.One, Color.FromHex("#6FE7FF"));
            b.Box(new Vector3(0.3f, 0.08f, 0.05f), new Vector3(side * 0.45f, 0.02f, 3.0f), Color.FromHex("#FFF6D6"));
        }
        b.Box(new Vector3(0.9f, 0.1f, 0.05f), new Vector3(0, 0.05f, -2.02f), Color.FromHex("#FF5B5B"));
        return b.Build("Flying car glow");
    }
}
