using System.Numerics;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.UI;
using RoboShift.Content;
using RoboShift.Frontend;
using RoboShift.Gameplay;

namespace RoboShift.Preview;

/// <summary>
/// Lets the preview's player take the machine through its forms with the keys of their bindings: Tab takes the
/// wheel (and gives it back), the movement keys drive or fly, and the form keys and boost act as they do in a
/// level. The changes themselves are the level's: <see cref="forms"/> plays them from its table.
/// </summary>
public sealed class VehiclePreviewDriver : Component
{
    public FormSwitcher forms = null!;
    public SceneObject cameraObject = null!;
    public Label help = null!, driveLabel = null!;
    public Vector3 startPosition;
    public Quaternion startRotation = Quaternion.Identity;

    /// <summary>The player's bindings (the defaults when none are given).</summary>
    public InputBindings? bindings;

    private SceneObject? _demoUi, _yardRobot;
    private bool _wasChanging, _boosting;
    private MachineForm _shownHelpFor;

    /// <summary>True while the player has the wheel.</summary>
    public bool Driving { get; private set; }

    private InputBindings Bindings => bindings ?? ControlSettings.Bindings;

    protected override void OnStart()
    {
        // The yard's own robot and title step aside while the machine is out, so the keys move one thing only.
        _demoUi = SceneObject.Find("Demo UI");
        _yardRobot = SceneObject.Find("Robot");
        ShowHelp();
    }

    /// <summary>Takes the wheel of the car at the start of the road, or hands it back to the yard's camera.</summary>
    public void ToggleDrive()
    {
        if (forms.IsChanging) return;
        if (Driving) Leave();
        else Enter();
    }

    protected override void OnUpdate()
    {
        if (!Driving) return;
        var form = forms.Current;
        if (!forms.IsChanging)
        {
            if (Pressed(GameAction.RobotToCar) && form == MachineForm.Robot) forms.Switch(MachineForm.Robot, MachineForm.GroundCar);
            else if (Pressed(GameAction.CarToRobot) && form == MachineForm.GroundCar) forms.Switch(MachineForm.GroundCar, MachineForm.Robot);
            else if (Pressed(GameAction.FlyingCar) && form == MachineForm.GroundCar) forms.Switch(MachineForm.GroundCar, MachineForm.FlyingCar);
            else if (Pressed(GameAction.FlyingCar) && form == MachineForm.FlyingCar) forms.Switch(MachineForm.FlyingCar, MachineForm.GroundCar);
        }
        var boost = forms.Current == MachineForm.FlyingCar && !forms.IsChanging && Held(GameAction.Boost);
        if (boost != _boosting)
        {
            _boosting = boost;
            // Landing ends the boost's looks itself; only the flying car takes its speed back.
            if (boost || forms.Current == MachineForm.FlyingCar) forms.Boost(boost);
        }
        if (forms.IsChanging != _wasChanging || forms.Current != _shownHelpFor) ShowHelp();
    }

    private bool Pressed(GameAction action) => Bindings.KeysOf(action.ToString()).Any(Input.WasPressed);
    private bool Held(GameAction action) => Bindings.KeysOf(action.ToString()).Any(Input.IsHeld);

    private void Enter()
    {
        _demoUi?.SetActive(false);
        _yardRobot?.SetActive(false);
        cameraObject.SetActive(true);
        Driving = true;
        forms.ShowAt(MachineForm.GroundCar, startPosition, startRotation);
        ShowHelp();
    }

    private void Leave()
    {
        forms.PutAway();
        _boosting = false;
        cameraObject.SetActive(false);
        _demoUi?.SetActive(true);
        _yardRobot?.SetActive(true);
        Driving = false;
        ShowHelp();
    }

    private void ShowHelp()
    {
        _wasChanging = forms.IsChanging;
        _shownHelpFor = forms.Current;
        driveLabel.Text = Driving ? "Yard" : "Drive";
        help.Text = HelpText();
    }

    private string HelpText()
    {
        if (!Driving) return "Tab: drive the machine";
        if (forms.IsChanging) return "Transforming...";
        string K(GameAction a) => ControlsPage.KeyText(Bindings.Get(a.ToString(), BindingSlot.Keyboard));
        string move = $"{K(GameAction.MoveForward)}/{K(GameAction.MoveBack)}", steer = $"{K(GameAction.MoveLeft)}/{K(GameAction.MoveRight)}";
        return forms.Current switch
        {
            MachineForm.GroundCar => $"{move} drive and reverse   {steer} steer   {K(GameAction.CarToRobot)} robot   {K(GameAction.FlyingCar)} take off   Tab back",
            MachineForm.Robot => $"{K(GameAction.RobotToCar)} car   Tab back",
            _ => $"{move} climb and dive   {steer} turn   {K(GameAction.Boost)} boost   {K(GameAction.FlyingCar)} land   Tab back",
        };
    }
}
