using System.Globalization;
using RoboShift.Engine;
using RoboShift.Engine.Persistence;

namespace RoboShift.Core;

/// <summary>
/// The player's controls for the whole run: the binding table, the camera sensitivity and the inverted vertical
/// camera, read from the saved store at start-up and written back on every change. A damaged stored value gives the
/// defaults, a log line, and is replaced so that the next start is clean.
/// </summary>
public static class ControlSettings
{
    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 2f;
    public const float DefaultSensitivity = 1f;

    private static InputBindings? _bindings;
    private static InputState? _input;
    private static float _sensitivity = DefaultSensitivity;
    private static bool _invertVertical;
    private static bool _cameraShake = true;

    /// <summary>The binding table of this run (the defaults until <see cref="Load"/>).</summary>
    public static InputBindings Bindings => _bindings ??= NewTable();

    public static float CameraSensitivity
    {
        get => _sensitivity;
        set
        {
            var v = Math.Clamp(value, MinSensitivity, MaxSensitivity);
            if (v == _sensitivity) return;
            _sensitivity = v;
            SavedSettings.SetFloat(SavedKeyNames.CameraSensitivity, v);
            ApplyAxes();
        }
    }

    public static bool InvertVertical
    {
        get => _invertVertical;
        set
        {
            if (value == _invertVertical) return;
            _invertVertical = value;
            SavedSettings.SetInt(SavedKeyNames.InvertCameraVertical, value ? 1 : 0);
            ApplyAxes();
        }
    }

    /// <summary>Whether hits, gunfire and landings shake the camera; on unless the player turned it off.</summary>
    public static bool CameraShake
    {
        get => _cameraShake;
        set
        {
            if (value == _cameraShake) return;
            _cameraShake = value;
            SavedSettings.SetInt(SavedKeyNames.CameraShake, value ? 1 : 0);
        }
    }

    /// <summary>Reads the stored controls and makes the run's input follow them.</summary>
    public static void Load(InputState input)
    {
        _input = input;
        _bindings = NewTable();
        var stored = SavedSettings.HasKey(SavedKeyNames.ControlBindings)
            ? SavedSettings.GetString(SavedKeyNames.ControlBindings, "")
            : null;
        if (stored is not null && !_bindings.TryLoad(stored, out var problem))
        {
            Log.Warning($"The saved controls are damaged ({problem}); using the default controls.");
            Save();
        }

        _sensitivity = DefaultSensitivity;
        if (SavedSettings.HasKey(SavedKeyNames.CameraSensitivity))
        {
            var s = SavedSettings.GetFloat(SavedKeyNames.CameraSensitivity, float.NaN);
            if (float.IsFinite(s) && s >= MinSensitivity && s <= MaxSensitivity) _sensitivity = s;
            else
            {
                Log.Warning("The saved camera sensitivity is damaged; using " + DefaultSensitivity.ToString(CultureInfo.InvariantCulture) + ".");
                SavedSettings.SetFloat(SavedKeyNames.CameraSensitivity, DefaultSensitivity);
            }
        }

        _invertVertical = false;
        if (SavedSettings.HasKey(SavedKeyNames.InvertCameraVertical))
        {
            var i = SavedSettings.GetInt(SavedKeyNames.InvertCameraVertical, -1);
            if (i is 0 or 1) _invertVertical = i == 1;
            else
            {
                Log.Warning("The saved inverted-camera setting is damaged; the camera is not inverted.");
                SavedSettings.SetInt(SavedKeyNames.InvertCameraVertical, 0);
            }
        }

        _cameraShake = true;
        if (SavedSettings.HasKey(SavedKeyNames.CameraShake))
        {
            var i = SavedSettings.GetInt(SavedKeyNames.CameraShake, -1);
            if (i is 0 or 1) _cameraShake = i == 1;
            else
            {
                Log.Warning("The saved camera-shake setting is damaged; the camera shakes.");
                SavedSettings.SetInt(SavedKeyNames.CameraShake, 1);
            }
        }
        ApplyAxes();
    }

    /// <summary>Every action to its default key and pad button; the camera settings too.</summary>
    public static void ResetToDefaults()
    {
        Bindings.ResetToDefaults();
        CameraSensitivity = DefaultSensitivity;
        InvertVertical = false;
        CameraShake = true;
    }

    private static InputBindings NewTable()
    {
        var table = GameActions.NewTable();
        table.Changed += Save;
        return table;
    }

    private static void Save()
    {
        if (_bindings is not null) SavedSettings.SetString(SavedKeyNames.ControlBindings, _bindings.Save());
    }

    private static void ApplyAxes()
    {
        if (_input is null) return;
        _input.SetAxisScale(AxisNames.CameraHorizontal, _sensitivity);
        _input.SetAxisScale(AxisNames.CameraVertical, _invertVertical ? -_sensitivity : _sensitivity);
    }

    /// <summary>A fresh process starts at the defaults with no stored settings read yet.</summary>
    public static void ResetProcessState()
    {
        _bindings = null;
        _input = null;
        _sensitivity = DefaultSensitivity;
        _invertVertical = false;
        _cameraShake = true;
    }
}
