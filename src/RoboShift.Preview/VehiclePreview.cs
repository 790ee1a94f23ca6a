/*
 * Sets up a drivable and flyable machine on top of an existing scene, together with a town to use
 * it in. Build creates the town, then one object for each form and two transformation models,
 * switches the machine objects off, and hands them to a FormSwitcher that knows which model and
 * clip lead from one form to another. VehiclePreviewDriver receives that switcher, the camera and
 * the help label, and is what the Drive button calls. The town stays active throughout, and its
 * colliders stand in the same places as its visible buildings.
 */
using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Audio;
using RoboShift.Engine.Kits;
using RoboShift.Engine.Particles;
using RoboShift.Engine.Physics;
using RoboShift.Engine.Rendering;
using RoboShift.Engine.UI;
using RoboShift.Gameplay;
using RoboShift.Content;

namespace RoboShift.Preview;

/// <summary>
/// The machine in the renderer preview: a few streets of buildings along the yard's road, the ground car to
/// drive, the flying car to fly and the two transformation models, all switched off until the player takes the
/// wheel (Tab, or the Drive button). See <see cref="VehiclePreviewDriver"/> for the keys.
/// </summary>
public static class VehiclePreview
{
    /// <summary>
    /// The model number passed to the robot, both vehicles and both transformation models; they
    /// have to agree, or the machine would change its looks halfway through a change.
    /// </summary>
    public const int Robot = 2;
    /// <summary>
    /// On the yard's road, 20 units short of the first buildings at z = 60, and slightly above the
    /// ground so the car does not begin inside the collider.
    /// </summary>
    public static readonly Vector3 Start = new(0f, 0.05f, 40f);

    public static VehiclePreviewDriver Build(Scene scene)
    {
        var root = scene.Create("VehiclePreview");
        BuildTown(root);

        var robot = RobotModels.Robot(root, "VehiclePreview.robot", Robot);
        robot.SetActive(false);

        var car = GroundCarModel.Build(root, "VehiclePreview.groundCar", Robot);
        car.Placement.Position = Start;
        car.AddComponent(VehicleController.DefaultBody());
        car.AddComponent(new VehicleController());
        car.AddComponent(new CarWheels());
        car.SetActive(false);

        var jet = FlyingCarModel.Build(root, "VehiclePreview.jet", Robot);
        var jetBody = FlightController.DefaultBody();
        // The body is centred on the model's own centre point, and the height of that same point
        // goes into the flying car's ChaseView below, so physics and camera agree on where the
        // middle is.
        jetBody.Center = FlyingCarModel.BodyCentre;
        jet.AddComponent(jetBody);
        jet.AddComponent(new FlightController { minAltitude = 8f });
        var boost = FlyingCarModel.BoostFlames(jet, "VehiclePreview.boostParticles");
        jet.SetActive(false);

        // One model serves both directions between two forms, with a different clip for each: this
        // one turns robot into car and back, the next one car into flying car and back.
        var transferRobo = TransformationModels.BuildRobotToCar(root, "VehiclePreview.transferRobo", Robot);
        transferRobo.SetActive(false);
        var convertedcar = TransformationModels.BuildCarToFlyingCar(root, "VehiclePreview.convertedcar", Robot);
        convertedcar.SetActive(false);

        var cameraObject = new SceneObject("VehiclePreview.camera", root, active: false);
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 60f, FarClip = 700f });
        // The first target is the car because the switcher also starts in the GroundCar form.
        var chase = cameraObject.AddComponent(new ChaseCamera { target = car });

        var ui = ScreenKit.CanvasRoot(scene, "VehiclePreview UI", sortOrder: 5, active: true);
        var help = ScreenKit.Label(ui, "VehiclePreview.help", "", UiRect.AnchoredAt(UiAnchor.BottomLeft, new Vector2(40, -40), new Vector2(1300, 60)),
            30f, Theme.Text, TextAlign.Left);
        // Gathers the forms and the allowed changes. There is no entry between Robot and
        // FlyingCar, so getting from one to the other takes two changes by way of GroundCar.
        // Change reads the player, sound and sparks off a model, which is why the models are built
        // before this point; a model without a sparks child simply gets null.
        var forms = root.AddComponent(new FormSwitcher
        {
            startForm = MachineForm.GroundCar,
            timeToTransform = TransformationModels.DefaultTimeToTransform,
            sharedCamera = chase,
            forms = new[]
            {
                new FormRecord(MachineForm.Robot, robot, null, null, null) { View = new ChaseView(8f, 3.8f, 2.4f) },
                new FormRecord(MachineForm.GroundCar, car, null, null, null) { View = new ChaseView(9f, 3.5f, 1.2f), Car = MachineForms.CarHandling },
                new FormRecord(MachineForm.FlyingCar, jet, null, null, null)
                {
                    View = new ChaseView(13f, 4.5f, FlyingCarModel.BodyCentre.Y, FollowPitch: true),
                    Flight = MachineForms.FlightHandling,
                    Boost = new BoostEffects(boost, camera, null),
                },
            },
            transitions = new[]
            {
                Change(MachineForm.Robot, MachineForm.GroundCar, transferRobo, TransformationModels.ConvertToCar, FormPlacement.Upright),
                Change(MachineForm.GroundCar, MachineForm.Robot, transferRobo, TransformationModels.ConvertToRobot, FormPlacement.Copy),
                Change(MachineForm.GroundCar, MachineForm.FlyingCar, convertedcar, TransformationModels.StartFly, FormPlacement.Copy),
                Change(MachineForm.FlyingCar, MachineForm.GroundCar, convertedcar, TransformationModels.EndFly, FormPlacement.GroundBelow),
            },
        });
        var driver = root.AddComponent(new VehiclePreviewDriver
        {
            forms = forms, cameraObject = cameraObject, help = help, startPosition = Start, bindings = ControlSettings.Bindings,
        });
        // Bound by its name to the driver's ToggleDrive.
        var drive = ScreenKit.Button(ui, "VehiclePreviewDriver.ToggleDrive", "Drive", UiRect.AnchoredAt(UiAnchor.BottomRight, new Vector2(-40, -40), new Vector2(300, 110)),
            Theme.Positive, Theme.ButtonTextSize, true, Key.Tab);
        // Filled in afterwards because the button is made after the driver. The label is found by
        // the button's name plus ".Label", so renaming the button means changing this string too;
        // a failed lookup would throw here.
        driver.driveLabel = drive.Owner.FindChild("VehiclePreviewDriver.ToggleDrive.Label")!.GetComponent<Label>()!;
        return driver;
    }

    /// <summary>
    /// A change as the preview plays it: no buttons or HUD, the model's own sound and sparks, watched from
    /// three-quarters behind, where the parts moving show best.
    /// </summary>
    private static FormTransition Change(MachineForm from, MachineForm to, SceneObject model, string clip, FormPlacement placement) =>
        new(from, to, null, model, TransformationModels.PlayerOf(model), clip, model.GetComponent<AudioSource>(), placement,
            ControlsDelay: 0f, NextButtonDelay: 0f, NextButtons: Array.Empty<SceneObject?>())
        {
            StopsFlight = true,
            ModelView = new ChaseView(10f, 4.5f, 1.5f, OrbitDegrees: 40f),
            Sparks = model.FindChild(TransformationModels.Sparks)?.GetComponent<ParticleEmitter>(),
        };

    /// <summary>Ground you can drive on, two cross streets and blocks of buildings to drive round and fly over.</summary>
    private static void BuildTown(SceneObject root)
    {
        var town = new SceneObject("VehiclePreview.town", root);
        var ground = new SceneObject("Ground collider", town);
        // The collider is 1 thick and centred at -0.5, so its top lies at y = 0, level with the
        // visible ground.
        ground.Placement.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(1200, 1, 1200) });

        var asphalt = new Material("Preview asphalt", Color.FromHex("#41444B"));
        foreach (var z in new[] { 110f, 210f })
        {
            var street = ModelKit.Part(town, "Cross street", ModelKit.Cached("Preview cross street", () => MeshFactory.Box(new Vector3(400, 0.04f, 9))), asphalt, castShadow: false, isStatic: true);
            // The extra 0.001 lifts the street just above the main road, which sits at 0.02 and
            // has the same thickness. At equal height their tops would share a plane and flicker
            // where they cross.
            street.Placement.LocalPosition = new Vector3(0, 0.021f, z);
        }

        var colours = new[] { "#D9CBB0", "#9FB7C9", "#C98F6B", "#B7C4A1", "#E4D6C3", "#8E9AAF" };
        // A fixed seed builds the same town each time. Each building draws width, depth, height
        // and colour in that order, so an added draw changes everything after it.
        var random = new Random(21);
        int n = 0;
        foreach (var side in new[] { -1f, 1f })
        {
            for (var z = 60f; z <= 260f; z += 22f)
            {
                // Leaves the cross streets open. Slots run 60, 82, 104 and so on; 104 is 6 from
                // the street at 110 and 214 is 4 from the one at 210, so both are dropped, leaving
                // eight buildings a side. Skipped slots use up no random numbers and no building
                // number.
                if (MathF.Abs(z - 110f) < 12f || MathF.Abs(z - 210f) < 12f) continue;
                var width = 10f + (float)random.NextDouble() * 8f;
                var depth = 14f + (float)random.NextDouble() * 4f;
                var height = 9f + (float)random.NextDouble() * 26f;
                var colour = Color.FromHex(colours[random.Next(colours.Length)]);
                // Half the width is added to 9, so the near wall stands at 9 whatever the width: a
                // building 12 wide is centred at 15 and spans 9 to 21. That leaves 5 units beside
                // the road, whose edge is at 4.
                Building(town, $"Building {n++}", new Vector3(side * (9f + width / 2f), 0, z), new Vector3(width, height, depth), colour);
            }
        }
        // A tower across the road's end, to drive and fly into.
        Building(town, "Tower", new Vector3(0, 0, 300f), new Vector3(40f, 60f, 12f), Color.FromHex("#8E9AAF"));
    }

    private static void Building(SceneObject parent, string name, Vector3 foot, Vector3 size, Color colour)
    {
        // Size and colour are both baked into the mesh, so both belong in the key; without them,
        // different buildings would share one cached mesh. The material can be the same for all
        // because the colour is in the mesh.
        var key = $"Preview building {size.X:0.0} {size.Y:0.0} {size.Z:0.0} {colour}";
        var obj = ModelKit.Part(parent, name, ModelKit.Cached(key, () => BuildingMesh(size, colour)), ModelKit.Painted, castShadow: false, isStatic: true);
        obj.Placement.LocalPosition = foot;
        // The object's origin is at the foot of the building, so the box is raised by half its
        // height to cover the walls from the ground to the roof line.
        obj.AddComponent(new BoxCollider { Size = size, Center = new Vector3(0, size.Y / 2f, 0) });
    }

    private static Mesh BuildingMesh(Vector3 size, Color colour)
    {
        var b = new MeshBuilder();
        b.Box(size, new Vector3(0, size.Y / 2f, 0), colour);
        // A darker roof slab that sticks out 0.15 on each side and 0.25 above the wall top, which
        // keeps its faces off the wall's own planes.
        b.Box(new Vector3(size.X + 0.3f, 0.5f, size.Z + 0.3f), new Vector3(0, size.Y, 0), colour * 0.75f);
        var glass = Color.FromHex("#2E4A66");
        // Bands of windows on the two long faces and the two ends.
        for (var y = 3f; y < size.Y - 1.5f; y += 3.2f)
        {
            // Each band is a box running right through the building, so one box puts windows on
            // two opposite faces. It stands out 0.03 at each end to show in front of the wall, and
            // is narrower than the face so the corners stay solid. A building 10 high gets bands
            // at 3 and 6.2; the next, at 9.4, is past the limit of 8.5.
            b.Box(new Vector3(size.X + 0.06f, 1.4f, size.Z * 0.86f), new Vector3(0, y, 0), glass);
            b.Box(new Vector3(size.X * 0.84f, 1.4f, size.Z + 0.06f), new Vector3(0, y, 0), glass);
        }
        return b.Build($"Preview building {size}");
    }
}
