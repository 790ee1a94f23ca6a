/*
 * Gives UI tests a real runtime without a window. The constructor registers and starts one scene,
 * whose callback makes the canvas and lets the test add its controls. After that a test sets
 * input, calls Frame to have it processed, and reads rectangles, draw commands or the events
 * recorded by a ButtonProbe. The world owns the runtime, so each test disposes of it.
 */
using System.Numerics;
using RoboShift.Engine.UI;

namespace RoboShift.Engine.Tests.UI;

/// <summary>A runtime with one scene holding a canvas, stepped at 60 frames per second, with pointer and key helpers.</summary>
internal sealed class UiWorld : IDisposable
{
    public UiWorld(Action<SceneObject> build, int width = 1920, int height = 1080)
    {
        Runtime = new Runtime();
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        Runtime.Scenes.Register("UiTest", scene =>
        {
            // The canvas comes first because build receives it as the parent for the test's
            // controls.
            CanvasObject = scene.Create("Canvas");
            Canvas = CanvasObject.AddComponent<Canvas>();
            build(CanvasObject);
        });
        // Runs the callback above at once, so the canvas and the test's controls exist when the
        // constructor returns.
        Runtime.StartWith("UiTest");
    }

    public Runtime Runtime { get; }
    public SceneObject CanvasObject { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;
    public InputState Input => Runtime.Input;
    public UiSystem Ui => Runtime.Ui;

    public void Frame() => Runtime.Tick(1 / 60.0);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>
    /// Sets the button's state directly and runs one frame, so each call is one step of a drag.
    /// Clicks within a single frame go through Input.PointerButton instead.
    /// </summary>
    public void PointerAt(Vector2 at, bool down)
    {
        Input.PointerPosition = at;
        Input.PointerDown = down;
        Frame();
    }

    /// <summary>
    /// Press and release fall in two separate frames at the same point.
    /// </summary>
    public void Tap(Vector2 at)
    {
        PointerAt(at, down: true);
        PointerAt(at, down: false);
    }

    public void SetKey(Key key, bool down)
    {
        Input.SetKey(key, down);
        Frame();
    }

    public void PressKey(Key key)
    {
        SetKey(key, down: true);
        SetKey(key, down: false);
    }

    /// <summary>
    /// An object outside any canvas has no rectangle; throwing here names the object, where a null
    /// would fail later and less clearly.
    /// </summary>
    public PixelRect RectOf(SceneObject obj) => Ui.RectOf(obj) ?? throw new InvalidOperationException($"{obj} is not under a canvas.");
    public Vector2 CenterOf(SceneObject obj) => RectOf(obj).Center;

    /// <summary>
    /// Builds a new list from the present state without running a frame, so changes made since the
    /// last frame are included.
    /// </summary>
    public List<UiDrawCommand> DrawList()
    {
        var list = new List<UiDrawCommand>();
        Ui.BuildDrawList(list);
        return list;
    }

    public void Dispose() => Runtime.Dispose();

    // ---- Building blocks ----

    public static SceneObject Child(SceneObject parent, string name, UiRect layout) => UiRect.CreateChild(parent, name, layout);

    /// <summary>A button with a panel, counting its events.</summary>
    public static ButtonProbe AddButton(SceneObject parent, string name, UiRect layout)
    {
        var obj = Child(parent, name, layout);
        // The panel gives the button a background to draw, one Rect command for each visible
        // button.
        obj.AddComponent<Panel>();
        return new ButtonProbe(obj.AddComponent<Button>());
    }
}

/// <summary>Counts a button's clicks, presses and releases, and the order they came in.</summary>
internal sealed class ButtonProbe
{
    /// <summary>
    /// Subscribes on creation, so wrap the button before sending it any input; earlier events are
    /// not counted.
    /// </summary>
    public ButtonProbe(Button button)
    {
        Button = button;
        button.Clicked += () => { Clicks++; Events.Add("click"); };
        button.Pressed += () => { Presses++; Events.Add("press"); };
        button.Released += () => { Releases++; Events.Add("release"); };
    }

    public Button Button { get; }
    public SceneObject Object => Button.Owner;
    public int Clicks { get; private set; }
    public int Presses { get; private set; }
    public int Releases { get; private set; }
    public List<string> Events { get; } = new();
}
