using System.Numerics;
using RoboShift.Content;
using RoboShift.Core;
using RoboShift.Engine;
using RoboShift.Engine.Kits;
using RoboShift.Engine.UI;
using RoboShift.Gameplay;
using RoboShift.Hud;
using RoboShift.Levels;

namespace RoboShift.Automation;

/// <summary>
/// Plays a level as a player would, through input only: it confirms the objective, presses the HUD's buttons by
/// name and moves the robot with the axes toward the level's next objective point (the final spot once it shows,
/// else the pick-up point), flying over what stands in the way and sinking onto the beacon. Call
/// <see cref="Update"/> once per frame before the frame runs.
/// </summary>
public sealed class Autopilot
{
    private const float FlyAboveMetres = 7f;
    private const float ArriveMetres = 7f;
    private const float MinStaminaToFly = 0.3f;

    private readonly Runtime _runtime;
    private Scene? _scene;
    private readonly List<PickUpHandler> _pickUps = new();
    private readonly List<FinalSpotHandler> _finals = new();
    private readonly List<TutorialWalkPoint> _walkPoints = new();
    private readonly Dictionary<string, List<Button>> _buttons = new();
    private LevelWorldInfo? _world;
    private SceneObject? _target;
    private float _cruise;
    private Vector3 _lastPosition;
    private float _stuckSeconds;

    private int _pressCooldown;

    private readonly MachinePilot _machine;
    private readonly FightPilot _fight;

    public Autopilot(Runtime runtime)
    {
        _runtime = runtime;
        _machine = new MachinePilot(runtime, Press);
        _fight = new FightPilot(runtime, Press);
    }

    /// <summary>
    /// How the autopilot presses the HUD's buttons: false clicks them as the pointer does, true taps the gamepad
    /// button bound to each (the key path: bindings, layers), as a player with a pad would.
    /// </summary>
    public bool UsePad { get; set; }

    /// <summary>
    /// Plays the level's tutorial instead of its objective: drives to each tutorial marker as it shows and presses
    /// the tutorial's fly button whenever it is offered.
    /// </summary>
    public bool FollowTutorial { get; set; }

    private string _phase = "waiting";
    private bool _moving, _driving;
    private float _distance;

    /// <summary>What the autopilot is doing, for logs and failing tests (built when asked, not every frame).</summary>
    public string Phase
    {
        get => _driving ? _machine.Phase : _moving ? $"{_phase} {_target?.Name} ({_distance:0} m)" : _phase;
        private set
        {
            _phase = value;
            _moving = _driving = false;
        }
    }

    public void Update()
    {
        if (_pressCooldown > 0) _pressCooldown--;
        var scene = _runtime.ActiveScene;
        if (scene != _scene) Adopt(scene);
        var hud = GpUiManager.instance;
        var manager = GamePlayManager.instance;
        if (scene is null || !hud.Exists() || !hud!.IsActiveAndEnabled || !manager.Exists() || manager!.playerController is not { } hero)
        {
            Idle("waiting for a level");
            return;
        }
        if (hud.objectiveDialogue.ActiveSelf)
        {
            Idle("confirming the objective");
            Press("ObjectiveDialogueHandler.OkButtonClicked");
            return;
        }
        var inMachine = manager.ShownForm != manager.myPlayer;
        if (hud.isGamePaused || (!inMachine && !hero.IsActiveAndEnabled))
        {
            _fight.CeaseFire();
            Idle("held by the level");
            return;
        }
        if (FollowTutorial && Press(UiNames.TutorialFly))
        {
            Idle("answering the tutorial");
            return;
        }
        if (Press(UiNames.PickUp))
        {
            Idle("picking up");
            return;
        }
        if (hero.IsPickingUp)
        {
            Idle("picking up");
            return;
        }
        if (!inMachine && _fight.Enemy(manager, hero.Placement.Position) is { } enemy)
        {
            Fight(hud, hero, enemy);
            return;
        }
        _fight.CeaseFire();
        var target = NextTarget();
        if (target is null)
        {
            Idle("no objective point to reach");
            return;
        }
        if (inMachine)
        {
            _machine.Drive(manager, target, _world);
            _moving = false;
            _driving = true;
            return;
        }
        if (target != _target) Aim(hero, target);
        Steer(hud, hero, target.Placement.Position);
    }

    /// <summary>Closes on the enemy, then stands and shoots it.</summary>
    private void Fight(GpUiManager hud, HeroController hero, SceneObject enemy)
    {
        var to = enemy.Placement.Position - hero.Placement.Position;
        // Out of range, on another level (a roof, the street below) or hiding behind something: go after it.
        if (new Vector2(to.X, to.Z).Length() > FightPilot.FiringMetres || MathF.Abs(to.Y) > 6f || hero.IsFlying || !FightPilot.HasClearShot(hero, enemy))
        {
            _fight.CeaseFire();
            if (enemy != _target) Aim(hero, enemy);
            Steer(hud, hero, enemy.Placement.Position);
            _phase = "closing on";
            return;
        }
        Idle("fighting");
        _fight.Shoot(hero, enemy);
        Phase = _fight.Phase;
    }

    private void Adopt(Scene? scene)
    {
        _scene = scene;
        _pickUps.Clear();
        _finals.Clear();
        _walkPoints.Clear();
        _buttons.Clear();
        _target = null;
        _world = null;
        if (scene is null) return;
        _pickUps.AddRange(scene.FindComponents<PickUpHandler>(includeInactive: true));
        _finals.AddRange(scene.FindComponents<FinalSpotHandler>(includeInactive: true));
        _walkPoints.AddRange(scene.FindComponents<TutorialWalkPoint>(includeInactive: true));
        _world = scene.FindComponents<LevelWorld>(includeInactive: true).FirstOrDefault()?.info;
        // Looked up once per scene: a frame of play then walks no object lists.
        foreach (var button in scene.FindComponents<Button>(includeInactive: true))
        {
            if (!_buttons.TryGetValue(button.Owner.Name, out var list)) _buttons[button.Owner.Name] = list = new List<Button>();
            list.Add(button);
        }
        _fight.Adopt(_buttons.TryGetValue(UiNames.Fire, out var fire) ? fire[0] : null);
    }

    private SceneObject? NextTarget()
    {
        if (FollowTutorial)
        {
            foreach (var point in _walkPoints)
                if (!point.once && point.Owner.ActiveInHierarchy) return point.Owner;
            return null;
        }
        foreach (var final in _finals)
            if (!final.once && final.Owner.ActiveInHierarchy) return final.Owner;
        foreach (var pickUp in _pickUps)
            if (!pickUp.once && pickUp.Owner.ActiveInHierarchy) return pickUp.Owner;
        return null;
    }

    /// <summary>A new target: the cruising height clears every solid near the straight line there.</summary>
    private void Aim(HeroController hero, SceneObject target)
    {
        _target = target;
        var from = hero.Placement.Position;
        var to = target.Placement.Position;
        var top = MathF.Max(from.Y, to.Y);
        if (_world is not null)
            foreach (var solid in _world.Solids)
                if (NearSegment(solid, from, to, 6f)) top = MathF.Max(top, solid.Max.Y);
        _cruise = MathF.Min(top + FlyAboveMetres, hero.maxFlightHeight - 2f);
        _stuckSeconds = 0f;
        _lastPosition = from;
    }

    internal static bool NearSegment(WorldSolid solid, Vector3 from, Vector3 to, float margin)
    {
        var a = new Vector2(from.X, from.Z);
        var b = new Vector2(to.X, to.Z);
        var min = new Vector2(solid.Min.X - margin, solid.Min.Z - margin);
        var max = new Vector2(solid.Max.X + margin, solid.Max.Z + margin);
        // Sample the segment: solids are blocks tens of metres wide, so a few metres apart is enough.
        var steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 2f));
        for (int i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(a, b, i / (float)steps);
            if (p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y) return true;
        }
        return false;
    }

    private void Steer(GpUiManager hud, HeroController hero, Vector3 target)
    {
        var position = hero.Placement.Position;
        var flat = new Vector2(target.X - position.X, target.Z - position.Z);
        var distance = flat.Length();
        var dt = Time.DeltaTime > 0f ? Time.DeltaTime : 1f / 60f;

        // Walking into a wall for a while means the way is blocked: take to the air.
        var moved = Vector2.Distance(new Vector2(position.X, position.Z), new Vector2(_lastPosition.X, _lastPosition.Z));
        _stuckSeconds = moved < 0.05f && !hero.IsFlying ? _stuckSeconds + dt : 0f;
        _lastPosition = position;

        var stamina = hud.staminaFiller.FillAmount;
        var wantsAir = distance > ArriveMetres && (Blocked(position, target) || _stuckSeconds > 0.5f);
        if (wantsAir && !hero.IsFlying && hero.IsGrounded && stamina >= MinStaminaToFly)
            Press(UiNames.Fly);

        float ascend = 0f;
        var speedScale = 1f;
        if (hero.IsFlying)
        {
            if (distance > ArriveMetres)
            {
                ascend = Math.Clamp((_cruise - position.Y) / 3f, -1f, 1f);
                // Climb before pressing on while far below the cruising height.
                if (position.Y < _cruise - 6f) speedScale = 0.25f;
            }
            else
            {
                ascend = -1f;
                speedScale = 0.5f;
            }
        }
        speedScale = MathF.Min(speedScale, MathF.Max(0.25f, distance / 6f));
        var direction = distance > 0.3f ? flat / distance * speedScale : Vector2.Zero;
        SetInput(hero, direction, ascend, run: !hero.IsFlying && distance > ArriveMetres);
        _phase = hero.IsFlying ? "flying to" : "walking to";
        _moving = true;
        _driving = false;
        _distance = distance;
    }

    /// <summary>Whether a solid stands between here and the target at the robot's height.</summary>
    private bool Blocked(Vector3 position, Vector3 target)
    {
        if (_world is null) return false;
        // By index: this runs every frame, and a foreach over the read-only list may allocate its enumerator.
        var solids = _world.Solids;
        for (int i = 0; i < solids.Count; i++)
        {
            var solid = solids[i];
            if (solid.Max.Y <= position.Y + 0.6f || solid.Min.Y > position.Y + 3f) continue;
            if (solid.CoversXz(target.X, target.Z) && solid.Max.Y <= target.Y + 0.6f) continue;
            if (NearSegment(solid, position, target, 1f)) return true;
        }
        return target.Y > position.Y + 2f;
    }

    private void SetInput(HeroController hero, Vector2 worldDirection, float ascend, bool run)
    {
        // The axes are camera-relative: turn the wanted world direction into the camera's frame.
        var yaw = CameraYaw(hero);
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(forward.Y, -forward.X);
        var input = _runtime.Input;
        input.SetAxis(AxisNames.Horizontal, Vector2.Dot(worldDirection, right));
        input.SetAxis(AxisNames.Vertical, Vector2.Dot(worldDirection, forward));
        input.SetAxis(HeroController.AscendAxis, ascend);
        input.SetAxis(HeroController.RunAxis, run ? 1f : 0f);
    }

    /// <summary>The camera's heading, radians (0 faces +Z).</summary>
    internal static float CameraYaw(HeroController hero)
    {
        var rig = hero.cameraRig.Exists() ? hero.cameraRig!.Placement : Engine.Rendering.Camera.Main?.Placement;
        if (rig is null) return 0f;
        var f = rig.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-6f) f = rig.Up;
        return MathF.Atan2(f.X, f.Z);
    }

    private void Idle(string phase)
    {
        Phase = phase;
        var input = _runtime.Input;
        input.SetAxis(AxisNames.Horizontal, 0f);
        input.SetAxis(AxisNames.Vertical, 0f);
        input.SetAxis(HeroController.AscendAxis, 0f);
        input.SetAxis(HeroController.RunAxis, 0f);
    }

    /// <summary>Presses the shown, usable button of that name (a click, or a tap of its pad button); false when there is none.</summary>
    private bool Press(string name)
    {
        if (_scene is null || _pressCooldown > 0 || !_buttons.TryGetValue(name, out var buttons)) return false;
        foreach (var button in buttons)
        {
            if (!button.CanAct) continue;
            if (!UsePad) return button.Click();
            foreach (var key in button.Keys)
            {
                if (key < Key.PadA || key > Key.PadRight) continue;
                _runtime.Input.TapKey(key);
                // The tap lands on the next frame; give it time before pressing again.
                _pressCooldown = 6;
                return true;
            }
            return false;
        }
        return false;
    }
}
